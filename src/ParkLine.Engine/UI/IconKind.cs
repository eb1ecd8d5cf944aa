namespace ParkLine.Engine.UI;

/// <summary>The shapes an <see cref="Icon"/> can draw.</summary>
public enum IconKind
{
    AcceleratorPedal,
    BrakePedal,
    SteeringWheel,
    GearDrive,
    GearReverse,
    Camera,
    Pause,
    Play,
    Home,
    Retry,
    MusicNote,
    Speaker,
    SpeakerMuted,
    Lock,
    Coin,
    Star,
    ArrowLeft,
    ArrowRight,
    Check,
    Close,
    Settings,
    Engine,
    Share,
    Clock,
    Moon,
    Sun,
    Car,
}
