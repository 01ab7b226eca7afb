using System.Numerics;
using BladeArena.Content.Meshes;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Content.Levels;

/// <summary>Kinds of scenery piece standing outside an arena's border.</summary>
public enum SceneryKind
{
    DeadTree,
    Headstone,
    HayBale,
    FenceRun,
    Tree,
    BrokenColumn,
    Boulder,
    Pine,
    EmberRock,
}

/// <summary>
/// How the ring of scenery around an arena looks: the kinds it mixes (tall ones are kept off the side the camera
/// looks from, where they would hide the hero), how many pieces stand around the border, and how far out.
/// </summary>
/// <param name="Kinds">The kinds, picked at random; a kind listed twice comes twice as often.</param>
/// <param name="Count">Pieces around the whole border.</param>
/// <param name="Gap">Metres from the outer face of the border wall to the nearest edge of a piece.</param>
/// <param name="Depth">Width of the band beyond the gap that the pieces stand in.</param>
/// <param name="MinScale">Smallest size of a piece.</param>
/// <param name="MaxScale">Largest size of a piece.</param>
public sealed record SceneryStyle(SceneryKind[] Kinds, int Count, float Gap, float Depth, float MinScale, float MaxScale)
{
    /// <summary>The scenery of an arena with floor <paramref name="look"/>.</summary>
    public static SceneryStyle For(FloorLook look) => look switch
    {
        FloorLook.Grass => new([SceneryKind.DeadTree, SceneryKind.Headstone, SceneryKind.Headstone], 38, 0.3f, 3f, 0.8f, 1.3f),
        FloorLook.Sand => new([SceneryKind.HayBale, SceneryKind.FenceRun, SceneryKind.Tree], 34, 0.3f, 3f, 0.85f, 1.25f),
        FloorLook.Stone => new([SceneryKind.BrokenColumn, SceneryKind.BrokenColumn, SceneryKind.Boulder], 34, 0.3f, 3f, 0.8f, 1.2f),
        FloorLook.Snow => new([SceneryKind.Pine, SceneryKind.Boulder], 38, 0.3f, 3f, 0.8f, 1.35f),
        _ => new([SceneryKind.EmberRock, SceneryKind.EmberRock, SceneryKind.BrokenColumn], 36, 0.3f, 3f, 0.8f, 1.4f),
    };

    /// <summary>How far a piece of <paramref name="kind"/> reaches out from where it stands, at size 1.</summary>
    public static float Reach(SceneryKind kind) => kind switch
    {
        SceneryKind.FenceRun => 1.2f,
        SceneryKind.BrokenColumn => 1.4f,
        SceneryKind.Tree => 1.2f,
        SceneryKind.DeadTree or SceneryKind.Pine => 1.1f,
        SceneryKind.Headstone => 0.9f,
        _ => 1.05f,
    };

    /// <summary>True for kinds taller than the border wall by far.</summary>
    public static bool IsTall(SceneryKind kind) =>
        kind is SceneryKind.DeadTree or SceneryKind.Tree or SceneryKind.Pine or SceneryKind.BrokenColumn;
}

/// <summary>
/// Builds the drawn-only ring of scenery outside an arena's border walls: no colliders, no shadows cast, and its
/// own random generator seeded from the arena's name, so the game's random sequence is untouched.
/// </summary>
public static class ArenaScenery
{
    /// <summary>Outer face of the border walls, in metres from the arena's centre.</summary>
    public static float WallOuter(ArenaData arena) => (arena.Size * 0.5f) + ArenaBuilder.BorderWidth;

    /// <summary>Builds the scenery of <paramref name="arena"/> under <paramref name="parent"/>.</summary>
    public static SceneObject Build(Transform parent, ArenaData arena, Material stone, Material darkStone, Material wood)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(arena);
        var style = SceneryStyle.For(arena.Floor);
        var root = SceneObject.CreateChild(parent, "Scenery");
        var random = new Random(StableSeed(arena.Id));
        var kit = new Kit(arena.Floor, stone, darkStone, wood);
        float outer = WallOuter(arena);
        float perimeter = outer * 8f;
        for (int i = 0; i < style.Count; i++)
        {
            // Evenly round the square ring, jittered along it and out from it.
            float along = ((i + (float)random.NextDouble() * 0.7f) / style.Count) * perimeter;
            float band = (float)random.NextDouble() * style.Depth;
            var kind = style.Kinds[random.Next(style.Kinds.Length)];
            float scale = style.MinScale + ((float)random.NextDouble() * (style.MaxScale - style.MinScale));
            // The camera looks from -z: tall pieces there would stand between it and the hero.
            if (OnRing(along, outer, outer).Y < -outer * 0.8f && SceneryStyle.IsTall(kind))
            {
                kind = LowKind(style, kind);
            }

            var at = OnRing(along, outer, outer + style.Gap + (SceneryStyle.Reach(kind) * scale) + band);
            var piece = SceneObject.CreateChild(root.Transform, $"{kind} Scenery");
            piece.Transform.LocalPosition = new Vector3(at.X, 0f, at.Y);
            piece.Transform.LocalRotation = MathEx.Euler(0f, (float)random.NextDouble() * 360f, 0f);
            piece.Transform.LocalScale = new Vector3(scale);
            kit.Build(piece.Transform, kind, random);
        }

