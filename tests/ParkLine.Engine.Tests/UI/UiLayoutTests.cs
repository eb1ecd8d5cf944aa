using System.Numerics;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Engine.UI.Layout;

namespace ParkLine.Engine.Tests.UI;

/// <summary>Rows, columns and grids placed in a 1000 × 600 card in the middle of a 1920 × 1080 window (one reference
/// pixel a pixel): where each element ends up on screen.</summary>
public class UiLayoutTests
{
    // The card's top-left corner on screen (y up): x 460, y 840.
    private static readonly Vector2 CardTopLeft = new(460f, 840f);

    private static (Vector2 Min, Vector2 Max) Bounds(RectTransform rt)
    {
        var r = rt.Rect;
        Vector2 a = rt.LocalToScreenPoint(r.Min), b = rt.LocalToScreenPoint(r.Max);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    // The element's top-left corner as a designer measures it in the card: x right, y down.
    private static Vector2 InCard(RectTransform rt)
    {
        var (min, max) = Bounds(rt);
        return new Vector2(min.X - CardTopLeft.X, CardTopLeft.Y - max.Y);
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) <= 0.05f, $"expected {expected}, got {actual}");

    private static UiFixture Card(Action<SceneObject, RectTransform> build) =>
        new(1920, 1080, root =>
        {
            var card = UiFactory.CreateRect(root, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(1000f, 600f));
            build(card.SceneObject, card);
        });

    private static RectTransform[] Items(SceneObject parent, params Vector2[] sizes) =>
        [.. sizes.Select((s, i) => UiFactory.CreateRect(parent, "Item" + i, UiAnchor.Center, Vector2.Zero, s))];

    [Theory]
    [InlineData(LayoutAlign.Start, 40f)]
    [InlineData(LayoutAlign.Center, 180f)]
    [InlineData(LayoutAlign.End, 320f)]
    public void ARowPlacesItsItemsSideBySideSpacedAndAlignedInThePaddedArea(LayoutAlign along, float firstLeft)
    {
        RectTransform[] items = null!;
        Vector2 used = default;
        using var f = Card((card, rt) =>
        {
            items = Items(card, new Vector2(200f, 100f), new Vector2(100f, 60f), new Vector2(300f, 100f));
            used = UiLayout.Row(LayoutArea.Of(rt).Inset(40f), items, spacing: 20f, along: along);
        });
        Assert.Equal(new Vector2(640f, 100f), used);
        // 920 wide after padding, 640 used: the row starts at the padding, in the middle or at the far side.
        Near(new Vector2(firstLeft, 40f + 210f), InCard(items[0]));
        Near(new Vector2(firstLeft + 220f, 40f + 230f), InCard(items[1]));
        Near(new Vector2(firstLeft + 340f, 40f + 210f), InCard(items[2]));
    }

    [Fact]
    public void AColumnStacksItsItemsTopToBottomAndAlignsEachAcross()
    {
        RectTransform[] items = null!;
        using var f = Card((card, rt) =>
        {
            items = Items(card, new Vector2(400f, 80f), new Vector2(200f, 80f));
            UiLayout.Column(LayoutArea.Of(rt), items, spacing: 10f, along: LayoutAlign.Start, across: LayoutAlign.End);
        });
        Near(new Vector2(600f, 0f), InCard(items[0]));
        Near(new Vector2(800f, 90f), InCard(items[1]));
    }

    [Fact]
    public void AGridFillsRowsOfCellsLeftToRightThenDownAndCentresTheBlock()
    {
        RectTransform[] items = null!;
        Vector2 used = default;
        using var f = Card((card, rt) =>
        {
            items = Items(card, Enumerable.Repeat(new Vector2(10f, 10f), 5).ToArray());
            used = UiLayout.Grid(LayoutArea.Of(rt), items, columns: 2, cell: new Vector2(300f, 100f), spacing: new Vector2(20f, 10f));
        });
        Assert.Equal(new Vector2(620f, 320f), used);
        Near(new Vector2(190f, 0f), InCard(items[0]));
        Near(new Vector2(510f, 0f), InCard(items[1]));
        Near(new Vector2(190f, 110f), InCard(items[2]));
        Near(new Vector2(190f, 220f), InCard(items[4]));
        Assert.Equal(new Vector2(300f, 100f), items[3].SizeDelta);
    }

