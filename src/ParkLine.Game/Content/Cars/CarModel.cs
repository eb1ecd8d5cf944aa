using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Content.Cars;

/// <summary>One built car body: its object, lamps and lights, its four visual wheels and its chassis boxes.</summary>
public sealed class CarModel
{
    internal CarModel(int number, SceneObject body)
    {
        Number = number;
        Body = body;
    }

    /// <summary>Car number 1 to 4.</summary>
    public int Number { get; }

    public string Name => CarCatalog.Name(Number);

    /// <summary>The body object; the car shows when it is active.</summary>
    public SceneObject Body { get; }

    /// <summary>The emissive brake-light group (with its <see cref="brake_light"/>).</summary>
    public SceneObject BrakeLights { get; internal set; } = null!;

    /// <summary>The headlight group (with its <see cref="on_off_light"/>).</summary>
    public SceneObject HeadlightGroup { get; internal set; } = null!;

    public Light[] Headlights { get; internal set; } = [];

    /// <summary>The visual wheels, front pair first; under the rig's wheel hubs when the car drives.</summary>
    public SceneObject[] Wheels { get; } = new SceneObject[4];

    /// <summary>The body seen from above, round its chassis boxes: what the parking check measures.</summary>
    public CarOutline Outline { get; internal set; } = CarOutline.Largest;

    /// <summary>The chassis collider object inside the body (none on a display car).</summary>
    public SceneObject? Chassis { get; internal set; }

    /// <summary>Shows or hides the body, its wheels and its chassis together.</summary>
    public void SetShown(bool shown)
    {
        Body.SetActive(shown);
        foreach (var w in Wheels)
        {
            if (w is not null && w.Parent != Body) w.SetActive(shown);
        }
    }
}
