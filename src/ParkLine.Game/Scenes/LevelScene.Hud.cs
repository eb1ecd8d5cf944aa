using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Core;
using ParkLine.Game.Level;
using ParkLine.Game.Menu;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Scenes;

public static partial class LevelScene
{
    /// <summary>The level's interface elements, made area by area and bound once the components exist.</summary>
    private sealed partial class Ui
    {
        // Where the scheme's home positions put the two control groups (see ControlsManager): the wheel group's right
        // edge and the pedal column's left edge. Scheme 2 moves them far enough to swap sides.
        private static readonly Vector2 LeftPanelHome = new(877f, 0f);
        private static readonly Vector2 RightPanelHome = new(-632f, 0f);
        private const float ColumnX = 526f;
        // Past the steering buttons' inner edge (490) and the handbrake's (the pedal column's side, 341 from the edge).
        private const float EngineNoteInset = 510f;

        private readonly Scene scene;
        private readonly LevelSceneParts parts;
        private readonly DrivingHud hud;

        /// <summary>
        /// Only stores its arguments. The interface objects come from the Build methods, so a
        /// property made by one of them reads null until that method has run.
        /// </summary>
        public Ui(Scene scene, LevelSceneParts parts, DrivingHud hud)
        {
            this.scene = scene;
            this.parts = parts;
            this.hud = hud;
        }

        /// <summary>
        /// Parent of the pause panel, the banners and the pop-ups. It has to be set before
        /// BuildPause, BuildBanners and BuildPopUps, which pass it on as it stands.
        /// </summary>
        public SceneObject Panels { get; set; } = null!;

        // ---- the pause, result and failure screens and the pop-ups: each builds and binds itself ---
        public LevelPauseScreen Pause { get; private set; } = null!;
        public LevelResultScreen Result { get; private set; } = null!;
        public LevelFailureScreen Failure { get; private set; } = null!;
        public LevelPopUps PopUps { get; private set; } = null!;

        public void BuildScreens()
        {
            Pause = new LevelPauseScreen(Panels, parts, scene.Host.Prefs);
            Result = new LevelResultScreen(Panels, parts);
            Failure = new LevelFailureScreen(Panels, parts, CrashBanner, hud.Panel);
        }

        /// <summary>The pop-ups over the screens: the engine notice, the trial-car offer, the scheme chooser, the
        /// loading cover, the card beyond the last level.</summary>
        public void BuildPopUps() => PopUps = new LevelPopUps(Panels, parts, scene.Host.Prefs);

        // ---- driving interface -------------------------------------------------------------------
        public RectTransform LeftPanel { get; private set; } = null!;
        public RectTransform RightPanel { get; private set; } = null!;
        public RectTransform TopPanel { get; private set; } = null!;
        public RectTransform WarningPanel { get; private set; } = null!;
        public LevelSceneTaskCard TaskCard { get; private set; } = null!;
        private Button TaskCardClick { get; set; } = null!;
        public Button PauseButton { get; private set; } = null!;
        public SceneObject LevelChip { get; private set; } = null!;
        public Text CurrentLevelText { get; private set; } = null!;
        public Text TimesFailed { get; private set; } = null!;
        public SceneObject StopControlsPanel { get; private set; } = null!;
        public Button StopControlsTouch { get; private set; } = null!;
        public Button EngineSwitch { get; private set; } = null!;
        public SceneObject EngineOnImage { get; private set; } = null!;
        public SceneObject EngineOffImage { get; private set; } = null!;
        public SceneObject TimerClock { get; private set; } = null!;
        public Image TimerFill { get; private set; } = null!;
        public Text TimerDigits { get; private set; } = null!;
        public SceneObject PracticeModeButtons { get; private set; } = null!;
        public SceneObject StartEnginePanel { get; private set; } = null!;
        public Button HandBrake { get; private set; } = null!;

