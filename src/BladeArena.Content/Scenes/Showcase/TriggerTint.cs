using BladeArena.Engine.Physics;
using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Content.Scenes.Showcase;

/// <summary>Shows whether anything is inside the trigger on its object: the renderer's colour switches while it is occupied.</summary>
public sealed class TriggerTint : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    [Serialized]
    internal Color _idle = Color.FromHex("#4fae5a").WithAlpha(0.35f);

    [Serialized]
    internal Color _occupied = Color.FromHex("#d8453a").WithAlpha(0.5f);

    private readonly HashSet<Collider> _inside = new();

    /// <summary>How many colliders are inside.</summary>
    public int Occupants => _inside.Count;

    /// <inheritdoc />
    public void OnTriggerEnter(SceneObject other, Collider otherCollider) => _inside.Add(otherCollider);

    /// <inheritdoc />
    public void OnTriggerExit(SceneObject other, Collider otherCollider) => _inside.Remove(otherCollider);

    /// <inheritdoc />
    protected override void OnFrame()
    {
        if (GetComponent<MeshRenderer>()?.SharedMaterial is { } material)
        {
            material.Color = _inside.Count > 0 ? _occupied : _idle;
        }
    }
}
