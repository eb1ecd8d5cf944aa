/*
 * Adds the parking figures to the result card: grey star slots, three measured values, a hint for
 * the next star and a new-best badge. BuildScore places them on the card and copies the star
 * positions that BuildResult made, so it must run after it. Texts start blank and slots and badge
 * start hidden; the properties let other code fill and show them.
 */
using System.Numerics;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Level;

namespace ParkLine.Game.Scenes;

public static partial class LevelScene
{
    private sealed partial class Ui
    {
        /// <summary>
        /// Parallel to Stars: slot i lies exactly where gold star i does.
        /// </summary>
        public SceneObject[] StarSlots { get; } = new SceneObject[3];
        public Text OffsetFigure { get; private set; } = null!;
        public Text AngleFigure { get; private set; } = null!;
        public Text TimeFigure { get; private set; } = null!;
        public Text NextStar { get; private set; } = null!;
        public SceneObject NewBest { get; private set; } = null!;

        /// <summary>The park's figures on the result card: a grey slot for each star not earned, the three figures,
        /// what the next star needs and the new-best badge.</summary>
        public void BuildScore()
        {
            var card = ResultCard.SceneObject;
            for (int i = 0; i < 3; i++)
            {
                // Place and size are read from the gold star, so the slots follow any change to
                // the star layout. The star's zero scale does no harm, because SizeDelta is the
                // unscaled size: 150 for the middle star, 120 for the outer two.
                var gold = Stars[i];
                var slot = UiFactory.CreateIcon(card, "StarSlot" + (i + 1), IconKind.Star, UiAnchor.Top, gold.AnchoredPosition, gold.SizeDelta.X, UiTheme.Track);
                slot.RaycastTarget = false;
                StarSlots[i] = slot.SceneObject;
                // Off until the result is known, so that a slot can be switched on just for a star
                // that was missed.
                slot.SceneObject.SetActive(false);
            }
            // The figures beside the stars, left; what the next star needs, right, under the new-best badge.
            var figures = UiFactory.CreatePanel(card, "ScoreFigures", UiAnchor.TopLeft, new Vector2(50f, -112f), new Vector2(440f, 170f), UiTheme.PanelTint, 28f, 0f).SceneObject;
            // Lines are 50 high and 52 apart, so the third ends at -162 within the panel's 170.
            // The panel itself ends at -282 on the card, 8 units above the payout panel.
            OffsetFigure = FigureLine(figures, "Off centre", "OffsetFigure", -8f);
            AngleFigure = FigureLine(figures, "Angle", "AngleFigure", -60f);
            TimeFigure = FigureLine(figures, "Time", "TimeFigure", -112f);
            // Under the room the aids' line takes when it shows.
            NextStar = UiFactory.CreateText(card, "NextStar", "", 34f, UiAnchor.TopRight, new Vector2(-50f, -178f), new Vector2(440f, 104f), UiTheme.InkSoft);
            // The hint may wrap and then shrink to size 24, to stay within its 104 units. Its box
            // ends at -282, just above the rank panel at -290.
            NextStar.Wrap = true;
            NextStar.AutoSize = true;
            NextStar.MinFontSize = 24f;
            NextStar.RaycastTarget = false;

            // The badge ends at -116 and the hint starts at -178, which leaves 62 units free
            // between them for the aids' line.
            var badge = UiFactory.CreatePanel(card, "NewBest", UiAnchor.TopRight, new Vector2(-90f, -44f), new Vector2(250f, 72f), UiTheme.Danger, 36f, 8f);
            badge.RaycastTarget = false;
            NewBest = badge.SceneObject;
            UiFactory.CreateText(NewBest, "Label", "NEW BEST!", 38f, UiAnchor.Center, Vector2.Zero, new Vector2(240f, 64f), UiTheme.Panel).RaycastTarget = false;
            NewBest.SetActive(false);
            parts.Add("NewBest", NewBest);
        }
    
        /// <summary>
        /// Returns just the value text, blank until a result is written; the label is fixed and
        /// also names its own object.
        /// </summary>
        private static Text FigureLine(SceneObject parent, string label, string name, float y)
        {
            UiFactory.CreateText(parent, label + " Label", label, 32f, UiAnchor.TopLeft, new Vector2(28f, y), new Vector2(220f, 50f), UiTheme.InkSoft, TextAlignment.MiddleLeft).RaycastTarget = false;
            var value = UiFactory.CreateText(parent, name, "", 36f, UiAnchor.TopRight, new Vector2(-28f, y), new Vector2(190f, 50f), UiTheme.Ink, TextAlignment.MiddleRight);
            value.RaycastTarget = false;
            return value;
        }
    }
}
