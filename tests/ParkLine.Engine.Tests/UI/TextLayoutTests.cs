/*
 * Checks how a Text wraps, shrinks, aligns and encodes its string, read back from its lines,
 * characters, UTF-8 bytes and laid-out size. WithText builds one centred text in a 1920 × 1080
 * fixture for these cases, and one test asks the built-in font metrics directly. The last two
 * tests start the gallery scene in an EngineHost and run one frame, then check every text and
 * control found in it.
 */
using ParkLine.Tests.Shared;
using System.Numerics;
using ParkLine.Engine.Input;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Tests.Support;
using ParkLine.Engine.UI;
using ParkLine.Gallery;

namespace ParkLine.Engine.Tests.UI;

public class TextLayoutTests
{
    /// <summary>
    /// The optional setup runs inside the build callback, right after the text is created, so
    /// options such as AutoSize are set before a test reads the layout.
    /// </summary>
    private static UiFixture WithText(out Text text, string value, Vector2 box, float size = 40f, Action<Text>? setup = null)
    {
        Text t = null!;
        var f = new UiFixture(1920, 1080, root =>
        {
            t = UiFactory.CreateText(root, "Text", value, size, UiAnchor.Center, Vector2.Zero, box);
            setup?.Invoke(t);
        });
        text = t;
        return f;
    }

    private static string LineText(Text t, int i) => new(t.Chars.Slice(t.Lines[i].Start, t.Lines[i].Length));

    [Fact]
    public void Long_texts_wrap_at_spaces_within_the_width()
    {
        using var f = WithText(out var t, "You Need to Start The Engine First", new Vector2(420f, 300f));
        Assert.True(t.Lines.Length >= 2);
        foreach (var line in t.Lines) Assert.True(line.Width <= 420f, $"line of {line.Width}");
        // Joining the lines with one space must give back the input, so the space at a break
        // belongs to neither line and no word is cut or lost.
        Assert.Equal("You Need to Start The Engine First", string.Join(" ", Enumerable.Range(0, t.Lines.Length).Select(i => LineText(t, i))));
        Assert.True(t.Fits);
    }

    [Fact]
    public void Explicit_line_breaks_are_kept()
    {
        using var f = WithText(out var t, "Level 7\nCleared", new Vector2(900f, 300f));
        Assert.Equal(2, t.Lines.Length);
        Assert.Equal("Level 7", LineText(t, 0));
        Assert.Equal("Cleared", LineText(t, 1));
    }

    [Fact]
    public void Shrinking_to_fit_keeps_words_whole_and_the_block_inside_the_box()
    {
        using var f = WithText(out var t, "LOCKED", new Vector2(150f, 80f), 52f, x => x.AutoSize = true);
        // A single word has no space to wrap at, so the only way into the 150 wide box is a
        // smaller font, not a second line.
        Assert.Single(t.Lines.ToArray());
        Assert.True(t.LaidOutFontSize < 52f);
        Assert.True(t.Fits);
        Assert.True(t.LaidOutWidth <= 150f);
    }

    [Fact]
    public void A_text_too_big_for_its_box_reports_that_it_does_not_fit()
    {
        // The text can wrap within 200, but at this size a line is about 40 tall, so even two
        // lines exceed the box's height of 50.
        using var f = WithText(out var t, "A very long sentence that cannot fit", new Vector2(200f, 50f), 40f);
        Assert.False(t.Fits);
    }

    [Fact]
    public void Lines_are_aligned_in_the_box()
    {
        using var f = WithText(out var t, "Hi", new Vector2(400f, 100f), 40f, x => x.Alignment = TextAlignment.UpperRight);
        var rect = t.RectTransform.Rect;
        var tl = t.LineTopLeft(0);
        // Positions are local to the box, with the origin at its centre and y up: the line's right
        // edge meets XMax and its top meets YMax.
        Assert.Equal(rect.XMax - t.Lines[0].Width, tl.X, 3);
        Assert.Equal(rect.YMax, tl.Y, 3);
        // Alignment is changed and read back without a step, so LineTopLeft must follow the
        // current value. One 40 tall line centred on the origin has its top at 20.
        t.Alignment = TextAlignment.MiddleCenter;
        tl = t.LineTopLeft(0);
        Assert.Equal(-t.Lines[0].Width / 2f, tl.X, 3);
        Assert.Equal(20f, tl.Y, 3);
    }

