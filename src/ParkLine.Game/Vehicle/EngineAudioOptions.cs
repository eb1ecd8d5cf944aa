namespace ParkLine.Game.Vehicle;

/// <summary>How many engine channels <see cref="CarAudio"/> runs.</summary>
public enum EngineAudioOptions
{
    Simple = 0,
    FourChannel = 1,
}
