using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Content.Cars;

/// <summary>The look of a car's wheels.</summary>
public enum WheelStyle
{
    /// <summary>Silver with four wide spokes.</summary>
    Steel,

    /// <summary>Dark flat aero disc with a bright ring.</summary>
    Aero,

    /// <summary>Black steel with a chrome hub and six lugs.</summary>
    Utility,

    /// <summary>Gunmetal five-spoke alloy.</summary>
    Alloy,
}

/// <summary>Builds a visual wheel (tyre and rim) centred on its object, axle along X.</summary>
public static class CarWheels
{
    public const float Radius = 0.34f;

    private static readonly Lazy<Mesh> TyreMesh = new(() => Primitives.Cylinder(0.5f, 1f, 20));

    /// <summary>A wheel under <paramref name="parent"/>; <paramref name="side"/> −1 for a left wheel, +1 for a right one
    /// (the rim's face looks outwards).</summary>
    public static SceneObject Build(SceneObject parent, string name, WheelStyle style, float side, CarMaterials m, float width = 0.23f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(m);
        var wheel = parent.CreateChild(name);
        var axle = new Vector3(0f, 0f, 90f);
        float d = Radius * 2f;
        wheel.AddPart("Tyre", TyreMesh.Value, m.Tyre, Vector3.Zero, new Vector3(d, width, d), axle);
        float face = side * width * 0.5f;
        var rimMat = style switch
        {
            WheelStyle.Aero or WheelStyle.Utility => m.DarkRim,
            WheelStyle.Alloy => m.DarkRim,
            _ => m.Rim,
        };
        float rimD = style == WheelStyle.Utility ? 0.4f : 0.46f;
        wheel.AddPart("Rim", Primitives.UnitCylinder, rimMat, new Vector3(side * 0.006f, 0f, 0f), new Vector3(rimD, width, rimD), axle);
        switch (style)
        {
            case WheelStyle.Steel:
                Spokes(wheel, m.Rim, face, 4, 0.09f, rimD);
                wheel.AddPart("Hub cap", Primitives.UnitCylinder, m.Chrome, new Vector3(face, 0f, 0f), new Vector3(0.14f, 0.03f, 0.14f), axle);
                break;
            case WheelStyle.Aero:
                wheel.AddPart("Ring", Primitives.UnitCylinder, m.Rim, new Vector3(face, 0f, 0f), new Vector3(rimD * 0.82f, 0.015f, rimD * 0.82f), axle);
                wheel.AddPart("Disc", Primitives.UnitCylinder, m.DarkRim, new Vector3(face + side * 0.004f, 0f, 0f), new Vector3(rimD * 0.74f, 0.015f, rimD * 0.74f), axle);
                Spokes(wheel, m.Rim, face + side * 0.006f, 3, 0.025f, rimD * 0.7f);
                break;
            case WheelStyle.Utility:
                wheel.AddPart("Hub", Primitives.UnitCylinder, m.Chrome, new Vector3(face, 0f, 0f), new Vector3(0.2f, 0.04f, 0.2f), axle);
                for (int i = 0; i < 6; i++)
                {
                    float a = i * MathF.Tau / 6f;
                    wheel.AddPart($"Lug {i}", Primitives.UnitBox, m.Chrome, new Vector3(face + side * 0.012f, MathF.Sin(a) * 0.13f, MathF.Cos(a) * 0.13f), new Vector3(0.02f, 0.03f, 0.03f));
                }
                break;
            case WheelStyle.Alloy:
                Spokes(wheel, m.Chrome, face, 5, 0.05f, rimD);
                wheel.AddPart("Hub cap", Primitives.UnitCylinder, m.DarkRim, new Vector3(face + side * 0.004f, 0f, 0f), new Vector3(0.1f, 0.03f, 0.1f), axle);
                break;
        }
        return wheel;
    }

    // Spokes from the hub to the rim on the outer face; they make the wheel's spin visible.
    private static void Spokes(SceneObject wheel, Material material, float x, int count, float width, float rimD)
    {
        for (int i = 0; i < count; i++)
        {
            float a = i * 360f / count;
            float r = rimD * 0.25f;
            float rad = a * MathF.PI / 180f;
            wheel.AddPart($"Spoke {i}", Primitives.UnitBox, material, new Vector3(x, MathF.Sin(rad) * r, MathF.Cos(rad) * r),
                new Vector3(0.02f, width, rimD * 0.48f), new Vector3(-a, 0f, 0f));
        }
    }
}
