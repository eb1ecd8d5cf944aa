/*
 * Moves menu and result panels in and out by tweening the anchored position, scale and alpha of
 * their parts. Callers pass a flag for the direction and the object to switch on or off, and the
 * method builds a sequence: Append starts a step after what came before, Join runs it beside the
 * last step. Hides end in a callback that deactivates the object, so it stays visible while its
 * parts leave. OnCreate must have run first, since it fills the off-screen offsets and the star
 * sound callback. The cleared and failed panels use the Do... methods at the end, which take their
 * lengths from fields.
 */
using System.Numerics;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.Tweens;
using ParkLine.Engine.UI;
using ParkLine.Game.Level;

namespace ParkLine.Game.Menu;

/// <summary>
/// The show and hide animations of the menu panels and the level's result panels. Showing activates a panel and
/// brings its parts to rest; hiding sends them away and deactivates the panel when the last tween ends. Every
/// call builds fresh tweens from where the parts stand now. A part the scene leaves unset keeps its place in the
/// timing (an empty tween of the same length), so the other parts move exactly when they would.
/// </summary>
public class AnimationManager : Component
{
    /// <summary>
    /// Main menu parts. MainMenuAnimation only brings them to rest and nothing here sends them out,
    /// so the slide shows only from an offset the scene gave them.
    /// </summary>
    public RectTransform? UpBar, DownBar, RanksBar, GaradgeBar, ExitButton, GuestButton, MoreButton, SettingsButton,
        ShareButton, RateUsButton, GetFreeCoinsButton;
    public RectTransform? ColorsPanel, ColorsLocksPanel, ApplyColorsButton, GameAd, NextButton, PreviousButton,
        GetFreeCoinsButtonGaradge;
    /// <summary>
    /// In an expression inside this class, TimerMode means this rect, not the component of the same
    /// name in ParkLine.Game.Level.
    /// </summary>
    public RectTransform? ClassicMode, MissionsMode, TimerMode, ChallengeModeMode, NightMode;
    public RectTransform? Chapters, UnlockAllLevelsButton, GameAd1, GameAd2;
    public RectTransform? PopUpPanel, GameplayPopUpPanel, RandomCarPopPanel, UnlockAllLevelesPanel, RateUsPanel, Stars,
        RanksPanel;
    public RectTransform? LevelPassedPanel, LevelFailedPanel, starsLevelClear1, starsLevelClear2, starsLevelClear3,
        Grey1, Grey2, Grey3, NextButtonlevelclear, getrandomcarbutton, TopPanel;
    public RectTransform? WarningPanel;
    public Image? UnlockAllLevelesPanelbg, RateUsPanelBG, RanksPanelBG, LevelPassedBG, LevelFailedBG;

    /// <summary>
    /// Only the Do... methods read these lengths. The panel sequences carry their own literals, so
    /// a change here reaches the level results and the top bar but not the menus.
    /// </summary>
    public float slideTime = 0.5f;
    public float popuptime = 0.5f;
    public float popdowntime = 0.35f;
    public float fadeintime = 0.5f;
    public float fadeouttime = 0.35f;

    /// <summary>
    /// OnCreate overwrites these, so a value assigned before it is lost.
    /// </summary>
    public Vector3 zeroVector, oneVector, rightVector, leftVector, upVector, downVector;

    /// <summary>
    /// Kept in HostServices instead of a static field, so what it returns depends on the host
    /// services in use.
    /// </summary>
    public static AnimationManager? instance
    {
        get => HostServices.Get<AnimationManager>();
        set => HostServices.Set(value);
    }

    /// <summary>
    /// One delegate made in OnCreate and shared by the three stars; FinishlevelAnimation hands it
    /// to OnComplete.
    /// </summary>
    private Action playButtonSound = null!;

    /// <summary>
    /// Until this has run the offsets are zero, the same as Rest, so a hide would send the parts to
    /// their resting place instead of off the screen.
    /// </summary>
    protected override void OnCreate()
    {
        zeroVector = Vector3.Zero;
        oneVector = Vector3.One;
        rightVector = new Vector3(2000f, 0f, 0f);
        leftVector = new Vector3(-2000f, 0f, 0f);
        upVector = new Vector3(0f, 2000f, 0f);
        downVector = new Vector3(0f, -2000f, 0f);
        playButtonSound = PlayButtonSound;
    }

