/*
 * Builds the pause card, with its sound switches, sliders, control scheme buttons and Home, Retry
 * and Resume, and connects it to the level. BuildPause creates the controls and leaves the panel
 * hidden; BindPause attaches the level's handlers and must come after it, because the fields the
 * two share are null until then. The sliders, the coin text and the scheme marks are exposed for
 * other code to read or fill. Schemes are numbered 1 to 3 in object names and towards the level,
 * but 0 to 2 in the arrays.
 */
using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Core;
using ParkLine.Game.Level;
using ParkLine.Game.Menu;

namespace ParkLine.Game.Scenes;

public static partial class LevelScene
{
    /// <summary>Names of the three control schemes, in their stored order.</summary>
    public static IReadOnlyList<string> SchemeNames => ControlSchemeNames.Names;

    private sealed partial class Ui
    {
        /// <summary>
        /// Null until BuildPause has run, like the sliders and the coin text below.
        /// </summary>
        public SceneObject PausePanel { get; private set; } = null!;
        public Slider CameraSpeed { get; private set; } = null!;
        public Slider TurningAngle { get; private set; } = null!;
        public Slider SteeringSize { get; private set; } = null!;
        /// <summary>
        /// Index 0 holds the mark of scheme 1; the entries are null until BuildPause fills them.
        /// </summary>
        public SceneObject[] CurrentOrientation { get; } = new SceneObject[3];
        public Text Coins { get; private set; } = null!;

        /// <summary>
        /// Kept from BuildPause so that BindPause can attach handlers once the level manager
        /// exists.
        /// </summary>
        private Button resume = null!, pauseHome = null!, pauseRetry = null!;
        private Toggle musicSwitch = null!, soundSwitch = null!;
        private readonly Button[] schemeButtons = new Button[3];

