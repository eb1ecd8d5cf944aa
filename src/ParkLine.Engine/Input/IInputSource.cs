namespace ParkLine.Engine.Input;

/// <summary>Feeds one frame of device state into <see cref="InputState"/>; polled at the start of every frame.</summary>
public interface IInputSource
{
    void Poll(InputState state);
}
