/*
 * Opens the menu on stored best results and checks the stars and cleared mark of each level, then
 * the star tally on each mode card. The preferences are written before the scene is built, and
 * each screen gets 1.5 s to open before it is read.
 */
using ParkLine.Game.Scenes;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Menu;

/// <summary>The stored bests on the level grid and the mode cards.</summary>
public sealed class BestMarksTests
{
    [Fact]
    public void TheGridShowsEachLevelsBestStarsAndTheClearedMarkAndTheModeCardItsTally()
    {
        using var menu = new MenuScene(p =>
        {
            p.SetInt("FirstTime", 0);
            // Level 4 is unlocked but has no stored best, so it must show no stars and no cleared
            // mark.
            p.SetInt("DayUnlockedLevels", 4);
            p.SetInt("BestStars1", 3);
            p.SetInt("BestStars2", 1);
            p.SetInt("BestStars3", 2);
            p.SetInt("BestStars21", 2);
        });
        Assert.True(MainMenuScene.Open(menu.Main, "levels"));
        menu.Host.Seconds(1.5);

        void Expect(int level, int stars)
        {
            var best = menu.Object("Level " + level).Find("Best")!;
            for (int i = 1; i <= 3; i++) Assert.Equal(i <= stars, best.Find("Star" + i)!.ActiveSelf);
            Assert.Equal(stars > 0, best.Find("Cleared")!.ActiveSelf);
        }
        Expect(1, 3);
        Expect(2, 1);
        Expect(3, 2);
        Expect(4, 0);

        Assert.True(MainMenuScene.Open(menu.Main, "modes"));
        menu.Host.Seconds(1.5);
        // Levels 1 to 3 give 3 + 1 + 2 = 6, while the 2 stars of level 21 count for the night
        // card; 60 is three stars for each of 20 levels.
        Assert.Equal("6 / 60", menu.Object("Day Mode").Find("Stars")!.Find("Count")!.GetComponent<ParkLine.Engine.UI.Text>()!.Value);
        Assert.Equal("2 / 60", menu.Object("Night Mode").Find("Stars")!.Find("Count")!.GetComponent<ParkLine.Engine.UI.Text>()!.Value);
        Assert.Equal("0 / 90", menu.Object("No Hit Mode").Find("Stars")!.Find("Count")!.GetComponent<ParkLine.Engine.UI.Text>()!.Value);
    }
}
