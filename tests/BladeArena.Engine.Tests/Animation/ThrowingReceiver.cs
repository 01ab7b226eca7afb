using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Tests.Animation;

/// <summary>An animation event receiver that fails.</summary>
internal sealed class ThrowingReceiver : Behaviour
{
    public void Boom() => throw new InvalidOperationException("boom");
}
