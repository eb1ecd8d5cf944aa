/*
 * Builds the HUD's parking sensor widget: a small car seen from above, four bars ahead of it, four
 * behind, and a gap text for each end. BuildSensorBars makes the images and texts, then hands them
 * to a SensorBars component on the same object, which is left inactive and registered by name.
 * LeftPanel must exist before that call, and Pause before BindAids.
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
    private sealed partial class Ui
    {
        public SensorBars SensorBars { get; private set; } = null!;

        /// <summary>The sensors on the HUD: above the steering wheel, in its group, so it moves with it when the scheme
        /// swaps the sides.</summary>
        public void BuildSensorBars()
        {
            var widget = UiFactory.CreatePanel(LeftPanel.SceneObject, "SensorBars", UiAnchor.BottomLeft, new Vector2(40f, 486f), new Vector2(210f, 250f), ChipColour, 26f, 0f);
            ChipRim(widget);
            var w = widget.SceneObject;
            // Set 22 left of centre, like the bars, to leave room on the right for the gap texts.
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
                // For i = 0 to 3 the widths are 140, 120, 100, 80 and the heights 109, 94, 79, 64;
                // the rear mirrors them with -y. The nearest bar's lower edge, 64 - 6 = 58, clears
                // both the car's nose at 50 and the gap text, which ends at 56.
                float y = 64f + (3 - i) * 15f;
                front[i] = Bar(w, "Front " + i, new Vector2(-22f, y), width);
                rear[i] = Bar(w, "Rear " + i, new Vector2(-22f, -y), width);
            }
            var frontGap = GapText(w, "FrontGap", new Vector2(62f, 40f));
            var rearGap = GapText(w, "RearGap", new Vector2(62f, -40f));
            // The component receives the arrays in build order, so index 0 is the farthest bar at
            // both ends.
            SensorBars = w.AddComponent<SensorBars>(b =>
            {
                b.front = front;
                b.rear = rear;
                b.frontGap = frontGap;
                b.rearGap = rearGap;
            });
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

        public void BindAids(ParkingAids aids) => Pause.BindAids(aids);
    }
}
