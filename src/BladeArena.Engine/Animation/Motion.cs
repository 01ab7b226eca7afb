namespace BladeArena.Engine.Animation;

/// <summary>What an animator state plays: an <see cref="AnimationClip"/> or a <see cref="BlendTree1D"/>.</summary>
public abstract class Motion
{
    private protected Motion()
    {
    }

    /// <summary>Name of the motion.</summary>
    public abstract string Name { get; }

    /// <summary>Whether the motion repeats when it reaches its end.</summary>
    public abstract bool IsLooping { get; }

    /// <summary>Appends the clips this motion plays to <paramref name="clips"/>, in order.</summary>
    internal abstract void CollectClips(List<AnimationClip> clips);
}
