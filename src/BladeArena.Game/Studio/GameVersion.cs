using System.Reflection;

namespace BladeArena.Game.Studio;

/// <summary>The game's version, as the build stamps it on the assemblies.</summary>
public static class GameVersion
{
    /// <summary>The product name shown with the version.</summary>
    public const string ProductName = "BladeArena";

    /// <summary>The version number, such as "1.0.0" (any build metadata after a '+' left out).</summary>
    public static string Number { get; } = Read(typeof(GameVersion).Assembly);

    /// <summary>The name and the version, such as "BladeArena 1.0.0".</summary>
    public static string Title => $"{ProductName} {Number}";

    /// <summary>The informational version of <paramref name="assembly"/>, without build metadata; "0.0.0" when it has none.</summary>
    public static string Read(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        string? text = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(text))
        {
            return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        }

        int plus = text.IndexOf('+', StringComparison.Ordinal);
        return plus >= 0 ? text[..plus] : text;
    }
}