        public void BuildPause()
        {
            var prefs = scene.Host.Prefs;
            var backdrop = UiFactory.CreateBackdrop(Panels, "PausePanel");
            PausePanel = backdrop.SceneObject;
            // The rows hang from the card's top and the three large buttons from its bottom, so
            // the added PauseAidsHeight opens a gap between them for the aids. Changing the base
            // height of 900 alone would shift the buttons against the rows.
            var card = UiFactory.CreatePanel(PausePanel, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(1320f, 900f + PauseAidsHeight)).SceneObject;
            UiFactory.CreateText(card, "Title", "PAUSED", 72f, UiAnchor.Top, new Vector2(0f, -36f), new Vector2(600f, 90f), UiTheme.Ink);

            var coins = UiFactory.CreatePanel(card, "CoinChip", UiAnchor.TopRight, new Vector2(-48f, -44f), new Vector2(250f, 76f), UiTheme.PanelTint, 38f, 0f);
            coins.RaycastTarget = false;
            UiFactory.CreateIcon(coins.SceneObject, "Coin", IconKind.Coin, UiAnchor.Left, new Vector2(14f, 0f), 52f, UiTheme.Accent);
            // Left empty here; the amount has to be set from outside through the Coins property.
            Coins = UiFactory.CreateText(coins.SceneObject, "Coins", "", 40f, UiAnchor.Right, new Vector2(-20f, 0f), new Vector2(160f, 60f), UiTheme.Ink, TextAlignment.MiddleRight);

            // Sound on the left, the three sliders on the right.
            Label(card, "Music", new Vector2(70f, -180f));
            // A preference not stored yet counts as on, since the default is 1 and anything but 0
            // switches it on.
            musicSwitch = UiFactory.CreateSwitch(card, "Music", UiAnchor.TopLeft, new Vector2(300f, -170f), prefs.GetInt(PrefKeys.Music, 1) != 0, 80f);
            UiFactory.CreateIcon(card, "MusicIcon", IconKind.MusicNote, UiAnchor.TopLeft, new Vector2(460f, -176f), 70f, UiTheme.InkSoft);
            Label(card, "Sound", new Vector2(70f, -290f));
            soundSwitch = UiFactory.CreateSwitch(card, "Sound", UiAnchor.TopLeft, new Vector2(300f, -280f), prefs.GetInt(PrefKeys.Sound, 1) != 0, 80f);
            UiFactory.CreateIcon(card, "SoundIcon", IconKind.Speaker, UiAnchor.TopLeft, new Vector2(460f, -286f), 70f, UiTheme.InkSoft);

            Label(card, "Steering size", new Vector2(640f, -150f));
            // Unlike the switches, the three sliders start at fixed values (1, 30 and 1) instead
            // of stored ones, so a stored setting has to be put into them after this.
            SteeringSize = UiFactory.CreateSlider(card, "SteeringSize", UiAnchor.TopLeft, new Vector2(640f, -196f), 600f, 0.5f, 1.5f, 1f);
            Label(card, "Turning angle", new Vector2(640f, -290f));
            TurningAngle = UiFactory.CreateSlider(card, "TurningAngle", UiAnchor.TopLeft, new Vector2(640f, -336f), 600f, 10f, 45f, 30f);
            Label(card, "Camera speed", new Vector2(640f, -430f));
            CameraSpeed = UiFactory.CreateSlider(card, "CameraSpeed", UiAnchor.TopLeft, new Vector2(640f, -476f), 600f, 0.1f, 3f, 1f);

            // The control scheme: the mark shows the stored one.
            Label(card, "Controls", new Vector2(70f, -420f));
            for (int i = 0; i < 3; i++)
            {
                // The buttons start at 70, 250 and 430 and are 170 wide, which leaves gaps of 10
                // and ends the row at 600, short of the slider column at 640.
                var b = UiFactory.CreateButton(card, "Scheme" + (i + 1), SchemeNames[i], UiAnchor.TopLeft, new Vector2(70f + i * 180f, -480f), new Vector2(170f, 110f), UiTheme.Sky);
                SchemeLabel(b);
                schemeButtons[i] = b;
                var mark = SchemeMark(b.SceneObject, "CurrentOrientation" + (i + 1));
                CurrentOrientation[i] = mark;
                // All three marks start hidden; this method doesn't read the stored scheme, so the
                // matching one has to be switched on elsewhere.
                CurrentOrientation[i].SetActive(false);
                parts.Add("CurrentOrientation" + (i + 1), CurrentOrientation[i]);
            }

            KeysLine(card, new Vector2(0f, -610f), 1200f);
            // The flag is false in the no-hit mode and true in every other mode.
            BuildPauseAids(card, parts.StoredMode != (int)GameMode.NoHit);

            pauseHome = UiFactory.CreateButton(card, "Home", "HOME", UiAnchor.Bottom, new Vector2(-400f, 56f), new Vector2(300f, 120f), UiTheme.Orange, IconKind.Home);
            pauseRetry = UiFactory.CreateButton(card, "Retry", "RETRY", UiAnchor.Bottom, new Vector2(-60f, 56f), new Vector2(300f, 120f), UiTheme.Primary, IconKind.Retry);
            resume = UiFactory.CreateButton(card, "Resume", "RESUME", UiAnchor.Bottom, new Vector2(340f, 56f), new Vector2(380f, 120f), UiTheme.Success, IconKind.Play);
            // Escape (or B) resumes from the pause as it paused.
            resume.FocusFirst = true;
            // This button therefore answers the back key as well as a press, and both go through
            // the one click handler added in BindPause.
            resume.PressedByBack = true;

            PausePanel.AddComponent<LevelScenePauseEntrance>(e => e.card = card);
            // Hidden only after the card is complete; opening the pause means activating this
            // object.
            PausePanel.SetActive(false);
            parts.Add("PausePanel", PausePanel);
        }

        // Two short lines of a scheme's name fit its button better than one shrunken line.
        private static void SchemeLabel(Button b)
        {
            // Relies on the button having a child named Label with a Text on it; without one this
            // throws while the scene is being built.
            var text = b.SceneObject.Find("Label")!.GetComponent<Text>()!;
            text.Wrap = true;
            text.FontSize = 34f;
            // A little above the middle, so the current scheme's tick in the lower corner stays clear of it.
            text.RectTransform.AnchoredPosition = new Vector2(0f, 7f);
        }

