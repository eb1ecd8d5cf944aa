using System.Numerics;

namespace ParkLine.Engine.UI.Layout;

/// <summary>
/// Row, column and grid layout for a screen's elements: give the area of the parent they share, the spacing
/// between them and how to align them, and each element is anchored to the parent's top-left corner and placed
/// (keeping its pivot).
/// Elements keep their own sizes (<see cref="RectTransform.SizeDelta"/>); a grid's cells share one size. Each call
/// returns the size the items take, so layouts nest (a column of rows) and a card can be sized to what it holds.
/// </summary>
public static class UiLayout
{
    /// <summary>Places <paramref name="items"/> left to right in <paramref name="area"/>, <paramref name="spacing"/>
    /// apart; <paramref name="along"/> places the row in the area's width, <paramref name="across"/> each item in
    /// its height.</summary>
    public static Vector2 Row(LayoutArea area, IReadOnlyList<RectTransform> items, float spacing = 0f,
        LayoutAlign along = LayoutAlign.Start, LayoutAlign across = LayoutAlign.Center) =>
        Line(area, items, spacing, along, across, horizontal: true);

    /// <summary>Places <paramref name="items"/> top to bottom in <paramref name="area"/>, <paramref name="spacing"/>
    /// apart; <paramref name="along"/> places the column in the area's height, <paramref name="across"/> each item
    /// in its width.</summary>
    public static Vector2 Column(LayoutArea area, IReadOnlyList<RectTransform> items, float spacing = 0f,
        LayoutAlign along = LayoutAlign.Start, LayoutAlign across = LayoutAlign.Center) =>
        Line(area, items, spacing, along, across, horizontal: false);

    /// <summary>
    /// Places <paramref name="items"/> in rows of <paramref name="columns"/> cells of <paramref name="cell"/> size,
    /// left to right and then down, <paramref name="spacing"/> apart (across, down); the block of cells is aligned
    /// in the area by <paramref name="alignX"/> and <paramref name="alignY"/>. Each item takes its cell's size.
    /// </summary>
    public static Vector2 Grid(LayoutArea area, IReadOnlyList<RectTransform> items, int columns, Vector2 cell, Vector2 spacing,
        LayoutAlign alignX = LayoutAlign.Center, LayoutAlign alignY = LayoutAlign.Start)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentOutOfRangeException.ThrowIfLessThan(columns, 1);
        if (items.Count == 0) return Vector2.Zero;
        int used = Math.Min(columns, items.Count);
        int rows = (items.Count + columns - 1) / columns;
        var size = new Vector2(used * cell.X + (used - 1) * spacing.X, rows * cell.Y + (rows - 1) * spacing.Y);
        float x0 = area.Left + Offset(area.Width, size.X, alignX);
        float y0 = area.Top + Offset(area.Height, size.Y, alignY);
        for (int i = 0; i < items.Count; i++)
        {
            int r = i / columns, c = i % columns;
            items[i].SizeDelta = cell;
            Place(items[i], x0 + c * (cell.X + spacing.X), y0 + r * (cell.Y + spacing.Y));
        }
        return size;
    }

    private static Vector2 Line(LayoutArea area, IReadOnlyList<RectTransform> items, float spacing, LayoutAlign along, LayoutAlign across, bool horizontal)
    {
        ArgumentNullException.ThrowIfNull(items);
        if (items.Count == 0) return Vector2.Zero;
        float length = spacing * (items.Count - 1), thickness = 0f;
        foreach (var item in items)
        {
            var s = item.SizeDelta;
            length += horizontal ? s.X : s.Y;
            thickness = MathF.Max(thickness, horizontal ? s.Y : s.X);
        }
        float areaLength = horizontal ? area.Width : area.Height;
        float areaThickness = horizontal ? area.Height : area.Width;
        float at = Offset(areaLength, length, along);
        foreach (var item in items)
        {
            var s = item.SizeDelta;
            float itemLength = horizontal ? s.X : s.Y;
            float cross = Offset(areaThickness, horizontal ? s.Y : s.X, across);
            if (horizontal) Place(item, area.Left + at, area.Top + cross);
            else Place(item, area.Left + cross, area.Top + at);
            at += itemLength + spacing;
        }
        return horizontal ? new Vector2(length, thickness) : new Vector2(thickness, length);
    }

    private static float Offset(float room, float used, LayoutAlign align) => align switch
    {
        LayoutAlign.Center => (room - used) * 0.5f,
        LayoutAlign.End => room - used,
        _ => 0f,
    };

    // The engine's anchored positions grow upwards: a distance down from the top is a negative y. The item keeps its
    // pivot, so a scale it is animated by (a star landing, a button growing in) still grows about the same point.
    private static void Place(RectTransform item, float left, float top)
    {
        var size = item.SizeDelta;
        var pivot = item.Pivot;
        item.AnchorMin = UiAnchor.TopLeft;
        item.AnchorMax = UiAnchor.TopLeft;
        item.AnchoredPosition = new Vector2(left + pivot.X * size.X, -(top + (1f - pivot.Y) * size.Y));
    }
}
