namespace ParkLine.Engine.Scenes;

/// <summary>A loaded scene: its root objects in creation order. Objects made while the scene is being
/// built wait to be created until the scene goes live at the end of the frame that loads it.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(EngineHost host, int buildIndex, string name)
    {
        Host = host;
        BuildIndex = buildIndex;
        Name = name;
    }

    public EngineHost Host { get; }

    /// <summary>The scene's build index; -1 for the persistent scene of survivors.</summary>
    public int BuildIndex { get; }

    public string Name { get; }

    /// <summary>True from the moment the scene's objects are created until it is unloaded.</summary>
    public bool IsLive { get; internal set; }

    public IReadOnlyList<SceneObject> RootObjects => roots;

    internal List<SceneObject> RootList => roots;

    private List<Action>? needs;

    /// <summary>
    /// Declares that the scene needs a <typeparamref name="T"/> on its host once its objects are created (a
    /// component that registers itself, or a service the game installed). A missing one fails the load there, with
    /// an error line and an exception that names it, instead of a silent nothing at its first use.
    /// </summary>
    public void Needs<T>() where T : class
    {
        string neededBy = "the scene '" + Name + "'";
        (needs ??= []).Add(() => Host.Services.Require<T>(neededBy));
    }

    internal void CheckNeeds()
    {
        if (needs is null) return;
        foreach (var check in needs)
        {
            try
            {
                check();
            }
            catch (InvalidOperationException e)
            {
                Diagnostics.Log.Error(e.Message);
                throw;
            }
        }
    }

    /// <summary>Makes a new root object in this scene.</summary>
    public SceneObject Create(string name) => new(this, name, null);

    /// <summary>Finds a root object by name.</summary>
    public SceneObject? FindRoot(string name)
    {
        foreach (var r in roots)
        {
            if (r.Name == name) return r;
        }
        return null;
    }

    internal void AddRoot(SceneObject o) => roots.Add(o);

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    internal int RootIndexOf(SceneObject o) => roots.IndexOf(o);

    public override string ToString() => $"{Name} ({BuildIndex})";
}
