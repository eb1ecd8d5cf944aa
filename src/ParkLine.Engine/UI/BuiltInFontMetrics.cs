/*
 * Estimates text size from two constant width tables, with no font file read. Advance picks a
 * character's width in font units and scales it by the requested size, and LineHeight returns that
 * size unchanged, so both treat size as the height of the whole line box. Nothing here changes
 * after construction, so callers can share Instance.
 */
namespace ParkLine.Engine.UI;

/// <summary>
/// Advance widths of the bundled bold sans font (font units of its 2384-unit line box), for headless layout.
/// The window replaces these with the loaded font's own glyph metrics; the two agree to within rounding.
/// </summary>
public sealed class BuiltInFontMetrics : IFontMetrics
{
    private const float LineUnits = 2384f;
    /// <summary>
    /// Width for characters outside both tables, including U+007F to U+009F; each half of a
    /// surrogate pair gets it separately.
    /// </summary>
    private const float FallbackUnits = 1229f;

    // U+0020..U+007E.
    private static readonly short[] Ascii =
    [
        713, 934, 1067, 1716, 1425, 2052, 1786, 627, 936, 936, 1071, 1716, 778, 850, 778, 748,
        1425, 1425, 1425, 1425, 1425, 1425, 1425, 1425, 1425, 1425, 819, 819, 1716, 1716, 1716, 1188,
        2048, 1585, 1561, 1503, 1700, 1399, 1399, 1681, 1714, 762, 762, 1587, 1305, 2038, 1714, 1741,
        1501, 1741, 1577, 1475, 1397, 1663, 1585, 2259, 1579, 1483, 1485, 936, 748, 936, 1716, 1024,
        1024, 1382, 1466, 1214, 1466, 1389, 891, 1466, 1458, 702, 702, 1362, 702, 2134, 1458, 1407,
        1466, 1466, 1010, 1219, 979, 1458, 1335, 1892, 1321, 1335, 1192, 1458, 748, 1458, 1716,
    ];

    // U+00A0..U+00FF.
    private static readonly short[] Latin1 =
    [
        713, 934, 1425, 1425, 1303, 1425, 748, 1024, 1024, 2048, 1155, 1323, 1716, 850, 2048, 1024,
        1024, 1716, 897, 897, 1024, 1507, 1303, 778, 1024, 897, 1155, 1323, 2120, 2120, 2120, 1188,
        1585, 1585, 1585, 1585, 1585, 1585, 2222, 1503, 1399, 1399, 1399, 1399, 762, 762, 762, 762,
        1716, 1714, 1741, 1741, 1741, 1741, 1741, 1716, 1741, 1663, 1663, 1663, 1663, 1483, 1511, 1473,
        1382, 1382, 1382, 1382, 1382, 1382, 2146, 1214, 1389, 1389, 1389, 1389, 702, 702, 702, 702,
        1407, 1458, 1407, 1407, 1407, 1407, 1407, 1716, 1407, 1458, 1458, 1458, 1458, 1335, 1466, 1335,
    ];

    public static readonly BuiltInFontMetrics Instance = new();

    public float Advance(char c, float size)
    {
        int units;
        // The bounds must match the table lengths, 95 entries here and 96 in Latin1, or the lookup
        // throws.
        if (c >= 0x20 && c <= 0x7E) units = Ascii[c - 0x20];
        else if (c >= 0xA0 && c <= 0xFF) units = Latin1[c - 0xA0];
        else units = (int)FallbackUnits;
        // Float division keeps the fraction: 'A' is entry 33, 1585 units, so size 20 gives 1585 /
        // 2384 * 20, about 13.3.
        return units / LineUnits * size;
    }

    public float LineHeight(float size) => size;
}
