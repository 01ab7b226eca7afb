namespace BladeArena.Engine.Animation;

/// <summary>
/// One layer of a controller: its state machine, the weight it starts with and an optional bone mask.
/// Layers apply in order; each moves the bones its clips animate (within its mask) towards its own pose by
/// its weight.
/// </summary>
public sealed class AnimatorControllerLayer
{
    internal AnimatorControllerLayer(AnimatorController controller, string name, float defaultWeight, BoneMask? mask)
    {
        Name = name;
        DefaultWeight = defaultWeight;
        Mask = mask;
        StateMachine = new AnimatorStateMachine(controller);
    }

    /// <summary>Name.</summary>
    public string Name { get; }

    /// <summary>Weight a new animator gives the layer.</summary>
    public float DefaultWeight { get; set; }

    /// <summary>Bones the layer may move (null: all).</summary>
    public BoneMask? Mask { get; set; }

    /// <summary>The layer's states.</summary>
    public AnimatorStateMachine StateMachine { get; }
}
