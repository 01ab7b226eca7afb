/*
 * Checks that Clock.Of registers a SystemClock on a context that has none, and that Clock.LocalNow
 * reads the clock registered in the current context.
 */
using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;

namespace BladeArena.Engine.Tests.Services;

public sealed class ClockTests
{
    [Fact]
    public void AGameWithoutAClockGetsTheSystemClockRegisteredOnce()
    {
        var context = new GameContext();

        var clock = Clock.Of(context);

        Assert.IsType<SystemClock>(clock);
        Assert.Same(clock, context.Services.Find<IClock>());
        Assert.Same(clock, Clock.Of(context));
    }

    [Fact]
    public void ARegisteredManualClockIsWhatTheGameReads()
    {
        var context = new GameContext();
        var manual = new ManualClock(new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Local));
        context.Services.Register<IClock>(manual);

        // A negative step moves the clock back: 03:04:05 less two hours gives the 01:04:05
        // expected below.
        manual.Advance(TimeSpan.FromHours(-2));

        using (context.MakeCurrent())
        {
            Assert.Equal(new DateTime(2026, 1, 2, 1, 4, 5, DateTimeKind.Local), Clock.LocalNow);
        }
    }
}
