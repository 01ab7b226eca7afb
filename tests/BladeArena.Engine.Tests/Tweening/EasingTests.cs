/*
 * Checks Easing.Evaluate, which maps progress between 0 and 1 onto a curve, and the parsing of
 * ease names. The end points are tested for the whole enum, and chosen curves are pinned at known
 * inner points.
 */
using BladeArena.Engine.Tweening;

namespace BladeArena.Engine.Tests.Tweening;

public sealed class EasingTests
{
    /// <summary>
    /// Reads the values from the enum, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
        // Progress past the end is held at 1.
        Assert.Equal(1f, Easing.Evaluate(ease, 2f), 5);
    }

    /// <summary>
    /// InQuad gives 0.5 squared, 0.25, and OutQuad mirrors it as 1 - 0.25 = 0.75. InExpo gives 2 to
    /// the power -5, 0.03125. InCirc at 0.6 gives 1 - sqrt(1 - 0.36) = 0.2.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.OutCirc, 0.4f, 0.8f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    public void KnownMidpoints(Ease ease, float t, float expected) => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void BackEasesOvershoot()
    {
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1f);
    }

    /// <summary>
    /// Letter case and the separators hyphen, underscore and space make no difference.
    /// </summary>
    [Theory]
    [InlineData("linear", Ease.Linear)]
    [InlineData("out-quad", Ease.OutQuad)]
    [InlineData("InOutBack", Ease.InOutBack)]
    [InlineData("in_circ", Ease.InCirc)]
    [InlineData("OUT EXPO", Ease.OutExpo)]
    public void ParsesNames(string name, Ease expected) => Assert.Equal(expected, Easing.Parse(name));

    [Theory]
    [InlineData("")]
    [InlineData("bounce")]
    [InlineData("3")]
    public void RejectsUnknownNames(string name)
    {
        // The "3" case matters because Enum.TryParse on its own would accept a number.
        Assert.False(Easing.TryParse(name, out _));
        Assert.Throws<ArgumentException>(() => Easing.Parse(name));
    }
}
