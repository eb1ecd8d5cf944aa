using System.Numerics;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Core;

namespace ParkLine.Game.Scenes;

public static partial class LevelScene
{
    // The task panel grows at most this much: more would cover the view ahead and the camera button.
    private const float MaxTaskPanelScale = 1.25f;

    // What the HUD's text size moves, in reference pixels at 100 %.
    private const float ChipsLeft = 175f, LevelChipStep = 255f, ChipHeight = 100f;
    private const float TaskPanelHeight = 186f, TaskPanelTop = 24f, TimerHeight = 44f;

    /// <summary>The mirror's places, lowered by as much as a larger task panel and timer grew.</summary>
    private static MirrorSlot[] MirrorSlotsFor(float textScale)
    {
        float grown = (TaskPanelHeight + TimerHeight) * (TaskPanelScale(textScale) - 1f);
        return [.. MirrorSlots.Select(m => m with { Position = m.Position - new Vector2(0f, grown) })];
    }

    private static float TaskPanelScale(float textScale) => MathF.Min(textScale, MaxTaskPanelScale);

    private sealed partial class Ui
    {
        /// <summary>The player's HUD text size: the chips, the task panel and timer, the banners, the pin's readout and
        /// the notes grow about the edge they hang from; what sits beside or below them moves out of the way.</summary>
        public void ApplyHudTextSize()
        {
            float s = parts.HudTextScale;
            if (s == 1f) return;
            bool practice = parts.StoredMode == (int)GameMode.Practice;
            var panel = hud.Panel;

            Scale(LevelChip, s);
            if (panel.FindPath("TopPanel/HitsChip")?.GetComponent<RectTransform>() is { } hits)
            {
                Scale(hits.SceneObject, s);
                hits.AnchoredPosition = new Vector2(practice ? ChipsLeft : ChipsLeft + LevelChipStep * s, hits.AnchoredPosition.Y);
            }

            // The task panel grows; the card itself moves right, off the wider chips (LevelSceneTaskCard).
            float ps = TaskPanelScale(s);
            Scale(WarningPanel.SceneObject, ps);
            TaskCard.scale = ps;
            var timer = TimerClock.GetComponent<RectTransform>()!;
            Scale(TimerClock, ps);
            // Left a little, so its seconds stay clear of the camera angle's name under the camera button.
            timer.AnchoredPosition = new Vector2(-600f * (ps - 1f), -(TaskPanelTop + TaskPanelHeight * ps + 12f));

            // The zoom's label and slider go down as far as the chips grew.
            float lower = ChipHeight * (s - 1f);
            foreach (var name in new[] { "Zoom Label", "Zoom" })
            {
                if (panel.Find(name)?.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition -= new Vector2(0f, lower);
            }
            Scale(panel.Find("Zoom Label"), s);
            Scale(panel.Find("Camera Angle Name"), ps);
            Scale(StopControlsPanel.Find("Note"), s);
            if (parts.BayMarker is { } marker)
            {
                Scale(marker.readout?.SceneObject, s);
                Scale(marker.distance?.SceneObject, s);
            }
            Scale(hud.Speed.SceneObject, s);
            Scale(CrashBanner, s);
            Scale(Message.SceneObject, s);
        }

        /// <summary>The pause, result and failure cards (and their halos) shrink rather than leave the window at a large
        /// interface scale; at 100 % they fit as designed.</summary>
        public void KeepCardsInside()
        {
            foreach (var rt in new[] { Result.Card, Result.Halo.RectTransform, Failure.Card, Failure.Halo.RectTransform, Pause.Card })
            {
                rt.KeepInside = true;
                rt.FitMargin = 20f;
            }
        }

        private static void Scale(SceneObject? o, float s)
        {
            if (o is not null) o.LocalScale = new Vector3(s, s, 1f);
        }
    }
}
