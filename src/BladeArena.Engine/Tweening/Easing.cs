/*
 * Computes easing curves as pure functions of progress and turns loosely written names into the
 * enum values that select them. Evaluate picks one closed formula per Ease member, so a new member
 * needs its own case there, while the name lookup finds it through the enum itself. Parse wraps
 * TryParse and turns its false into an exception. Nothing is stored between calls.
 */
namespace BladeArena.Engine.Tweening;

/// <summary>The easing functions: progress 0…1 in, eased progress out (0 at 0, 1 at 1; back easings overshoot).</summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;

    /// <summary>Eases <paramref name="t"/> (clamped to 0…1) with <paramref name="ease"/>.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        // The formulas rely on this range: at t = 1.2 the InCirc root would be taken of 1 - 1.44,
        // giving NaN.
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return 1f - ((1f - t) * (1f - t));
            case Ease.InOutQuad:
                // The InOut curves join two halves at 0.5, where both give 0.5. Here t = 0.25
                // gives 0.125 and t = 0.75 gives 1 - 0.25 / 2 = 0.875.
                return t < 0.5f ? 2f * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 2f) / 2f);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return 1f - MathF.Pow(1f - t, 3f);
            case Ease.InOutCubic:
                return t < 0.5f ? 4f * t * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 3f) / 2f);
            case Ease.InQuint:
                return t * t * t * t * t;
            case Ease.OutQuint:
                return 1f - MathF.Pow(1f - t, 5f);
            case Ease.InOutQuint:
                return t < 0.5f ? 16f * t * t * t * t * t : 1f - (MathF.Pow((-2f * t) + 2f, 5f) / 2f);
            case Ease.InExpo:
                // The power alone never reaches 0: at t = 0 it is 2^-10, about 0.001, so the start
                // is returned exactly.
                return t <= 0f ? 0f : MathF.Pow(2f, (10f * t) - 10f);
            case Ease.OutExpo:
                return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                // Both ends are returned as they are, since the halves would miss them by about
                // 0.0005.
                if (t <= 0f || t >= 1f)
                {
                    return t;
                }

                return t < 0.5f ? MathF.Pow(2f, (20f * t) - 10f) / 2f : (2f - MathF.Pow(2f, (-20f * t) + 10f)) / 2f;
            case Ease.InCirc:
                return 1f - MathF.Sqrt(1f - (t * t));
            case Ease.OutCirc:
                return MathF.Sqrt(1f - ((t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - MathF.Pow(2f * t, 2f))) / 2f
                    : (MathF.Sqrt(1f - MathF.Pow((-2f * t) + 2f, 2f)) + 1f) / 2f;
            case Ease.InBack:
                // Dips below 0 first, to about -0.1 near t = 0.42, so callers must accept values
                // outside 0…1.
                return ((BackOvershoot + 1f) * t * t * t) - (BackOvershoot * t * t);
            case Ease.OutBack:
                var u = t - 1f;
                // Mirror image of InBack, peaking at about 1.1 near t = 0.58.
                return 1f + ((BackOvershoot + 1f) * u * u * u) + (BackOvershoot * u * u);
            case Ease.InOutBack:
                return t < 0.5f
                    ? MathF.Pow(2f * t, 2f) * (((BackInOutOvershoot + 1f) * 2f * t) - BackInOutOvershoot) / 2f
                    : ((MathF.Pow((2f * t) - 2f, 2f) * (((BackInOutOvershoot + 1f) * ((t * 2f) - 2f)) + BackInOutOvershoot)) + 2f) / 2f;
            default:
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown easing.");
        }
    }

    /// <summary>
    /// The easing named <paramref name="name"/>, ignoring case, dashes, underscores and spaces
    /// ("out-quad", "OutQuad", "out_back" …).
    /// </summary>
    public static bool TryParse(string? name, out Ease ease)
    {
        ease = Ease.OutQuad;
        if (string.IsNullOrWhiteSpace(name))
        {
            return false;
        }

        var compact = new string(name.Where(c => c is not ('-' or '_' or ' ')).ToArray());
        // The letters check rejects numbers and comma-separated lists, which Enum.TryParse would
        // otherwise accept. A name of separators only, such as "--", becomes empty and fails in
        // Enum.TryParse.
        return compact.All(char.IsLetter) && Enum.TryParse(compact, ignoreCase: true, out ease);
    }

    /// <summary>The easing named <paramref name="name"/>; throws for an unknown name.</summary>
    public static Ease Parse(string name) =>
        TryParse(name, out var ease) ? ease : throw new ArgumentException($"Unknown easing \"{name}\".", nameof(name));
}
