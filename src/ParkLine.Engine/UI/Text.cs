using System.Globalization;
using System.Numerics;
using ParkLine.Engine.Rendering;

namespace ParkLine.Engine.UI;

/// <summary>
/// A label in the bundled bold font: size, colour, alignment, wrapping at spaces, optional shrinking to fit, and an
/// outline or shadow for legibility over the 3D view. Lines are laid out by the UI system's layout pass with its
/// <see cref="IFontMetrics"/> and kept until the text, its size or its rectangle changes, with UTF-8 bytes ready for
/// drawing. Numbers can be written without allocating through <see cref="SetNumber"/>.
/// </summary>
public sealed class Text : Graphic
{
    private char[] chars = new char[16];
    private int length;
    private string? cached = string.Empty;
    private TextLine[] lines = new TextLine[2];
    private int lineCount;
    private byte[] utf8 = new byte[32];
    private int contentVersion;
    private int settingsVersion;

    // What the current layout was made for.
    private int laidContent = -1;
    private int laidSettings = -1;
    private int laidMetrics = -1;
    private IFontMetrics? laidMetricsObject;
    private Vector2 laidSize = new(float.NaN, float.NaN);

    private float fontSize = 48f;
    private float minFontSize = 16f;
    private float lineSpacing = 1.15f;
    private bool wrap = true;
    private bool autoSize;

    public Text()
    {
        RaycastTarget = false;
        Color = new Color(0.13f, 0.19f, 0.29f);
    }

    /// <summary>The text. Setting the same characters again changes nothing.</summary>
    public string Value
    {
        get => cached ??= new string(chars, 0, length);
        set
        {
            SetChars((value ?? string.Empty).AsSpan());
            cached ??= value ?? string.Empty;
        }
    }

    public ReadOnlySpan<char> Chars => chars.AsSpan(0, length);

    /// <summary>Makes room for texts of up to <paramref name="capacity"/> characters now, so a text that changes
    /// while the game runs (a readout) never grows its buffer in the middle of play.</summary>
    public void Reserve(int capacity)
    {
        if (capacity > chars.Length)
        {
            var bigger = new char[capacity];
            chars.AsSpan(0, length).CopyTo(bigger);
            chars = bigger;
        }
        // The drawing side keeps the text as UTF-8: up to three bytes a character, plus room for a few lines.
        int bytes = capacity * 3 + 8;
        if (bytes > utf8.Length) utf8 = new byte[bytes];
    }

