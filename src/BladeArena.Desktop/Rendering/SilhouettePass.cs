using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;
using Raylib_cs;
using Color = BladeArena.Engine.Rendering.Color;
using Material = BladeArena.Engine.Rendering.Material;

namespace BladeArena.Desktop.Rendering;

/// <summary>
/// The shapes of silhouetted creatures where obstacles hide them. Their meshes are held back from the opaque
/// pass; once everything else is drawn, their opaque parts are drawn in the silhouette's flat colour with the
/// depth test off (so over whatever stands in front), and then drawn as usual, which covers the flat colour
/// wherever the creature itself is in view. What is left of the flat colour is exactly the hidden part.
/// </summary>
internal sealed class SilhouettePass
{
    private readonly List<Silhouette> _shown = new();
    private readonly List<Engine.Rendering.Renderer> _renderers = new();
    private readonly Dictionary<Engine.Rendering.Renderer, Color> _colours = new(ReferenceEqualityComparer.Instance);
    private readonly List<(ResolvedMesh Item, Color Colour)> _deferred = new();
    private readonly List<ResolvedMesh> _items = new();

    /// <summary>The held-back meshes of this frame, to draw as usual after <see cref="Draw"/>.</summary>
    public IReadOnlyList<ResolvedMesh> Deferred => _items;

    /// <summary>Finds this frame's silhouetted renderers (none in wireframe or when the player turned them off).</summary>
    public void Collect(GameContext context, bool wireframe)
    {
        _colours.Clear();
        _deferred.Clear();
        _items.Clear();
        if (wireframe)
        {
            return;
        }

        Silhouette.Collect(context, _shown);
        foreach (var silhouette in _shown)
        {
            _renderers.Clear();
            silhouette.SceneObject.GetComponentsInChildren(_renderers);
            foreach (var renderer in _renderers)
            {
                _colours[renderer] = silhouette.Color;
            }
        }
    }

    /// <summary>Holds <paramref name="item"/> back when its renderer is silhouetted; false draws it now.</summary>
    public bool Defer(in ResolvedMesh item)
    {
        if (_colours.Count == 0 || !_colours.TryGetValue(item.Renderer, out var colour))
        {
            return false;
        }

        _deferred.Add((item, colour));
        _items.Add(item);
        return true;
    }

    /// <summary>Draws the held-back meshes' opaque parts in flat colour over everything drawn so far.</summary>
    public void Draw(RenderFrame frame, Material fallback)
    {
        if (_deferred.Count == 0)
        {
            return;
        }

        // The meshes draw straight through the lit shader; flushing raylib's batch here would unbind it.
        Rlgl.DisableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.EnableColorBlend();
        uint white = frame.Textures.Get(null);
        foreach (var (item, colour) in _deferred)
        {
            frame.SkinnedUploadBytes += frame.Shader.SetSkin(item.Palette);

            // The mesh the lit pass draws over it, so no rim of the flat colour shows around it.
            GpuMesh gpu = DetailLevel.ForView(item, frame.View);
            for (int sub = 0; sub < gpu.SubMeshCount; sub++)
            {
                Material material = item.Renderer.MaterialFor(sub) ?? fallback;
                if (material.Mode == MaterialMode.Transparent)
                {
                    continue;
                }

                frame.Shader.SetObject(item.Model, frame.View.ViewProjection);
                frame.Shader.SetMaterial(colour.ToVector4(), lit: false, vertexColours: false, white);
                long mark = PassTimes.Mark();
                gpu.DrawSubMesh(sub);
                frame.Times.AddDriver(mark);
            }
        }

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
    }
}
