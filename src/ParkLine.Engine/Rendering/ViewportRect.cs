namespace ParkLine.Engine.Rendering;

/// <summary>Where a camera draws, as fractions of its target: origin bottom-left, 0 to 1.</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewportRect Full = new(0f, 0f, 1f, 1f);
}
