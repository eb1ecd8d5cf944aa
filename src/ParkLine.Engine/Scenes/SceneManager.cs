using ParkLine.Engine.Diagnostics;

namespace ParkLine.Engine.Scenes;

/// <summary>
/// Scenes by build index through a registry of builders. A load requested during a frame is applied
/// at the end of that frame (a background load one frame later): the active scene's objects are
/// destroyed, the builder makes the new scene's objects, and they are all created before any of them
/// gets its first-frame call. Objects kept with <see cref="KeepOnLoad"/> live in the persistent scene.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineHost host;
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> builders = new();
    private readonly List<Scene> loaded = new(2);
    private int pendingIndex = -1;
    private SceneLoadOperation? pendingOperation;
    private long pendingAfterFrame;

    internal SceneManager(EngineHost host)
    {
        this.host = host;
        Persistent = new Scene(host, -1, "Persistent") { IsLive = true };
        loaded.Add(Persistent);
    }

    /// <summary>The scene of survivors; always live.</summary>
    public Scene Persistent { get; }

    /// <summary>The scene loaded by build index; null before the first load.</summary>
    public Scene? ActiveScene { get; private set; }

    public int ActiveBuildIndex => ActiveScene?.BuildIndex ?? -1;

    /// <summary>The active scene first, then the persistent one.</summary>
    public IReadOnlyList<Scene> LoadedScenes => loaded;

    public bool IsLoadPending => pendingIndex >= 0;

    /// <summary>Raised on the main thread after a scene went live and its objects were created.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Collect garbage when a load replaces the active scene (on by default).</summary>
    public bool CollectOnLoad { get; set; } = true;

    public int SceneCountInBuildSettings => builders.Count;

    /// <summary>Registers the builder of a scene. The builder creates objects and components and sets their fields.</summary>
    public void Register(int buildIndex, string name, Action<Scene> build)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(buildIndex);
        builders[buildIndex] = (name, build);
    }

    public bool IsRegistered(int buildIndex) => builders.ContainsKey(buildIndex);

    /// <summary>Loads a scene at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        Request(buildIndex, null, host.Time.FrameCount);
    }

    /// <summary>Loads a scene in the background; the switch happens at the end of the next frame.</summary>
    public SceneLoadOperation LoadSceneAsync(int buildIndex)
    {
        var op = new SceneLoadOperation(buildIndex);
        Request(buildIndex, op, host.Time.FrameCount + 1);
        return op;
    }

    /// <summary>Reloads the active scene by its build index at the end of this frame.</summary>
    public void ReloadActiveScene()
    {
        if (ActiveScene is not null) LoadScene(ActiveScene.BuildIndex);
    }

    /// <summary>Moves a root object (with its children) to the persistent scene, so loads keep it.</summary>
    public void KeepOnLoad(SceneObject obj)
    {
        var root = obj;
        while (root.Parent is not null) root = root.Parent;
        if (root.Scene == Persistent) return;
        root.Scene.RemoveRoot(root);
        root.MoveToScene(Persistent);
        Persistent.AddRoot(root);
    }

    private void Request(int buildIndex, SceneLoadOperation? op, long afterFrame)
    {
        if (!builders.ContainsKey(buildIndex))
        {
            Log.Error($"Scene with build index {buildIndex} is not registered.");
            return;
        }
        pendingIndex = buildIndex;
        pendingOperation = op;
        pendingAfterFrame = afterFrame;
    }

    /// <summary>Applies a pending load if its frame has come. Called by the host at the end of a frame.</summary>
    internal void ApplyPendingLoad()
    {
        if (pendingIndex < 0) return;
        if (host.Time.FrameCount < pendingAfterFrame)
        {
            if (pendingOperation is not null) pendingOperation.Progress = 0.9f;
            return;
        }
        int index = pendingIndex;
        var op = pendingOperation;
        pendingIndex = -1;
        pendingOperation = null;
        LoadNow(index);
        op?.Complete();
    }

    /// <summary>Replaces the active scene immediately. Used for the first scene and by the frame end.</summary>
    internal void LoadNow(int buildIndex)
    {
        var (name, build) = builders[buildIndex];
        if (ActiveScene is not null)
        {
            host.Objects.DestroyScene(ActiveScene);
            host.OnSceneUnloaded(ActiveScene);
        }
        var scene = new Scene(host, buildIndex, name);
        ActiveScene = scene;
        host.Time.StartScene();
        loaded.Clear();
        loaded.Add(scene);
        loaded.Add(Persistent);
        // The old scene is garbage now. Collected at the switch (a frame that is a one-off anyway), it is gone
        // before the new scene's first frames, and the heap (and with it the window's meshes and textures, freed
        // once their objects are collected) does not grow to hold several scenes' leftovers.
        if (CollectOnLoad) GC.Collect();
        build(scene);
        host.Objects.Activate(scene);
        scene.CheckNeeds();
        SceneLoaded?.Invoke(scene);
    }
}
