using System.Globalization;
using System.Text;
using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;
using BladeArena.Game.Core;
using BladeArena.Game.UI;

namespace BladeArena.Game.Model;

/// <summary>
/// Pays idle income once, before the first frame: the hours part (0 … 23) of the time since the last payment,
/// times the <see cref="StatId.Income"/> value truncated to an integer. The payment time is stored as local
/// "year:month:day:hour:minute" under "TimeLastOpenGame" and moves on only when something was paid (or on the
/// first run, when the clock was set back, or when the stored text could not be read).
/// </summary>
public sealed class IncomeManager : Behaviour
{
    /// <summary>The store key of the last payment time.</summary>
    public const string TimeLastOpenGameKey = "TimeLastOpenGame";

    [Serialized]
    internal IncomeWindow? _incomeWindow;

    private readonly StringBuilder _builder = new();
    private StringPersistentProperty? _timeLastOpenGame;

    protected override void OnStart()
    {
        base.OnStart();
        _timeLastOpenGame = new StringPersistentProperty(string.Empty, TimeLastOpenGameKey, Context!.Preferences);
        var now = Clock.Of(Context).LocalNow;
        var stored = _timeLastOpenGame.Value;
        if (stored.Length == 0)
        {
            StoreTime(now);
            return;
        }

        if (!TryParseTime(stored, out var last))
        {
            // A damaged time would otherwise stop the income for good: it restarts from now.
            Context.Log.Warning($"Idle income: the stored time \"{stored}\" is not year:month:day:hour:minute; nothing is paid and the time restarts from now.", this);
            StoreTime(now);
            return;
        }

        var elapsed = now - last;
        if (elapsed < TimeSpan.Zero)
        {
            Context.Log.Info($"Idle income: the stored time {stored} is later than now; nothing is paid and the time restarts from now.", this);
            StoreTime(now);
            return;
        }

        var session = GameSession.Instance;
        if (session == null)
        {
            Context.Log.Error("Idle income: no game session in the scene; nothing is paid.", this);
            return;
        }

        var perHour = (int)session.StatsModel.GetValue(StatId.Income, -1);
        var income = elapsed.Hours * perHour;
        if (income <= 0)
        {
            return;
        }

        PersistentItems.I.AddGold(income);
        if (_incomeWindow.IsAlive())
        {
            _incomeWindow!.SetValue(income);
            _incomeWindow.SceneObject.SetActive(true);
        }

        StoreTime(now);
    }

    /// <summary>Reads the five integer fields of a stored time; false for any other text or an impossible date.</summary>
    internal static bool TryParseTime(string text, out DateTime time)
    {
        time = default;
        var fields = text.Split(':');
        if (fields.Length != 5)
        {
            return false;
        }

        Span<int> values = stackalloc int[5];
        for (var i = 0; i < 5; i++)
        {
            if (!int.TryParse(fields[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i]))
            {
                return false;
            }
        }

        try
        {
            time = new DateTime(values[0], values[1], values[2], values[3], values[4], 0, DateTimeKind.Local);
            return true;
        }
        catch (ArgumentOutOfRangeException)
        {
            return false;
        }
    }

    private void StoreTime(DateTime now)
    {
        _builder.Clear();
        _builder.Append(now.Year.ToString(CultureInfo.InvariantCulture)).Append(':')
            .Append(now.Month.ToString(CultureInfo.InvariantCulture)).Append(':')
            .Append(now.Day.ToString(CultureInfo.InvariantCulture)).Append(':')
            .Append(now.Hour.ToString(CultureInfo.InvariantCulture)).Append(':')
            .Append(now.Minute.ToString(CultureInfo.InvariantCulture));
        _timeLastOpenGame!.Value = _builder.ToString();
    }
}