        public void BuildDrivingExtras()
        {
            var panel = hud.Panel;
            int stored = parts.StoredMode;

            // The control groups the scheme moves: the wheel (or the steering buttons) and the pedal column.
            LeftPanel = UiFactory.CreateRect(panel, "LeftPanel", UiAnchor.BottomLeft, LeftPanelHome, new Vector2(877f, 700f));
            LeftPanel.Pivot = new Vector2(1f, 0f);
            RightPanel = UiFactory.CreateRect(panel, "RightPanel", UiAnchor.BottomRight, RightPanelHome, new Vector2(632f, 720f));
            RightPanel.Pivot = new Vector2(0f, 0f);
            Place(hud.Wheel.RectTransform, LeftPanel, new Vector2(240f, 270f), centred: true);
            Place(hud.SteeringButtons.GetComponent<RectTransform>()!, LeftPanel, new Vector2(30f, 150f));
            Place(hud.Accelerator.RectTransform, RightPanel, new Vector2(ColumnX - 85f, 40f), new Vector2(170f, 270f));
            Place(hud.Brake.RectTransform, RightPanel, new Vector2(ColumnX - 85f, 335f), new Vector2(170f, 170f));
            Place(hud.GearSelector.RectTransform, RightPanel, new Vector2(ColumnX - 65f, 535f), new Vector2(130f, 130f));
            // The handbrake, which the controller shows only once a revive's count-down has ended.
            HandBrake = UiFactory.CreateIconButton(RightPanel.SceneObject, "BreakButton", IconKind.BrakePedal, UiAnchor.BottomLeft, new Vector2(ColumnX - 85f - 150f, 360f), 120f, UiTheme.Danger);
            parts.Add("BreakButton", HandBrake.SceneObject);
            parts.Add("SteeringWheel", hud.Wheel.SceneObject);
            parts.Add("SteerButtons", hud.SteeringButtons);
            parts.Add("LeftPanel", LeftPanel.SceneObject);
            parts.Add("RightPanel", RightPanel.SceneObject);

            // The zoom sits under the top bar; the mirror a little lower, clear of the timer.
            if (panel.Find("Zoom Label")?.GetComponent<RectTransform>() is { } zoomLabel) zoomLabel.AnchoredPosition = new Vector2(48f, -170f);
            hud.Zoom.RectTransform.AnchoredPosition = new Vector2(40f, -215f);
            if (panel.Find("Back View Mirror Panel")?.GetComponent<RectTransform>() is { } mirror) mirror.AnchoredPosition = MirrorSlots[0].Position;

            // The top bar slides in on the first frame (the controls' panel animation).
            // It spans the window's width, so the pause button and the chips hold the left edge in a narrow window too.
            TopPanel = UiFactory.CreateRect(panel, "TopPanel", UiAnchor.Top, new Vector2(0f, 260f), new Vector2(0f, 160f));
            TopPanel.AnchorMin = new Vector2(0f, 1f);
            TopPanel.AnchorMax = new Vector2(1f, 1f);
            PauseButton = UiFactory.CreateIconButton(TopPanel.SceneObject, "Pause", IconKind.Pause, UiAnchor.TopLeft, new Vector2(40f, -36f), 110f, UiTheme.Orange);
            var levelChip = UiFactory.CreatePanel(TopPanel.SceneObject, "LevelChip", UiAnchor.TopLeft, new Vector2(175f, -40f), new Vector2(240f, 100f), ChipColour, 30f, 0f);
            ChipRim(levelChip);
            LevelChip = levelChip.SceneObject;
            // A player's course borrows a level's number but goes by its own name.
            bool own = Editor.PlayerCourseSession.Playing;
            UiFactory.CreateText(LevelChip, "Label", own ? "COURSE" : stored == (int)GameMode.Practice ? "PRACTICE" : "LEVEL", 26f, UiAnchor.Top, new Vector2(0f, -8f), new Vector2(220f, 32f), UiTheme.Accent);
            CurrentLevelText = UiFactory.CreateText(LevelChip, "CurrentLevel", "", 52f, UiAnchor.Bottom, new Vector2(0f, 6f), new Vector2(220f, 60f), Color.White);
            if (own)
            {
                CurrentLevelText.AutoSize = true;
                CurrentLevelText.MinFontSize = 22f;
            }
            // The practice ground shows no level number, so the hit count takes its place.
            float hitsX = stored == (int)GameMode.Practice ? 175f : 430f;
            var hits = UiFactory.CreatePanel(TopPanel.SceneObject, "HitsChip", UiAnchor.TopLeft, new Vector2(hitsX, -40f), new Vector2(180f, 100f), ChipColour, 30f, 0f);
            ChipRim(hits);
            UiFactory.CreateText(hits.SceneObject, "Label", "HITS", 26f, UiAnchor.Top, new Vector2(0f, -8f), new Vector2(160f, 32f), parts.Palette.HitsLabel);
            TimesFailed = UiFactory.CreateText(hits.SceneObject, "TimesFailed", "0", 52f, UiAnchor.Bottom, new Vector2(0f, 6f), new Vector2(160f, 60f), Color.White);

            string tip = parts.Course?.Title ?? "Park inside the glowing bay";
            var warning = UiFactory.CreatePanel(panel, "WarningPanel", UiAnchor.Top, new Vector2(0f, 240f), new Vector2(640f, 186f), UiTheme.Glass, 30f, 0f);
            warning.RaycastTarget = false;
            WarningPanel = warning.RectTransform;
            var tipText = UiFactory.CreateText(warning.SceneObject, "Tip", tip, 30f, UiAnchor.Top, new Vector2(0f, -6f), new Vector2(600f, 72f), Color.White);
            tipText.Wrap = true;
            tipText.AutoSize = true;
            tipText.MinFontSize = 20f;
            // What counts as parked, and what the mode changes, under the level's task.
            var rule = UiFactory.CreateText(warning.SceneObject, "Rule", RuleLine(parts.Course, stored, Settings.AccessibilityPrefs.Load(scene.Host.Prefs).Creep), 25f, UiAnchor.Bottom, new Vector2(0f, 42f), new Vector2(610f, 64f), Color.FromHex("#FFE08A"));
            rule.Wrap = true;
            rule.AutoSize = true;
            rule.MinFontSize = 18f;
            rule.OutlineWidth = 2f;
            rule.RaycastTarget = false;
            // And what earns the stars.
            var stars = UiFactory.CreateText(warning.SceneObject, "StarThresholds", ParkingScoreKeeper.Thresholds, 25f, UiAnchor.Bottom, new Vector2(0f, 8f), new Vector2(610f, 34f), UiTheme.Accent);
            stars.AutoSize = true;
            stars.MinFontSize = 18f;
            stars.OutlineWidth = 2f;
            stars.RaycastTarget = false;
            // Its rest (anchored position zero) is a little below the top edge.
            WarningPanel.AnchorMin = WarningPanel.AnchorMax = new Vector2(0.5f, 1f - 24f / 1080f);
            // Folded to the task's line once the car is on its way; a click or F1 opens the whole card again.
            warning.RaycastTarget = true;
            TaskCardClick = warning.SceneObject.AddComponent<Button>(b =>
            {
                b.TargetGraphic = warning;
                b.Navigable = false;
            });
            TaskCard = warning.SceneObject.AddComponent<LevelSceneTaskCard>(t =>
            {
                t.card = warning.RectTransform;
                t.tip = tipText;
                t.rule = rule;
                t.stars = stars;
                t.body = parts.Car.Rig.Body;
                t.leftOfCard = hits.RectTransform;
                t.rightOfCard = hud.CameraButton.RectTransform;
            });

            // The timed mode's bar, under the tip.
            var clock = UiFactory.CreateRect(panel, "TimerClock", UiAnchor.Top, new Vector2(0f, -222f), new Vector2(660f, 44f));
            TimerClock = clock.SceneObject;
            UiFactory.CreateText(TimerClock, "Label", "TIME", 30f, UiAnchor.Left, Vector2.Zero, new Vector2(90f, 44f), UiTheme.Accent, TextAlignment.MiddleLeft).OutlineWidth = 3f;
            TimerFill = UiFactory.CreateProgressBar(TimerClock, "TimerBar", UiAnchor.Right, Vector2.Zero, new Vector2(560f, 36f), 0f, parts.Palette.Warning);
            // The seconds left, just past the bar's end.
            TimerDigits = UiFactory.CreateText(TimerClock, "SecondsLeft", "", 32f, UiAnchor.Right, new Vector2(238f, 0f), new Vector2(220f, 44f), Color.White, TextAlignment.MiddleLeft);
            TimerDigits.OutlineWidth = 3f;
            TimerDigits.RaycastTarget = false;
            TimerClock.SetActive(false);

            StartEnginePanel = UiFactory.CreateRect(panel, "startEnginePanel", UiAnchor.Center, Vector2.Zero, new Vector2(10f, 10f)).SceneObject;

            // The cover over the stopped controls: a touch on it says why nothing moves.
            var cover = UiFactory.CreateRect(panel, "StopControlsPanel", UiAnchor.Bottom, Vector2.Zero, new Vector2(0f, 700f));
            cover.AnchorMin = new Vector2(0f, 0f);
            cover.AnchorMax = new Vector2(1f, 0f);
            cover.Pivot = new Vector2(0.5f, 0f);
            var coverImage = cover.SceneObject.AddComponent<Image>(i => i.Color = new Color(0.05f, 0.08f, 0.14f, 0.35f));
            StopControlsTouch = cover.SceneObject.AddComponent<Button>(b => b.TargetGraphic = coverImage);
            StopControlsPanel = cover.SceneObject;
            var coverNote = UiFactory.CreateText(StopControlsPanel, "Note", "Engine off: press START (E) to drive", 34f, UiAnchor.Bottom, new Vector2(0f, 228f), new Vector2(900f, 56f), Color.White);
            coverNote.OutlineWidth = 3f;
            coverNote.RaycastTarget = false;
            // Between the wheel's and the pedals' groups whatever the window's width: it shrinks rather than run
            // under the wheel or the steering buttons in a 4:3 window.
            coverNote.RectTransform.AnchorMin = Vector2.Zero;
            coverNote.RectTransform.AnchorMax = new Vector2(1f, 0f);
            coverNote.RectTransform.SizeDelta = new Vector2(-2f * EngineNoteInset, 56f);
            coverNote.Wrap = false;
            coverNote.AutoSize = true;
            coverNote.MinFontSize = 22f;
            // With a pad connected, its button for the engine under the note.
            var padRow = UiFactory.CreateRect(StopControlsPanel, "PadNote", UiAnchor.Bottom, new Vector2(0f, 286f), new Vector2(420f, 60f)).SceneObject;
            var padGlyph = Core.PadGlyph.Create(padRow, "Glyph", Settings.PadControl.Select, UiAnchor.Left, new Vector2(30f, 0f), 54f);
            var padText = UiFactory.CreateText(padRow, "Text", "on the gamepad", 30f, UiAnchor.Left, new Vector2(130f, 0f), new Vector2(280f, 56f), Color.White, TextAlignment.MiddleLeft);
            padText.OutlineWidth = 3f;
            padText.RaycastTarget = false;
            coverNote.SceneObject.AddComponent<Settings.KeyHint>(h =>
            {
                h.text = coverNote;
                h.format = (b, _) => Settings.ControlHints.EngineOff(b);
                h.padRow = padRow;
                h.padGlyph = padGlyph;
                h.padAction = Settings.DriveAction.Engine;
            });

            // The engine switch sits on the cover, so it can always be reached.
            EngineSwitch = UiFactory.CreateIconButton(panel, "EngineSwitch", IconKind.Engine, UiAnchor.Bottom, new Vector2(0f, 40f), 170f, UiTheme.Glass);
            EngineOnImage = EngineFace(EngineSwitch.SceneObject, "EngineOn", "START", parts.Palette.EngineOn);
            EngineOffImage = EngineFace(EngineSwitch.SceneObject, "EngineOff", "STOP", parts.Palette.EngineOff);

            // Spans the interface so the start buttons line up along its left edge; made after the engine cover so
            // they sit above it and can be used before the engine runs.
            PracticeModeButtons = UiFactory.CreateStretched(panel, "PracticeModeButtons").SceneObject;
            PracticeModeButtons.SetActive(false);

            parts.Add("GamePlayPanel", panel);
            parts.Add("StopControlsPanel", StopControlsPanel);
            parts.Add("EngineOn", EngineOnImage);
            parts.Add("EngineOff", EngineOffImage);
            parts.Add("TimerClock", TimerClock);
            parts.Add("PracticeModeButtons", PracticeModeButtons);
            parts.Add("startEnginePanel", StartEnginePanel);
            parts.Add("CurrentLevel", LevelChip);
        }

