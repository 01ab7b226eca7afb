using System.Globalization;
using System.Text;

namespace BladeArena.Desktop;

/// <summary>
/// A small command-line parser: a table of options, each with a handler. Options are written
/// <c>--name value</c> or <c>--name=value</c>. Options that are not in the table but look like flags
/// (<c>--word</c>) are collected as pass-through flags, for the caller to accept or reject.
/// </summary>
internal sealed class OptionParser
{
    private readonly List<OptionDefinition> _options = [];

    /// <summary>Adds an option that takes a value; the handler returns an error text or null.</summary>
    public OptionParser Value(string name, string valueName, string help, Func<string, string?> apply)
    {
        _options.Add(new OptionDefinition(name, valueName, help, apply));
        return this;
    }

    /// <summary>Adds an option without a value.</summary>
    public OptionParser Flag(string name, string help, Action apply)
    {
        _options.Add(new OptionDefinition(name, null, help, _ =>
        {
            apply();
            return null;
        }));
        return this;
    }

    /// <summary>
    /// Parses <paramref name="args"/>, calling the handlers. Returns an error text, or null on success;
    /// unknown <c>--word</c> flags (without a value) are added to <paramref name="passThrough"/>.
    /// </summary>
    public string? Parse(IReadOnlyList<string> args, ISet<string> passThrough)
    {
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
            {
                return $"unexpected argument '{arg}'";
            }

            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            OptionDefinition? definition = _options.Find(o => o.Name == name);
            if (definition is null)
            {
                if (inlineValue is not null || !IsFlagName(name))
                {
                    return $"unknown option '{name}'";
                }

                passThrough.Add(name[2..]);
                continue;
            }

            string value;
            if (definition.ValueName is null)
            {
                if (inlineValue is not null)
                {
                    return $"option '{name}' takes no value";
                }

                value = string.Empty;
            }
            else if (inlineValue is not null)
            {
                value = inlineValue;
            }
            else if (i + 1 < args.Count)
            {
                value = args[++i];
            }
            else
            {
                return $"option '{name}' needs a value ({definition.ValueName})";
            }

            string? error = definition.Apply(value);
            if (error is not null)
            {
                return $"option '{name}': {error}";
            }
        }

        return null;
    }

    /// <summary>The option lines of the usage text.</summary>
    public string Describe()
    {
        var text = new StringBuilder();
        foreach (OptionDefinition o in _options)
        {
            string head = o.ValueName is null ? o.Name : $"{o.Name} {o.ValueName}";
            text.Append(CultureInfo.InvariantCulture, $"  {head,-24} {o.Help}\n");
        }

        return text.ToString();
    }

    /// <summary>Parses a whole number within the given range; returns an error text or null.</summary>
    public static string? ParseInt(string text, int min, int max, out int value)
    {
        value = 0;
        if (!System.Numerics.BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            return $"'{text}' is not a whole number";
        }

        if (number > max)
        {
            return $"{text} is too large (at most {max.ToString(CultureInfo.InvariantCulture)})";
        }

        if (number < min)
        {
            return $"{text} is too small (at least {min.ToString(CultureInfo.InvariantCulture)})";
        }

        value = (int)number;
        return null;
    }

    private static bool IsFlagName(string name)
    {
        for (int i = 2; i < name.Length; i++)
        {
            char c = name[i];
            if (!(char.IsAsciiLetterOrDigit(c) || c == '-'))
            {
                return false;
            }
        }

        return true;
    }

    private sealed record OptionDefinition(string Name, string? ValueName, string Help, Func<string, string?> Apply);
}
