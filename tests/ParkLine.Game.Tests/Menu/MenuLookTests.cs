/*
 * Checks the menu's look by measuring it: icon kinds are compared by value, and controls by their
 * boxes in window pixels. ScreenBox turns an element's local rectangle into such a box and Apart
 * tells whether two boxes keep a gap. Positions are only valid after the layout has run, so the
 * measuring tests call UpdateLayout first.
 */
using ParkLine.Engine.UI;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Menu;

/// <summary>What the menu's controls look like: one icon per meaning, labels clear of their icons and of the top bar.</summary>
public sealed class MenuLookTests
{
    /// <summary>
    /// The order matters: the icon test picks Night Mode by its index, 1.
    /// </summary>
    private static readonly string[] ModeTiles = ["Day Mode", "Night Mode", "Timed Mode", "No Hit Mode", "Practice Mode"];

    private static IconKind IconOf(MenuScene menu, string button) => menu.Object(button).Find("Icon")!.GetComponent<Icon>()!.Kind;

    [Fact]
    public void Each_meaning_has_its_own_icon()
    {
        using var menu = new MenuScene(p => p.SetInt("FirstTime", 0));
        Assert.NotEqual(IconOf(menu, "Settings"), IconOf(menu, "Garage"));
        Assert.NotEqual(IconKind.Play, IconOf(menu, "Share"));
        Assert.NotEqual(IconKind.ArrowRight, IconOf(menu, "Share"));
        var modes = ModeTiles.Select(m => menu.Object(m).FindPath("Badge/Icon")!.GetComponent<Icon>()!.Kind).ToList();
        // Equal counts mean no kind occurs twice among the five tiles.
        Assert.Equal(modes.Count, modes.Distinct().Count());
        Assert.DoesNotContain(IconKind.Play, modes);
        Assert.NotEqual(IconKind.Star, modes[1]);
    }

    /// <summary>The element's rectangle on screen, in window pixels.</summary>
    internal static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) ScreenBox(RectTransform rt)
    {
        var a = rt.LocalToScreenPoint(rt.Rect.Min);
        var b = rt.LocalToScreenPoint(rt.Rect.Max);
        // Sorting the corners keeps Min below Max even where the conversion to the screen flips an
        // axis, and Apart depends on that.
        return (System.Numerics.Vector2.Min(a, b), System.Numerics.Vector2.Max(a, b));
    }

    /// <summary>
    /// A gap along one axis is enough, and a gap of exactly the given size counts. With gap 4, a
    /// box ending at x = 100 is apart from one starting at 104, but from one starting at 103 only
    /// if they are clear vertically.
    /// </summary>
    internal static bool Apart((System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) a, (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) b, float gap) =>
        a.Max.X + gap <= b.Min.X || b.Max.X + gap <= a.Min.X || a.Max.Y + gap <= b.Min.Y || b.Max.Y + gap <= a.Min.Y;

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_title_keeps_clear_of_the_top_bar_and_the_side_buttons_and_stays_readable(int width, int height)
    {
        using var menu = new MenuScene(p => p.SetInt("FirstTime", 0));
        // The new size needs time and a fresh layout before anything is measured, or the boxes
        // would belong to the old window.
        menu.Input.SetScreenSize(width, height);
        menu.Host.Seconds(1.5);
        menu.Host.Ui.UpdateLayout();
        var band = ScreenBox(menu.Object("Title Band").GetComponent<RectTransform>()!);
        foreach (var other in new[] { "Player", "Coins Chip", "RankBar", "Free Coins", "My Courses", "Settings", "More Games", "Exit" })
            Assert.True(Apart(band, ScreenBox(menu.Object(other).GetComponent<RectTransform>()!), 4f), $"the title touches {other} at {width}×{height}");
        var title = menu.Object("Game Title").GetComponent<Text>()!;
        var trt = title.RectTransform;
        // Pixels per layout unit, measured as the on-screen length of a step of one unit up. The
        // title must then be at least 5 % of the window's height: 30 px at 600, 36 px at 720, 54
        // px at 1080.
        float pxPerRef = (trt.LocalToScreenPoint(System.Numerics.Vector2.UnitY) - trt.LocalToScreenPoint(System.Numerics.Vector2.Zero)).Length();
        Assert.True(title.FontSize * pxPerRef >= 0.05f * height, $"title {title.FontSize * pxPerRef:0} px tall at {width}×{height}");
    }

    [Fact]
    public void Button_labels_keep_clear_of_their_icons()
    {
        using var menu = new MenuScene(p => p.SetInt("FirstTime", 0));
        menu.Host.Ui.UpdateLayout();
        int seen = 0;
        // Inactive buttons are included, so panels that are not open are measured as well.
        foreach (var button in menu.Host.Objects.FindAll<Button>(includeInactive: true))
        {
            var icon = button.SceneObject.Find("Icon")?.GetComponent<Icon>();
            var label = button.SceneObject.Find("Label")?.GetComponent<Text>();
            // The left end is worked out below from the box's centre, which only holds for centred
            // text; buttons without both parts or with an empty label have nothing to compare.
            if (icon is null || label is null || label.Value.Length == 0 || label.Alignment != TextAlignment.MiddleCenter) continue;
            var lrt = label.RectTransform;
            var irt = icon.RectTransform;
            float iconRight = irt.LocalToScreenPoint(irt.Rect.Max).X;
            // Pixels per unit across, needed because LaidOutWidth is in the label's own units.
            // With a centre at 400, a width of 120 and a scale of 1.5, the text starts at 400 - 90
            // = 310.
            float scale = lrt.LocalToScreenPoint(System.Numerics.Vector2.UnitX).X - lrt.LocalToScreenPoint(System.Numerics.Vector2.Zero).X;
            // The laid-out text is centred in the label's box: its left end lies half the text's width left of the centre.
            float textLeft = lrt.ScreenCenter.X - label.LaidOutWidth * scale / 2f;
            Assert.True(textLeft >= iconRight, $"'{label.Value}' on {button.Name} touches its icon ({textLeft:0.0} < {iconRight:0.0})");
            seen++;
        }
        // Guards against a loop that skips nearly everything and passes without measuring: at
        // least 11 buttons must have been compared.
        Assert.True(seen > 10);
    }
}