        // The HUD chips: a deep, nearly solid face with a light rim reads over a bright sky and a dark night lot alike.
        private static readonly Color ChipColour = new(0.06f, 0.09f, 0.17f, 0.88f);

        private static void ChipRim(Image chip)
        {
            chip.RaycastTarget = false;
            chip.OutlineWidth = 3f;
            chip.OutlineColor = new Color(1f, 1f, 1f, 0.55f);
        }

        /// <summary>The parking rule as the player reads it, with what the mode changes.</summary>
        internal static string RuleLine(Content.CourseData? course, int mode, bool creep = false)
        {
            string rule = course?.Spot.EitherWay == true
                ? $"Parked: the whole car inside the lines, within {Content.ParkingBay.MaxHeadingError:0}\u00B0 of straight, either way round, and stopped"
                : $"Parked: the whole car inside the lines, within {Content.ParkingBay.MaxHeadingError:0}\u00B0 of straight, and stopped";
            return (GameMode)mode switch
            {
                GameMode.Timed when creep => rule + ". Creep is on, so this level runs untimed",
                GameMode.Timed => rule + ". Running out of time counts as one hit",
                GameMode.NoHit => rule + ". No revives here: the third hit ends the level",
                GameMode.Practice => rule + ". Hits never end practice",
                _ => rule,
            };
        }

