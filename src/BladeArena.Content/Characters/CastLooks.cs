using BladeArena.Engine.Rendering;

namespace BladeArena.Content.Characters;

/// <summary>The looks of the game's cast: the hero and the three zombies.</summary>
public static class CastLooks
{
    /// <summary>The hero: 1.8 m, dark charcoal suit, red scarf and belt, a steel sword in the right hand.</summary>
    public static HumanoidLook Hero { get; } = new()
    {
        Name = "Hero",
        Height = 1.8f,
        Build = 1.05f,
        Skin = Color.FromHex("#E9B48C"),
        Shirt = Color.FromHex("#30343B"),
        ShirtFront = Color.FromHex("#D9DCE0"),
        Trousers = Color.FromHex("#26292F"),
        Shoes = Color.FromHex("#141416"),
        Hair = Color.FromHex("#2B1D14"),
        Eyes = Color.FromHex("#17130F"),
        Belt = Color.FromHex("#C8262B"),
        Scarf = Color.FromHex("#D42A2F"),
        SleeveLength = 1f,
        HoldsSword = true,
        Seed = 11,
    };

    /// <summary>The melee zombie: a broad 2 m brute, grey-green skin, torn brown shirt, dark trousers, bare feet.</summary>
    public static HumanoidLook Brute { get; } = new()
    {
        Name = "Brute",
        Height = 2.0f,
        Build = 1.45f,
        LimbThickness = 1.4f,
        HeadScale = 1.05f,
        HandScale = 1.55f,
        FootScale = 1.25f,
        ArmLength = 1.08f,
        Belly = 0.7f,
        Skin = Color.FromHex("#7E9070"),
        Shirt = Color.FromHex("#6E4B2C"),
        Trousers = Color.FromHex("#2A2C31"),
        Shoes = null,
        Eyes = Color.FromHex("#F2D23C"),
        Mouth = Color.FromHex("#3A1D1A"),
        SleeveLength = 0.45f,
        TornShirt = true,
        Seed = 23,
    };

    /// <summary>The ranged zombie: a thin thrower, yellow-green skin, blue overalls.</summary>
    public static HumanoidLook Thrower { get; } = new()
    {
        Name = "Thrower",
        Height = 1.85f,
        Build = 0.78f,
        LimbThickness = 0.78f,
        HeadScale = 1.14f,
        ArmLength = 1.1f,
        Skin = Color.FromHex("#B5C24B"),
        Shirt = Color.FromHex("#B5C24B"),
        Trousers = Color.FromHex("#2F5FAE"),
        Shoes = Color.FromHex("#4A3322"),
        Hair = Color.FromHex("#3C3A22"),
        Eyes = Color.FromHex("#FF6B35"),
        Mouth = Color.FromHex("#402018"),
        SleeveLength = 0f,
        Overalls = true,
        Seed = 37,
    };

    /// <summary>The fast zombie: a small, lean 1.6 m runner, pale green skin, red shirt.</summary>
    public static HumanoidLook Runner { get; } = new()
    {
        Name = "Runner",
        Height = 1.6f,
        Build = 0.86f,
        LimbThickness = 0.84f,
        HeadScale = 1.2f,
        Skin = Color.FromHex("#BCDDA6"),
        Shirt = Color.FromHex("#C9302C"),
        Trousers = Color.FromHex("#4A5367"),
        Shoes = Color.FromHex("#55585E"),
        Eyes = Color.FromHex("#E9F26A"),
        Mouth = Color.FromHex("#3E2020"),
        SleeveLength = 0.32f,
        Seed = 41,
    };

    /// <summary>The bomber: short and bloated, sickly yellow skin, a tight orange vest, glowing red eyes.</summary>
    public static HumanoidLook Bomber { get; } = new()
    {
        Name = "Bomber",
        Height = 1.65f,
        Build = 1.25f,
        LimbThickness = 0.95f,
        HeadScale = 1.15f,
        HandScale = 1.2f,
        Belly = 1.6f,
        Skin = Color.FromHex("#C9C25A"),
        Shirt = Color.FromHex("#F07A1A"),
        Trousers = Color.FromHex("#3B3A33"),
        Shoes = Color.FromHex("#2A2622"),
        Eyes = Color.FromHex("#FF2A1A"),
        Mouth = Color.FromHex("#5A1A12"),
        SleeveLength = 0f,
        Seed = 53,
    };

    /// <summary>The boss: a brute half as tall again, slate-blue skin, a torn dark red shirt, burning eyes.</summary>
    public static HumanoidLook Boss { get; } = new()
    {
        Name = "Boss",
        Height = 3.0f,
        Build = 1.7f,
        LimbThickness = 1.6f,
        HeadScale = 1.0f,
        HandScale = 1.7f,
        FootScale = 1.3f,
        ArmLength = 1.12f,
        Belly = 0.9f,
        Skin = Color.FromHex("#5F6F86"),
        Shirt = Color.FromHex("#6A1E22"),
        Trousers = Color.FromHex("#1E1F24"),
        Shoes = null,
        Eyes = Color.FromHex("#FF4A1C"),
        Mouth = Color.FromHex("#1A0E0E"),
        SleeveLength = 0.3f,
        TornShirt = true,
        Seed = 67,
    };

    /// <summary>A cast member by name ("hero", "brute", "thrower", "runner"; case-insensitive).</summary>
    public static HumanoidLook ByName(string name) => name.ToLowerInvariant() switch
    {
        "hero" => Hero,
        "brute" => Brute,
        "thrower" => Thrower,
        "runner" => Runner,
        "bomber" => Bomber,
        "boss" => Boss,
        _ => throw new ArgumentException($"No cast member named '{name}'.", nameof(name)),
    };
}
