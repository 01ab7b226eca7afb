using BladeArena.Engine.Scene;
using BladeArena.Engine.Tweening;
using BladeArena.Engine.UI;

namespace BladeArena.Game.UI;

/// <summary>
/// Tells the player, once per cause, that progress cannot be saved and why (the disk is full, the folder is not
/// writable), with the folder's path: a small banner fades in, stays a few seconds and fades out. The game plays on;
/// the store keeps trying at every change and at exit.
/// </summary>
public sealed class SaveNotice : Behaviour
{
    /// <summary>The banner's heading.</summary>
    public const string Title = "PROGRESS NOT SAVED";

    [Serialized]
    internal CanvasGroup? _group;

    [Serialized]
    internal Text? _message;

    [Serialized]
    internal float _fade = 0.3f;

    [Serialized]
    internal float _hold = 7f;

    private string? _shown;
    private Tween? _tween;
    private float _hideAt = float.PositiveInfinity;

    /// <summary>The message shown last, or null when none was needed yet.</summary>
    public string? Shown => _shown;

    /// <summary>The banner's text for a save problem of a store at <paramref name="location"/>.</summary>
    public static string Describe(string problem, string? location)
    {
        string cause = problem.Length == 0 ? problem : char.ToUpperInvariant(problem[0]) + problem[1..];
        string where = location is null || problem.Contains(location, StringComparison.Ordinal) ? string.Empty : $" (folder '{location}')";
        return $"{cause}{where}. The game goes on and saves as soon as it can.";
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_group != null)
        {
            _group.Alpha = _shown is null ? 0f : _group.Alpha;
            _group.BlocksRaycasts = false;
            _group.Interactable = false;
        }
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        var store = Context!.Preferences;
        string? problem = store.SaveProblem;
        if (problem is not null)
        {
            string text = Describe(problem, store.Location);
            if (text != _shown)
            {
                Show(text);
            }
        }

        if (Time.Now >= _hideAt)
        {
            _hideAt = float.PositiveInfinity;
            Fade(0f);
        }
    }

    private void Show(string text)
    {
        _shown = text;
        if (_message != null)
        {
            _message.Value = text;
        }

        Context!.Log.Info($"Told the player: {Title}: {text}", this);
        _hideAt = Time.Now + _fade + _hold;
        Fade(1f);
    }

    private void Fade(float alpha)
    {
        _tween?.Kill();
        _tween = _group?.TweenAlpha(alpha, _fade);
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        CanvasGroup? group = null,
        Text? message = null)
    {
        _group = group ?? _group;
        _message = message ?? _message;
    }
}