    /// <summary>Replaces the text with <paramref name="value"/> unless it is already that text.</summary>
    public void SetChars(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(chars.AsSpan(0, length))) return;
        if (value.Length > chars.Length) chars = new char[Math.Max(value.Length, chars.Length * 2)];
        value.CopyTo(chars);
        length = value.Length;
        cached = null;
        contentVersion++;
    }

    /// <summary>Shows a whole number in plain decimal without allocating.</summary>
    public void SetNumber(long value) => SetNumber(value, default, default);

    /// <summary>Shows <paramref name="prefix"/>, a whole number in plain decimal and <paramref name="suffix"/>
    /// (e.g. "Level 7", "60%") without allocating.</summary>
    public void SetNumber(long value, ReadOnlySpan<char> prefix, ReadOnlySpan<char> suffix)
    {
        int size = prefix.Length + 24 + suffix.Length;
        Span<char> buf = size <= 256 ? stackalloc char[size] : new char[size];
        prefix.CopyTo(buf);
        value.TryFormat(buf[prefix.Length..], out int written, default, CultureInfo.InvariantCulture);
        int n = prefix.Length + written;
        suffix.CopyTo(buf[n..]);
        SetChars(buf[..(n + suffix.Length)]);
    }

    /// <summary>Size in reference pixels (the height of a line box).</summary>
    public float FontSize
    {
        get => fontSize;
        set { fontSize = Math.Max(1f, value); settingsVersion++; }
    }

    /// <summary>The smallest size <see cref="AutoSize"/> may shrink to.</summary>
    public float MinFontSize
    {
        get => minFontSize;
        set { minFontSize = Math.Max(1f, value); settingsVersion++; }
    }

    /// <summary>Line pitch as a multiple of the font size.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set { lineSpacing = Math.Max(0.5f, value); settingsVersion++; }
    }

    /// <summary>Breaks lines at spaces (or inside a word too long for a line) to fit the width.</summary>
    public bool Wrap
    {
        get => wrap;
        set { wrap = value; settingsVersion++; }
    }

    /// <summary>Shrinks the size (down to <see cref="MinFontSize"/>) until the text fits its rectangle.</summary>
    public bool AutoSize
    {
        get => autoSize;
        set { autoSize = value; settingsVersion++; }
    }

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Outline thickness in reference pixels; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = new(0f, 0f, 0f, 0.75f);

    /// <summary>Offset of a drop shadow in reference pixels (y up); zero draws none.</summary>
    public Vector2 ShadowOffset { get; set; }

    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.35f);

    // ---- layout results -------------------------------------------------------------------------

    /// <summary>The size the lines were laid out at (smaller than <see cref="FontSize"/> when shrunk to fit).</summary>
    public float LaidOutFontSize { get; private set; }

    public ReadOnlySpan<TextLine> Lines => lines.AsSpan(0, lineCount);

    /// <summary>The lines' UTF-8 bytes, each followed by a NUL; see <see cref="TextLine.ByteStart"/>.</summary>
    public byte[] Utf8 => utf8;

    /// <summary>True when every line fits the rectangle's width and the block fits its height.</summary>
    public bool Fits { get; private set; }

    /// <summary>Width of the widest line.</summary>
    public float LaidOutWidth { get; private set; }

    /// <summary>Height of the block of lines.</summary>
    public float LaidOutHeight => lineCount == 0 ? 0f : LaidOutFontSize + (lineCount - 1) * LineAdvance;

    public float LineAdvance => LaidOutFontSize * lineSpacing;

    /// <summary>Bumped whenever the lines change, for painters that cache per text.</summary>
    public int LayoutVersion { get; private set; }

    /// <summary>The top-left corner of line <paramref name="index"/> in the element's own space (y up).</summary>
    public Vector2 LineTopLeft(int index)
    {
        var rect = RectTransform.Rect;
        float width = index < lineCount ? lines[index].Width : 0f;
        return new Vector2(rect.X + (rect.Width - width) * HorizontalFactor, BlockTop(rect) - index * LineAdvance);
    }

    /// <summary>Where a caret after the last character goes (top of its line), in the element's own space.</summary>
    public Vector2 EndOfText()
    {
        if (lineCount == 0)
        {
            var rect = RectTransform.Rect;
            return new Vector2(rect.X + rect.Width * HorizontalFactor, BlockTop(rect, Math.Max(LaidOutFontSize, fontSize)));
        }
        var p = LineTopLeft(lineCount - 1);
        return new Vector2(p.X + lines[lineCount - 1].Width, p.Y);
    }

    private float HorizontalFactor => Alignment switch
    {
        TextAlignment.UpperLeft or TextAlignment.MiddleLeft or TextAlignment.LowerLeft => 0f,
        TextAlignment.UpperRight or TextAlignment.MiddleRight or TextAlignment.LowerRight => 1f,
        _ => 0.5f,
    };

    private float BlockTop(UiRect rect) => BlockTop(rect, LaidOutHeight);

    private float BlockTop(UiRect rect, float blockHeight) => Alignment switch
    {
        TextAlignment.UpperLeft or TextAlignment.UpperCenter or TextAlignment.UpperRight => rect.YMax,
        TextAlignment.LowerLeft or TextAlignment.LowerCenter or TextAlignment.LowerRight => rect.Y + blockHeight,
        _ => rect.Y + (rect.Height + blockHeight) * 0.5f,
    };

    /// <summary>Lays the lines out for a rectangle of <paramref name="size"/> unless nothing changed since the last time.</summary>
    internal void EnsureLayout(Vector2 size, IFontMetrics metrics, int metricsVersion)
    {
        if (laidContent == contentVersion && laidSettings == settingsVersion && laidMetrics == metricsVersion &&
            ReferenceEquals(laidMetricsObject, metrics) && MathF.Abs(size.X - laidSize.X) < 0.01f && MathF.Abs(size.Y - laidSize.Y) < 0.01f)
        {
            return;
        }
        laidContent = contentVersion;
        laidSettings = settingsVersion;
        laidMetrics = metricsVersion;
        laidMetricsObject = metrics;
        laidSize = size;

        float s = fontSize;
        BreakLines(size.X, s, metrics);
        if (autoSize && !Fits)
        {
            // Step down in small steps: a few dozen cheap passes only when the text or its box changed.
            float lo = Math.Min(minFontSize, fontSize);
            while (!Fits && s > lo)
            {
                s = Math.Max(lo, s - Math.Max(1f, s * 0.04f));
                BreakLines(size.X, s, metrics);
            }
        }
        EncodeLines();
        LayoutVersion++;
    }

    private void BreakLines(float maxWidth, float size, IFontMetrics metrics)
    {
        LaidOutFontSize = size;
        lineCount = 0;
        bool wrapping = wrap && maxWidth > 0f;
        int start = 0;
        float width = 0f;
        bool brokeWord = false;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        int i = 0;
        while (i < length)
        {
            char c = chars[i];
            if (c == '\n')
            {
                AddLine(start, i - start, metrics, size);
                start = i + 1;
                width = 0f;
                lastSpace = -1;
                i++;
                continue;
            }
            float adv = metrics.Advance(c, size);
            if (wrapping && c != ' ' && width + adv > maxWidth && i > start)
            {
                if (lastSpace >= start)
                {
                    AddLine(start, lastSpace - start, metrics, size);
                    start = lastSpace + 1;
                    width -= widthAtSpace;
                }
                else
                {
                    AddLine(start, i - start, metrics, size);
                    start = i;
                    width = 0f;
                    brokeWord = true;
                }
                lastSpace = -1;
                continue;
            }
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = width + adv;
            }
            width += adv;
            i++;
        }
        if (start < length || length == 0 || chars[length - 1] == '\n') AddLine(start, length - start, metrics, size);
        if (length == 0) lineCount = 0;

        float widest = 0f;
        for (int k = 0; k < lineCount; k++) widest = MathF.Max(widest, lines[k].Width);
        LaidOutWidth = widest;
        // A word split across lines does not count as fitting, so shrinking to fit keeps words whole.
        Fits = widest <= maxWidth + 0.5f && LaidOutHeight <= laidSize.Y + 0.5f && !brokeWord;
    }

    private void AddLine(int start, int count, IFontMetrics metrics, float size)
    {
        // Trailing spaces neither count for the width nor get drawn.
        while (count > 0 && chars[start + count - 1] == ' ') count--;
        float w = 0f;
        for (int k = 0; k < count; k++) w += metrics.Advance(chars[start + k], size);
        if (lineCount == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[lineCount++] = new TextLine(start, count, w, 0, 0);
    }

    private void EncodeLines()
    {
        int need = length * 3 + lineCount + 1;
        if (utf8.Length < need) utf8 = new byte[Math.Max(need, utf8.Length * 2)];
        int at = 0;
        for (int k = 0; k < lineCount; k++)
        {
            var l = lines[k];
            int n = DrawNoBreakAsSpace(utf8.AsSpan(at, System.Text.Encoding.UTF8.GetBytes(chars.AsSpan(l.Start, l.Length), utf8.AsSpan(at))));
            lines[k] = l with { ByteStart = at, ByteLength = n };
            at += n;
            utf8[at++] = 0;
        }
        if (at < utf8.Length) utf8[at] = 0;
    }

    // A no-break space (U+00A0, bytes C2 A0) only keeps words together when wrapping; it is drawn as a plain space,
    // which every font has. Returns the line's new byte length.
    private static int DrawNoBreakAsSpace(Span<byte> line)
    {
        int w = 0;
        for (int r = 0; r < line.Length; r++)
        {
            if (line[r] == 0xC2 && r + 1 < line.Length && line[r + 1] == 0xA0)
            {
                line[w++] = (byte)' ';
                r++;
            }
            else
            {
                line[w++] = line[r];
            }
        }
        return w;
    }
}
