/*
 * Reads the hero's entry from the content folder beside the test binaries and offers single
 * numbers from it, so that expected values in the tests follow the data. The entry is loaded once
 * into a static field, and each property looks its number up by component and field name. A name
 * missing from the file throws on access instead of giving a default.
 */
using System.Text.Json;
using BladeArena.Content.Creatures;

namespace BladeArena.Game.Tests.Creatures;

/// <summary>The hero's numbers as the shipped creature file gives them.</summary>
internal static class ShippedHero
{
    private static readonly JsonElement Hero = CreatureCatalog.ReadFrom(Path.Combine(AppContext.BaseDirectory, "content")).Hero;

    public static float StartHealth => Number("HealthComponent", "_health");

    public static float StartSpeed => Number("HeroMovementModule", "_startSpeed");

    public static float SwingLayerSpeedLerp => Number("HeroAttackModule", "_speedLerp");

    public static float RageScaleUp => Number("RageBuff", "_scaleUpOnBuff");

    public static float RageCameraDistance => Number("RageBuff", "_cameraAdditionalDistance");

    public static float RageForKill => Number("RageBuff", "_rageForKill");

    public static float MinRadius => Fury("_minRadius");

    public static float MaxRadius => Fury("_maxRadius");

    public static float TornadoScaleModifier => Fury("_tornadoScaleModifier");

    public static float SpeedCharging => Fury("_speedCharging");

    public static float FullRingSeconds => Fury("_fullRingSeconds");

    private static float Number(string component, string field) => Hero.GetProperty(component).GetProperty(field).GetSingle();

    /// <summary>
    /// These fields sit one level deeper, in an object inside the HeroController entry.
    /// </summary>
    private static float Fury(string field) => Hero.GetProperty("HeroController").GetProperty("_bladeFury").GetProperty(field).GetSingle();
}
