using System.Numerics;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.UI;
using Raylib_cs;
using Image = ParkLine.Engine.UI.Image;
using RColor = Raylib_cs.Color;

namespace ParkLine.Engine.Raylib.UI;

/// <summary>
/// Draws the interface of the loaded scenes over the 3D frame: every laid-out element back to front, each through its
/// own matrix (so rotated and scaled elements draw as they are hit), in window pixels with y down.
/// </summary>
public static class RaylibUiPainter
{
    /// <summary>Glyph size the font atlas is rendered at; smaller texts sample its mipmaps.</summary>
    private const int AtlasSize = 96;

    private static readonly float[] Matrix = new float[16];
    private static readonly Vector2[] Fan = new Vector2[ImageFill.MaxRectFanPoints];
    private static readonly Vector2[] EllipseFan = new Vector2[66];
    private static Font font;
    private static OutlineFont? outlineFont;
    private static bool fontReady;
    /// <summary>
    /// Set at the first attempt whether it works or not, so a missing font file is not looked for
    /// and logged every frame. Unload clears it, and the next Paint then loads again.
    /// </summary>
    private static bool fontTried;
    private static float screenWidth;
    private static float screenHeight;

    /// <summary>Where the bundled font is looked for.</summary>
    public static string FontPath => Path.Combine(AppContext.BaseDirectory, "Fonts", "DejaVuSans-Bold.ttf");

    /// <summary>Paints every canvas of <paramref name="host"/>; called by the window once per frame after the 3D pass.</summary>
    public static void Paint(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!Raylib_cs.Raylib.IsWindowReady()) return;
        // Comes before the layout, because the texts are measured with the metrics it installs.
        EnsureFont(host);
        var ui = host.Ui;
        ui.UpdateLayout();
        var list = ui.DrawList;
        if (list.Count == 0) return;
        // OnScreen and PushMatrix read these two fields, so they must be set before the first
        // element is drawn.
        screenWidth = host.Input.ScreenWidth;
        screenHeight = host.Input.ScreenHeight;

