using System.Numerics;
using ParkLine.Engine;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Tests.Support;

/// <summary>Headless hosts for game tests: a memory store, scripted input, fixed 0.02 s frames.</summary>
internal static class GameHosts
{
    public const double Step = 0.02;

    /// <param name="before">Runs on the new host before its first scene: this game's services and switches.</param>
    public static EngineHost Create(Action<Scene> build, IPreferences? prefs = null, Action<EngineHost>? before = null)
    {
        var host = new EngineHost(prefs ?? new MemoryPreferences());
        before?.Invoke(host);
        host.Scenes.Register(0, "Test", build);
        host.Start(0);
        return host;
    }

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public static void Steps(this EngineHost host, int steps)
    {
        for (int i = 0; i < steps; i++) host.RunFrame(Step);
    }

    public static void Seconds(this EngineHost host, double seconds) => host.Steps((int)Math.Round(seconds / Step));

    /// <summary>A large flat static ground whose top face is y = 0.</summary>
    public static SceneObject FlatGround(Scene s, float size = 400f)
    {
        var g = s.Create("Ground");
        g.Tag = "Ground";
        g.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(size, 1f, size);
            c.Center = new Vector3(0f, -0.5f, 0f);
        });
        return g;
    }
}
