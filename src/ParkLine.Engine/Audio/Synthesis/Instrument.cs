namespace ParkLine.Engine.Audio.Synthesis;

/// <summary>The voices of the music sequencer.</summary>
public enum Instrument
{
    Pad,
    Pluck,
    Bass,
    Bell,
    Kick,
    Snare,
    Hat,
    Shaker,
}
