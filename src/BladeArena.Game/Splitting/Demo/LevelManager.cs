using BladeArena.Engine.Rendering;
using BladeArena.Engine.Scene;

namespace BladeArena.Game.Splitting.Demo;

/// <summary>Restarts the demo (R) and switches the splittable objects to a wireframe look and back (T).</summary>
public sealed class LevelManager : Behaviour
{
    /// <summary>Name of the layer of the splittable objects.</summary>
    internal const string _splitLayer = "SplitMesh";

    [Serialized]
    internal Material? _standardMat;

    [Serialized]
    internal Material? _wireframeMat;

    private readonly Dictionary<Renderer, Material[]> _shownMaterials = new(ReferenceEqualityComparer.Instance);
    private int _layer = -1;
    private bool _wireframe;

    public bool Wireframe => _wireframe;

    protected override void OnCreate() => _layer = Context!.Physics.Layers.NameToLayer(_splitLayer);

    protected override void OnFrame()
    {
        if (InputController.RestartButtonDown)
        {
            Scene active = Context!.Scenes.ActiveScene;
            Context.Scenes.LoadScene(active.BuildIndex);
            return;
        }

        if (InputController.WireframeButtonDown)
        {
            ToggleWireframe();
        }
    }

    /// <summary>Gives every renderer on the split layer the wireframe material, or its own materials back.</summary>
    public void ToggleWireframe()
    {
        _wireframe = !_wireframe;
        foreach (Renderer renderer in Context!.Scenes.FindObjectsOfType<Renderer>())
        {
            if (renderer.SceneObject.Layer != _layer)
            {
                continue;
            }

            if (_wireframe)
            {
                _shownMaterials[renderer] = renderer.SharedMaterials;
                if (_wireframeMat != null)
                {
                    renderer.SharedMaterials = [.. renderer.SharedMaterials.Select(_ => _wireframeMat)];
                }
            }
            else if (_shownMaterials.TryGetValue(renderer, out Material[]? shown))
            {
                renderer.SharedMaterials = shown;
            }
            else if (_standardMat != null)
            {
                // Halves made while the wireframe was shown: one standard material per sub-mesh.
                renderer.SharedMaterials = [.. renderer.SharedMaterials.Select(_ => _standardMat)];
            }
        }

        if (!_wireframe)
        {
            _shownMaterials.Clear();
        }
    }

    /// <summary>Sets the fields a builder gives this component in one step; a null leaves a field as it is.</summary>
    internal void Configure(
        Material? standardMat = null,
        Material? wireframeMat = null)
    {
        _standardMat = standardMat ?? _standardMat;
        _wireframeMat = wireframeMat ?? _wireframeMat;
    }
}
