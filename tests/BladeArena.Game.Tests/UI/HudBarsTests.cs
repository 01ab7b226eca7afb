/*
 * Tests the bars and overlay that follow the hero's hit points and rage. Each test writes to the
 * session's PlayerData through HudGame.Data; bar fills react at once, while the overlay's alphas
 * and the rage pointer's pulse need frames to run. The overlay combines two parts: a lasting tint
 * that grows with lost hit points and a short flash for a single hit. Expected values assume a
 * maximum of 10 hit points.
 */
using System.Numerics;
using BladeArena.Content.Interface;
using BladeArena.Engine.Scene;
using BladeArena.Game.UI;

namespace BladeArena.Game.Tests.UI;

public sealed class HudBarsTests
{
    [Fact]
    public void LifeBar_StartsFull_FollowsDamageAndHeals_HidesAtZero_AndComesBackWithTheHitPoints()
    {
        using var game = new HudGame();
        var hero = game.Host.Build(() => SceneObject.CreateIn(game.Host.Context.Scenes.ActiveScene!, "Hero"));
        var bar = game.Host.Build(() => GameHudBuilder.AttachLifeBar(hero));
        game.Host.Tick();
        var fill = bar._lifeBar!;

        Assert.Equal(10f, bar.MaxHp);
        Assert.Equal(1f, fill.Progress);

        game.Data.Hp.Value = 7f;
        Assert.Equal(0.7f, fill.Progress, 4);
        game.Data.Hp.Value = 9f;
        Assert.Equal(0.9f, fill.Progress, 4);

        game.Data.Hp.Value = 0f;
        // At zero the bar hides its whole object, so it must still hear hit point changes while
        // inactive in order to return below.
        Assert.False(bar.SceneObject.ActiveSelf);
        Assert.Equal(0f, fill.Progress);

        game.Data.Hp.Value = 10f;
        Assert.True(bar.SceneObject.ActiveSelf);
        Assert.Equal(1f, fill.Progress);
        // ResetLifeBar must also bring back a bar that something else has hidden.
        bar.SceneObject.SetActive(false);
        bar.ResetLifeBar();
        Assert.True(bar.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// With a maximum of zero there is nothing to divide by: 3 hit points then count as full and 0
    /// as empty.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f)]
    [InlineData(5f, 10f, 0.5f)]
    [InlineData(3f, 0f, 1f)]
    [InlineData(0f, 0f, 0f)]
    public void LifeBarFill_NeverDividesByAMissingMaximum(float hp, float max, float fill) =>
        Assert.Equal(fill, LifeBarWidget.Fill(hp, max), 4);

    [Fact]
    public void DamageOverlay_IsClearAtStart_FlashesOnAHit_AndDeepensWithLostHitPoints()
    {
        using var game = new HudGame();
        var overlay = game.Hud.DamageOverlay;
        game.ShowReady();
        Assert.Equal(0f, overlay._overlayImage!.Color.A);

        game.Data.Hp.Value = 7f;
        // The tint target is 0.05 for each lost point out of 10, so 7 left gives 3 × 0.05 = 0.15.
        Assert.Equal(0.15f, overlay.TargetAlphaForDiscardedHp, 4);
        game.Run(0.1f);
        float flash = overlay.CurrentAlphaForSingleDamage;
        Assert.InRange(flash, 0.15f, 0.3f);
        // The image shows more than the flash alone, because the lasting tint is added to it.
        Assert.True(overlay._overlayImage.Color.A > flash);

        game.Run(0.5f);
        Assert.InRange(overlay.CurrentAlphaForSingleDamage, 0f, flash - 0.1f);
        Assert.Equal(0.15f, overlay.CurrentAlphaForDiscardedHp, 1);
    }

    [Fact]
    public void DamageOverlay_HealingLowersTheTintWithoutAFlash_AndDeathClearsIt()
    {
        using var game = new HudGame();
        var overlay = game.Hud.DamageOverlay;
        game.ShowReady();
        game.Data.Hp.Value = 4f;
        game.Run(1f);
        float settled = overlay.CurrentAlphaForDiscardedHp;

        game.Data.Hp.Value = 8f;
        game.Run(0.1f);
        // Two points are still missing at 8, so the target is 0.1; the current tint moves towards
        // it over time and is only checked to have dropped.
        Assert.Equal(0.1f, overlay.TargetAlphaForDiscardedHp, 4);
        Assert.Equal(0f, overlay.CurrentAlphaForSingleDamage);
        Assert.True(overlay.CurrentAlphaForDiscardedHp < settled);

        game.Data.Hp.Value = 0f;
        game.Run(0.1f);
        // Death does not follow the lost-points rule, which would give the deepest tint; the
        // target goes to zero.
        Assert.Equal(0f, overlay.TargetAlphaForDiscardedHp);
        Assert.Equal(0f, overlay.CurrentAlphaForSingleDamage);
    }

    [Fact]
    public void DamageOverlay_HitsInARowCapTheFlash_ItFadesSlowly_AndAfterDeathTheTintRestsAtZero()
    {
        using var game = new HudGame();
        var overlay = game.Hud.DamageOverlay;
        game.ShowReady();

        // A hit every 0.08 s keeps the flash rising until its peak.
        for (float hp = 9f; hp >= 5f; hp--)
        {
            game.Data.Hp.Value = hp;
            game.Run(0.08f);
        }

        // Five hits, from 9 down to 5, bring the flash to its cap of 0.3.
        Assert.Equal(0.3f, overlay.CurrentAlphaForSingleDamage, 4);
        game.Run(0.5f);
        // Half a second takes off roughly half of the peak, so the flash is still visible.
        Assert.InRange(overlay.CurrentAlphaForSingleDamage, 0.14f, 0.18f);

        game.Data.Hp.Value = 0f;
        game.Run(3f);
        Assert.InRange(overlay.CurrentAlphaForDiscardedHp, 0f, 0.001f);
        Assert.Equal(0f, overlay.CurrentAlphaForSingleDamage);
        Assert.InRange(overlay._overlayImage!.Color.A, 0f, 0.001f);

        // With the overlay disabled, the drop from 2 to 1 is a hit that would otherwise flash and
        // tint.
        overlay._enableOverlay = false;
        game.Data.Hp.Value = 2f;
        game.Data.Hp.Value = 1f;
        game.Run(0.5f);
        Assert.Equal(0f, overlay._overlayImage.Color.A);
    }

    [Fact]
    public void RageBar_FollowsTheRage_AndItsPointerPulsesOncePerRise()
    {
        using var game = new HudGame();
        game.ShowReady();
        var rage = game.Hud.RageBar;
        var bar = rage._rageBar!;
        var pointer = bar.Pointer!.Transform;

        game.Data.Rage.Value = 0.4f;
        Assert.Equal(0.4f, bar.Progress, 4);
        // The pointer sits at the same fraction between its two end positions as the fill of the
        // bar.
        Assert.Equal(Vector2.Lerp(bar._startPosPointer, bar._endPosPointer, 0.4f).X, bar.Pointer.RectTransform.AnchoredPosition.X, 3);
        Assert.True(rage.IsInShake);
        game.Run(0.25f);
        float mid = pointer.LocalScale.X;
        // The second rise comes while the first pulse is running; it must move the fill without
        // restarting the pulse, so the scale may not fall back.
        game.Data.Rage.Value = 0.6f;
        game.Host.Tick();
        Assert.Equal(0.6f, bar.Progress, 4);
        Assert.True(pointer.LocalScale.X >= mid);

        // The first pulse ends 1 s after the first rise; a second pulse would still be running.
        game.Run(0.8f);
        Assert.False(rage.IsInShake);
        Assert.Equal(1f, pointer.LocalScale.X, 3);
        // A fall in rage updates the fill but starts no pulse.
        game.Data.Rage.Value = 0.2f;
        Assert.False(rage.IsInShake);
        Assert.Equal(0.2f, bar.Progress, 4);
    }
}
