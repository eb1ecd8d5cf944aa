/*
 * Builds the interface for the parking aids: the sensor display on the HUD, the switches on the
 * pause card and the notice on the result card. The build methods create the widgets, keep the
 * references that are needed later and register key objects in the shared parts collection under
 * fixed names. BindAids then connects the switches to the ParkingAids object, so it has to run
 * after BuildPauseAids. The panels these widgets hang on must exist before the matching build
 * method is called.
 */
using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Level;
using ParkLine.Game.Settings;

namespace ParkLine.Game.Scenes;

public static partial class LevelScene
{
    /// <summary>Height the pause card grows by to hold the parking aids' strip.</summary>
    private const float PauseAidsHeight = 140f;

    private sealed partial class Ui
    {
        /// <summary>
        /// Null until BuildSensorBars has run.
        /// </summary>
        public SensorBars SensorBars { get; private set; } = null!;
        public SceneObject AidCap { get; private set; } = null!;

        /// <summary>
        /// Shares its index with ParkingAidTexts.All, which must hold exactly three entries: a
        /// fourth would overrun the array in BuildPauseAids, and a missing one would leave a null
        /// for BindAids.
        /// </summary>
        private readonly Toggle[] aidSwitches = new Toggle[3];
        private Text aidNote = null!;

        /// <summary>The sensors on the HUD: above the steering wheel, in its group, so it moves with it when the scheme
        /// swaps the sides.</summary>
        public void BuildSensorBars()
        {
            var widget = UiFactory.CreatePanel(LeftPanel.SceneObject, "SensorBars", UiAnchor.BottomLeft, new Vector2(40f, 486f), new Vector2(210f, 250f), ChipColour, 26f, 0f);
            ChipRim(widget);
            var w = widget.SceneObject;
            // Shifted 22 left of the widget's centre, as the bars are, which leaves room on the
            // right for the gap figures.
            var car = UiFactory.CreatePanel(w, "Car", UiAnchor.Center, new Vector2(-22f, 0f), new Vector2(56f, 100f), new Color(0.86f, 0.9f, 0.96f), 18f, 0f);
            car.RaycastTarget = false;
            var glass = UiFactory.CreatePanel(car.SceneObject, "Windscreen", UiAnchor.Top, new Vector2(0f, -22f), new Vector2(44f, 22f), Color.FromHex("#44526B"), 6f, 0f);
            glass.RaycastTarget = false;
            var front = new Image[4];
            var rear = new Image[4];
            for (int i = 0; i < 4; i++)
            {
                // Outermost first: the widest bar is the farthest from the car.
                float width = 140f - i * 20f;
                // Index 0 gives y 109 and width 140, index 3 gives y 64 and width 80. Bars are 12
                // high at steps of 15, so 3 stays free between them, and the nearest one ends 8
                // beyond the car's edge at 50. Negating y mirrors the set for the rear.
                float y = 64f + (3 - i) * 15f;
                front[i] = Bar(w, "Front " + i, new Vector2(-22f, y), width);
                rear[i] = Bar(w, "Rear " + i, new Vector2(-22f, -y), width);
            }
            // At 40 above and below the centre, these 32 high texts reach out to 56, just short of
            // the innermost bars, which begin at 58.
            var frontGap = GapText(w, "FrontGap", new Vector2(62f, 40f));
            var rearGap = GapText(w, "RearGap", new Vector2(62f, -40f));
            SensorBars = w.AddComponent<SensorBars>(b =>
            {
                b.front = front;
                b.rear = rear;
                b.frontGap = frontGap;
                b.rearGap = rearGap;
            });
            // Starts hidden but is still registered, so other code can find it by name and show
            // it.
            w.SetActive(false);
            parts.Add("SensorBars", w);
        }

        private static Image Bar(SceneObject parent, string name, Vector2 at, float width)
        {
            var bar = UiFactory.CreatePanel(parent, name, UiAnchor.Center, at, new Vector2(width, 12f), Level.SensorBars.Unlit, 6f, 0f);
            bar.RaycastTarget = false;
            return bar;
        }

        private static Text GapText(SceneObject parent, string name, Vector2 at)
        {
            var t = UiFactory.CreateText(parent, name, "", 24f, UiAnchor.Center, at, new Vector2(80f, 32f), Color.White);
            t.OutlineWidth = 2f;
            t.RaycastTarget = false;
            return t;
        }