    [Fact]
    public void The_utf8_bytes_of_each_line_end_with_a_nul()
    {
        using var f = WithText(out var t, "Café\nüber", new Vector2(900f, 300f));
        var first = t.Lines[0];
        // "Café" has four characters, but é takes two bytes in UTF-8, which makes 5. The closing
        // NUL sits just past ByteLength and is not counted in it.
        Assert.Equal(5, first.ByteLength);
        Assert.Equal(0, t.Utf8[first.ByteStart + first.ByteLength]);
        Assert.Equal("über", System.Text.Encoding.UTF8.GetString(t.Utf8, t.Lines[1].ByteStart, t.Lines[1].ByteLength));
    }

    [Fact]
    public void A_no_break_space_holds_its_words_on_one_line_and_is_drawn_as_a_space()
    {
        // "C camera" would fit the first line's end; held together it goes down whole.
        using var f = WithText(out var t, "G gear \u00B7 C\u00A0camera", new Vector2(280f, 300f));
        Assert.Equal(2, t.Lines.Length);
        Assert.Equal("G gear \u00B7", LineText(t, 0));
        Assert.Equal("C\u00A0camera", LineText(t, 1));
        var second = t.Lines[1];
        // Chars keeps the no-break space, while the bytes hold a plain one. The line is therefore
        // 8 bytes long, where an encoded U+00A0 would make it 9.
        Assert.Equal("C camera", System.Text.Encoding.UTF8.GetString(t.Utf8, second.ByteStart, second.ByteLength));
        Assert.Equal(0, t.Utf8[second.ByteStart + second.ByteLength]);
    }

    [Fact]
    public void Numbers_are_written_without_allocating_and_the_same_text_changes_nothing()
    {
        using var f = WithText(out var t, "", new Vector2(300f, 100f));
        t.SetNumber(12500);
        f.Step();
        int version = t.LayoutVersion;
        t.SetNumber(12500);
        f.Step();
        // Setting the same number again must not raise the layout version, so an unchanged counter
        // costs no new layout.
        Assert.Equal(version, t.LayoutVersion);
        Assert.Equal(0, Allocations.Fewest(() =>
        {
            // Neighbouring values differ, so every call really writes new text instead of stopping
            // at the check for an unchanged one.
            for (int i = 0; i < 100; i++) t.SetNumber(i);
        }));
        Assert.Equal("99", t.Value);
        Assert.Equal(0, Allocations.Fewest(() => t.SetNumber(-7, "Level ", "!")));
        Assert.Equal("Level -7!", t.Value);
    }

    [Fact]
    public void The_built_in_metrics_measure_the_bundled_font()
    {
        var m = BuiltInFontMetrics.Instance;
        // Shows that widths are proportional, that the digits 0 and 9 are equally wide, and that
        // an advance grows linearly with font size.
        Assert.True(m.Advance('W', 100f) > m.Advance('i', 100f) * 2f);
        Assert.Equal(m.Advance('0', 100f), m.Advance('9', 100f));
        Assert.Equal(2f * m.Advance('A', 50f), m.Advance('A', 100f), 4);
        Assert.True(m.Advance('\u4E2D', 100f) > 0f, "characters outside the table still take room");
    }

    /// <summary>
    /// Two 16:9 windows and one 4:3 window, so the fit is checked in a narrower shape as well as at
    /// another scale.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void Every_gallery_text_fits_its_box(int w, int h)
    {
        var input = new ScriptedInput();
        input.SetScreenSize(w, h);
        using var host = new EngineHost(new MemoryPreferences(), input);
        host.Scenes.Register(0, "Gallery", s => GalleryUi.Build(s));
        host.Start(0);
        host.RunFrame(1 / 60.0);
        var texts = host.Objects.FindAll<Text>();
        // Without this the loop would pass on an empty scene. The count of at least 10 controls in
        // the next test serves the same end.
        Assert.NotEmpty(texts);
        foreach (var t in texts)
        {
            if (t.Chars.Length == 0) continue;
            Assert.True(t.Fits, $"'{t.Value}' ({t.Name}) is {t.LaidOutWidth}×{t.LaidOutHeight} in {t.RectTransform.Rect.Size}");
        }
    }

    [Fact]
    public void Every_gallery_control_is_at_least_96_reference_pixels_on_its_short_side()
    {
        var input = new ScriptedInput();
        input.SetScreenSize(1920, 1080);
        using var host = new EngineHost(new MemoryPreferences(), input);
        host.Scenes.Register(0, "Gallery", s => GalleryUi.Build(s));
        host.Start(0);
        host.RunFrame(1 / 60.0);
        var controls = host.Objects.FindAll<Selectable>();
        Assert.True(controls.Count >= 10);
        foreach (var c in controls)
        {
            var size = c.RectTransform.Rect.Size;
            // The shorter side is compared with the theme's constant, so changing MinControlSize
            // moves this limit too.
            Assert.True(MathF.Min(size.X, size.Y) >= UiTheme.MinControlSize, $"{c.Name} is {size}");
        }
    }
}
