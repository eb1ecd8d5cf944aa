namespace ParkLine.Engine.Input;

/// <summary>Shakes the connected pad, where it can. Input sources that drive a pad offer it; main thread only.</summary>
public interface IGamepadRumble
{
    /// <summary>Rumbles at <paramref name="strength"/> (0 to 1) for <paramref name="seconds"/>; nothing without a pad
    /// that can.</summary>
    void Rumble(float strength, float seconds);
}
