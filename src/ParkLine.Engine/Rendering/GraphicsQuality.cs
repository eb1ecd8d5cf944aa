namespace ParkLine.Engine.Rendering;

/// <summary>The graphics presets, cheapest first; <see cref="Custom"/> is any other mix of the settings.</summary>
public enum GraphicsQuality
{
    Low,
    Medium,
    High,
    Custom,
}
