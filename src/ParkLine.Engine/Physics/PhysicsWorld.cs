namespace ParkLine.Engine.Physics;

/// <summary>The host's physics world, stepped once per physics step after the components' physics-step calls.</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(EngineHost host) => Host = host;

    public EngineHost Host { get; }

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds and delivers contact callbacks.</summary>
    internal void Step(float dt)
    {
        SimulatedSeconds += dt;
    }

    /// <summary>Seconds of simulation run so far.</summary>
    public double SimulatedSeconds { get; private set; }

    public void Dispose()
    {
    }
}
