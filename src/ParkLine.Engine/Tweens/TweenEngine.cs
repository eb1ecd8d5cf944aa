namespace ParkLine.Engine.Tweens;

/// <summary>Runs every live tween and sequence of one host on scaled time.</summary>
public sealed class TweenEngine
{
    internal TweenEngine()
    {
    }

    /// <summary>Advances every tween by <paramref name="deltaSeconds"/> of scaled time.</summary>
    internal void Update(float deltaSeconds)
    {
        Elapsed += deltaSeconds;
    }

    public double Elapsed { get; private set; }
}
