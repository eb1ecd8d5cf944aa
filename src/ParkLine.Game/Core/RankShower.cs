using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Core;

/// <summary>Placeholder for the result screen's rank panel until the rank track lands.</summary>
public class RankShower : Component
{
    public static RankShower? instance;

    protected override void OnFirstFrame() => instance = this;

    public void SetRankPanel()
    {
    }

    // A scene that has gone must not be reached through the static reference.
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
