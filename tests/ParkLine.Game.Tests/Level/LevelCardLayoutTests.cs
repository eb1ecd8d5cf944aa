using ParkLine.Engine.Input;
using ParkLine.Game.Scenes;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Level;

/// <summary>The level's cards as laid out at the window sizes players use: everything a card shows stays on it, and
/// no two of its controls share a spot.</summary>
public sealed class LevelCardLayoutTests
{
    // The look state, how long it takes to come up, the panel whose card it shows and how many usable controls the
    // card has at the least.
    private static readonly (LevelShowState State, double Seconds, string Panel, int Controls)[] Cards =
    [
        (LevelShowState.Paused, 3.0, "PausePanel", 3),
        (LevelShowState.Cleared, 9.0, "LevelPassedPanel", 3),
        (LevelShowState.ClearedAids, 9.0, "LevelPassedPanel", 3),
        (LevelShowState.Failed, 8.0, "LevelFailedPanel", 3),
        (LevelShowState.RandomCar, 8.0, "RandomCarPopUp", 2),
    ];

    public static TheoryData<LevelShowState, int, int> CardsAtEachSize()
    {
        var d = new TheoryData<LevelShowState, int, int>();
        foreach (var c in Cards)
        {
            foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (800, 600) }) d.Add(c.State, w, h);
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(CardsAtEachSize))]
    public void A_card_keeps_what_it_shows_on_itself_and_its_controls_apart(LevelShowState state, int width, int height)
    {
        var card = Array.Find(Cards, c => c.State == state);
        using var scene = new LevelScene(settle: false, realCourse: true, before: _ => ParkLine.Game.Scenes.LevelScene.ShowOnStart = state);
        ((ScriptedInput)scene.Host.InputSource).SetScreenSize(width, height);
        scene.Play(card.Seconds);
        scene.Host.Ui.UpdateLayout();
        var faults = CardLayout.Faults(scene.Panel(card.Panel).Find("Card")!, card.Controls);
        Assert.True(faults.Count == 0, $"{card.Panel} at {width}x{height}: {string.Join("; ", faults)}");
    }

    [Fact]
    public void The_first_run_scheme_chooser_keeps_its_choices_on_the_card_at_each_size()
    {
        using var scene = new LevelScene(settle: false, firstRun: true);
        scene.Play(2.0);
        var input = (ScriptedInput)scene.Host.InputSource;
        var faults = new List<string>();
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080), (800, 600) })
        {
            input.SetScreenSize(w, h);
            scene.Host.Ui.UpdateLayout();
            faults.AddRange(CardLayout.Faults(scene.Panel("SetOrientationPanel").Find("Card")!, 4).Select(f => $"{w}x{h}: {f}"));
        }
        Assert.True(faults.Count == 0, string.Join("; ", faults));
    }
}
