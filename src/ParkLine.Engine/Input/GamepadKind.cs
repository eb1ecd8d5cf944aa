namespace ParkLine.Engine.Input;

/// <summary>How the connected pad marks its face buttons, for the prompts the game draws.</summary>
public enum GamepadKind
{
    /// <summary>No pad is connected.</summary>
    None,

    /// <summary>A pad we do not recognise: prompts show the button's place in the diamond.</summary>
    Generic,

    /// <summary>Letters with A at the bottom, B right, X left, Y top.</summary>
    Letters,

    /// <summary>Letters with B at the bottom, A right, Y left, X top.</summary>
    LettersSwapped,

    /// <summary>Shapes: a cross at the bottom, a circle right, a square left, a triangle top.</summary>
    Shapes,
}