        // rlgl collects vertices and draws them later with whatever state is current then.
        // Flushing here lets the 3D pass finish under its own settings before culling and depth
        // testing go off.
        Rlgl.DrawRenderBatchActive();
        // A mirrored element reverses the winding of its triangles, which culling would make
        // vanish.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        for (int i = 0; i < list.Count; i++) DrawElement(list[i]);
        DrawCaret(ui.FocusedField, host.Time.UnscaledTime);
        // ShowsRing has to imply a focused control, since Focused is used here without a null
        // check.
        if (ui.Navigator.ShowsRing) DrawFocusRing(ui.Navigator.Focused!, host.Time.UnscaledTime);
        // The interface must be drawn out before culling comes back on, for the same reason as the
        // flush above.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A short note along the bottom of the window (over everything, in the game's font), faded by
    /// <paramref name="alpha"/> (0 to 1). The window draws it after the frame is kept for a screenshot, so no
    /// screenshot shows it.</summary>
    public static void PaintToast(string text, float alpha, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!fontReady || alpha <= 0f || width <= 0 || height <= 0) return;
        // As large as a 28 px text at 720 lines, never under 16 px.
        float size = MathF.Max(16f, height * 28f / 720f);
        var extent = Raylib_cs.Raylib.MeasureTextEx(font, text, size, 0f);
        float padX = size * 0.8f, padY = size * 0.45f;
        float w = MathF.Min(width - 16f, extent.X + 2f * padX), h = extent.Y + 2f * padY;
        var box = new Rectangle((width - w) * 0.5f, height - h - height * 0.06f, w, h);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        byte a = (byte)Math.Clamp(alpha * 255f, 0f, 255f);
        Raylib_cs.Raylib.DrawRectangleRounded(box, 0.5f, 12, new Raylib_cs.Color((byte)20, (byte)28, (byte)44, (byte)(a * 0.9f)));
        Raylib_cs.Raylib.DrawTextEx(font, text, new Vector2(box.X + padX, box.Y + padY), size, 0f, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, a));
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Frees the font; call before the window closes.</summary>
    public static unsafe void Unload()
    {
        if (fontReady) Raylib_cs.Raylib.UnloadFont(font);
        if (preparedFont is { } prepared)
        {
            // Glyphs made for a window that closed before its first paint.
            preparedFont = null;
            ((IAsyncResult)prepared).AsyncWaitHandle.WaitOne();
            if (prepared.IsCompletedSuccessfully)
            {
                var b = prepared.Result;
                Raylib_cs.Raylib.UnloadImage(b.Atlas);
                Raylib_cs.Raylib.UnloadFontData((GlyphInfo*)b.Glyphs, b.Count);
                Raylib_cs.Raylib.MemFree((void*)b.Recs);
            }
        }
        outlineFont?.Dispose();
        outlineFont = null;
        UiShaders.Unload();
        fontReady = false;
        fontTried = false;
    }

    // The font's glyphs rasterised on a worker thread; the atlas goes on the card at the first paint.
    private static Task<GlyphAtlas>? preparedFont;

    private sealed class GlyphAtlas
    {
        public nint Glyphs;
        public nint Recs;
        public Raylib_cs.Image Atlas;
        public int Count;
    }

    /// <summary>The characters the interface font is rasterised with; any other is drawn as '?'.</summary>
    internal static int[] FontCodepoints()
    {
        var codepoints = new int[95 + 96 + 5];
        int n = 0;
        for (int c = 32; c < 127; c++) codepoints[n++] = c;
        for (int c = 160; c < 256; c++) codepoints[n++] = c;
        codepoints[n++] = 0x2022; // bullet
        codepoints[n++] = 0x2026; // ellipsis
        codepoints[n++] = 0x2713; // check mark (a proven course)
        codepoints[n++] = 0x2605; // black star (a course's best)
        codepoints[n++] = 0x2606; // white star
        return codepoints;
    }

    /// <summary>Starts rasterising the interface font and its outline atlas on worker threads and returns at once;
    /// the window calls it before it opens, so the first frame finds the glyphs made (they take longer than the
    /// window takes to open on a software renderer).</summary>
    public static void PrepareFont()
    {
        if (fontTried || preparedFont is not null) return;
        string path = FontPath;
        if (!File.Exists(path)) return;
        int[] codepoints = FontCodepoints();
        preparedFont = Task.Run(() => RasteriseFont(path, codepoints));
        outlineFont ??= OutlineFont.Start(path, codepoints, AtlasSize);
    }

    private static unsafe GlyphAtlas RasteriseFont(string path, int[] codepoints)
    {
        var atlas = GlyphRaster.Rasterise(path, codepoints, AtlasSize, GlyphPadding, out var glyphs, out var recs);
        Raylib_cs.Raylib.ImageMipmaps(&atlas);
        return new GlyphAtlas { Glyphs = (nint)glyphs, Recs = (nint)recs, Atlas = atlas, Count = codepoints.Length };
    }

    // As raylib pads a font it loads itself.
    private const int GlyphPadding = 4;

    /// <summary>The prepared glyphs as a font on the card; a default font when there are none.</summary>
    private static unsafe Font FinishPreparedFont(Task<GlyphAtlas> prepared)
    {
        try
        {
            var b = prepared.GetAwaiter().GetResult();
            // With its smaller sizes made on the worker: the card's own mipmapping takes longer than the window's
            // first frame on a software renderer.
            var texture = Raylib_cs.Raylib.LoadTextureFromImage(b.Atlas);
            Raylib_cs.Raylib.UnloadImage(b.Atlas);
            return new Font
            {
                BaseSize = AtlasSize,
                GlyphCount = b.Count,
                GlyphPadding = GlyphPadding,
                Texture = texture,
                Recs = (Rectangle*)b.Recs,
                Glyphs = (GlyphInfo*)b.Glyphs,
            };
        }
        catch (InvalidOperationException e)
        {
            Log.Warning($"UI font: {e.Message}");
            return default;
        }
    }

    private static unsafe void EnsureFont(EngineHost host)
    {
        if (fontTried)
        {
            if (fontReady && host.Ui.FontMetrics is not RaylibFontMetrics) host.Ui.FontMetrics = new RaylibFontMetrics(font);
            return;
        }
        fontTried = true;
        string path = FontPath;
        if (preparedFont is { } prepared)
        {
            preparedFont = null;
            font = FinishPreparedFont(prepared);
            fontReady = font.GlyphCount > 0 && font.Texture.Id != 0;
            if (!fontReady)
            {
                // Outlines are drawn from the same glyphs: none without the font.
                outlineFont?.Dispose();
                outlineFont = null;
            }
        }
        else if (File.Exists(path))
        {
            int[] codepoints = FontCodepoints();
            font = Raylib_cs.Raylib.LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
            fontReady = font.GlyphCount > 0 && font.Texture.Id != 0;
            // The same glyphs with room for outlines, made off the first frame's path.
            if (fontReady) outlineFont ??= OutlineFont.Start(path, codepoints, AtlasSize);
        }
        if (!fontReady)
        {
            Log.Warning($"UI font '{path}' could not be loaded; using raylib's built-in font.");
            font = Raylib_cs.Raylib.GetFontDefault();
            fontReady = font.Texture.Id != 0;
            if (!fontReady) return;
        }
        else
        {
            if (font.Texture.Mipmaps <= 1) Raylib_cs.Raylib.GenTextureMipmaps(ref font.Texture);
            Raylib_cs.Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        }
        host.Ui.FontMetrics = new RaylibFontMetrics(font);
        // Lay the texts out again with the real glyph widths before they are drawn.
        host.Ui.UpdateLayout();
    }

    // ---- elements -------------------------------------------------------------------------------

    private static void DrawElement(RectTransform rt)
    {
        var g = rt.Graphic;
        // An element whose matrix cannot be inverted is flattened to a line or a point and has no
        // area to draw.
        if (g is null || !g.IsActiveAndEnabled || !rt.IsInvertible) return;
        var color = g.DrawColor(rt.GroupAlpha);
        // This is about half of one alpha step in a byte, so nothing visible is lost.
        if (color.A <= 0.002f) return;
        // The shadow reaches beyond the element's rectangle, so its size widens the test;
        // otherwise a shadow would vanish as soon as its image left the window.
        if (!OnScreen(rt, g is Image img0 ? img0.ShadowSize : 0f)) return;

        PushMatrix(rt);
        var r = rt.Rect;
        // Flipping y turns the top edge, Y + Height, into the smallest y. A rectangle from 10 to
        // 40 becomes one that starts at -40 and ends at -10.
        var box = new Rectangle(r.X, -(r.Y + r.Height), r.Width, r.Height);
        switch (g)
        {
            case Image image:
                DrawImage(image, rt, box, color);
                break;
            case Text text:
                DrawText(text, color);
                break;
            case Icon icon:
                // The secondary colour is faded by the same final alpha as the main one, so both
                // parts of an icon fade together.
                IconPainter.Draw(icon.Kind, box, UiColors.ToRaylib(color), UiColors.ToRaylib(icon.SecondaryColor, color.A));
                break;
        }
        Rlgl.PopMatrix();
    }

    private static bool OnScreen(RectTransform rt, float margin)
    {
        var r = rt.Rect;
        // All four corners are mapped, because after a rotation any of them can be the outermost
        // one. The test uses the upright box around them, so it may keep an element that just
        // misses the window but does not drop one that touches it.
        Vector2 a = rt.LocalToScreenPoint(r.Min), b = rt.LocalToScreenPoint(r.Max);
        Vector2 c = rt.LocalToScreenPoint(new Vector2(r.X, r.YMax)), d = rt.LocalToScreenPoint(new Vector2(r.XMax, r.Y));
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        // A shadow size of 10 gives a margin of 28 pixels on each side.
        float m = margin * 2f + 8f;
        return maxX >= -m && minX <= screenWidth + m && maxY >= -m && minY <= screenHeight + m;
    }

    /// <summary>Makes the element's drawing space current: its own space with y flipped, mapped to window pixels (y down).</summary>
    private static unsafe void PushMatrix(RectTransform rt)
    {
        var m = rt.LocalToScreen;
        Array.Clear(Matrix);
        // The array is in column order, with the translation at 12 and 13. Both the element's
        // space and the window have y turned round, which negates the two mixed terms and leaves
        // M22 as it is. The vertical shift becomes the screen height less M32: 100 in a window 600
        // high gives 500.
        Matrix[0] = m.M11;
        Matrix[1] = -m.M12;
        Matrix[4] = -m.M21;
        Matrix[5] = m.M22;
        Matrix[10] = 1f;
        Matrix[12] = m.M31;
        Matrix[13] = screenHeight - m.M32;
        Matrix[15] = 1f;
        Rlgl.PushMatrix();
        fixed (float* p = Matrix) Rlgl.MultMatrixf(p);
    }

    private static void DrawImage(Image image, RectTransform rt, Rectangle box, ParkLine.Engine.Rendering.Color color)
    {
        bool pill = image.Shape == ImageShape.Ellipse;
        float radius = image.CornerRadius;
        var main = UiColors.ToRaylib(color);
        // The shadow goes first so that the image covers it, and it uses the full box even when
        // the image is only partly filled.
        if (image.ShadowSize > 0f)
        {
            var sc = UiColors.ToRaylib(image.ShadowColor, color.A);
            UiShapes.SoftShadow(box, radius, image.ShadowSize, new Vector2(image.ShadowOffset.X, -image.ShadowOffset.Y), sc, pill);
        }
        // A picture whose texture is not available falls through to the plain coloured shape
        // below. One that is available replaces that shape, along with its outline and rounded
        // corners.
        if (image.Picture is { } picture && UiTextures.TryGet(picture, out var tex, out bool upsideDown))
        {
            DrawPicture(image, rt.Rect, box, tex, upsideDown, main);
            return;
        }
        switch (image.FillMethod)
        {
            case ImageFillMethod.Horizontal:
            case ImageFillMethod.Vertical:
                if (image.FillAmount <= 0f) return;
                var part = ImageFill.LinearPart(rt.Rect, image.FillMethod, image.FillOrigin, image.FillAmount);
                Shape(new Rectangle(part.X, -(part.Y + part.Height), part.Width, part.Height), radius, pill, main, image, color.A);
                return;
            case ImageFillMethod.Radial360:
                // A full circle leaves the switch and is drawn as a normal shape with its outline.
                // It also keeps the amount under 1 in DrawRadial, so the ellipse's points fit
                // their buffer.
                if (image.FillAmount >= 1f) break;
                DrawRadial(image, rt.Rect, main);
                return;
        }
        Shape(box, radius, pill, main, image, color.A);
    }

    private static void Shape(Rectangle box, float radius, bool pill, RColor main, Image image, float alpha)
    {
        float w = image.OutlineWidth;
        // The outline is a full-size shape with the smaller main shape laid on top, so it grows
        // inward and never widens the element. A 100 by 40 box with a width of 3 leaves 94 by 34
        // inside. A box too small for both edges gets no outline.
        if (w > 0f && box.Width > 2f * w && box.Height > 2f * w)
        {
            var oc = UiColors.ToRaylib(image.OutlineColor, alpha);
            if (pill) UiShapes.Pill(box, oc);
            else UiShapes.RoundedRect(box, radius, oc);
            box = new Rectangle(box.X + w, box.Y + w, box.Width - 2f * w, box.Height - 2f * w);
            // Taking the width off the radius keeps the inner corner parallel to the outer one: 12
            // with a width of 3 becomes 9.
            radius = MathF.Max(0f, radius - w);
        }
        if (pill) UiShapes.Pill(box, main);
        else UiShapes.RoundedRect(box, radius, main);
    }

    private static void DrawRadial(Image image, UiRect rect, RColor main)
    {
        int n;
        Span<Vector2> pts;
        if (image.Shape == ImageShape.Ellipse)
        {
            pts = EllipseFan;
            n = EllipseFanPoints(rect, image, pts);
        }
        else
        {
            pts = Fan;
            n = ImageFill.RadialFan(rect, image.FillOrigin, image.FillClockwise, image.FillAmount, pts);
        }
        // Point 0 is the hub shared by the triangles. Fewer than three points, as for an empty
        // fill, draw nothing.
        for (int i = 1; i + 1 < n; i++)
        {
            UiShapes.Triangle(Flip(pts[0]), Flip(pts[i]), Flip(pts[i + 1]), main);
        }
    }

    private static int EllipseFanPoints(UiRect rect, Image image, Span<Vector2> pts)
    {
        float amount = image.FillAmount;
        if (amount <= 0f) return 0;
        // The segment count follows the filled share, so the curve is equally smooth at any
        // amount. A quarter gives 16 segments and 18 points, and a tiny amount still gets 2
        // segments.
        int segs = Math.Max(2, (int)MathF.Ceiling((pts.Length - 2) * amount));
        float start = ImageFill.RadialStartAngle(image.FillOrigin);
        // These angles are in the element's space with y upward, where a clockwise sweep means
        // falling angles. Flip is applied later, when the triangles are drawn.
        float dir = image.FillClockwise ? -1f : 1f;
        Vector2 c = rect.Center;
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        pts[0] = c;
        for (int k = 0; k <= segs; k++)
        {
            float a = start + dir * MathF.Tau * amount * k / segs;
            pts[k + 1] = new Vector2(c.X + MathF.Cos(a) * hw, c.Y + MathF.Sin(a) * hh);
        }
        return segs + 2;
    }

    private static Vector2 Flip(Vector2 p) => new(p.X, -p.Y);

    private static void DrawPicture(Image image, UiRect rect, Rectangle box, Texture2D tex, bool upsideDown, RColor tint)
    {
        float tw = tex.Width, th = tex.Height;
        var dest = box;
        if (image.PreserveAspect && tw > 0 && th > 0)
        {
            // The smaller of the two ratios makes the whole picture fit, and the rest is split
            // evenly. A 200 by 100 texture in a 100 by 100 box is scaled by 0.5 and placed 25
            // below the top.
            float s = MathF.Min(box.Width / tw, box.Height / th);
            float w = tw * s, h = th * s;
            dest = new Rectangle(box.X + (box.Width - w) * 0.5f, box.Y + (box.Height - h) * 0.5f, w, h);
        }
        var src = new Rectangle(0f, 0f, tw, th);
        // Source and target are cut by the same share, so the picture is revealed rather than
        // squeezed. With a quarter filled from the right, a texture 200 wide is read from 150 to
        // 200 and drawn on the last quarter of the target.
        if (image.FillMethod is ImageFillMethod.Horizontal or ImageFillMethod.Vertical)
        {
            float a = image.FillAmount;
            if (a <= 0f) return;
            if (image.FillMethod == ImageFillMethod.Horizontal)
            {
                bool right = image.FillOrigin == ImageFillOrigin.Right;
                src = new Rectangle(right ? tw * (1f - a) : 0f, 0f, tw * a, th);
                dest = new Rectangle(right ? dest.X + dest.Width * (1f - a) : dest.X, dest.Y, dest.Width * a, dest.Height);
            }
            else
            {
                bool top = image.FillOrigin == ImageFillOrigin.Top;
                src = new Rectangle(0f, top ? 0f : th * (1f - a), tw, th * a);
                dest = new Rectangle(dest.X, top ? dest.Y : dest.Y + dest.Height * (1f - a), dest.Width, dest.Height * a);
            }
        }
        // raylib mirrors a source rectangle in place when its width or height is negative.
        if (image.FlipHorizontally) src = src with { Width = -src.Width };
        // Two reversals cancel out: a texture stored upside down that should also be flipped is
        // drawn as it is.
        if (image.FlipVertically != upsideDown) src = src with { Height = -src.Height };
        Raylib_cs.Raylib.DrawTexturePro(tex, src, dest, Vector2.Zero, 0f, tint);
        _ = rect;
    }

    private static unsafe void DrawText(Text text, ParkLine.Engine.Rendering.Color color)
    {
        if (!fontReady) return;
        var lines = text.Lines;
        if (lines.Length == 0) return;
        float size = text.LaidOutFontSize;
        var main = UiColors.ToRaylib(color);
        bool shadow = text.ShadowOffset != Vector2.Zero;
        float outline = text.OutlineWidth;
        var shadowColor = UiColors.ToRaylib(text.ShadowColor, color.A);
        var outlineColor = UiColors.ToRaylib(text.OutlineColor, color.A);
        var shadowOffset = new Vector2(text.ShadowOffset.X, -text.ShadowOffset.Y);
        // An outline up to the outline atlas's room is one pass through the outline shader; a wider one, or any
        // before that atlas is ready, is the text drawn round its edge twelve times.
        float outlineAtlas = outline * AtlasSize / MathF.Max(size, 1f);
        bool onePass = outline > 0f && outlineAtlas <= OutlineFont.Spread - 2 && UiShaders.EnsureLoaded() && outlineFont is not null && outlineFont.TryFinish();
        fixed (byte* bytes = text.Utf8)
        {
            if (shadow)
            {
                for (int i = 0; i < lines.Length; i++)
                {
                    var line = lines[i];
                    if (line.ByteLength == 0) continue;
                    Raylib_cs.Raylib.DrawTextEx(font, (sbyte*)(bytes + line.ByteStart), LinePosition(text, i) + shadowOffset, size, 0f, shadowColor);
                }
            }
            if (onePass) UiShaders.BeginOutline(outlineColor, outlineAtlas);
            for (int i = 0; i < lines.Length; i++)
            {
                var line = lines[i];
                if (line.ByteLength == 0) continue;
                var pos = LinePosition(text, i);
                sbyte* s = (sbyte*)(bytes + line.ByteStart);
                if (onePass)
                {
                    Raylib_cs.Raylib.DrawTextEx(outlineFont!.Font, s, pos, size, 0f, main);
                    continue;
                }
                if (outline > 0f)
                {
                    for (int k = 0; k < 12; k++)
                    {
                        float a = k * MathF.Tau / 12f;
                        Raylib_cs.Raylib.DrawTextEx(font, s, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline, size, 0f, outlineColor);
                    }
                }
                Raylib_cs.Raylib.DrawTextEx(font, s, pos, size, 0f, main);
            }
            if (onePass) UiShaders.EndOutline();
        }
    }

    private static Vector2 LinePosition(Text text, int line)
    {
        var tl = text.LineTopLeft(line);
        return new Vector2(tl.X, -tl.Y);
    }

    // The focus ring: a warm yellow band between two dark edges, a little outside the control and breathing slowly,
    // so it reads on white cards, bright sky and a night lot alike. Drawn after everything, so nothing covers it.
    private static readonly RColor RingEdge = new(11, 16, 32, 230);
    private static readonly RColor RingBand = new(255, 200, 40, 255);
    private const float RingGap = 9f;
    private static readonly float[] RingWidths = [3f, 8f, 3f];
    /// <summary>
    /// Pairs with RingWidths by index, from the inside out. Static fields are initialised in the
    /// order they are written, so this one has to stay below the two colours it reads.
    /// </summary>
    private static readonly RColor[] RingColours = [RingEdge, RingBand, RingEdge];

    private static void DrawFocusRing(Selectable control, double time)
    {
        var rt = control.GetComponent<RectTransform>();
        if (rt is null || !rt.IsInvertible) return;
        // Swings between 0 and 2 and repeats every 1.4 seconds of the unscaled clock, so the ring
        // does not depend on the game's time scale.
        float breathe = 2f * (0.5f + 0.5f * MathF.Sin((float)(time * Math.PI * 2.0 / 1.4)));
        var r = rt.Rect;
        var box = new Rectangle(r.X, -(r.Y + r.Height), r.Width, r.Height);
        // Round for a round control, its own corners for a face drawn on it, soft corners round anything else.
        var face = control.TargetGraphic as Image;
        // The face's shape and corners describe the control only when both sit on the same scene
        // object; a face on a child may have another size.
        bool own = face is not null && face.SceneObjectOrNull == control.SceneObject;
        // An ellipse counts as round only when its sides differ by less than 1, because Ring draws
        // true circles. A longer one gets the rounded outline instead.
        bool round = own && face!.Shape == ImageShape.Ellipse && MathF.Abs(r.Width - r.Height) < 1f;
        float radius = own ? face!.CornerRadius : MathF.Min(24f, MathF.Min(r.Width, r.Height) * 0.5f);
        PushMatrix(rt);
        float inner = RingGap + breathe;
        for (int i = 0; i < 3; i++)
        {
            float w = RingWidths[i];
            if (round)
            {
                var c = new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f);
                float rad = box.Width * 0.5f + inner;
                UiShapes.Ring(c, rad, rad + w, 0f, 360f, RingColours[i]);
            }
            else
            {
                var edge = new Rectangle(box.X - inner, box.Y - inner, box.Width + 2f * inner, box.Height + 2f * inner);
                // The radius grows with the distance from the control, so the corners of the three
                // bands stay parallel. It is capped at half the shorter side, the most a rectangle
                // can hold.
                UiShapes.RoundedOutline(edge, MathF.Min(radius + inner, MathF.Min(edge.Width, edge.Height) * 0.5f), w, RingColours[i]);
            }
            // Each band starts where the last one ended: without the breathing, at 9, 12 and 20.
            inner += w;
        }
        Rlgl.PopMatrix();
    }

    private static void DrawCaret(InputField? field, double time)
    {
        if (field?.TextComponent is not { } text || !text.IsActiveAndEnabled) return;
        // The caret blinks once a second, shown for the first 0.55 seconds and hidden for the
        // rest.
        if (time % 1.0 > 0.55) return;
        var rt = text.RectTransform;
        if (!rt.IsInvertible) return;
        PushMatrix(rt);
        var p = text.EndOfText();
        // Falls back to the requested size when no laid-out size is known, so that the caret still
        // has a height.
        float size = text.LaidOutFontSize > 0f ? text.LaidOutFontSize : text.FontSize;
        // The bar stands 3 to the right of the text's end. At size 50 it starts 4 below the line's
        // top and is 42 high.
        Raylib_cs.Raylib.DrawRectangleRec(new Rectangle(p.X + 3f, -p.Y + size * 0.08f, 5f, size * 0.84f), UiColors.ToRaylib(UiTheme.Primary));
        Rlgl.PopMatrix();
    }
}
