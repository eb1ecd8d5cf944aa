using ParkLine.Engine.Rendering;

namespace ParkLine.Game.Content.Cars;

/// <summary>The materials the car models share. <see cref="Paint"/> is the body paint: one material for every
/// body of a set, so a garage paint reaches whichever body is shown.</summary>
public sealed class CarMaterials
{
    public CarMaterials(Material paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        Paint = paint;
    }

    /// <summary>A new set with a fresh paint material in paint 1.</summary>
    public static CarMaterials CreateDefault() => new(CreatePaint("TruckBody", PaintColours.Default));

    /// <summary>A glossy body paint material.</summary>
    public static Material CreatePaint(string name, Color color) => new(color, null, name) { Specular = 0.85f };

    public Material Paint { get; }

    public Material Glass { get; } = new(new Color(0.1f, 0.14f, 0.2f), null, "Car glass") { Specular = 1f };

    public Material Trim { get; } = new(new Color(0.11f, 0.11f, 0.12f), null, "Car trim") { Specular = 0.2f };

    public Material Chrome { get; } = new(new Color(0.82f, 0.84f, 0.87f), null, "Car chrome") { Specular = 1f };

    public Material Roof { get; } = new(new Color(0.95f, 0.95f, 0.93f), null, "Car roof") { Specular = 0.7f };

    public Material ArchLining { get; } = new(new Color(0.05f, 0.05f, 0.055f), null, "Wheel arch") { Specular = 0f };

    public Material Tyre { get; } = new(new Color(0.07f, 0.07f, 0.075f), null, "Tyre") { Specular = 0.05f };

    public Material Rim { get; } = new(new Color(0.78f, 0.79f, 0.81f), null, "Rim") { Specular = 0.8f };

    public Material DarkRim { get; } = new(new Color(0.16f, 0.17f, 0.19f), null, "Dark rim") { Specular = 0.6f };

    public Material HeadLamp { get; } = new(new Color(1f, 1f, 0.94f), null, "Head lamp") { EmissionColor = new Color(0.75f, 0.75f, 0.68f), Specular = 1f };

    public Material TailLens { get; } = new(new Color(0.45f, 0.04f, 0.04f), null, "Tail lens") { Specular = 0.9f };

    public Material BrakeLamp { get; } = new(new Color(0.9f, 0.08f, 0.06f), null, "Brake lamp") { EmissionColor = new Color(0.95f, 0.08f, 0.05f) };

    public Material Indicator { get; } = new(new Color(1f, 0.6f, 0.1f), null, "Indicator") { EmissionColor = new Color(0.35f, 0.18f, 0.02f) };
}
