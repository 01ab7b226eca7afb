namespace BladeArena.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next physics step (depends on mass).</summary>
    Force = 0,

    /// <summary>An impulse in newton-seconds, applied at once (depends on mass).</summary>
    Impulse = 1,

    /// <summary>A change of velocity in metres per second, applied at once (ignores mass).</summary>
    VelocityChange = 2,

    /// <summary>An acceleration in metres per second squared, applied over the next physics step (ignores mass).</summary>
    Acceleration = 5,
}
