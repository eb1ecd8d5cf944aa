namespace ParkLine.Engine.Time;

/// <summary>
/// The host's clock. Frame delta is real delta times <see cref="Scale"/>, with the real delta capped at
/// <see cref="MaximumDeltaTime"/>; physics runs in fixed steps of <see cref="FixedDeltaTime"/> seconds of
/// scaled time, so slow motion slows physics too and a scale of 0 stops it.
/// </summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step in scaled seconds.</summary>
    public const float FixedDeltaTime = 0.02f;

    private const double StepEpsilon = 1e-9;
    private float scale = 1f;
    private double physicsAccumulator;

    /// <summary>Time scale: 1 normal play, 0 frozen, 0.1 slow motion. Takes effect from the next frame.</summary>
    public float Scale
    {
        get => scale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be 0 or more.");
            scale = value;
        }
    }

    /// <summary>Longest real frame the clock accepts, seconds; a slower frame is counted as this long.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Scaled seconds of this frame; inside a physics step, the step length.</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, wherever it is read.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame (capped).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>A smoothed <see cref="FrameDeltaTime"/>, for camera damping.</summary>
    public float SmoothDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the host started (in a physics step: the time of that step).</summary>
    public float Now => (float)NowPrecise;

    public double NowPrecise => InPhysicsStep ? PhysicsTime : ScaledTime;

    /// <summary>Scaled seconds at the start of this frame's routines and frame callbacks.</summary>
    public double ScaledTime { get; private set; }

    /// <summary>Real seconds since the host started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled seconds simulated by physics so far.</summary>
    public double PhysicsTime { get; private set; }

    public long FrameCount { get; private set; }

    public long PhysicsStepCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>Frames per second the window host aims for; -1 for as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>When true the host keeps the screen awake (no dimming or sleep).</summary>
    public bool NeverSleep { get; set; }

    /// <summary>Advances the clock by one frame of <paramref name="realDeltaSeconds"/> and returns the
    /// number of physics steps that scaled time now owes.</summary>
    internal int BeginFrame(double realDeltaSeconds)
    {
        if (double.IsNaN(realDeltaSeconds) || realDeltaSeconds < 0) realDeltaSeconds = 0;
        double real = Math.Min(realDeltaSeconds, MaximumDeltaTime);
        double scaled = real * scale;
        FrameCount++;
        UnscaledDeltaTime = (float)real;
        FrameDeltaTime = (float)scaled;
        UnscaledTime += real;
        ScaledTime += scaled;
        SmoothDeltaTime = FrameCount == 1 ? FrameDeltaTime : SmoothDeltaTime + (FrameDeltaTime - SmoothDeltaTime) * 0.2f;

        physicsAccumulator += scaled;
        int steps = 0;
        while (physicsAccumulator + StepEpsilon >= FixedDeltaTime)
        {
            physicsAccumulator -= FixedDeltaTime;
            steps++;
        }
        if (physicsAccumulator < 0) physicsAccumulator = 0;
        return steps;
    }

    /// <summary>A scene has just been loaded: its first physics step falls where any scene's would, whatever the
    /// scenes before it left owing, so a scene plays the same in any sequence.</summary>
    internal void StartScene()
    {
        physicsAccumulator = 0;
        // The physics clock starts the scene level with the frame clock, so times taken on either agree.
        PhysicsTime = ScaledTime;
    }

    internal void BeginPhysicsStep()
    {
        InPhysicsStep = true;
        PhysicsStepCount++;
        PhysicsTime += FixedDeltaTime;
    }

    internal void EndPhysicsStep() => InPhysicsStep = false;
}