    /// <summary>
    /// Registers on enabling, so the manager enabled last is the one callers reach.
    /// </summary>
    protected override void OnEnable() => instance = this;

    private TweenEngine Tweens => Host.Tweens;

    /// <summary>
    /// Rest is anchored position (0, 0): a part must be anchored in the scene where it should end
    /// up, because the shows know no other place for it.
    /// </summary>
    private static Vector2 Rest => Vector2.Zero;

    /// <summary>
    /// Drops Z, as anchored positions have two axes: (2000, 0, 0) becomes (2000, 0).
    /// </summary>
    private static Vector2 At(Vector3 v) => new(v.X, v.Y);

    // ---- tween vocabulary -------------------------------------------------------------------------

    private Tween Move(RectTransform? element, Vector2 to, float duration, Ease? ease = null)
    {
        Tween t = element is null ? Placeholder(duration) : Tweens.AnchoredPosition(element, to, duration);
        // Without an ease the tween keeps the engine's default. An ease changes the curve and not
        // the length, so it leaves the sequence timing alone.
        return ease is { } e ? t.SetEase(e) : t;
    }

    /// <summary>
    /// Scales the part's scene object while Move changes its anchored position, so both can run on
    /// one part at once, as they do for GetFreeCoinsButton.
    /// </summary>
    private Tween ScaleOf(RectTransform? element, float to, float duration, Ease? ease = null)
    {
        Tween t = element is null ? Placeholder(duration) : Tweens.Scale(element.SceneObject, to, duration);
        return ease is { } e ? t.SetEase(e) : t;
    }

    private Tween Fade(Image? image, float to, float duration) =>
        image is null ? Placeholder(duration) : Tweens.Alpha(image, to, duration);

    /// <summary>
    /// Counts from 0 to 1 into a callback that does nothing; only its duration, and any OnComplete
    /// put on it, matters.
    /// </summary>
    private Tween Placeholder(float duration) => Tweens.Float(0f, 1f, duration, static _ => { });

    private static void Deactivate(SceneObject? obj) => obj?.SetActive(false);

    // ---- panel family --------------------------------------------------------------------------------

    public void MainMenuAnimation(bool can, SceneObject? mainMenuPanel)
    {
        // The main menu has no exit motion: false returns with the panel as it was, and switching
        // it off is left to the caller.
        if (!can) return;
        mainMenuPanel?.SetActive(true);
        // Every control slides in at once: one after another, the last ones came almost three seconds after
        // the menu and looked missing.
        Tweens.Sequence()
            .Append(Move(UpBar, Rest, 0.3f))
            .Join(Move(ExitButton, Rest, 0.3f))
            .Join(Move(GuestButton, Rest, 0.3f))
            .Join(Move(RanksBar, Rest, 0.3f))
            .Join(Move(DownBar, Rest, 0.3f))
            .Join(Move(MoreButton, Rest, 0.3f))
            .Join(Move(SettingsButton, Rest, 0.3f))
            .Join(Move(ShareButton, Rest, 0.3f))
            .Join(Move(RateUsButton, Rest, 0.3f))
            .Join(Move(GetFreeCoinsButton, Rest, 0.3f, Ease.OutBounce))
            .Join(ScaleOf(GetFreeCoinsButton, 1f, 0.5f))
            .Join(Move(GaradgeBar, Rest, 0.3f));
    }