        // A ring in the switch's colour with its word under the icon.
        private static SceneObject EngineFace(SceneObject button, string name, string word, Color colour)
        {
            var face = UiFactory.CreateStretched(button, name).SceneObject;
            // A clear fill with a thick outline draws just the ring, which leaves the switch's
            // icon visible beneath. Neither ring nor word takes touches, so a press reaches the
            // button.
            face.AddComponent<Image>(i =>
            {
                i.Shape = ImageShape.Ellipse;
                i.Color = Color.Clear;
                i.OutlineWidth = 10f;
                i.OutlineColor = colour;
                i.RaycastTarget = false;
            });
            var label = UiFactory.CreateText(face, "Word", word, 30f, UiAnchor.Bottom, new Vector2(0f, 18f), new Vector2(150f, 36f), colour);
            label.OutlineWidth = 2f;
            label.RaycastTarget = false;
            return face;
        }

        /// <summary>
        /// Moves an existing HUD element into a control group, so that it travels with the group
        /// from then on. The position counts from the group's lower left corner, to the element's
        /// middle when centred.
        /// </summary>
        private static void Place(RectTransform element, RectTransform group, Vector2 position, Vector2? size = null, bool centred = false)
        {
            // The parent changes before anything is anchored, since anchors and position are
            // relative to the parent. The old world pose is dropped because the position is set
            // anew.
            element.SceneObject.SetParent(group.SceneObject, keepWorldPose: false);
            element.Anchor(UiAnchor.BottomLeft);
            // Comes after Anchor so that the centre pivot is the one that stands.
            if (centred) element.Pivot = new Vector2(0.5f, 0.5f);
            element.AnchoredPosition = position;
            // Without a size the element keeps the one the HUD gave it, as the wheel and the
            // steering buttons do.
            if (size is { } s) element.SizeDelta = s;
        }

