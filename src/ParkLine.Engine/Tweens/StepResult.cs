namespace ParkLine.Engine.Tweens;

internal enum StepResult
{
    Running,
    Finished,

    /// <summary>A target is gone; the node and any sequence above it stop without callbacks.</summary>
    TargetGone,
}