        // A tick on a white disc in the button's lower corner, inside the button and clear of its name.
        private static SceneObject SchemeMark(SceneObject button, string name)
        {
            // The corner radius of 17 is half the side of 34. With raycasts off on the disc and
            // the tick, a press on the mark still reaches the button.
            var disc = UiFactory.CreatePanel(button, name, UiAnchor.BottomRight, new Vector2(-5f, 5f), new Vector2(34f, 34f), UiTheme.Panel, 17f, 0f);
            disc.Shape = ImageShape.Ellipse;
            disc.RaycastTarget = false;
            UiFactory.CreateIcon(disc.SceneObject, "Tick", IconKind.Check, UiAnchor.Center, Vector2.Zero, 27f, UiTheme.Success).RaycastTarget = false;
            // The disc is the tick's parent, so switching this one object shows or hides both.
            return disc.SceneObject;
        }

        private static void KeysLine(SceneObject card, Vector2 at, float width)
        {
            // Two lines rather than a smaller font: 24 reference pixels are 16 on a 720-line window.
            var line = UiFactory.CreateText(card, "KeyboardKeys", ControlSchemeNames.KeyboardLine, 28f, UiAnchor.Top, at + new Vector2(0f, 8f), new Vector2(width, 68f), UiTheme.InkSoft);
            line.Wrap = true;
            line.AutoSize = true;
            // The automatic size can bring the text down from 28 to 24 and no further.
            line.MinFontSize = 24f;
            line.RaycastTarget = false;
            // The hint holds the text and a formatter, so the line can be written again from the
            // key bindings; the formatter ignores its second argument.
            line.SceneObject.AddComponent<Settings.KeyHint>(h =>
            {
                h.text = line;
                h.format = (b, _) => Settings.ControlHints.KeyboardLine(b);
            });
        }

        /// <summary>
        /// The suffix keeps the label's object name apart from its control's: the switch is "Music"
        /// and its label "Music Label".
        /// </summary>
        private static void Label(SceneObject card, string text, Vector2 at) =>
            UiFactory.CreateText(card, text + " Label", text, 40f, UiAnchor.TopLeft, at, new Vector2(560f, 56f), UiTheme.Ink, TextAlignment.MiddleLeft);

        /// <summary>
        /// Meant to run once per built panel, because each call adds another set of handlers to the
        /// same controls.
        /// </summary>
        private void BindPause(LevelManager level, AnimationManager animations)
        {
            resume.OnClick.AddListener(level.Resume);
            pauseHome.OnClick.AddListener(level.Home);
            pauseRetry.OnClick.AddListener(level.ReloadScene);
            // Turned into 1 or 0, the form in which BuildPause reads the stored switch.
            musicSwitch.OnValueChanged.AddListener(on => level.setMusic(on ? 1 : 0));
            soundSwitch.OnValueChanged.AddListener(on => level.setSound(on ? 1 : 0));
            CameraSpeed.OnValueChanged.AddListener(level.SetCameraTurningSpeed);
            TurningAngle.OnValueChanged.AddListener(level.SetCarTurningAngle);
            // The new value is not passed on, unlike with the two sliders above; the call only
            // tells the level that the size changed.
            SteeringSize.OnValueChanged.AddListener(_ => level.SetSteeringSize());
            for (int i = 0; i < 3; i++)
            {
                // Copied inside the loop because the handler runs later: using i directly, all
                // three buttons would see its final value 3 and ask for scheme 4.
                int scheme = i + 1;
                schemeButtons[i].OnClick.AddListener(() =>
                {
                    // The scheme is set before the animation is started, so the animation call
                    // already finds the new choice in place.
                    level.SetOrientation(scheme);
                    animations.ControlsPanelAnimation();
                });
            }
        }
    }
}