        /// <summary>The pause card's strip of aid switches, between the controls and the buttons. In the no-hit mode they
        /// show off and cannot be used, and the note says why.</summary>
        private void BuildPauseAids(SceneObject card, bool available)
        {
            var prefs = scene.Host.Prefs;
            UiFactory.CreateRect(card, "Aids Divider", UiAnchor.Top, new Vector2(0f, -664f), new Vector2(1180f, 3f)).SceneObject
                .AddComponent<Image>(im => { im.Color = UiTheme.Track; im.RaycastTarget = false; });
            Label(card, "Parking aids", new Vector2(70f, -676f));
            aidNote = UiFactory.CreateText(card, "AidsNote", available ? ParkingAidTexts.Cost : ParkingAidTexts.NoHitReason, 28f, UiAnchor.TopRight,
                new Vector2(-70f, -680f), new Vector2(720f, 48f), available ? UiTheme.InkSoft : UiTheme.Danger, TextAlignment.MiddleRight);
            aidNote.RaycastTarget = false;
            for (int i = 0; i < ParkingAidTexts.All.Length; i++)
            {
                var aid = ParkingAidTexts.All[i];
                // Columns start at 70, 470 and 870. The label and hint sit 180 further in and are
                // 220 wide, which fills each 400 step.
                float x = 70f + i * 400f;
                // The stored choice shows only when aids are available. Otherwise the switch reads
                // off, and the preference is left as it was.
                var toggle = UiFactory.CreateSwitch(card, "Aid" + aid, UiAnchor.TopLeft, new Vector2(x, -736f), available && ParkingAidPrefs.Get(prefs, aid), 72f);
                toggle.Interactable = available;
                aidSwitches[i] = toggle;
                var name = UiFactory.CreateText(card, "Aid" + aid + " Label", ParkingAidTexts.Name(aid), 32f, UiAnchor.TopLeft, new Vector2(x + 180f, -736f),
                    new Vector2(220f, 42f), available ? UiTheme.Ink : UiTheme.InkSoft, TextAlignment.MiddleLeft);
                // A long name shrinks to fit its one line, down to size 22; the hint below may
                // wrap as well as shrink.
                name.AutoSize = true;
                name.MinFontSize = 22f;
                name.RaycastTarget = false;
                var hint = UiFactory.CreateText(card, "Aid" + aid + " Hint", ParkingAidTexts.Hint(aid), 23f, UiAnchor.TopLeft, new Vector2(x + 180f, -778f),
                    new Vector2(220f, 56f), UiTheme.InkSoft, TextAlignment.UpperLeft);
                hint.Wrap = true;
                hint.AutoSize = true;
                hint.MinFontSize = 18f;
                hint.RaycastTarget = false;
                parts.Add("Aid" + aid, toggle.SceneObject);
            }
        }

        public void BindAids(ParkingAids aids)
        {
            for (int i = 0; i < aidSwitches.Length; i++)
            {
                var aid = ParkingAidTexts.All[i];
                var toggle = aidSwitches[i];
                // The aid variable is declared inside the loop, so each listener keeps its own
                // aid. The switches got their starting values before any listener was attached, so
                // building them does not call Switch.
                toggle.OnValueChanged.AddListener(on => aids.Switch(aid, on));
            }
        }

        /// <summary>On the result card, over what the next star needs: said whenever an aid helped in the attempt.</summary>
        public void BuildAidCap()
        {
            // Hangs on ResultCard, so the result screen has to be built first.
            var pill = UiFactory.CreatePanel(ResultCard.SceneObject, "AidCap", UiAnchor.TopRight, new Vector2(-50f, -124f), new Vector2(440f, 48f), UiTheme.Orange, 24f, 0f);
            pill.RaycastTarget = false;
            AidCap = pill.SceneObject;
            var text = UiFactory.CreateText(AidCap, "AidCapText", ParkingAidTexts.CapLine, 30f, UiAnchor.Center, Vector2.Zero, new Vector2(420f, 42f), Color.White);
            text.AutoSize = true;
            text.MinFontSize = 20f;
            text.RaycastTarget = false;
            // Hidden until other code shows it through AidCap or the registered part.
            AidCap.SetActive(false);
            parts.Add("AidCap", AidCap);
        }
    }
}
