namespace ParkLine.Game.Editor;

/// <summary>The runs of every car on one course.</summary>
public sealed record CourseProof(IReadOnlyList<CarProof> Cars)
{
    /// <summary>How much longer than the slowest car's time a proven timed course allows.</summary>
    public const double LimitMargin = 1.25;

    /// <summary>True when every car of the garage cleared it without a touch.</summary>
    public bool Proven => Cars.Count == Content.Cars.CarCatalog.Count && Cars.All(c => c.Clean);

    /// <summary>The time limit a timed course is offered: the slowest car's time with a margin, in whole seconds
    /// (rounded up); null until the course is proven.</summary>
    public int? SuggestedLimit => Proven ? (int)Math.Ceiling(Cars.Max(c => c.Seconds) * LimitMargin) : null;
}
