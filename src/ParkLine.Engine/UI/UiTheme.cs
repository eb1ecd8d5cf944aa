/*
 * Gives UI-building code one shared set of colours and sizes. The colours are built once, when the
 * type is initialised, and are read-only afterwards. The sizes are compile-time constants, so an
 * assembly that uses one keeps the old number until it is rebuilt.
 */
using ParkLine.Engine.Rendering;

namespace ParkLine.Engine.UI;

/// <summary>The interface palette and sizes: bright flat colours, white rounded panels, dark navy text.</summary>
public static class UiTheme
{
    public static readonly Color Primary = Color.FromHex("#2D7FF9");
    public static readonly Color PrimaryDark = Color.FromHex("#1B5FD1");
    public static readonly Color Accent = Color.FromHex("#FFC93C");
    public static readonly Color Success = Color.FromHex("#34C77B");
    public static readonly Color Danger = Color.FromHex("#FF5A5F");
    public static readonly Color Orange = Color.FromHex("#FF8A3D");
    public static readonly Color Purple = Color.FromHex("#8E6CFF");
    public static readonly Color Sky = Color.FromHex("#4FC3F7");
    public static readonly Color Panel = Color.FromHex("#FFFFFF");
    public static readonly Color PanelTint = Color.FromHex("#F1F5FB");
    public static readonly Color Track = Color.FromHex("#DCE3EE");
    public static readonly Color Ink = Color.FromHex("#1F2D45");
    public static readonly Color InkSoft = Color.FromHex("#6B7A93");
    /// <summary>
    /// The fourth component is opacity: at 0.55 here and 0.45 for Glass, whatever lies behind still
    /// shows through, unlike the six-digit hex colours above, which carry no alpha.
    /// </summary>
    public static readonly Color Dim = new(0.06f, 0.09f, 0.16f, 0.55f);
    public static readonly Color Glass = new(0.08f, 0.12f, 0.2f, 0.45f);

    /// <summary>Smallest side of a control a thumb can hit, in reference pixels.</summary>
    public const float MinControlSize = 96f;

    public const float PanelRadius = 36f;

    public const float ButtonRadius = 28f;

    public const float ShadowSize = 18f;
}
