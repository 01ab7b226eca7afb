/*
 * Releases a limited number of physics objects on a timer. OnFrame decides when and where each one
 * falls and passes its running number to Spawn, which derives the kind and crate size from that
 * number. Spawn uses no instance state, so it can also be called without a spawner.
 */
using System.Numerics;
using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>Drops crates, balls and capsules from above, one every <c>_interval</c> seconds, up to <c>_count</c>.</summary>
public sealed class DropSpawner : Behaviour
{
    [Serialized]
    internal int _count = 36;

    [Serialized]
    internal float _interval = 0.25f;

    [Serialized]
    internal float _height = 4f;

    /// <summary>Where the drops land, as a rectangle (x, z from; x, z to).</summary>
    [Serialized]
    internal Vector4 _area = new(-0.9f, -0.9f, 0.9f, 0.9f);

    /// <summary>Every how many drops one goes to <c>_extraSpot</c> instead.</summary>
    [Serialized]
    internal int _extraEvery = 4;

    [Serialized]
    internal Vector3 _extraSpot;

    private static readonly Color[] CrateColors = [Color.FromHex("#9a6a3c"), Color.FromHex("#b7824b"), Color.FromHex("#7d5632")];
    private static readonly Color BallColor = Color.FromHex("#3f6fd1");
    private static readonly Color CapsuleColor = Color.FromHex("#e9b93c");

    private int _dropped;
    /// <summary>
    /// Due time of the next drop; it starts at 0 and moves on in whole intervals.
    /// </summary>
    private float _next;

    /// <summary>Spawns one drop of kind <paramref name="index"/> % 3 at <paramref name="position"/>.</summary>
    public static Rigidbody Spawn(int index, Vector3 position, Quaternion rotation)
    {
        var obj = new SceneObject($"Drop {index}");
        obj.Transform.SetPositionAndRotation(position, rotation);
        var filter = obj.AddComponent<MeshFilter>();
        var renderer = obj.AddComponent<MeshRenderer>();
        switch (index % 3)
        {
            case 0:
                // Scale runs from 0.8 to 1.1 with index % 4: drop 0 gets 0.8, drop 3 gets 1.1 and
                // so measures 0.66 x 0.55 x 0.66. Mesh and collider share the result, so the
                // visible shape is the one that collides.
                var size = new Vector3(0.6f, 0.5f, 0.6f) * (0.8f + (0.1f * (index % 4)));
                filter.SharedMesh = PrimitiveMeshes.Box(size);
                obj.AddComponent<BoxCollider>().Size = size;
                renderer.SharedMaterial = new Material("Crate", CrateColors[index % CrateColors.Length]);
                break;
            case 1:
                filter.SharedMesh = PrimitiveMeshes.Sphere(0.3f, 16, 12);
                obj.AddComponent<SphereCollider>().Radius = 0.3f;
                renderer.SharedMaterial = new Material("Ball", BallColor);
                break;
            default:
                filter.SharedMesh = PrimitiveMeshes.Capsule(0.2f, 0.9f, 12, 8);
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.2f;
                capsule.Height = 0.9f;
                renderer.SharedMaterial = new Material("Capsule", CapsuleColor);
                break;
        }

        renderer.ShadowBlobRadius = 0.4f;
        var rb = obj.AddComponent<Rigidbody>();
        rb.Mass = 2f;
        return rb;
    }

    /// <inheritdoc />
    protected override void OnFrame()
    {
        var now = Time.Now;
        // Stepping _next by the interval, not from now, lets a slow frame catch up: with _next at
        // 0.5 and an interval of 0.25, a frame at time 1.0 drops three. _count ends the loop even
        // when the interval is zero.
        while (_dropped < _count && now >= _next)
        {
            _next += _interval;
            Vector3 at;
            // With 4, drops 3, 7, 11 and so on go to the extra spot. Zero or less turns this off,
            // and the first test also keeps the remainder from dividing by zero.
            if (_extraEvery > 0 && _dropped % _extraEvery == _extraEvery - 1)
            {
                at = _extraSpot + new Vector3(Rng.Range(-0.4f, 0.4f), 0f, Rng.Range(-0.3f, 0.3f));
            }
            else
            {
                // The rectangle packs x into X and Z, and z into Y and W.
                at = new Vector3(Rng.Range(_area.X, _area.Z), 0f, Rng.Range(_area.Y, _area.W));
            }

            // Replaces the height in both cases, so the Y of _extraSpot has no effect.
            at.Y = _height;
            var rotation = MathEx.Euler(Rng.Range(0f, 360f), Rng.Range(0f, 360f), Rng.Range(0f, 360f));
            Spawn(_dropped, at, rotation);
            _dropped++;
        }
    }
}
