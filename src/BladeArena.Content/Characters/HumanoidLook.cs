using BladeArena.Engine.Rendering;

namespace BladeArena.Content.Characters;

/// <summary>
/// What a procedural humanoid looks like: size, build and the colours of its parts. The defaults make a
/// plain 1.8 m figure; proportions scale from it.
/// </summary>
public sealed record HumanoidLook
{
    /// <summary>Name of the template object.</summary>
    public string Name { get; init; } = "Humanoid";

    /// <summary>Standing height in metres (to the top of the head).</summary>
    public float Height { get; init; } = 1.8f;

    /// <summary>Width of the torso and the stance (1 = average).</summary>
    public float Build { get; init; } = 1f;

    /// <summary>Thickness of arms and legs (1 = average).</summary>
    public float LimbThickness { get; init; } = 1f;

    /// <summary>Head size relative to the body (slightly large by default).</summary>
    public float HeadScale { get; init; } = 1.12f;

    /// <summary>Hand size (chunky by default).</summary>
    public float HandScale { get; init; } = 1.3f;

    /// <summary>Foot size (chunky by default).</summary>
    public float FootScale { get; init; } = 1.2f;

    /// <summary>Arm length relative to the body.</summary>
    public float ArmLength { get; init; } = 1f;

    /// <summary>Extra depth of the belly (0 = none, 1 = a big belly).</summary>
    public float Belly { get; init; }

    /// <summary>Colour of bare skin.</summary>
    public Color Skin { get; init; } = Color.FromHex("#E8B58F");

    /// <summary>Colour of the shirt or jacket.</summary>
    public Color Shirt { get; init; } = Color.FromHex("#6E7B8B");

    /// <summary>Colour of the trousers.</summary>
    public Color Trousers { get; init; } = Color.FromHex("#33363D");

    /// <summary>Colour of the shoes (null: bare feet in skin colour).</summary>
    public Color? Shoes { get; init; } = Color.FromHex("#1E1E22");

    /// <summary>Colour of the hair (null: bald).</summary>
    public Color? Hair { get; init; }

    /// <summary>Colour of the eyes.</summary>
    public Color Eyes { get; init; } = Color.FromHex("#1A1A1A");

    /// <summary>Colour of the mouth (null: none drawn).</summary>
    public Color? Mouth { get; init; }

    /// <summary>Colour of a shirt showing in a V at the chest under a jacket (null: none).</summary>
    public Color? ShirtFront { get; init; }

    /// <summary>Colour of a belt at the waist (null: none).</summary>
    public Color? Belt { get; init; }

    /// <summary>Colour of a scarf around the neck with a tail down the back (null: none).</summary>
    public Color? Scarf { get; init; }

    /// <summary>Sleeve length as a fraction of the arm (0 sleeveless, 1 to the wrist).</summary>
    public float SleeveLength { get; init; } = 1f;

    /// <summary>Ragged hems and holes in the shirt and sleeves.</summary>
    public bool TornShirt { get; init; }

    /// <summary>Overalls: the trousers' colour continues as a bib with straps over the shirt.</summary>
    public bool Overalls { get; init; }

    /// <summary>Whether a sword is held in the right hand.</summary>
    public bool HoldsSword { get; init; }

    /// <summary>Colour of the blade.</summary>
    public Color Blade { get; init; } = Color.FromHex("#AEB8C4");

    /// <summary>Colour of the blade's edge.</summary>
    public Color BladeEdge { get; init; } = Color.FromHex("#F2F6FA");

    /// <summary>Seed of the small irregularities (tears, holes).</summary>
    public int Seed { get; init; } = 1;
}
