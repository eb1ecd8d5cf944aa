/*
 * Sets up a host with in-memory preferences, registers the test's callback as scene 0 and starts
 * it. Tests call the two Add helpers inside that callback to fill the scene, and keep the returned
 * components for their checks.
 */
using System.Numerics;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;

namespace ParkLine.Engine.Tests.Rendering;

/// <summary>A headless host with one scene built by the test, for rendering components.</summary>
internal static class RenderTestScene
{
    public static EngineHost Start(Action<Scene> build)
    {
        var host = new EngineHost(new MemoryPreferences());
        host.Scenes.Register(0, "Test", s => build(s));
        host.Start(0);
        return host;
    }

    public static Camera AddCamera(Scene s, Vector3 position, Vector3 lookAt, float fov = 60f)
    {
        var o = s.Create("Camera");
        o.LocalPosition = position;
        o.LookAt(lookAt);
        return o.AddComponent<Camera>(c => c.FieldOfView = fov);
    }

    public static MeshRenderer AddRenderer(Scene s, string name, Vector3 position, Mesh? mesh = null, Material? material = null)
    {
        var o = s.Create(name);
        o.LocalPosition = position;
        return o.AddComponent<MeshRenderer>(r =>
        {
            // Without arguments a renderer gets the unit box and a new white material of its own,
            // so recolouring one leaves the others alone.
            r.Mesh = mesh ?? Primitives.UnitBox;
            r.Material = material ?? new Material(Color.White);
        });
    }
}