    [Fact]
    public void ALayoutInTheSafeAreaKeepsClearOfTheBandsAnAdTakes()
    {
        RectTransform[] items = null!;
        using var f = Card((card, rt) =>
        {
            items = Items(card, new Vector2(200f, 100f));
            // A banner strip along the bottom 150 px and a rectangle down the left 300 px.
            var safe = LayoutArea.Of(rt).Within(300f, 0f, 0f, 150f);
            UiLayout.Row(safe, items, along: LayoutAlign.Center, across: LayoutAlign.End);
        });
        Near(new Vector2(300f + 250f, 450f - 100f), InCard(items[0]));
    }

    [Fact]
    public void AnEmptyLayoutTakesNoRoomAndAGridNeedsAColumn()
    {
        Assert.Equal(Vector2.Zero, UiLayout.Row(new LayoutArea(0f, 0f, 100f, 100f), []));
        Assert.Equal(Vector2.Zero, UiLayout.Grid(new LayoutArea(0f, 0f, 100f, 100f), [], 3, Vector2.One, Vector2.Zero));
        Assert.Throws<ArgumentOutOfRangeException>(() => UiLayout.Grid(new LayoutArea(0f, 0f, 100f, 100f), [], 0, Vector2.One, Vector2.Zero));
    }

    [Fact]
    public void APlacedItemKeepsItsPivotSoItsScaleGrowsAboutThePointItWasMadeFor()
    {
        RectTransform star = null!;
        using var f = Card((card, rt) =>
        {
            // A star that lands from nothing about its top centre, as the result card's stars do.
            star = UiFactory.CreateRect(card, "Star", UiAnchor.Top, Vector2.Zero, new Vector2(120f, 120f));
            UiLayout.Row(LayoutArea.Of(rt).Inset(0f, 150f, 0f, 0f), [star], along: LayoutAlign.Center, across: LayoutAlign.Start);
            star.SceneObject.LocalScale = new System.Numerics.Vector3(0.5f, 0.5f, 1f);
        });
        Assert.Equal(UiAnchor.Top, star.Pivot);
        // Half its size, its top edge still centred where the row put it: x 440..560 shrinks to 470..530, y stays 150.
        Near(new Vector2(470f, 150f), InCard(star));
        var (min, max) = Bounds(star);
        Assert.Equal(60f, max.X - min.X, 0.05f);
    }

    [Theory]
    // strip, x, y, width, height of what it gives inside a 1000 × 600 area at (10, 20)
    [InlineData("top 100", 10f, 20f, 1000f, 100f)]
    [InlineData("bottom 100", 10f, 520f, 1000f, 100f)]
    [InlineData("left 300", 10f, 20f, 300f, 600f)]
    [InlineData("right 300", 710f, 20f, 300f, 600f)]
    [InlineData("below 100+20", 10f, 140f, 1000f, 480f)]
    [InlineData("right of 300+20", 330f, 20f, 680f, 600f)]
    [InlineData("top 900", 10f, 20f, 1000f, 600f)]
    [InlineData("below 700+0", 10f, 720f, 1000f, 0f)]
    public void AStripOrWhatIsLeftBesideItIsCutFromTheArea(string cut, float x, float y, float width, float height)
    {
        var area = new LayoutArea(10f, 20f, 1000f, 600f);
        var got = cut switch
        {
            "top 100" => area.TopStrip(100f),
            "bottom 100" => area.BottomStrip(100f),
            "left 300" => area.LeftStrip(300f),
            "right 300" => area.RightStrip(300f),
            "below 100+20" => area.Below(100f, 20f),
            "right of 300+20" => area.RightOf(300f, 20f),
            "top 900" => area.TopStrip(900f),
            "below 700+0" => area.Below(700f),
            _ => throw new ArgumentOutOfRangeException(nameof(cut)),
        };
        Assert.Equal(new LayoutArea(x, y, width, height), got);
    }
}