        return root;
    }

    // A point on the square of half-width `distance`, `along` metres round the square of half-width `outer`.
    private static Vector2 OnRing(float along, float outer, float distance)
    {
        float side = outer * 2f;
        int edge = (int)(along / side) % 4;
        float t = ((along % side) / side * 2f) - 1f;
        float s = t * distance;
        return edge switch
        {
            0 => new Vector2(s, distance),
            1 => new Vector2(distance, -s),
            2 => new Vector2(-s, -distance),
            _ => new Vector2(-distance, s),
        };
    }

    private static SceneryKind LowKind(SceneryStyle style, SceneryKind fallback)
    {
        foreach (var k in style.Kinds)
        {
            if (!SceneryStyle.IsTall(k))
            {
                return k;
            }
        }

        return fallback == SceneryKind.BrokenColumn ? SceneryKind.EmberRock : SceneryKind.Boulder;
    }

    // FNV-1a over the name: the same arena gets the same scenery in every run.
    private static int StableSeed(string id)
    {
        uint h = 2166136261;
        foreach (char c in id)
        {
            h = (h ^ c) * 16777619;
        }

        return (int)(h & 0x7fffffff);
    }

    /// <summary>The shared meshes and materials of one arena's scenery.</summary>
    private sealed class Kit
    {
        private readonly Material _stone;
        private readonly Material _darkStone;
        private readonly Material _wood;
        private readonly Material _bark;
        private readonly Material _leaves;
        private readonly Material _straw;
        private readonly Material _snow;
        private readonly Material _ember;
        private readonly Mesh[] _rocks;
        private readonly Mesh _headstone;
        private readonly Mesh _trunk;
        private readonly Mesh _branch;
        private readonly Mesh _bale;
        private readonly Mesh _post;
        private readonly Mesh _rail;
        private readonly Mesh _crown;
        private readonly Mesh _drum;
        private readonly Mesh _plinth;
        private readonly Mesh _tier;
        private readonly Mesh _crack;
        private readonly bool _snowCapped;

        public Kit(FloorLook look, Material stone, Material darkStone, Material wood)
        {
            // Snow lies on the boulders of the cold arena only.
            _snowCapped = look == FloorLook.Snow;
            _stone = stone;
            _darkStone = darkStone;
            _wood = wood;
            _bark = new Material("Scenery Bark", look == FloorLook.Grass ? Color.FromHex("#4a4038") : Color.FromHex("#5e4430"));
            _leaves = new Material("Scenery Leaves", look == FloorLook.Snow ? Color.FromHex("#2f5a44") : Color.FromHex("#5f8a3a"));
            _straw = new Material("Scenery Straw", Color.FromHex("#e3c062"), MaterialMode.Lit, PropTextures.Wood(1, 64, 7));
            _snow = new Material("Scenery Snow", Color.FromHex("#f3f7fb"));
            _ember = new Material("Scenery Ember", Color.FromHex("#ff7a26"), MaterialMode.Unlit);
            _rocks = [RockMesh.Create(0.8f, 501, 9, 6), RockMesh.Create(0.8f, 502, 9, 6), RockMesh.Create(0.8f, 503, 9, 6)];
            _headstone = PropMeshes.BevelledBox(new Vector3(0.7f, 0.9f, 0.18f), 0.04f);
            _trunk = PrimitiveMeshes.Cylinder(0.14f, 2.6f, 6);
            _branch = PrimitiveMeshes.Cylinder(0.06f, 1.1f, 5);
            _bale = PropMeshes.ChamferedCylinder(0.55f, 1.1f, 12, 0.08f);
            _post = PrimitiveMeshes.Box(new Vector3(0.14f, 1.1f, 0.14f));
            _rail = PrimitiveMeshes.Box(new Vector3(2.4f, 0.12f, 0.07f));
            _crown = RockMesh.Create(1.1f, 511, 9, 6, 0.3f);
            _drum = PropMeshes.ChamferedCylinder(0.42f, 1f, 10, 0.05f);
            _plinth = PropMeshes.BevelledBox(new Vector3(1.05f, 0.25f, 1.05f), 0.05f);
            _tier = PrimitiveMeshes.Sphere(1f, 7, 2);
            _crack = PrimitiveMeshes.Box(new Vector3(1.9f, 0.05f, 0.12f));
        }

        public void Build(Transform at, SceneryKind kind, Random random)
        {
            float lean = ((float)random.NextDouble() - 0.5f) * 16f;
            var rock = _rocks[random.Next(_rocks.Length)];
            switch (kind)
            {
                case SceneryKind.DeadTree:
                    Piece(at, _trunk, _bark, new Vector3(0f, 1.3f, 0f), new Vector3(0f, 0f, lean * 0.5f), Vector3.One);
                    Piece(at, _branch, _bark, new Vector3(0.3f, 1.9f, 0f), new Vector3(0f, 0f, -48f), Vector3.One);
                    Piece(at, _branch, _bark, new Vector3(-0.25f, 2.3f, 0.1f), new Vector3(20f, 0f, 42f), new Vector3(1f, 0.8f, 1f));
                    break;
                case SceneryKind.Headstone:
                    Piece(at, _headstone, _stone, new Vector3(0f, 0.4f, 0f), new Vector3(lean, 0f, lean * 0.4f), Vector3.One);
                    Piece(at, rock, _darkStone, new Vector3(0f, 0.02f, -0.5f), Vector3.Zero, new Vector3(0.6f, 0.12f, 0.9f));
                    break;
                case SceneryKind.HayBale:
                    Piece(at, _bale, _straw, new Vector3(0f, 0.5f, 0f), new Vector3(0f, 0f, 90f), Vector3.One);
                    break;
                case SceneryKind.FenceRun:
                    Piece(at, _post, _wood, new Vector3(-1.1f, 0.55f, 0f), new Vector3(0f, 0f, lean * 0.3f), Vector3.One);
                    Piece(at, _post, _wood, new Vector3(1.1f, 0.55f, 0f), new Vector3(0f, 0f, -lean * 0.3f), Vector3.One);
                    Piece(at, _rail, _wood, new Vector3(0f, 0.75f, 0f), new Vector3(0f, 0f, lean * 0.2f), Vector3.One);
                    break;
                case SceneryKind.Tree:
                    Piece(at, _trunk, _bark, new Vector3(0f, 1f, 0f), Vector3.Zero, new Vector3(1.3f, 0.77f, 1.3f));
                    Piece(at, _crown, _leaves, new Vector3(0f, 2.6f, 0f), new Vector3(0f, lean * 5f, 0f), new Vector3(1f, 0.9f, 1f));
                    break;
                case SceneryKind.BrokenColumn:
                    float height = 0.6f + ((float)random.NextDouble() * 1.4f);
                    Piece(at, _plinth, _darkStone, new Vector3(0f, 0.12f, 0f), Vector3.Zero, Vector3.One);
                    Piece(at, _drum, _stone, new Vector3(0f, 0.25f + (height * 0.5f), 0f), new Vector3(lean * 0.3f, 0f, 0f), new Vector3(1f, height, 1f));
                    // A fallen drum beside it.
                    Piece(at, _drum, _stone, new Vector3(0.9f, 0.4f, 0.3f), new Vector3(0f, 30f, 90f), new Vector3(0.95f, 0.8f, 0.95f));
                    break;
                case SceneryKind.Boulder:
                    Piece(at, rock, _darkStone, new Vector3(0f, 0.35f, 0f), Vector3.Zero, new Vector3(1.2f, 0.75f, 1f));
                    if (_snowCapped)
                    {
                        Piece(at, rock, _snow, new Vector3(0f, 0.62f, 0f), new Vector3(0f, 40f, 0f), new Vector3(0.95f, 0.35f, 0.8f));
                    }

                    break;
                case SceneryKind.Pine:
                    Piece(at, _trunk, _bark, new Vector3(0f, 0.5f, 0f), Vector3.Zero, new Vector3(1.2f, 0.4f, 1.2f));
                    Piece(at, _tier, _leaves, new Vector3(0f, 1.6f, 0f), Vector3.Zero, new Vector3(1.1f, 1.1f, 1.1f));
                    Piece(at, _tier, _snow, new Vector3(0f, 2.6f, 0f), new Vector3(0f, 25f, 0f), new Vector3(0.75f, 0.95f, 0.75f));
                    break;
                default:
                    Piece(at, rock, _darkStone, new Vector3(0f, 0.45f, 0f), Vector3.Zero, new Vector3(1.3f, 0.85f, 1.1f));
                    // Glowing seams where the thin bars break through the rock's skin.
                    Piece(at, _crack, _ember, new Vector3(0f, 0.55f, 0f), new Vector3(0f, 20f, 8f), new Vector3(0.95f, 1f, 1f));
                    Piece(at, _crack, _ember, new Vector3(0f, 0.4f, 0f), new Vector3(0f, 105f, -6f), new Vector3(0.85f, 1f, 1f));
                    break;
            }
        }

        private static void Piece(Transform parent, Mesh mesh, Material material, Vector3 position, Vector3 euler, Vector3 scale)
        {
            var obj = SceneObject.CreateChild(parent, "Part");
            obj.Transform.LocalPosition = position;
            obj.Transform.LocalRotation = MathEx.Euler(euler.X, euler.Y, euler.Z);
            obj.Transform.LocalScale = scale;
            obj.AddComponent<MeshFilter>().SharedMesh = mesh;
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = material;
            // Beyond the walls nothing needs a sun shadow, and casters cost a pass each.
            renderer.CastShadows = false;
            renderer.ShadowBlobRadius = 0f;
        }
    }
}
