using System.Globalization;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;

namespace ParkLine.Game.Level;

/// <summary>
/// The sensors on the HUD: a car seen from above with four bars before its nose and four behind its tail. The nearer
/// the obstacle on a side, the more of that side's bars light, from green far out to red close in, and the gap shows
/// in metres beside them. Texts are made once; a frame only picks among them.
/// </summary>
public sealed class SensorBars : Component
{
    /// <summary>A bar lights at or under each of these gaps, m (the outermost first).</summary>
    public static readonly float[] Steps = [ParkingSensors.Range, 1.2f, 0.7f, 0.35f];

    public static readonly Color[] Lit =
    [
        Color.FromHex("#34C77B"),
        Color.FromHex("#FFD23C"),
        Color.FromHex("#FF8A3D"),
        Color.FromHex("#FF4A4F"),
    ];

    public static readonly Color Unlit = new(1f, 1f, 1f, 0.16f);

    /// <summary>Innermost (next to the car) last, as <see cref="Steps"/>.</summary>
    public Image[] front = [];
    public Image[] rear = [];
    public Text? frontGap;
    public Text? rearGap;

    private static readonly string[] GapTexts = MakeGapTexts();
    private int frontLit = -1, rearLit = -1, frontText = -2, rearText = -2;

    /// <summary>How many bars light at a gap of <paramref name="distance"/> m (0 to 4).</summary>
    public static int Grade(float distance)
    {
        int n = 0;
        for (int i = 0; i < Steps.Length; i++)
        {
            if (distance <= Steps[i]) n = i + 1;
        }
        return n;
    }

    /// <summary>The gap's words: a tenth of a metre at a time, none when clear.</summary>
    public static string GapText(float distance) => GapTexts[TextIndex(distance) + 1];

    public int FrontLit => frontLit;

    public int RearLit => rearLit;

    public void Show(bool shown, float frontDistance, float rearDistance)
    {
        if (SceneObject.ActiveSelf != shown) SceneObject.SetActive(shown);
        if (!shown) return;
        Paint(front, Grade(frontDistance), ref frontLit);
        Paint(rear, Grade(rearDistance), ref rearLit);
        Label(frontGap, frontDistance, ref frontText);
        Label(rearGap, rearDistance, ref rearText);
    }

    private static void Paint(Image[] bars, int lit, ref int painted)
    {
        if (lit == painted) return;
        painted = lit;
        for (int i = 0; i < bars.Length; i++) bars[i].Color = i < lit ? Lit[lit - 1] : Unlit;
    }

    private static void Label(Text? text, float distance, ref int shown)
    {
        int index = TextIndex(distance);
        if (text is null || index == shown) return;
        shown = index;
        text.Value = GapTexts[index + 1];
    }

    private static int TextIndex(float distance) =>
        distance <= ParkingSensors.Range ? (int)MathF.Round(MathF.Max(0f, distance) * 10f) : -1;

    private static string[] MakeGapTexts()
    {
        int count = (int)MathF.Round(ParkingSensors.Range * 10f) + 1;
        var texts = new string[count + 1];
        texts[0] = "";
        for (int i = 0; i < count; i++) texts[i + 1] = (i / 10f).ToString("0.0", CultureInfo.InvariantCulture) + " m";
        return texts;
    }
}
