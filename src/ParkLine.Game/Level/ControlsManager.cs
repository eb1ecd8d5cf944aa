using System.Collections;
using System.Numerics;
using ParkLine.Engine.Routines;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Ads;
using ParkLine.Game.Core;
using ParkLine.Game.Menu;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Level;

/// <summary>Lays the driving controls out in the stored scheme, runs the engine switch that guards them, and the
/// random-car offer that lends another car for the next level.</summary>
public class ControlsManager : Component
{
    public const string EngineMessage = "You Need to Start The Engine First";

    // Where the scheme puts the wheel's group (pivot on its right edge) and the pedal column's group (pivot on its
    // left edge). Scheme 2 anchors each to the other bottom corner, so the swap holds at any window width: the wheel's
    // centre 240 reference px in from the right edge, the column's 106 in from the left, as the home scheme has them
    // from the other edges.
    private static readonly Vector2 HomeLeft = new(877f, 0f);
    private static readonly Vector2 HomeRight = new(-632f, 0f);
    private static readonly Vector2 AwayLeft = new(397f, 0f);
    private static readonly Vector2 AwayRight = new(-420f, 0f);

    // The handbrake sits beside the pedal column on the side facing the middle; the speed readout beside the engine
    // switch on the pedals' side (the wheel's side has no room for it in a 4:3 window).
    private const float HandbrakeHomeX = 291f, HandbrakeAwayX = 641f;
    private static readonly WaitSeconds IdleDelay = new(2f);

    public SceneObject? neutralcarsound;
    public SceneObject? RandomCarPopUp;
    public CarUserControl? carUserControlscript;
    public SceneObject? steeringwheel;
    public SceneObject? buttons;
    public RectTransform? leftpanel;
    public RectTransform? rightpanel;
    /// <summary>The handbrake, inside <see cref="rightpanel"/>.</summary>
    public RectTransform? handbrake;
    /// <summary>The speed readout at the bottom centre.</summary>
    public RectTransform? speedReadout;
    /// <summary>Where the speed readout sits in the home scheme; scheme 2 mirrors it about the middle.</summary>
    public Vector2 speedReadoutHome;
    public SceneObject? GameplayPopUpPanel;
    public Text? popuptext;
    public static ControlsManager? instance
    {
        get => HostServices.Get<ControlsManager>();
        set => HostServices.Set(value);
    }
    public SceneObject? StopControlsPanel;
    /// <summary>True while the engine is off and <see cref="StopControlsPanel"/> covers the controls.</summary>
    public bool engine;
    /// <summary>The HUD's engine switch (START / STOP), bound to <see cref="SwitchEngine"/>.</summary>
    public Button? engineSwitch;
    public SceneObject? onImage;
    public SceneObject? offImage;
    public SceneObject? tempOrientation1;
    public SceneObject? tempOrientation2;
    public SceneObject? tempOrientation3;
    public Vector3 bigVector = new(1.2f, 1.2f, 1.2f);
    public Vector3 smallVector = new(1f, 1f, 1f);
    public SceneObject?[] tempCarsButtons = new SceneObject?[4];

    /// <summary>The offer's title, naming the car it lends.</summary>
    public Engine.UI.Text? randomCarTitle;

    /// <summary>The car the open offer will lend (2 to 4), drawn when the offer opens; 0 while none is open.</summary>
    public int offeredCar;
    public Random random = new();

    protected override void OnCreate()
    {
        instance = this;
        neutralcarsound?.SetActive(false);
        StopControlsPanel?.SetActive(true);
        engine = true;
        offImage?.SetActive(false);
        onImage?.SetActive(true);
        RandomCarPopUp?.SetActive(false);
    }

    /// <summary>Applies the stored scheme to the controls; a scheme other than 1 to 3 leaves them as they are.</summary>
    public void SetOrientation()
    {
        int s = Prefs.GetInt(PrefKeys.Orientation, 1);
        if (!ApplyScheme(s)) return;
        if (AnimationManager.instance?.WarningPanel is { } warning) Host.Tweens.AnchoredPosition(warning, Vector2.Zero, 1f);
    }

    /// <summary>Previews scheme <paramref name="a"/> in the chooser without storing it.</summary>
    public void SetTempOrientation(int a)
    {
        if (!ApplyScheme(a)) return;
        Highlight(tempOrientation1, a == 1);
        Highlight(tempOrientation2, a == 2);
        Highlight(tempOrientation3, a == 3);
    }

    /// <summary>Highlights trial car <paramref name="a"/> (1 to 4) in the chooser.</summary>
    public void SetTempCar(int a)
    {
        if (a is < 1 or > 4) return;
        CarSelectionManager.instance?.AssignCollidersAndWheels(a);
        for (int i = 0; i < tempCarsButtons.Length; i++) Highlight(tempCarsButtons[i], i == a - 1);
    }

