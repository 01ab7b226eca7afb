using System.Runtime.ExceptionServices;
using System.Text;

namespace BladeArena.Engine.Scene;

/// <summary>
/// Where a game's contained faults go. An exception thrown by a behaviour's callback (frame, physics step, contact,
/// routine, lifecycle, animation event, tween, pointer) is reported here by the engine with the component or object
/// it came from and the callback's name. <see cref="FaultMode.Contain"/> logs the first one from each place (the
/// object's path, the component's type and the callback) as one exception entry and counts the repeats;
/// <see cref="FaultMode.Throw"/> throws it on, out of the frame.
/// </summary>
public sealed class Faults
{
    private readonly LogBook _log;
    private readonly Dictionary<string, FaultPlace> _places = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    internal Faults(LogBook log) => _log = log;

    /// <summary>Contain (the default) or throw.</summary>
    public FaultMode Mode { get; set; } = FaultMode.Contain;

    /// <summary>Every place a fault came from, in the order first met.</summary>
    public IReadOnlyList<FaultPlace> Places
    {
        get
        {
            lock (_gate)
            {
                return _places.Values.ToArray();
            }
        }
    }

    /// <summary>All faults reported, first ones and repeats.</summary>
    public int Total
    {
        get
        {
            lock (_gate)
            {
                return _places.Values.Sum(p => p.Count);
            }
        }
    }

    /// <summary>
    /// Reports <paramref name="exception"/> thrown by <paramref name="callback"/> of <paramref name="source"/> (a component,
    /// a scene object or null). Throws it on in <see cref="FaultMode.Throw"/>; otherwise returns after logging or counting it.
    /// </summary>
    public void Report(Exception exception, object? source, string callback)
    {
        ArgumentNullException.ThrowIfNull(exception);
        ArgumentNullException.ThrowIfNull(callback);
        if (Mode == FaultMode.Throw)
        {
            ExceptionDispatchInfo.Throw(exception);
        }

        string path = PathOf(source);
        string type = source is Component c ? c.GetType().Name : source?.GetType().Name ?? "(none)";
        string key = path + "\n" + type + "\n" + callback;
        bool first;
        lock (_gate)
        {
            first = !_places.TryGetValue(key, out var place);
            if (first)
            {
                place = new FaultPlace(path, type, callback);
                _places.Add(key, place);
            }

            place!.Count++;
        }

        if (first)
        {
            _log.Write(new LogEntry(
                LogLevel.Exception,
                $"{type}.{callback} on '{path}' threw {exception.GetType().Name}: {exception.Message} (skipped; repeats from there are counted, not logged)",
                source,
                exception));
        }
    }

    /// <summary>One line per place that faulted more than once, with its count; empty when none did.</summary>
    public string DescribeRepeats()
    {
        var text = new StringBuilder();
        foreach (var p in Places)
        {
            if (p.Count > 1)
            {
                text.Append($"{p.ComponentType}.{p.Callback} on '{p.ObjectPath}' faulted {p.Count} times\n");
            }
        }

        return text.ToString();
    }

    /// <summary>The object's path from its scene's root, names joined by '/'.</summary>
    public static string PathOf(object? source)
    {
        SceneObject? obj;
        try
        {
            obj = source switch
            {
                Component component => component.SceneObject,
                SceneObject o => o,
                _ => null,
            };
        }
        catch (InvalidOperationException)
        {
            obj = null;
        }

        if (obj == null)
        {
            return "(no object)";
        }

        var names = new List<string>();
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            names.Add(t.SceneObject.Name);
        }

        names.Reverse();
        return string.Join('/', names);
    }
}
