namespace ParkLine.Engine.Rendering;

/// <summary>How particles are drawn: camera-facing quads either solid or soft-edged.</summary>
public enum ParticleLook
{
    /// <summary>Solid spinning squares (confetti).</summary>
    Square,

    /// <summary>Round puffs that fade at the rim (smoke, dust).</summary>
    SoftDot,
}
