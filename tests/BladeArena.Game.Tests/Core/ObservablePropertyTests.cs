/*
 * Fixes the rules for change notification: who is called, with which values, in what order, and
 * when a write counts as no change. Handlers append to a list or raise a counter, and the tests
 * compare that record after a few writes. Subscribing returns a handle whose disposal removes that
 * one subscription.
 */
using BladeArena.Game.Core;

namespace BladeArena.Game.Tests.Core;

public sealed class ObservablePropertyTests
{
    [Fact]
    public void ChangeEventCarriesNewAndOldValueAfterTheChange()
    {
        var property = new IntProperty(3);
        var seen = new List<(int New, int Old, int Held)>();
        // The handler reads the property as well as its arguments, so (7, 3, 7) proves the new
        // value is in place before the event. The second write of 7 adds nothing.
        using var handle = property.Subscribe((n, o) => seen.Add((n, o, property.Value)));

        property.Value = 7;
        property.Value = 7;

        Assert.Equal([(7, 3, 7)], seen);
    }

    /// <summary>
    /// The pairs demand the equality of float.Equals: the == operator would report NaN as changed,
    /// and a bitwise comparison would tell 0 from -0.
    /// </summary>
    [Theory]
    [InlineData(0f, -0f)]
    [InlineData(float.NaN, float.NaN)]
    [InlineData(1.5f, 1.5f)]
    public void EqualFloatsRaiseNothing(float held, float written)
    {
        var property = new FloatProperty(held);
        var calls = 0;
        property.OnChanged += (_, _) => calls++;
        property.Value = written;
        Assert.Equal(0, calls);
    }

    [Fact]
    public void TextPropertyHoldingNullAlwaysAcceptsAWrite()
    {
        // The property starts out null. Writing null over null counts as the first call, "a" over
        // null as the second, and "a" over "a" is ignored.
        var property = new ObservableProperty<string>();
        var calls = 0;
        property.OnChanged += (_, _) => calls++;
        property.Value = null!;
        property.Value = "a";
        property.Value = "a";
        Assert.Equal(2, calls);
    }

    [Fact]
    public void SubscribeAndInvokeCallsOnceWithCurrentValueAsBoth()
    {
        var property = new FloatProperty(10f);
        var seen = new List<(float, float)>();
        property.SubscribeAndInvoke((n, o) => seen.Add((n, o)));
        Assert.Equal([(10f, 10f)], seen);
    }

    [Fact]
    public void SubscribersRunInOrderAndJoinOrLeaveOnlyForLaterChanges()
    {
        var property = new IntProperty();
        var calls = new List<string>();
        IDisposable? self = null;
        IDisposable? late = null;
        property.Subscribe((n, _) => calls.Add($"first{n}"));
        // This handler removes itself and adds another during the first change. That change still
        // reaches "third" but not "late"; the second skips "self" and reaches "late" after
        // "third". The ??= stops a repeated run from subscribing again.
        self = property.Subscribe((n, _) =>
        {
            calls.Add($"self{n}");
            self!.Dispose();
            late ??= property.Subscribe((m, _) => calls.Add($"late{m}"));
        });
        property.Subscribe((n, _) => calls.Add($"third{n}"));

        property.Value = 1;
        property.Value = 2;

        Assert.Equal(["first1", "self1", "third1", "first2", "third2", "late2"], calls);
    }

    [Fact]
    public void DisposingAHandleTwiceRemovesTheHandlerOnce()
    {
        var property = new IntProperty();
        var calls = 0;
        // One delegate is subscribed twice, so its entries look alike. The second Dispose of the
        // first handle must not take away the other subscription, which leaves one call.
        OnPropertyChanged<int> handler = (_, _) => calls++;
        var first = property.Subscribe(handler);
        property.Subscribe(handler);

        first.Dispose();
        first.Dispose();
        property.Value = 1;

        Assert.Equal(1, calls);
    }
}
