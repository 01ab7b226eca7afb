using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting;

/// <summary>
/// Holds the recycled buffers of the half an object shows and gives them back to the game's
/// <see cref="HalfBuffersPool"/> when the object is destroyed (a zombie's remains go when it is reused) or
/// when the object is split again and shows a new half. Storage of an object still in the scene is never given
/// back while it shows it. Disabled: it takes no part in the frame.
/// </summary>
public sealed class SplitHalf : Behaviour
{
    private MeshData? _data;

    /// <summary>The buffers the object's mesh is made of, or null.</summary>
    public MeshData? Data => _data;

    /// <summary>Makes <paramref name="target"/> hold <paramref name="data"/> (when recycled), giving back what it held before.</summary>
    internal static void Hold(SceneObject target, MeshData data)
    {
        if (!data.IsRecycled)
        {
            return;
        }

        SplitHalf holder = target.GetComponent<SplitHalf>() ?? target.AddComponent<SplitHalf>();
        holder.Enabled = false;
        holder.Take(data);
    }

    /// <summary>Gives the held buffers back now (nothing may show them any more).</summary>
    internal void ReleaseHeld()
    {
        MeshData? data = _data;
        _data = null;
        data?.Release(Context?.State<MeshesBeingSplit>());
    }

    /// <inheritdoc />
    protected override void OnDestroy() => ReleaseHeld();

    private void Take(MeshData data)
    {
        if (ReferenceEquals(data, _data))
        {
            return;
        }

        ReleaseHeld();
        _data = data;
    }
}
