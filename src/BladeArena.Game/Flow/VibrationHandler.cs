using BladeArena.Engine.Scene;
using BladeArena.Engine.Services;

namespace BladeArena.Game.Flow;

/// <summary>
/// Plays at most one haptic pulse per frame: after the frame's updates it plays the most important request
/// of the frame (<see cref="MyHapticTypes.Failure"/> over <see cref="MyHapticTypes.Selection"/> over
/// <see cref="MyHapticTypes.LightImpact"/>) through the game's <see cref="IHapticsService"/>, and only while
/// vibration is on. It survives scene loads.
/// </summary>
public sealed class VibrationHandler : Behaviour
{
    /// <summary>Name of the object made when no handler exists.</summary>
    public const string ObjectName = "[Vibration Handler]";

    private readonly List<MyHapticTypes> _addedVibrationPerFrame = new();
    private bool _isCanPlayVibro;

    [Serialized]
    internal Dictionary<MyHapticTypes, HapticPulse> _overrideHapticsType = new()
    {
        [MyHapticTypes.LightImpact] = HapticPulse.LightImpact,
        [MyHapticTypes.Selection] = HapticPulse.Selection,
        [MyHapticTypes.Failure] = HapticPulse.Failure,
    };

    [Serialized]
    internal MyHapticTypes[] _orderHaptic = [MyHapticTypes.LightImpact, MyHapticTypes.Selection, MyHapticTypes.Failure];

    /// <summary>The one handler of the current game: the registered one, one found in the loaded scenes, or a new one.</summary>
    public static VibrationHandler Instance
    {
        get
        {
            var context = GameContext.Current;
            var slot = context.State<Slot>();
            if (slot._instance.IsAlive())
            {
                return slot._instance!;
            }

            var found = context.Scenes.FindObjectOfType<VibrationHandler>();
            if (found == null)
            {
                var obj = new SceneObject(ObjectName);
                context.Scenes.PersistAcrossScenes(obj);
                found = obj.AddComponent<VibrationHandler>();
            }

            slot._instance = found;
            return found;
        }
    }

    /// <summary>Requests of the current frame.</summary>
    internal IReadOnlyList<MyHapticTypes> PendingRequests => _addedVibrationPerFrame;

    /// <summary>Queues a request for this frame.</summary>
    public void AddVibration(MyHapticTypes hapticTypes)
    {
        _addedVibrationPerFrame.Add(hapticTypes);
        _isCanPlayVibro = true;
    }

    /// <inheritdoc />
    protected override void OnLateFrame()
    {
        if (!_isCanPlayVibro)
        {
            return;
        }

        _isCanPlayVibro = false;
        int best = -1;
        foreach (var request in _addedVibrationPerFrame)
        {
            best = Math.Max(best, Array.IndexOf(_orderHaptic, request));
        }

        _addedVibrationPerFrame.Clear();

        // A request made just before vibration was switched off in the same frame stays silent.
        if (best < 0 || !Settings.VibrationEnabled)
        {
            return;
        }

        var chosen = _orderHaptic[best];
        HapticPulse? pulse = chosen == MyHapticTypes.Selection
            ? HapticPulse.Selection
            : _overrideHapticsType.TryGetValue(chosen, out var mapped) ? mapped : null;
        if (pulse is { } p)
        {
            Game.Services.Find<IHapticsService>()?.Play(p);
        }
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        var context = GameOrNull;
        if (context != null && ReferenceEquals(context.State<Slot>()._instance, this))
        {
            context.State<Slot>()._instance = null;
        }
    }

    private sealed class Slot
    {
        public VibrationHandler? _instance;
    }
}
