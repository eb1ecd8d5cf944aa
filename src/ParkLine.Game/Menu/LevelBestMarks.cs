using ParkLine.Engine.Scenes;
using ParkLine.Game.Core;

namespace ParkLine.Game.Menu;

/// <summary>On a level button: the level's best stars (gold for each earned, grey slots for the rest) and the
/// cleared mark, read from the store each time the grid shows.</summary>
public sealed class LevelBestMarks : Component
{
    public int level;

    /// <summary>The gold stars, one per star earned.</summary>
    public SceneObject?[] stars = new SceneObject?[3];

    public SceneObject? cleared;

    protected override void OnEnable()
    {
        int best = BestResults.Stars(Prefs, level);
        for (int i = 0; i < stars.Length; i++) stars[i]?.SetActive(i < best);
        cleared?.SetActive(best > 0);
    }
}
