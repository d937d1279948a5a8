namespace Stillblade.Platform;

/// <summary>
/// The cameras, virtual cameras and brains of one engine. After the late updates it moves every
/// live virtual camera to its follow target and lets each brain pick and blend its view, all on
/// real frame time so a frozen world never freezes the camera. Reach it with <see cref="Cameras.For"/>.
/// </summary>
public sealed class CameraSystem : IEngineSystem
{
    private readonly Engine engine;
    private readonly List<Camera> cameras = [];
    private readonly List<VirtualCamera> views = [];
    private readonly List<CameraBrain> brains = [];

    // Per engine, so two engines (tests side by side) cannot reorder each other's views.
    private long lastRaise;

    public CameraSystem(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        this.engine = engine;
    }

    /// <summary>A stamp for a view raised now: higher than every stamp given before.</summary>
    internal long NextRaise() => ++lastRaise;

    /// <summary>Enabled cameras, in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Live, active virtual cameras.</summary>
    public IReadOnlyList<VirtualCamera> VirtualCameras => views;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, else none.</summary>
    public Camera? Main
    {
        get
        {
            foreach (var camera in cameras)
            {
                if (camera.CompareTag(Camera.MainCameraTag))
                {
                    return camera;
                }
            }

            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>Fills <paramref name="into"/> with the enabled cameras in drawing order: lower depth first, ties in enable order.</summary>
    public void GetDrawOrder(List<Camera> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        foreach (var camera in cameras)
        {
            // Insertion keeps equal depths in enable order and needs no comparer allocation.
            var at = into.Count;
            while (at > 0 && into[at - 1].depth > camera.depth)
            {
                at--;
            }

            into.Insert(at, camera);
        }
    }

    public void Run(EnginePhase phase)
    {
        var realDelta = engine.Time.UnscaledDeltaTime;
        for (var i = 0; i < views.Count; i++)
        {
            views[i].UpdateView(realDelta);
        }

        for (var i = 0; i < brains.Count; i++)
        {
            brains[i].UpdateBrain(realDelta, views);
        }
    }

    internal void Register(Camera camera) => AddOnce(cameras, camera);

    internal void Unregister(Camera camera) => cameras.Remove(camera);

    internal void Register(VirtualCamera view) => AddOnce(views, view);

    internal void Unregister(VirtualCamera view) => views.Remove(view);

    internal void Register(CameraBrain brain) => AddOnce(brains, brain);

    internal void Unregister(CameraBrain brain) => brains.Remove(brain);

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
