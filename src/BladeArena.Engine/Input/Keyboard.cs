namespace BladeArena.Engine.Input;

/// <summary>The keyboard: one button per key, named as in control paths (<c>a</c>…<c>z</c>, <c>1</c>…<c>0</c>, <c>space</c> …).</summary>
public sealed class Keyboard : InputDevice
{
    private static readonly string[] KeyNames = BuildKeyNames();

    internal Keyboard()
        : base("Keyboard")
    {
        foreach (var name in KeyNames)
        {
            Add(new ButtonControl(this, name));
        }
    }

    /// <summary>Names of every key.</summary>
    public static IReadOnlyList<string> AllKeyNames => KeyNames;

    /// <summary>The key called <paramref name="name"/>; throws for an unknown key.</summary>
    public ButtonControl Key(string name) =>
        FindControl(name) as ButtonControl ?? throw new ArgumentException($"The keyboard has no key \"{name}\".", nameof(name));

    private static string[] BuildKeyNames()
    {
        var names = new List<string>();
        for (char c = 'a'; c <= 'z'; c++)
        {
            names.Add(c.ToString());
        }

        for (char c = '0'; c <= '9'; c++)
        {
            names.Add(c.ToString());
        }

        for (int i = 1; i <= 12; i++)
        {
            names.Add("f" + i);
        }

        names.AddRange(
        [
            "space", "enter", "escape", "tab", "backspace", "delete", "leftShift", "rightShift", "leftCtrl", "rightCtrl",
            "leftAlt", "rightAlt", "upArrow", "downArrow", "leftArrow", "rightArrow", "minus", "equals", "comma", "period",
        ]);
        return names.ToArray();
    }
}
