namespace BladeArena.Engine.Tweening;

/// <summary>Something with an opacity that tweens can fade (a canvas group).</summary>
public interface IAlphaTweenable
{
    /// <summary>Opacity, 0 (transparent) … 1 (opaque).</summary>
    float Alpha { get; set; }
}
