/*
 * Two checks guard the set of code points given by RaylibUiPainter.FontCodepoints. The first walks
 * a source folder, pulls quoted literals out of each line and reports characters outside the set.
 * The second reads the font file's own character table and reports code points of the set that no
 * segment covers. Both find their input from RepoRoot.Find, so they need the source tree on disk,
 * and both gather every miss before failing, so one run lists them all.
 */
using System.Text.RegularExpressions;
using ParkLine.Engine.Raylib.UI;
using ParkLine.Engine.Tests.Packaging;

namespace ParkLine.Engine.Tests.UI;

/// <summary>Every character our own texts use is one the interface font is made with: any other is drawn as '?'
/// (a proven course's check mark once read "PROVEN ?").</summary>
public sealed partial class FontCoverageTests
{
    /// <summary>
    /// Matches a double-quoted literal or a single quoted character. A backslash always takes the
    /// next character with it, so "a\"b" is one match and does not end at the inner quote.
    /// </summary>
    [GeneratedRegex("\"(?:[^\"\\\\\\n]|\\\\.)*\"|'(?:[^'\\\\\\n]|\\\\.)'")]
    private static partial Regex Literal();

    public static TheoryData<string> Sources() => new() { "src", Path.Combine("src", "ParkLine.Game", "Content", "Courses") };

    [Theory]
    [MemberData(nameof(Sources))]
    public void The_texts_in_our_code_and_courses_use_only_characters_the_font_draws(string folder)
    {
        var drawn = new HashSet<int>(RaylibUiPainter.FontCodepoints());
        string root = Path.Combine(RepoRoot.Find(), folder);
        // The folder's ending picks the file pattern: a path ending in Courses is read as JSON,
        // any other as C#.
        bool courses = folder.EndsWith("Courses", StringComparison.Ordinal);
        var missing = new List<string>();
        foreach (string file in Directory.EnumerateFiles(root, courses ? "*.json" : "*.cs", SearchOption.AllDirectories))
        {
            // Build output under obj and bin is not our own text.
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") ||
                file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
            int lineNo = 0;
            foreach (string line in File.ReadLines(file))
            {
                lineNo++;
                if (line.TrimStart().StartsWith("//", StringComparison.Ordinal)) continue;
                foreach (Match m in Literal().Matches(line))
                {
                    // Runes, not chars: a character outside the basic plane is a surrogate pair,
                    // and only the whole code point can be compared with the set.
                    foreach (var rune in m.Value.EnumerateRunes())
                    {
                        // Everything up to 126, the tilde that ends printable ASCII, passes
                        // without a lookup.
                        if (rune.Value > 126 && !drawn.Contains(rune.Value))
                            missing.Add($"{Path.GetRelativePath(root, file)}:{lineNo} U+{rune.Value:X4} {rune}");
                    }
                }
            }
        }
        Assert.True(missing.Count == 0, "characters the font is not made with:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void The_font_file_has_a_glyph_for_every_character_it_is_made_with()
    {
        string path = Path.Combine(RepoRoot.Find(), "src", "ParkLine.Engine.Raylib", "Fonts", "DejaVuSans-Bold.ttf");
        var mapped = CharacterMap(File.ReadAllBytes(path));
        var missing = RaylibUiPainter.FontCodepoints().Where(c => !mapped(c)).Select(c => $"U+{c:X4}").ToList();
        Assert.True(missing.Count == 0, "no glyph in the font for " + string.Join(", ", missing));
    }

    // The font's Unicode character map (format 4 covers the basic plane, which is all we draw).
    private static Func<int, bool> CharacterMap(byte[] d)
    {
        // Font files are big-endian, so the high byte comes first.
        int U16(int o) => (d[o] << 8) | d[o + 1];
        long U32(int o) => ((long)U16(o) << 16) | (long)U16(o + 2);
        int tables = U16(4), cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // The table directory starts at byte 12 with 16 bytes a record: tag, checksum, offset,
            // length. The offset is therefore at rec + 8.
            int rec = 12 + 16 * i;
            if (d[rec] == 'c' && d[rec + 1] == 'm' && d[rec + 2] == 'a' && d[rec + 3] == 'p') cmap = (int)U32(rec + 8);
        }
        Assert.True(cmap >= 0, "the font has no character map");
        for (int i = 0; i < U16(cmap + 2); i++)
        {
            // Subtable offsets count from the start of cmap, not of the file.
            int sub = cmap + (int)U32(cmap + 4 + 8 * i + 4);
            if (U16(sub) != 4) continue;
            // The count is stored doubled. End codes start at 14 and two padding bytes follow
            // them: with 3 segments the ends fill 14 to 19 and the starts begin at 22.
            int segments = U16(sub + 6) / 2;
            var ends = Enumerable.Range(0, segments).Select(s => U16(sub + 14 + 2 * s)).ToArray();
            var starts = Enumerable.Range(0, segments).Select(s => U16(sub + 16 + 2 * segments + 2 * s)).ToArray();
            return c => Enumerable.Range(0, segments).Any(s => starts[s] <= c && c <= ends[s]);
        }
        throw new Xunit.Sdk.XunitException("the font has no basic-plane character map");
    }
}