        // ---- bindings ------------------------------------------------------------------------------
        public void Bind(LevelManager level, ControlsManager controls, AnimationManager animations)
        {
            var driver = hud.Controls;
            void HidePopUp() => controls.ShowPopUp(false);
            Action hidePopUp = HidePopUp;
            void CoverTouched()
            {
                controls.ShowPopUp(true);
                controls.CancelScheduled(hidePopUp);
                controls.Schedule(hidePopUp, 2f);
            }
            bool Driving() => hud.Panel.ActiveInHierarchy && !Pause.Panel.ActiveInHierarchy;

            PauseButton.OnClick.AddListener(level.Pause);
            TaskCardClick.OnClick.AddListener(TaskCard.Toggle);
            HandBrake.OnPress.AddListener(() => driver.HandBreak(true));
            HandBrake.OnRelease.AddListener(driver.RresetALL);
            EngineSwitch.OnClick.AddListener(controls.SwitchEngine);
            StopControlsTouch.OnPress.AddListener(CoverTouched);
            foreach (var b in new[] { PauseButton, EngineSwitch, StopControlsTouch, TaskCardClick })
            {
                b.OnPress.AddListener(() => driver.StopCameraMove(true));
                b.OnRelease.AddListener(() => driver.StopCameraMove(false));
            }

            var keys = hud.Keyboard;
            keys.controlsCover = StopControlsPanel;
            keys.coveredPress = CoverTouched;
            keys.controlsReachable = Driving;
            keys.engineSwitch = () =>
            {
                if (Driving()) controls.SwitchEngine();
            };
            keys.pause = () =>
            {
                if (Pause.Panel.ActiveInHierarchy) level.Resume();
                else if (Driving()) level.Pause();
            };
            keys.SceneObject.AddComponent<FocusPause>(f => f.pause = () =>
            {
                if (!Pause.Panel.ActiveInHierarchy && Driving()) level.Pause();
            });

            Pause.Bind(level, animations);
            Result.Bind(level, controls);
            Failure.Bind(level);
            PopUps.Bind(level, controls, animations);
            // The end screens' keys: Enter takes the next level, R retries, Escape goes home.
            Panels.AddComponent<LevelSceneScreenKeys>(k =>
            {
                k.resultPanel = Result.Panel;
                k.failurePanel = Failure.Panel;
                k.coveringPopUp = PopUps.RandomCarPopUp;
                k.next = Result.NextButton;
                k.resultHome = Result.HomeButton;
                k.failureRetry = Failure.Retry;
                k.failureHome = Failure.Home;
                k.home = level.Home;
            });
        }
    }
}
