using BladeArena.Engine.Scene;
using BladeArena.Engine.Storage;

namespace BladeArena.Content.Levels;

/// <summary>
/// The game's difficulty tiers, read once per game from <c>levels/Difficulty.json</c>: the number of the level the
/// player plays (as the HUD counts it) chooses the last tier whose <c>from</c> it has reached. Without the file,
/// or below the first tier, levels play as their files say. Faults go to the game's log as errors.
/// </summary>
public sealed class Difficulty
{
    /// <summary>Resource path of the difficulty file.</summary>
    public const string Path = "levels/Difficulty";

    private Difficulty(IReadOnlyList<DifficultyTier> tiers, IReadOnlyList<LevelFileException> faults)
    {
        Tiers = tiers;
        Faults = faults;
    }

    /// <summary>The valid tiers, by rising <c>from</c>.</summary>
    public IReadOnlyList<DifficultyTier> Tiers { get; }

    /// <summary>Every fault found, in reading order.</summary>
    public IReadOnlyList<LevelFileException> Faults { get; }

    /// <summary>The difficulty of <paramref name="context"/>, read on first use.</summary>
    public static Difficulty Of(GameContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var slot = context.State<Slot>();
        lock (slot)
        {
            return slot.Difficulty ??= Read(ResourceLoader.Of(context), KindsOf(Creatures.CreatureCatalog.Of(context)), m => context.Log.Error(m));
        }
    }

    /// <summary>Reads the difficulty file of the content folder <paramref name="contentRoot"/>; each fault line goes to <paramref name="error"/>.</summary>
    public static Difficulty ReadFrom(string contentRoot, Action<string> error) =>
        Read(new ResourceLoader(contentRoot), KindsOf(Creatures.CreatureCatalog.ReadFrom(contentRoot)), error);

    /// <summary>
    /// The tier of the player's level <paramref name="playerLevel"/> and its number: 1 for the first tier (or for
    /// levels before any tier, played as they are), 2 for the second, and so on.
    /// </summary>
    public (int Number, DifficultyTier Tier) TierFor(int playerLevel)
    {
        int number = 0;
        for (int i = 0; i < Tiers.Count && Tiers[i].From <= playerLevel; i++)
        {
            number = i + 1;
        }

        if (number == 0)
        {
            return (1, DifficultyTier.Neutral);
        }

        // Levels before the first tier count as tier 1 too when that tier starts later than level 1.
        int shown = Tiers[0].From > 1 ? number + 1 : number;
        return (shown, Tiers[number - 1]);
    }

    private static string[] KindsOf(Creatures.CreatureCatalog catalog) => catalog.Zombies.Select(z => z.Name).ToArray();

    private static Difficulty Read(ResourceLoader loader, IReadOnlyCollection<string> kinds, Action<string> error)
    {
        ArgumentNullException.ThrowIfNull(error);
        var faults = new List<LevelFileException>();
        string file = Path + ".json";
        IReadOnlyList<DifficultyTier> tiers = [];
        try
        {
            if (!loader.Exists(Path))
            {
                throw new LevelFileException(file, "(file)", "is missing; levels play as their files say");
            }

            using var doc = LevelReader.Parse(file, File.ReadAllText(System.IO.Path.Combine(loader.ContentRoot, file)));
            tiers = DifficultyReader.Read(file, doc.RootElement, kinds, faults);
            foreach (var fault in faults)
            {
                error($"Difficulty tier left out: {fault.Message}");
            }
        }
        catch (LevelFileException e)
        {
            faults.Add(e);
            error($"Difficulty unusable: {e.Message}");
        }
        catch (IOException e)
        {
            var fault = new LevelFileException(file, "(file)", "cannot be read: " + e.Message, e);
            faults.Add(fault);
            error($"Difficulty unusable: {fault.Message}");
        }

        return new Difficulty(tiers, faults);
    }

    private sealed class Slot
    {
        public Difficulty? Difficulty;
    }
}
