namespace ParkLine.Engine.Rendering;

/// <summary>What a camera paints before drawing the scene.</summary>
public enum CameraClearMode
{
    /// <summary>The background colour.</summary>
    SolidColor,

    /// <summary>A sky gradient made from the background colour: deeper at the top, paler at the horizon.</summary>
    Sky,

    /// <summary>Only the depth; the picture of cameras drawn before stays.</summary>
    DepthOnly,
}