    public void SwitchEngine()
    {
        if (engine)
        {
            engine = false;
            StopControlsPanel?.SetActive(false);
            offImage?.SetActive(true);
            onImage?.SetActive(false);
            SoundManager.instance?.PlayEngineStartSound();
            StartRoutine(Fade());
        }
        else
        {
            engine = true;
            StopControlsPanel?.SetActive(true);
            offImage?.SetActive(false);
            onImage?.SetActive(true);
            neutralcarsound?.SetActive(false);
        }
    }

    /// <summary>Presses the HUD's engine switch while the engine is off, as a player's touch on it would (so only
    /// while the switch can be reached). True once the engine runs, or when the scene has no switch to press.</summary>
    public bool PressEngineSwitch()
    {
        if (engineSwitch is null) return true;
        if (engine) engineSwitch.Click();
        return !engine;
    }

    public void ShowPopUp(bool can)
    {
        if (popuptext is not null) popuptext.Value = EngineMessage;
        if (GameplayPopUpPanel is not null) AnimationManager.instance?.GAmeplayPopUpPanel(can, GameplayPopUpPanel);
    }

    /// <summary>Opens the offer with the car it will lend already drawn and shown: the player sees what the video
    /// pays before watching it, and there is no choice the grant would not keep.</summary>
    public void ShowGetRandomCarPopUp()
    {
        offeredCar = random.Next(2, 5);
        for (int i = 0; i < tempCarsButtons.Length; i++)
        {
            if (tempCarsButtons[i] is not { } b) continue;
            b.SetActive(i + 1 == offeredCar);
            if (b.GetComponent<Engine.UI.RectTransform>() is { } rt && i + 1 == offeredCar) rt.AnchoredPosition = new System.Numerics.Vector2(0f, rt.AnchoredPosition.Y);
        }
        if (randomCarTitle is not null) randomCarTitle.Value = "Try the " + Content.Cars.CarCatalog.Name(offeredCar) + " on the next level";
        if (RandomCarPopUp is not null) AnimationManager.instance?.RandomCarPopUpAnimation(true, RandomCarPopUp);
    }

    public void GetRandomCar_BTN()
    {
        var ads = AdsManager.Instance;
        if (ads is null) return;
        ads.Option = 6;
        ads.ShowRewardedAd();
    }

    /// <summary>Lends the offered car (a random one of 2, 3 and 4 when no offer was shown) for the next level and opens it.</summary>
    public void GetRandomCar()
    {
        if (RandomCarPopUp is not null) AnimationManager.instance?.RandomCarPopUpAnimation(false, RandomCarPopUp);
        int car = offeredCar is >= 2 and <= 4 ? offeredCar : random.Next(2, 5);
        offeredCar = 0;
        Prefs.SetInt(PrefKeys.TempCar, 1);
        Prefs.SetInt(PrefKeys.TempCarIndex, car);
        LevelManager.instance?.NextLevel();
    }

    // The idle sound comes in once the starter has had its moment; stopping the engine does not cancel it.
    private IEnumerator Fade()
    {
        yield return IdleDelay;
        neutralcarsound?.SetActive(true);
    }

    private bool ApplyScheme(int scheme)
    {
        if (scheme is < 1 or > 3) return false;
        if (carUserControlscript is not null) carUserControlscript.Digitialinput = scheme == 3;
        bool away = scheme == 2;
        if (leftpanel is not null) SlideTo(leftpanel, away ? UiAnchor.BottomRight : UiAnchor.BottomLeft, away ? AwayLeft : HomeLeft);
        if (rightpanel is not null) SlideTo(rightpanel, away ? UiAnchor.BottomLeft : UiAnchor.BottomRight, away ? AwayRight : HomeRight);
        if (handbrake is not null) handbrake.AnchoredPosition = new Vector2(away ? HandbrakeAwayX : HandbrakeHomeX, handbrake.AnchoredPosition.Y);
        if (speedReadout is not null)
        {
            var to = away ? speedReadoutHome with { X = -speedReadoutHome.X } : speedReadoutHome;
            Host.Tweens.AnchoredPosition(speedReadout, to, 1f);
        }
        steeringwheel?.SetActive(scheme != 3);
        buttons?.SetActive(scheme == 3);
        return true;
    }

    // Re-anchors the group to the corner it rests at without a jump (the position is carried over into the new
    // corner's terms from the last layout), then slides it to its place there.
    private void SlideTo(RectTransform group, Vector2 corner, Vector2 to)
    {
        Host.Tweens.Kill(group);
        if (group.AnchorMin != corner)
        {
            float width = group.SceneObject.Parent?.GetComponent<RectTransform>()?.Rect.Width ?? 0f;
            group.AnchoredPosition += new Vector2((group.AnchorMin.X - corner.X) * width, 0f);
            group.AnchorMin = group.AnchorMax = corner;
        }
        Host.Tweens.AnchoredPosition(group, to, 1f);
    }

    private void Highlight(SceneObject? choice, bool big)
    {
        if (choice is not null) choice.LocalScale = big ? bigVector : smallVector;
    }

    // A scene that has gone must not be reached through the static reference.
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
