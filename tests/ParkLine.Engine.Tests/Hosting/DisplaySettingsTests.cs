/*
 * Checks the two rules that make display settings usable: how the player's frame limit combines
 * with a scene's target, and how Clamped pulls stored values back into range.
 */
using ParkLine.Engine.Hosting;

namespace ParkLine.Engine.Tests.Hosting;

public class DisplaySettingsTests
{
    /// <summary>The player's cap over the scene's own target: the lower wins; no cap leaves the scene's (the level's 300).</summary>
    [Theory]
    [InlineData(0, 300, 300)]
    [InlineData(0, 60, 60)]
    [InlineData(0, -1, -1)]
    [InlineData(30, 300, 30)]
    [InlineData(60, 300, 60)]
    [InlineData(120, 300, 120)]
    [InlineData(120, 60, 60)]
    [InlineData(60, -1, 60)]
    public void The_frame_limit_caps_the_scene_target(int limit, int sceneTarget, int aimed)
    {
        var d = DisplaySettings.Default with { FrameLimit = limit };
        // A limit of 0 means no cap. The lower number wins, so 120 over 60 gives 60, but a scene
        // target of -1 does not count as lower: 60 over -1 gives 60.
        Assert.Equal(aimed, d.FrameRateFor(sceneTarget));
    }

    [Theory]
    [InlineData(10, 10, 45, 320, 180, 0)]
    [InlineData(99999, 99999, 60, 7680, 7680, 60)]
    [InlineData(1600, 900, -5, 1600, 900, 0)]
    public void Out_of_range_values_come_back_allowed(int w, int h, int limit, int keptW, int keptH, int keptLimit)
    {
        // Sizes move to the nearest bound, 10x10 becoming 320x180, while a limit that is not
        // offered, such as 45, becomes 0 instead of the nearest choice.
        var d = new DisplaySettings(false, w, h, false, limit).Clamped();
        Assert.Equal((keptW, keptH, keptLimit), (d.Width, d.Height, d.FrameLimit));
    }
}
