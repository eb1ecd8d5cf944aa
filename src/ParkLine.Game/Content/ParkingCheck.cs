namespace ParkLine.Game.Content;

/// <summary>
/// One measurement of a car against a bay (see <see cref="ParkingBay.Check"/>): a plain value, cheap enough to take
/// every frame. Offsets are of the body outline's centre from the bay's centre, in the bay's frame.
/// </summary>
public readonly record struct ParkingCheck(
    ParkingState State,
    bool Inside,
    float Across,
    float Along,
    float HeadingError,
    ParkingHint Hint,
    float HintAmount)
{
    public bool Parked => State == ParkingState.Parked;

    /// <summary>Distance of the body's centre from the bay's centre line, metres (positive to the bay's right).</summary>
    public float CentreLineOffset => Across;

    /// <summary>The heading error, degrees (against the nearest way round the bay allows), without its sign.</summary>
    public float HeadingErrorSize => MathF.Abs(HeadingError);
}
