using BladeArena.Engine.Scene;

namespace BladeArena.Engine.Rendering;

/// <summary>
/// The cameras and virtual cameras created in a game's scenes, in creation order, so that finding the main
/// one does not walk every object each frame. Destroyed ones are dropped as they are met.
/// </summary>
internal sealed class CameraRegistry
{
    private readonly List<Camera> _cameras = new();
    private readonly List<VirtualCamera> _virtualCameras = new();

    public static CameraRegistry Of(GameContext context) => context.State<CameraRegistry>();

    public void Add(Camera camera) => _cameras.Add(camera);

    public void Add(VirtualCamera camera) => _virtualCameras.Add(camera);

    /// <summary>The live cameras (the list's destroyed entries removed first).</summary>
    public List<Camera> Cameras => Prune(_cameras);

    /// <summary>The live virtual cameras.</summary>
    public List<VirtualCamera> VirtualCameras => Prune(_virtualCameras);

    private static List<T> Prune<T>(List<T> list)
        where T : Component
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].IsDestroyed)
            {
                list.RemoveAll(c => c.IsDestroyed);
                break;
            }
        }

        return list;
    }
}