    public void GaradgePanelAnimation(bool can, SceneObject? garadgepanel)
    {
        if (can)
        {
            garadgepanel?.SetActive(true);
            // Three beats of 0.5 s: the colour parts, then the two arrows from 0.5 s, then the
            // coins button from 1.0 s, at rest at 1.5 s.
            Tweens.Sequence()
                .Append(Move(ColorsPanel, Rest, 0.5f))
                .Join(Move(ColorsLocksPanel, Rest, 0.5f))
                .Join(Move(ApplyColorsButton, Rest, 0.5f))
                .Join(Move(GameAd, Rest, 0.5f))
                .Append(Move(NextButton, Rest, 0.5f, Ease.OutBounce))
                .Join(Move(PreviousButton, Rest, 0.5f, Ease.OutBounce))
                .Append(Move(GetFreeCoinsButtonGaradge, Rest, 0.5f));
            return;
        }
        Vector2 right = At(rightVector);
        // Everything leaves together, so the panel goes off after 0.5 s. PreviousButton exits
        // left, the others right.
        Tweens.Sequence()
            .Join(Move(ColorsPanel, right, 0.5f))
            .Join(Move(ColorsLocksPanel, right, 0.5f))
            .Join(Move(ApplyColorsButton, right, 0.5f))
            .Join(Move(GameAd, right, 0.5f))
            .Join(Move(NextButton, right, 0.5f))
            .Join(Move(GetFreeCoinsButtonGaradge, right, 0.5f))
            .Join(Move(PreviousButton, At(leftVector), 0.5f))
            .OnComplete(() => Deactivate(garadgepanel));
    }

    public void ModesPanelAnimation(bool can, SceneObject? modesPanel)
    {
        if (can)
        {
            modesPanel?.SetActive(true);
            // The cards come one by one, 0.35 s each: the fifth starts at 1.4 s and rests at 1.75
            // s.
            Tweens.Sequence()
                .Append(Move(TimerMode, Rest, 0.35f))
                .Append(Move(ChallengeModeMode, Rest, 0.35f))
                .Append(Move(NightMode, Rest, 0.35f))
                .Append(Move(ClassicMode, Rest, 0.35f))
                .Append(Move(MissionsMode, Rest, 0.35f));
            return;
        }
        // Four cards leave together, then MissionsMode on its own, so the panel is switched off
        // 1.0 s after the call.
        Tweens.Sequence()
            .Append(Move(ClassicMode, new Vector2(-1200f, 0f), 0.5f))
            .Join(Move(TimerMode, At(rightVector), 0.5f))
            .Join(Move(ChallengeModeMode, At(rightVector), 0.5f))
            .Join(Move(NightMode, At(downVector), 0.5f))
            .Append(Move(MissionsMode, At(downVector), 0.5f))
            .OnComplete(() => Deactivate(modesPanel));
    }

    /// <summary>The caller activates the panel before a show; closing always brings the modes panel back.</summary>
    public void LevelsPanelAnimation(bool can, SceneObject? levelsPanel)
    {
        if (can)
        {
            Tweens.Sequence()
                .Append(ScaleOf(Chapters, 1f, 0.5f, Ease.OutBack))
                .Join(Move(UnlockAllLevelsButton, Rest, 0.5f))
                .Append(Move(GameAd1, Rest, 0.5f))
                .Join(Move(GameAd2, Rest, 0.5f));
            return;
        }
        // Runs for 1.5 s: the unlock button, then both GameAd parts, then Chapters shrinks. Only
        // after that does the callback swap the panels, so the modes cards never move in over a
        // levels panel still closing.
        Tweens.Sequence()
            .Join(Move(UnlockAllLevelsButton, At(downVector), 0.5f))
            .Append(Move(GameAd1, At(rightVector), 0.5f))
            .Join(Move(GameAd2, At(rightVector), 0.5f))
            .Append(ScaleOf(Chapters, 0f, 0.5f))
            .OnComplete(() => closelevelopenmodes(levelsPanel));
    }

    /// <summary>
    /// Without a MainManager the modes panel is null: nothing is activated, but the cards are still
    /// tweened to rest.
    /// </summary>
    public void closelevelopenmodes(SceneObject? obj)
    {
        obj?.SetActive(false);
        ModesPanelAnimation(true, MainManager.instacne?.ModesPanel);
    }

