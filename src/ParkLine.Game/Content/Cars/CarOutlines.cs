using ParkLine.Engine;
using ParkLine.Engine.Preferences;

namespace ParkLine.Game.Content.Cars;

/// <summary>The four cars' outlines seen from above, read from the bodies as they are built (their chassis boxes),
/// so a change to a car's colliders reaches everything measured on them.</summary>
public static class CarOutlines
{
    private static readonly Lazy<IReadOnlyList<CarOutline>> Built = new(Build);

    /// <summary>Car 1 to 4's outline, index 0 for car 1.</summary>
    public static IReadOnlyList<CarOutline> All => Built.Value;

    /// <summary>The smallest outline that holds every car's, about the car's origin: what a course must leave room for.</summary>
    public static CarOutline Largest
    {
        get
        {
            float half = 0f, front = float.MinValue, back = float.MaxValue;
            foreach (CarOutline o in All)
            {
                half = MathF.Max(half, o.HalfWidth);
                front = MathF.Max(front, o.CentreZ + o.HalfLength);
                back = MathF.Min(back, o.CentreZ - o.HalfLength);
            }
            return new CarOutline(half, (front - back) * 0.5f, (front + back) * 0.5f);
        }
    }

    // The bodies are built once in a scene of their own that nothing draws.
    private static IReadOnlyList<CarOutline> Build()
    {
        var outlines = new CarOutline[CarCatalog.Count];
        // Often first asked while a scene of the running game is being built: that host stays the thread's current one.
        var running = EngineHost.Current;
        using (var host = new EngineHost(new MemoryPreferences()))
        {
            host.Scenes.Register(0, "Car outlines", scene =>
            {
                var holder = scene.Create("Cars");
                for (int n = 1; n <= CarCatalog.Count; n++)
                    outlines[n - 1] = CarModels.BuildDisplay(holder, n, CarMaterials.CreatePaint("Outline paint", Engine.Rendering.Color.White)).Outline;
            });
            host.Start(0);
        }
        running?.MakeCurrent();
        return outlines;
    }
}
