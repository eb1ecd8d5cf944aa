/*
 * Runs the menu's panel animations on a bare canvas and checks where elements end up and when
 * their panels are switched on or off. The constructor builds the sound, main and animation
 * managers in one scene and steps once; each test then assigns just the elements it needs to the
 * AnimationManager, starts an animation and advances the host's time. Many checks come in pairs
 * just before and just after a moment, which pins down the duration of an animation.
 */
using System.Numerics;
using ParkLine.Engine;
using ParkLine.Engine.Audio;
using ParkLine.Engine.Audio.Synthesis;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Level;
using ParkLine.Game.Menu;
using ParkLine.Game.Tests.Support;
using ParkLine.Game.Content.Sounds;

namespace ParkLine.Game.Tests.Menu;

public sealed class AnimationManagerTests : IDisposable
{
    private readonly EngineHost host;
    private readonly AnimationManager anim;
    private readonly SceneObject canvas;
    /// <summary>
    /// Kept in a field because the sparkle test counts the one-shots playing on it.
    /// </summary>
    private readonly AudioSource speaker;
    private readonly MainManager main;

    public AnimationManagerTests()
    {
        // The locals carry the objects out of the scene callback, since readonly fields cannot be
        // assigned inside a lambda.
        AnimationManager? a = null;
        AudioSource? sp = null;
        MainManager? m = null;
        SceneObject? c = null;
        host = GameHosts.Create(s =>
        {
            c = UiFactory.CreateCanvas(s).SceneObject;
            var bank = SoundBank.Shared;
            var sound = s.Create("Sound");
            sp = sound.CreateChild("Speaker").AddComponent<AudioSource>(x => x.PlayOnEnable = false);
            var race = sound.CreateChild("Race").AddComponent<AudioSource>();
            var idle = sound.CreateChild("Idle").AddComponent<AudioSource>();
            sound.AddComponent<SoundManager>(x =>
            {
                x.speaker = sp; x.raceSound = race; x.neutralcarsoundspeaker = idle; x.sparkleSound = bank.Sparkle;
            });
            m = s.Create("Main").AddComponent<MainManager>();
            a = s.Create("Animations").AddComponent<AnimationManager>();
        });
        anim = a!;
        speaker = sp!;
        main = m!;
        canvas = c!;
        host.Steps(1);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Makes a 100 by 100 element centred on the canvas; position and scale are the state the
    /// animation starts from, so a test picks them to differ from the expected end.
    /// </summary>
    private RectTransform Element(string name, Vector2 position, float scale = 1f)
    {
        var rt = UiFactory.CreateRect(canvas, name, UiAnchor.Center, position, new Vector2(100, 100));
        rt.SceneObject.LocalScale = new Vector3(scale);
        return rt;
    }

    /// <summary>
    /// The starting alpha is given so that a test can see a fade, or a reset, move away from it.
    /// </summary>
    private Image Backdrop(string name, float alpha)
    {
        var i = UiFactory.CreateBackdrop(canvas, name);
        i.Alpha = alpha;
        return i;
    }

    /// <summary>
    /// Stands for the root object that an animation switches on or off; it is separate from the
    /// element that gets scaled or moved.
    /// </summary>
    private SceneObject Panel(string name, bool active)
    {
        var p = canvas.CreateChild(name);
        p.SetActive(active);
        return p;
    }

    [Fact]
    public void TheInstanceIsSetWhenEnabled() => Assert.Same(anim, AnimationManager.instance);

    [Fact]
    public void TheRanksPanelOpensToItsLargerRestAndClosesToNothing()
    {
        anim.RanksPanel = Element("Ranks", Vector2.Zero, 0f);
        anim.RanksPanelBG = Backdrop("Ranks BG", 0f);
        var panel = Panel("Ranks Root", false);
        anim.RanksPanelAnimation(true, panel);
        Assert.True(panel.ActiveSelf);
        host.Seconds(0.6);
        // The panel's resting scale is 1.208, not 1, and it is reached within 0.6 seconds.
        Assert.Equal(1.208f, anim.RanksPanel.SceneObject.LocalScale.X, 4);
        Assert.Equal(1f, anim.RanksPanelBG.Alpha, 4);
        anim.RanksPanelAnimation(false, panel);
        // The two waits bracket the half second that closing takes: the root is still active at
        // 0.48 and gone at 0.54, so it does not vanish before the shrink has been seen.
        host.Seconds(0.48);
        Assert.True(panel.ActiveSelf);
        host.Seconds(0.06);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(0f, anim.RanksPanel.SceneObject.LocalScale.X, 4);
    }

    [Fact]
    public void ClosingTheLevelSelectionDeactivatesItAndBringsTheModesBackAfterOneAndAHalfSeconds()
    {
        anim.Chapters = Element("Chapters", Vector2.Zero);
        anim.UnlockAllLevelsButton = Element("Unlock All", Vector2.Zero);
        anim.GameAd1 = Element("Ad 1", Vector2.Zero);
        anim.GameAd2 = Element("Ad 2", Vector2.Zero);
        // Starts off to the side, so that its arrival at zero shows the modes really slid in.
        anim.TimerMode = Element("Timer", new Vector2(2000, 0));
        var levels = Panel("Levels", true);
        var modes = Panel("Modes", false);
        // The animation is handed only the levels panel; it reaches the modes panel through the
        // MainManager, which therefore needs it set.
        main.ModesPanel = modes;
        anim.LevelsPanelAnimation(false, levels);
        // 1.46 and then 1.52 seconds lie on either side of the one and a half in the test's name,
        // and both panels must change between them.
        host.Seconds(1.46);
        Assert.True(levels.ActiveSelf);
        Assert.False(modes.ActiveSelf);
        host.Seconds(0.06);
        Assert.False(levels.ActiveSelf);
        Assert.True(modes.ActiveSelf);
        Assert.Equal(new Vector2(2000, 0), anim.GameAd1.AnchoredPosition);
        host.Seconds(0.4);
        Assert.Equal(Vector2.Zero, anim.TimerMode.AnchoredPosition);
    }

    [Fact]
    public void TheLevelClearedPanelSparklesThreeTimesHalfASecondApart()
    {
        // Panel and backdrop begin fully shown, so the zeros checked right after the call prove
        // that a show resets them first, before any step has run.
        anim.LevelPassedPanel = Element("Passed", Vector2.Zero);
        anim.LevelPassedBG = Backdrop("Passed BG", 1f);
        anim.starsLevelClear1 = Element("Star 1", Vector2.Zero, 0f);
        anim.starsLevelClear2 = Element("Star 2", Vector2.Zero, 0f);
        anim.starsLevelClear3 = Element("Star 3", Vector2.Zero, 0f);
        anim.NextButtonlevelclear = Element("Next", Vector2.Zero, 0f);
        anim.FinishlevelAnimation(true, Panel("Passed Root", true));
        Assert.Equal(0f, anim.LevelPassedPanel.SceneObject.LocalScale.X);
        Assert.Equal(0f, anim.LevelPassedBG.Alpha);
        var sparkles = new List<double>();
        int last = 0;
        for (int i = 0; i < 250; i++)
        {
            host.Steps(1);
            int now = speaker.PlayingOneShotCount;
            // The count falls again when a one-shot ends, so only a rise marks a new sparkle.
            if (now > last) sparkles.Add(host.Time.ScaledTime);
            last = now;
        }
        Assert.Equal(3, sparkles.Count);
        // The 0.02 taken off is the step the constructor ran before the animation began. For k = 0
        // the sparkle must then fall between 0.47 and 0.53 seconds.
        for (int k = 0; k < 3; k++) Assert.InRange(sparkles[k] - 0.02, 0.5 * (k + 1) - 0.03, 0.5 * (k + 1) + 0.03);
        Assert.Equal(1.1f, anim.LevelPassedBG.Alpha, 4); // a fade above 1 is kept
        Assert.Equal(1.6134f, anim.NextButtonlevelclear.SceneObject.LocalScale.X, 4);
    }

    [Fact]
    public void TheMainMenuWithoutShowLeavesEverythingWhereItStands()
    {
        anim.UpBar = Element("Up", new Vector2(0, 400));
        var menu = Panel("Menu", false);
        anim.MainMenuAnimation(false, menu);
        host.Seconds(1.0);
        Assert.False(menu.ActiveSelf);
        Assert.Equal(new Vector2(0, 400), anim.UpBar.AnchoredPosition);
        // No tween may be left running either; unchanged positions alone could hide one that has
        // yet to move something.
        Assert.Equal(0, host.Tweens.ActiveCount);
    }

    [Fact]
    public void ElementsStayWhereTheScenePutThemUntilAShow()
    {
        // Placed off screen at scale zero, as a scene would lay it out; a second of plain running
        // must not move it.
        anim.PopUpPanel = Element("Pop", new Vector2(0, 2000), 0f);
        host.Seconds(1.0);
        Assert.Equal(new Vector2(0, 2000), anim.PopUpPanel.AnchoredPosition);
        var root = Panel("Pop Root", false);
        anim.PopUpPanelAnimation(true, root);
        host.Seconds(0.52);
        Assert.True(root.ActiveSelf);
        Assert.Equal(Vector2.Zero, anim.PopUpPanel.AnchoredPosition);
        anim.PopUpPanelAnimation(false, root);
        host.Seconds(0.4);
        Assert.False(root.ActiveSelf);
        // Closing sends the panel back to the off-screen place it came from, so the next show can
        // start there again.
        Assert.Equal(new Vector2(0, 2000), anim.PopUpPanel.AnchoredPosition);
    }

    [Fact]
    public void TheMainMenusControlsAreAllInPlaceWithTheMenuWhateverTheSceneLacks()
    {
        // The free-coins, share, rate and garage controls come with the menu, not seconds after it.
        anim.GaradgeBar = Element("Garage Bar", new Vector2(0, -600));
        // Only these four controls are assigned. The menu's other elements, such as UpBar, stay
        // null and must not keep these from arriving.
        anim.ShareButton = Element("Share", new Vector2(600, 0));
        anim.RateUsButton = Element("Rate", new Vector2(600, 0));
        anim.GetFreeCoinsButton = Element("Free", new Vector2(600, 0), 0f);
        anim.MainMenuAnimation(true, Panel("Menu", false));
        host.Seconds(0.15);
        // Having left its start after 0.15 seconds, the bar cannot be waiting behind a longer
        // delay.
        Assert.NotEqual(new Vector2(0, -600), anim.GaradgeBar.AnchoredPosition);
        host.Seconds(0.4);
        Assert.Equal(Vector2.Zero, anim.GaradgeBar.AnchoredPosition);
        Assert.Equal(Vector2.Zero, anim.ShareButton.AnchoredPosition);
        Assert.Equal(Vector2.Zero, anim.RateUsButton.AnchoredPosition);
        Assert.Equal(Vector2.Zero, anim.GetFreeCoinsButton.AnchoredPosition);
        Assert.Equal(Vector3.One, anim.GetFreeCoinsButton.SceneObject.LocalScale);
    }

    [Fact]
    public void TheFailedPanelPopsDownAndIsDeactivatedWhenDone()
    {
        anim.LevelFailedPanel = Element("Failed", Vector2.Zero, 1f);
        anim.LevelFailedBG = Backdrop("Failed BG", 1.1f);
        var root = Panel("Failed Root", true);
        anim.FailedlevelAnimation(false, root);
        // The wait is read from the component, so the test follows a changed duration; the 0.04
        // leaves room for the last steps.
        host.Seconds(anim.popdowntime + 0.04);
        Assert.False(root.ActiveSelf);
        Assert.Equal(0f, anim.LevelFailedBG.Alpha, 3);
    }

    [Fact]
    public void TheControlsAnimationAppliesTheStoredSchemeAndSlidesTheTopBar()
    {
        // The shared set-up has no ControlsManager, so it is added here before the animation asks
        // for the stored scheme.
        host.Scenes.ActiveScene!.Create("Controls").AddComponent<ControlsManager>();
        anim.WarningPanel = Element("Warning", new Vector2(0, -400));
        anim.TopPanel = Element("Top", new Vector2(0, 300));
        anim.ControlsPanelAnimation();
        host.Seconds(1.04);
        Assert.Equal(Vector2.Zero, anim.TopPanel.AnchoredPosition);
        Assert.Equal(Vector2.Zero, anim.WarningPanel.AnchoredPosition); // moved by the scheme's application
    }
}
