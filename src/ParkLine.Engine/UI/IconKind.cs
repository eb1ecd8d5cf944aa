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

    // Gamepad prompts: a face button by its place in the diamond (the filled one)...
    PadSouth,
    PadEast,
    PadWest,
    PadNorth,

    // ...or by the shape a pad of that kind prints on it,
    PadCross,
    PadCircle,
    PadSquare,
    PadTriangle,

    // the d-pad with one arm lit, and the left stick pushed one way.
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    StickLeft,
    StickRight,
    StickUp,
    StickDown,
}
