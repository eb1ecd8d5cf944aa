using System.Numerics;

namespace ParkLine.Engine.UI;

/// <summary>An axis-aligned rectangle in a UI element's own space (y up).</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public float XMax => X + Width;

    public float YMax => Y + Height;

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>True when <paramref name="p"/> lies inside the ellipse inscribed in the rectangle.</summary>
    public bool EllipseContains(Vector2 p)
    {
        if (Width <= 0f || Height <= 0f) return false;
        float dx = (p.X - (X + Width * 0.5f)) / (Width * 0.5f);
        float dy = (p.Y - (Y + Height * 0.5f)) / (Height * 0.5f);
        return dx * dx + dy * dy <= 1f;
    }
}
