using ParkLine.Engine.Rendering;
using Raylib_cs;
using EngineTexture = ParkLine.Engine.Rendering.Texture;
using EngineRenderTexture = ParkLine.Engine.Rendering.RenderTexture;

namespace ParkLine.Engine.Raylib;

/// <summary>
/// The graphics card's copy of an engine texture, kept in <see cref="EngineTexture.BackendHandle"/>. The 3D
/// renderer and the UI painter both reach it through <see cref="Get"/>. A render texture's picture is
/// stored bottom row first (<see cref="FlipY"/>): draw it with a negative source height.
/// </summary>
public sealed class GpuTexture
{
    private GpuTexture(Texture2D texture, bool flipY)
    {
        Texture = texture;
        FlipY = flipY;
    }

    public Texture2D Texture { get; private set; }

    /// <summary>True for render textures, whose rows run bottom to top.</summary>
    public bool FlipY { get; }

    internal RenderTexture2D Target { get; private set; }

    internal int Version { get; private set; }

    /// <summary>The uploaded texture (uploading or refreshing it first); needs the window's graphics context.</summary>
    public static GpuTexture Get(EngineTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (texture.BackendHandle is GpuTexture g)
        {
            if (g.Version != texture.Version && texture.Pixels is not null) g.Refresh(texture);
            return g;
        }
        if (texture is EngineRenderTexture rt)
        {
            var target = Raylib_cs.Raylib.LoadRenderTexture(rt.Width, rt.Height);
            Raylib_cs.Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            Raylib_cs.Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
            g = new GpuTexture(target.Texture, true) { Target = target };
        }
        else
        {
            g = new GpuTexture(Upload(texture), false) { Version = texture.Version };
        }
        texture.BackendHandle = g;
        return g;
    }

    private static unsafe Texture2D Upload(EngineTexture t)
    {
        var pixels = t.Pixels ?? new byte[t.Width * t.Height * 4];
        Texture2D tex;
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        if (t.Repeat && IsPowerOfTwo(t.Width) && IsPowerOfTwo(t.Height))
        {
            Raylib_cs.Raylib.GenTextureMipmaps(ref tex);
            Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        else
        {
            Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        }
        Raylib_cs.Raylib.SetTextureWrap(tex, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return tex;
    }

    private unsafe void Refresh(EngineTexture t)
    {
        if (Texture.Width == t.Width && Texture.Height == t.Height && Texture.Mipmaps <= 1)
        {
            fixed (byte* p = t.Pixels) Raylib_cs.Raylib.UpdateTexture(Texture, p);
        }
        else
        {
            Raylib_cs.Raylib.UnloadTexture(Texture);
            Texture = Upload(t);
        }
        Version = t.Version;
    }

    private static bool IsPowerOfTwo(int v) => v > 0 && (v & (v - 1)) == 0;
}