    public void UnlockAllLevelsPanelAnimation(bool can, SceneObject? UnlockAllLevelesgb)
    {
        if (can)
        {
            UnlockAllLevelesgb?.SetActive(true);
            // The fade aims at 1.1, so the backdrop passes full alpha before its 0.5 s are over;
            // the panel starts to grow only when the fade has ended.
            Tweens.Sequence()
                .Join(Fade(UnlockAllLevelesPanelbg, 1.1f, 0.5f))
                .Append(ScaleOf(UnlockAllLevelesPanel, 1f, 0.5f, Ease.OutBack));
            return;
        }
        Tweens.Sequence()
            .Append(ScaleOf(UnlockAllLevelesPanel, 0f, 0.5f))
            .Join(Fade(UnlockAllLevelesPanelbg, 0f, 0.5f))
            .OnComplete(() => Deactivate(UnlockAllLevelesgb));
    }

    public void RateUsPanelAnimation(bool can, SceneObject? gb)
    {
        if (can)
        {
            gb?.SetActive(true);
            Tweens.Sequence()
                .Append(Fade(RateUsPanelBG, 1.1f, 0.5f))
                .Join(ScaleOf(RateUsPanel, 1f, 0.5f))
                .Append(ScaleOf(Stars, 1f, 0.5f));
            return;
        }
        // Stars shrink after the panel and backdrop, so the object stays active for 1.0 s.
        Tweens.Sequence()
            .Append(Fade(RateUsPanelBG, 0f, 0.5f))
            .Join(ScaleOf(RateUsPanel, 0f, 0.5f))
            .Append(ScaleOf(Stars, 0f, 0.5f))
            .OnComplete(() => Deactivate(gb));
    }

    /// <summary>The scale the opened ranks panel rests at.</summary>
    public const float RanksPanelOpenScale = 1.208f;

    /// <summary>The ranks panel rests at scale 1.208 and its backdrop fades to 1.</summary>
    public void RanksPanelAnimation(bool can, SceneObject? gb)
    {
        if (can)
        {
            gb?.SetActive(true);
            Tweens.Sequence()
                .Append(Fade(RanksPanelBG, 1f, 0.5f))
                .Join(ScaleOf(RanksPanel, RanksPanelOpenScale, 0.5f));
            return;
        }
        Tweens.Sequence()
            .Append(Fade(RanksPanelBG, 0f, 0.5f))
            .Join(ScaleOf(RanksPanel, 0f, 0.5f))
            .OnComplete(() => Deactivate(gb));
    }

    public void PopUpPanelAnimation(bool can, SceneObject? popuppanel) => PopUp(can, PopUpPanel, popuppanel);

    public void GAmeplayPopUpPanel(bool can, SceneObject? gb) => PopUp(can, GameplayPopUpPanel, gb);

    public void RandomCarPopUpAnimation(bool can, SceneObject? gb) => PopUp(can, RandomCarPopPanel, gb);

    /// <summary>
    /// Shared by the three pop-ups: panel is the rect that moves and scales, obj the object
    /// switched on and off. A hide leaves the rect 2000 units up at scale 0, which is where the
    /// next show starts from.
    /// </summary>
    private void PopUp(bool can, RectTransform? panel, SceneObject? obj)
    {
        if (can)
        {
            obj?.SetActive(true);
            Tweens.Sequence()
                .Append(Move(panel, Rest, 0.5f, Ease.OutBack))
                .Join(ScaleOf(panel, 1f, 0.5f, Ease.OutBack));
            return;
        }
        Tweens.Sequence()
            .Append(Move(panel, At(upVector), 0.35f, Ease.OutBack))
            .Join(ScaleOf(panel, 0f, 0.35f, Ease.OutBack))
            .OnComplete(() => Deactivate(obj));
    }

    // ---- level results -----------------------------------------------------------------------------

