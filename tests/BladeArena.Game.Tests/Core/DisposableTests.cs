/*
 * Pins down the contract of the two disposable helpers: a single action runs at most once, and a
 * composite disposes its handles in the order they were retained, then empties. Shared lists and
 * counters record each call, so the tests see order and repetition as well as the outcome.
 */
using BladeArena.Game.Core;

namespace BladeArena.Game.Tests.Core;

public sealed class DisposableTests
{
    [Fact]
    public void ActionDisposableRunsItsActionOnce()
    {
        var runs = 0;
        var handle = new ActionDisposable(() => runs++);
        handle.Dispose();
        handle.Dispose();
        Assert.Equal(1, runs);
        // A null action is accepted, and disposing it must not throw.
        new ActionDisposable(null).Dispose();
    }

    [Fact]
    public void CompositeDisposesInRetainOrderEmptiesAndCanBeReused()
    {
        var order = new List<string>();
        var composite = new CompositeDisposable();
        // The same instance is retained twice and must be disposed twice, giving "b", "b": the
        // composite does not merge duplicates.
        var twice = new CountingDisposable("b", order);
        composite.Retain(new ActionDisposable(() => order.Add("a")));
        composite.Retain(twice);
        composite.Retain(twice);
        composite.Retain(new ActionDisposable(() => order.Add("c")));

        composite.Dispose();
        Assert.Equal(["a", "b", "b", "c"], order);
        Assert.Equal(0, composite.Count);

        // The composite is already empty, so the count stays at 4.
        composite.Dispose();
        Assert.Equal(4, order.Count);

        composite.Retain(new ActionDisposable(() => order.Add("d")));
        composite.Dispose();
        Assert.Equal(["a", "b", "b", "c", "d"], order);
    }

    [Fact]
    public void HandleRetainedWhileDisposingIsNotLost()
    {
        var composite = new CompositeDisposable();
        var lateDisposed = false;
        // The outer action retains a new handle in the middle of Dispose. That handle must be
        // disposed by the time the outer call returns and must not remain in the count.
        composite.Retain(new ActionDisposable(() => composite.Retain(new ActionDisposable(() => lateDisposed = true))));
        composite.Dispose();
        Assert.True(lateDisposed);
        Assert.Equal(0, composite.Count);
    }

    private sealed class CountingDisposable(string name, List<string> order) : IDisposable
    {
        public void Dispose() => order.Add(name);
    }
}
