using System.Collections;
using System.Numerics;
using BladeArena.Content.Interface;
using BladeArena.Engine.Input;
using BladeArena.Engine.Scene;
using BladeArena.Engine.UI;
using BladeArena.Game.Core;
using BladeArena.Game.Flow;
using BladeArena.Game.Model;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>
/// Plays the HUD scene by script, as the level flow and the fight would: shows the game window in the ready
/// state (buying a first improvement), then (by mode) taps to play through the touch screen and drags, counts kills, rage, gold and hits,
/// or wins and claims the victory bonus. It saves like the game does (gold, the level counter).
/// </summary>
public sealed class HudDemo : Behaviour
{
    /// <summary>Gold the ready state shows at least, so some improvements are affordable.</summary>
    public const int ReadyGold = 45;

    /// <summary>The demo's goal.</summary>
    public const int Goal = 20;

    [Serialized]
    internal GameHud? _hud;

    [Serialized]
    internal Mode _mode;

    /// <summary>What the demo plays.</summary>
    public enum Mode
    {
        /// <summary>Rest in the ready state.</summary>
        Ready,

        /// <summary>Start, drag, kills, rage and hits.</summary>
        Play,

        /// <summary>As play, ending on a fresh hit.</summary>
        Damage,

        /// <summary>Win and claim the bonus.</summary>
        Victory,

        /// <summary>Lose the level.</summary>
        Defeat,
    }

    /// <inheritdoc />
    protected override void OnStart() => StartRoutine(Run());

    private static Vector2 CentreOf(RectTransform rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        return new Vector2((c[0].X + c[2].X) * 0.5f, (c[0].Y + c[2].Y) * 0.5f);
    }

    private IEnumerator Run()
    {
        var hud = _hud!;
        var window = hud.GameWindow;
        var gold = PersistentItems.I.Gold;
        var data = GameSession.Instance!.Data;
        if (gold.Value < ReadyGold)
        {
            gold.Value = ReadyGold;
        }

        yield return null;
        window.Enable(true);
        window.TapToPlayWidget!.SceneObject.SetActive(true);
        window.UpdateProgressBar(new LevelProgress(0f, 0f, Goal));
        var context = Context!;
        var input = new ScriptedInput(context, ScriptedPointer.Touch);
        if (_mode == Mode.Ready)
        {
            // A first purchase (when none was made yet) greys the card it leaves unaffordable.
            yield return Wait.Seconds(0.6f);
            var first = hud.Improvements.Rows.FirstOrDefault();
            if (first?.Button != null && GameSession.Instance!.StatsModel.GetCurrentLevel(first.Data.ID) == 0)
            {
                input.PressAt(CentreOf(first.Button.GetComponent<RectTransform>()!));
                yield return null;
                input.Release();
            }

            yield break;
        }

        var screen = context.Screen;
        yield return Wait.Seconds(0.5f);
        var from = new Vector2(screen.Width * 0.45f, screen.Height * 0.55f);
        input.PressAt(from);
        for (int i = 1; i <= 20; i++)
        {
            yield return null;
            input.MoveTo(from + (new Vector2(screen.Width * 0.12f, -screen.Height * 0.05f) * (i / 20f)));
        }

        int kills = 0;
        if (_mode == Mode.Victory)
        {
            input.Release();
            for (; kills < Goal; kills++)
            {
                window.UpdateProgressBar(new LevelProgress(kills + 1, 0f, Goal));
                gold.Value += 2;
                yield return null;
            }

            Statistics.PlayerLevel += 1;
            window.Enable(false);
            hud.VictoryWindow.Enable(true, 0f, 0.2f);
            yield return Wait.Seconds(0.45f);
            input.PressAt(CentreOf(hud.Payout._claimButton!.GetComponent<RectTransform>()!));
            yield return null;
            input.Release();
            yield break;
        }

        float[] hits = [8f, 7f];
        for (int step = 0; step < 7; step++)
        {
            kills++;
            window.UpdateProgressBar(new LevelProgress(kills, 0f, Goal));
            data.Rage.Value = MathF.Min(1f, data.Rage.Value + 0.06f);
            if (step == 2 || step == 5)
            {
                data.Hp.Value = hits[step / 3];
            }

            yield return Wait.Seconds(0.1f);
        }

        if (_mode == Mode.Defeat)
        {
            input.Release();
            data.Hp.Value = 0f;
            window.Enable(false);
            hud.LosingWindow.Enable(true, 0f, 0.2f);
        }

        if (_mode == Mode.Damage)
        {
            yield return Wait.Seconds(0.35f);
            data.Hp.Value = 4f;
        }
    }
}
