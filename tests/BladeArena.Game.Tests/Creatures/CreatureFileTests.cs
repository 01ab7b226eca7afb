/*
 * Checks the tuning files that drive creatures, pick-ups and the spawner: the shipped ones must
 * load and reach the templates, a new zombie kind must work from data alone, and damaged files
 * must be refused with the file and field named. Tests that change files work on a private copy of
 * the content folder, made by the constructor and deleted by Dispose. Edit changes a file as a
 * JSON tree, while the text test replaces raw text for damage a tree can't hold. Both damage tests
 * then ask GameStartCheck for its one-line refusal.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using BladeArena.Content.Creatures;
using BladeArena.Content.Pickups;
using BladeArena.Content.Scenes.Game;
using BladeArena.Content.Scenes.Showcase;
using BladeArena.Engine.Scene;
using BladeArena.Game.Creatures;
using BladeArena.Game.Creatures.Health;
using BladeArena.Game.Creatures.Modules;
using BladeArena.Game.World.Collectables;
using BladeArena.Game.World.Shuriken;

namespace BladeArena.Game.Tests.Creatures;

public sealed class CreatureFileTests : IDisposable
{
    private static readonly string ShippedContent = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// The test framework makes a new instance of the class for each test case, so the fresh Guid
    /// gives each case its own folder and cases can't see each other's damage.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "bladearena-creatures-" + Guid.NewGuid().ToString("N"));

    public CreatureFileTests() => Copy(ShippedContent, _root);

    /// <summary>
    /// Runs after the test method, whose own using declarations have by then disposed the host that
    /// read from this folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void TheShippedFilesAreValidAndTuneTheTemplates()
    {
        var catalog = CreatureCatalog.ReadFrom(ShippedContent);
        // Compares order as well as names, so reordering the kinds in the file fails here too.
        Assert.Equal(["brute", "thrower", "runner", "bomber", "boss"], catalog.Zombies.Select(z => z.Name));

        using var host = new HeadlessHost();
        using var scope = host.Enter();
        // Templates have to be registered before they can be fetched by name. The numbers below
        // are read from the components' fields, which shows that the file's values got as far as
        // the templates; retuning the shipped file means changing them here.
        ZombieTemplates.Register(host.Context);
        var brute = host.Context.Templates.Get(ZombieTemplates.BruteName);
        Assert.Equal(3, brute.GetComponent<ZombieController>()!._startHealth);
        Assert.Equal(1.7f, brute.GetComponent<NavMeshMovementModule>()!._speed);
        var runner = host.Context.Templates.Get(ZombieTemplates.RunnerName);
        Assert.Equal(-0.2f, runner.GetComponent<RandomizeDirectMovementModule>()!._minusValueInPercent);
        Assert.Equal(0.5f, runner.GetComponent<MeleeAttackModule>()!._damage);
        Assert.NotNull(host.Context.Templates.Get(ZombieTemplates.ThrowerName).GetComponent<RangeAttackModule>());
        var hero = HeroTemplate.Create(host.Context);
        Assert.Equal(10f, hero.GetComponent<HealthComponent>()!._health);
        Assert.Equal(4f, hero.GetComponent<HeroController>()!.BladeFury._maxRadius);
        Assert.Equal(0.15f, hero.GetComponent<RageBuff>()!._additionalShakeParams.ShakeTime);
    }

    [Fact]
    public void TheShippedPickupFileIsValidAndTunesItsTemplates()
    {
        // Passes by not throwing: Check raises a TuningFileException when the file does not fit
        // the expected entries.
        TemplateTuningFile.ReadFrom(ShippedContent, PickupTuning.Path).Check(PickupTuning.Entries);

        using var host = new HeadlessHost();
        using var scope = host.Enter();
        PickupTemplates.Register(host.Context.Templates);
        Assert.Equal(625f, host.Context.Templates.Get(PickupTemplates.Coin).GetComponent<Coin>()!._flyingSpeed);
        Assert.Equal(14f, host.Context.Templates.Get(PickupTemplates.MiniShuriken).GetComponent<MiniShuriken>()!._speed);
        var hero = HeroTemplate.Create(host.Context);
        // The rig is added to a hero already created, and brings the shuriken components that the
        // next two checks read.
        ShurikenRig.AddTo(hero, host.Context.Templates);
        Assert.Equal(8f, hero.GetComponent<ShurikenController>()!._durationShurikenEnable);
        // The search has to include inactive objects, or a damager that is switched off until the
        // shuriken starts would not be found.
        Assert.Equal(10, hero.GetComponentInChildren<ShurikenDamager>(includeInactive: true)!._shurikenDamage);
    }

    [Fact]
    public void AZombieKindAddedInDataAlonePlaysInTheHordeScene()
    {
        // Adds a kind by data only: the entry picks an existing look, chase and attack, and its
        // other sections tune the components these choices bring. "Direct" is expected to give a
        // DirectMovementModule and "Melee" a MeleeAttackModule, so section names must match the
        // choices.
        Edit("creatures/Zombies.json", root => root["kinds"]!["ghoul"] = JsonNode.Parse("""
            {
              "kind": { "_template": "Zombie Ghoul", "_look": "Runner", "_chase": "Direct", "_attack": "Melee",
                        "_mass": 60, "_bodyRadius": 0.3, "_reachRadius": 0.55, "_reachForward": 0.6, "_explosionSpeed": 10 },
              "ZombieController": { "_startHealth": 2, "_maxCoinsSpawn": 1 },
              "DirectMovementModule": { "_speed": 2.5, "_animSpeedModifier": 1.1, "_rotationSpeed": 9 },
              "MeleeAttackModule": { "_damage": 0.5 }
            }
            """));
        // Points the host at the edited copy; with the default content the ghoul would not exist.
        using var host = new HeadlessHost(seed: 3, contentRoot: _root);
        using var scope = host.Enter();
        host.LoadScene(scene => HordeScene.Build(scene, new HashSet<string>()), name: "Horde");

        ZombieController? ghoul = null;
        // The condition stores the zombie it finds, so the ghoul is set once this passes. The
        // limit is 3600 frames, a minute at 60 per second, because the kind turns up only when the
        // spawner picks it.
        Assert.True(host.RunUntil(() => (ghoul = Ghouls(host).FirstOrDefault(z => z.EnableActive && !z.IsDying)) != null, maxFrames: 60 * 60), "no ghoul was spawned");
        Assert.Equal(2, ghoul!.CurrentHealth);
        Assert.IsType<DirectMovementModule>(ghoul.MovementModule);
        Assert.Equal(2.5f, ghoul.MovementModule!._speed);

        float Distance(ZombieController z) => Vector3.Distance(z.Transform.Position with { Y = 0f }, Vector3.Zero);
        float start = Distance(ghoul);
        host.Run(30);
        // A ghoul that was cut down within the 30 frames also passes, as it has no chase left to
        // measure. The next check accepts any ghoul, not just this one.
        Assert.True(ghoul.IsDying || Distance(ghoul) < start, "the ghoul does not chase the stand-in hero");
        Assert.True(host.RunUntil(() => Ghouls(host).Any(z => z.IsDying), maxFrames: 90 * 60), "no ghoul was cut down");
    }

    /// <summary>
    /// Each row gives the file, the dotted path to overwrite, the new value as JSON text and the
    /// field the refusal must name. The rows cover misspelt keys, wrong types, values out of range,
    /// sections that don't belong, unknown names and a template name already taken. The path
    /// "(truncate)" is a marker handled by the test, not a key.
    /// </summary>
    public static TheoryData<string, string, string, string> Damage => new()
    {
        { "creatures/Hero.json", "HeroMovementModule._startSpeeed", "5", "HeroMovementModule._startSpeeed" },
        { "creatures/Hero.json", "HeroController._bladeFury._maxRadius", "\"far\"", "HeroController._bladeFury._maxRadius" },
        { "creatures/Zombies.json", "kinds.runner.ZombieController._startHealth", "0", "kinds.runner.ZombieController._startHealth" },
        { "creatures/Zombies.json", "kinds.brute.NavMeshMovementModule._speed", "\"fast\"", "kinds.brute.NavMeshMovementModule._speed" },
        { "creatures/Zombies.json", "kinds.brute.RangeAttackModule", "{}", "kinds.brute.RangeAttackModule" },
        { "creatures/Zombies.json", "kinds.thrower.kind._look", "\"Dragon\"", "kinds.thrower.kind._look" },
        { "creatures/Zombies.json", "kinds.thrower.kind._template", "\"Zombie Brute\"", "kinds.thrower.kind._template" },
        { "creatures/Zombies.json", "(truncate)", "", "(file)" },
        { "creatures/Zombies.json", "remains.HalfSettling._maxMoving", "\"many\"", "remains.HalfSettling._maxMoving" },
        { "creatures/Zombies.json", "remains.HalfSettling._maxMoving", "-1", "remains.HalfSettling._maxMoving" },
        { "creatures/Zombies.json", "remains.HalfSettling._hurryTime", "-0.2", "remains.HalfSettling._hurryTime" },
        { "creatures/Zombies.json", "remains.HalfSettling._hurryHeight", "-1", "remains.HalfSettling._hurryHeight" },
        { "creatures/Zombies.json", "remains.HalfSettling._hurryAfter", "-1", "remains.HalfSettling._hurryAfter" },
        { "creatures/Zombies.json", "remains.HalfSettling._ridingParts", "[\"LeftForearm\"]", "remains.HalfSettling._ridingParts" },
        { "creatures/Zombies.json", "remains.HalfSettling._hurrySped", "1", "remains.HalfSettling._hurrySped" },
        { "creatures/Zombies.json", "remains.ZombieController", "{}", "remains.ZombieController" },
        { "pickups/Pickups.json", "Coin.Coin._flyingSpeed", "true", "Coin.Coin._flyingSpeed" },
        { "pickups/Pickups.json", "Laser", "{}", "Laser" },
        { "spawning/Spawner.json", "Zombie Spawner.ZombieSpawner._frontCameraVisionRange", "\"far\"", "Zombie Spawner.ZombieSpawner._frontCameraVisionRange" },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedTuningFileRefusesTheStartInOneLineNamingFileAndField(string file, string path, string value, string field)
    {
        if (path == "(truncate)")
        {
            string full = Path.Combine(_root, file);
            // Cutting after 200 characters leaves JSON that can't be parsed, so no single field is
            // to blame and "(file)" is expected instead.
            File.WriteAllText(full, File.ReadAllText(full)[..200]);
        }
        else
        {
            Edit(file, root =>
            {
                string[] parts = path.Split('.');
                var parent = root;
                // Walks to the parent of the last part. For
                // "kinds.runner.ZombieController._startHealth" it steps through kinds, runner and
                // ZombieController. These must exist already, but the last key need not: setting
                // it adds a new one, which is how the misspelt and surplus entries are made.
                foreach (var part in parts[..^1])
                {
                    parent = parent[part]!.AsObject();
                }

                parent[parts[^1]] = JsonNode.Parse(value);
            });
        }

        string? refusal = GameStartCheck.Check(_root, null, _ => { });

        Assert.NotNull(refusal);
        Assert.DoesNotContain('\n', refusal);
        Assert.Contains($"{file}: field \"{field}\": ", refusal, StringComparison.Ordinal);
        // Reads the files directly to check the exception's own File and Field, not just the text
        // made from them. A case damages one file only, so whichever reader throws is the one that
        // met the damage.
        var e = Assert.Throws<TuningFileException>(() =>
        {
            CreatureCatalog.ReadFrom(_root);
            TemplateTuningFile.ReadFrom(_root, PickupTuning.Path).Check(PickupTuning.Entries);
            TemplateTuningFile.ReadFrom(_root, GameScene.SpawnerTuningPath).Check(GameScene.SpawnerEntries);
        });
        Assert.Equal((file, field), (e.File, e.Field));
    }

    // Damage written into a file's text: what the tree edits above cannot make (a key given twice, a key left out,
    // a file too big or too deep to read, a broken key-binding file).
    public static TheoryData<string, string, string, string> TextDamage => new()
    {
        { "creatures/Zombies.json", "\"_startHealth\": 3,", "\"_startHealth\": 3, \"_startHealth\": 30,", "kinds.brute.ZombieController._startHealth" },
        { "creatures/Zombies.json", "\"MeleeAttackModule\": { \"_damage\": 1 },", "\"MeleeAttackModule\": { \"_damage\": 1 }, \"MeleeAttackModule\": { \"_damage\": 9 },", "kinds.brute.MeleeAttackModule" },
        { "creatures/Zombies.json", "\"runner\": {", "\"Runner\": { \"kind\": { \"_template\": \"Zombie Other\", \"_look\": \"Runner\", \"_chase\": \"Direct\", \"_attack\": \"Melee\" } }, \"runner\": {", "kinds.runner" },
        { "pickups/Pickups.json", "\"Coin\": {", "\"Coin\": { \"Coin\": { \"_flyingSpeed\": 1 } }, \"Coin\": {", "Coin" },
        { "creatures/Zombies.json", "\"_look\": \"Thrower\", ", "", "kinds.thrower.kind._look" },
        { "creatures/Zombies.json", "\"_chase\": \"RandomDirect\", \"_attack\": \"Melee\",", "\"_attack\": \"Melee\",", "kinds.runner.kind._chase" },
        { "creatures/Hero.json", "{", "{" + new string(' ', 6 * 1024 * 1024), "(file)" },
        { "spawning/Spawner.json", "{", "{ \"deep\": " + new string('[', 100_000) + new string(']', 100_000) + ",", "(file)" },
        { "input/HeroInputControls.json", "\"bindings\"", "\"bindings", "(file)" },
        { "input/DeveloperPanel.json", "<Keyboard>/f1", "<Keyboard>/f99", "(file)" },
    };

    /// <summary>
    /// The rows give the text to find, its replacement and the field to be named. Giving
    /// "_startHealth" twice, for example, must be refused at that key and not settled by letting
    /// the last value win.
    /// </summary>
    [Theory]
    [MemberData(nameof(TextDamage))]
    public void ADamagedTuningTextRefusesTheStartInOneLineNamingFileAndField(string file, string find, string replace, string field)
    {
        string full = Path.Combine(_root, file);
        string text = File.ReadAllText(full);
        // Stops with a clear message when a shipped file no longer holds the text; IndexOf would
        // return -1 and the slicing below would fail obscurely.
        Assert.Contains(find, text, StringComparison.Ordinal);
        // Only the first match is replaced. With "{" that is the file's opening brace, so the
        // padding or deep nesting lands at the very top.
        int at = text.IndexOf(find, StringComparison.Ordinal);
        File.WriteAllText(full, text[..at] + replace + text[(at + find.Length)..]);

        string? refusal = GameStartCheck.Check(_root, null, _ => { });

        Assert.NotNull(refusal);
        Assert.DoesNotContain('\n', refusal);
        // Stricter than the tree test: the refusal must begin with this wording, and that goes for
        // the key-binding files too.
        Assert.StartsWith($"tuning unusable: {file}: field \"{field}\": ", refusal, StringComparison.Ordinal);
    }

    /// <summary>
    /// Matches by the start of the name, which is the "_template" value given to the new kind, so
    /// copies with a suffix are found as well.
    /// </summary>
    private static IEnumerable<ZombieController> Ghouls(HeadlessHost host) =>
        host.Context.Scenes.FindObjectsOfType<ZombieController>().Where(z => z.SceneObject.Name.StartsWith("Zombie Ghoul", StringComparison.Ordinal));

    /// <summary>
    /// Comments have to be skipped explicitly, because the parser rejects them by default. They are
    /// lost when the tree is written back, which does no harm in a temporary copy.
    /// </summary>
    private void Edit(string file, Action<JsonObject> edit)
    {
        string path = Path.Combine(_root, file);
        var root = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!.AsObject();
        edit(root);
        File.WriteAllText(path, root.ToJsonString());
    }

    /// <summary>
    /// Copies files first and then calls itself for each subfolder. File.Copy does not overwrite,
    /// so the target has to be a new folder, as the Guid in its name provides.
    /// </summary>
    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var dir in Directory.GetDirectories(from))
        {
            Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
        }
    }
}