    /// <summary>The level-cleared panel: the stars land one after another, each with a sparkle, 0.5 s apart.</summary>
    public void FinishlevelAnimation(bool can, SceneObject? obj)
    {
        // Only the panel and its backdrop are taken back; the stars, grey parts and buttons keep
        // the scale and place the show gave them.
        if (!can)
        {
            DoPopDownAnimation(LevelPassedPanel, obj);
            DoImageFadeOutAnimation(LevelPassedBG);
            return;
        }
        // The show does not activate obj, so the caller must have done it. The panel and backdrop
        // tweens run outside the sequence and start along with the first star.
        DoPopUpAnimation(LevelPassedPanel);
        DoImageFadeInAnimation(LevelPassedBG);
        // Stars land at 0.5, 1.0 and 1.5 s, the grey parts by 2.25 s, and the two buttons grow
        // from there to 3.25 s. A star left unset still takes its 0.5 s and still plays the
        // sparkle, since OnComplete is then on the placeholder.
        Tweens.Sequence()
            .Append(ScaleOf(starsLevelClear1, 1f, 0.5f, Ease.OutBounce).OnComplete(playButtonSound))
            .Append(ScaleOf(starsLevelClear2, 1f, 0.5f, Ease.OutBounce).OnComplete(playButtonSound))
            .Append(ScaleOf(starsLevelClear3, 1f, 0.5f, Ease.OutBounce).OnComplete(playButtonSound))
            .Append(Move(Grey1, Rest, 0.25f, Ease.OutBack))
            .Append(Move(Grey2, Rest, 0.25f, Ease.OutBack))
            .Append(Move(Grey3, Rest, 0.25f, Ease.OutBack))
            .Append(ScaleOf(NextButtonlevelclear, 1.6134f, 1f, Ease.OutBack))
            .Join(ScaleOf(getrandomcarbutton, 1f, 1f, Ease.OutBack));
    }

    /// <summary>
    /// As with the cleared panel, obj is used only by the hide; the caller activates it before a
    /// show.
    /// </summary>
    public void FailedlevelAnimation(bool can, SceneObject? obj)
    {
        if (can)
        {
            DoPopUpAnimation(LevelFailedPanel);
            DoImageFadeInAnimation(LevelFailedBG);
            return;
        }
        DoPopDownAnimation(LevelFailedPanel, obj);
        DoImageFadeOutAnimation(LevelFailedBG);
    }

    /// <summary>Applies the stored control scheme, then slides the top bar in.</summary>
    public void ControlsPanelAnimation()
    {
        ControlsManager.instance?.SetOrientation();
        if (TopPanel is not null) DoSlide(TopPanel);
    }

    // ---- building blocks ---------------------------------------------------------------------------

    public void DoSlide(RectTransform? panel)
    {
        if (panel is not null) Tweens.AnchoredPosition(panel, Rest, slideTime);
    }

    public void DoPopUpAnimation(RectTransform? panel)
    {
        if (panel is null) return;
        // A scale tween starts from the current scale, so a panel already at 1 would show no
        // motion. Starting from zero makes it grow on each call.
        panel.SceneObject.LocalScale = zeroVector;
        Tweens.Scale(panel.SceneObject, 1f, popuptime).SetEase(Ease.OutBack);
    }

    public void DoPopDownAnimation(RectTransform? panel, SceneObject? obj)
    {
        // With no rect to shrink there is no tween to wait for, so obj goes off at once and the
        // screen still closes.
        if (panel is null)
        {
            Deactivate(obj);
            return;
        }
        Tweens.Scale(panel.SceneObject, 0f, popdowntime).OnComplete(() => Deactivate(obj));
    }

    public void DoImageFadeInAnimation(Image? image)
    {
        if (image is null) return;
        // Cleared first for the same reason as the scale in DoPopUpAnimation: the fade has to
        // start from nothing.
        image.Alpha = 0f;
        Tweens.Alpha(image, 1.1f, fadeintime);
    }

    /// <summary>
    /// Leaves the image active at alpha 0. The default length equals popdowntime, 0.35 s, so
    /// backdrop and panel finish together.
    /// </summary>
    public void DoImageFadeOutAnimation(Image? image)
    {
        if (image is not null) Tweens.Alpha(image, 0f, fadeouttime);
    }

    /// <summary>
    /// Plays the sparkle, not the button click, and does nothing when no SoundManager is
    /// registered.
    /// </summary>
    public void PlayButtonSound() => SoundManager.instance?.PlaySparkleSound();

    public void SetObjectFalse(SceneObject? obj) => Deactivate(obj);

    // A scene that has gone must not be reached through the static reference.
    protected override void OnDestroy()
    {
        // Clears only its own registration: if another manager has been enabled since, that one
        // stays reachable.
        if (instance == this) instance = null;
    }
}
