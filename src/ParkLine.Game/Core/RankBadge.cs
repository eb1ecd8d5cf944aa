using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;

namespace ParkLine.Game.Core;

/// <summary>The picture of one rank: its colours and the label in the middle.</summary>
public sealed record RankBadgeLook(string Label, Color Face, Color Rim, Color Ink)
{
    /// <summary>A colour per rank, rising from bronze to a dark legend badge, so every step reads apart.</summary>
    public static readonly IReadOnlyList<RankBadgeLook> PerRank =
    [
        new("1", Color.FromHex("#C98A52"), Color.FromHex("#8A5428"), Color.White),
        new("2", Color.FromHex("#B8C4D4"), Color.FromHex("#76849A"), Color.White),
        new("3", Color.FromHex("#FFC93C"), Color.FromHex("#C98F00"), Color.White),
        new("4", Color.FromHex("#34C77B"), Color.FromHex("#1E8A52"), Color.White),
        new("5", Color.FromHex("#4FC3F7"), Color.FromHex("#1E8CC0"), Color.White),
        new("6", Color.FromHex("#2D7FF9"), Color.FromHex("#1A4FB0"), Color.White),
        new("7", Color.FromHex("#8E6CFF"), Color.FromHex("#5B3CC4"), Color.White),
        new("8", Color.FromHex("#FF5A5F"), Color.FromHex("#B8272D"), Color.White),
        new("9", Color.FromHex("#2B2F45"), Color.FromHex("#FFC93C"), Color.FromHex("#FFC93C")),
    ];

    /// <summary>Shown as the next rank once the last rank is reached.</summary>
    public static readonly RankBadgeLook Max = new("MAX", Color.FromHex("#FFC93C"), Color.FromHex("#FF8A3D"), Color.White);

    /// <summary>A rank not reached yet: the same number, greyed.</summary>
    public static RankBadgeLook Dull(int rank) =>
        new(rank.ToString(System.Globalization.CultureInfo.InvariantCulture), Color.FromHex("#C9D1DE"), Color.FromHex("#A3AEC0"), Color.FromHex("#F4F6FA"));
}

/// <summary>A round rank badge: a rim, a face, a soft star and the rank's label. <see cref="Show"/> swaps the picture.</summary>
public sealed class RankBadge : Component
{
    public Image? Rim { get; set; }

    public Image? Face { get; set; }

    public Icon? Star { get; set; }

    public Text? Label { get; set; }

    /// <summary>The picture shown now.</summary>
    public RankBadgeLook? Shown { get; private set; }

    public void Show(RankBadgeLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        Shown = look;
        if (Rim is not null) Rim.Color = look.Rim;
        if (Face is not null) Face.Color = look.Face;
        if (Star is not null) Star.Color = look.Ink with { A = 0.22f };
        if (Label is not null)
        {
            Label.Value = look.Label;
            Label.Color = look.Ink;
            Label.OutlineColor = look.Rim with { A = 0.9f };
        }
    }
}
