namespace Stillblade.Platform;

/// <summary>
/// Scenes by index, each built from a template. Loading happens at the end of the frame in which
/// it is asked for: every root that does not survive scene loads is removed, then the scene
/// template's top-level children are copied in as the new roots.
/// </summary>
public sealed class SceneLoader
{
    private readonly Engine engine;
    private readonly List<Func<GameObject>> scenes = [];
    private int pendingIndex = -1;

    internal SceneLoader(Engine engine) => this.engine = engine;

    /// <summary>Index of the scene loaded last, -1 before the first load.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    public int SceneCount => scenes.Count;

    /// <summary>
    /// True while the old scene's objects are being removed for a load, so that their destroy
    /// handlers can tell a level going away from an object removed in play.
    /// </summary>
    public bool IsUnloading { get; private set; }

    /// <summary>Raised after a scene's objects are in place.</summary>
    public event Action<int>? SceneLoaded;

    /// <summary>Raised during a load once the old scene is gone, before the new scene's first object is made.</summary>
    public event Action<int>? SceneLoading;

    /// <summary>Registers the next scene index; the template is asked for at each load.</summary>
    public int Register(Func<GameObject> sceneTemplate)
    {
        scenes.Add(sceneTemplate);
        return scenes.Count - 1;
    }

    /// <summary>Asks for a scene to be loaded at the end of this frame.</summary>
    public void LoadScene(int index)
    {
        if (index < 0 || index >= scenes.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {scenes.Count} scenes.");
        }

        pendingIndex = index;
    }

    /// <summary>Loads a scene now (start-up, tests).</summary>
    public void LoadSceneNow(int index)
    {
        LoadScene(index);
        RunPendingLoad();
    }

    internal void RunPendingLoad()
    {
        if (pendingIndex < 0)
        {
            return;
        }

        var index = pendingIndex;
        pendingIndex = -1;
        var template = scenes[index]();

        var roots = engine.Lifecycle.Roots;
        IsUnloading = true;
        try
        {
            for (var i = roots.Count - 1; i >= 0; i--)
            {
                if (i < roots.Count && !roots[i].SurvivesSceneLoads)
                {
                    engine.Lifecycle.DestroyNow(roots[i]);
                }
            }
        }
        finally
        {
            IsUnloading = false;
        }

        ActiveSceneIndex = index;
        SceneLoading?.Invoke(index);
        engine.InstantiateChildrenAsRoots(template);

        SceneLoaded?.Invoke(index);
    }
}
