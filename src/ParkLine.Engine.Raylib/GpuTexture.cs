using System.Runtime.CompilerServices;
using Raylib_cs;
using EngineRenderTexture = ParkLine.Engine.Rendering.RenderTexture;
using EngineTexture = ParkLine.Engine.Rendering.Texture;

namespace ParkLine.Engine.Raylib;

/// <summary>
/// The graphics card's copies of engine textures. <see cref="EngineTexture.BackendHandle"/> holds the raylib
/// <see cref="Texture2D"/> (boxed) of a picture, or the <see cref="RenderTexture2D"/> of a render texture, so the
/// UI painter can draw either as it is; a render texture's rows run bottom to top (draw it with a negative
/// source height). Pictures whose pixels change (<see cref="EngineTexture.Version"/>) are uploaded again.
/// Needs the window's graphics context.
/// </summary>
public static class GpuTexture
{
    private sealed class Uploaded
    {
        public int Version;
    }

    private static readonly ConditionalWeakTable<EngineTexture, Uploaded> Versions = new();
    private static readonly List<EngineRenderTexture> Targets = new();

    /// <summary>The raylib texture of <paramref name="texture"/>, uploading or refreshing it first.</summary>
    public static Texture2D Get(EngineTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (texture is EngineRenderTexture rt) return GetTarget(rt).Texture;
        if (texture.BackendHandle is Texture2D tex && Versions.TryGetValue(texture, out var up))
        {
            if (up.Version == texture.Version || texture.Pixels is null) return tex;
            Raylib_cs.Raylib.UnloadTexture(tex);
        }
        var fresh = Upload(texture);
        texture.BackendHandle = fresh;
        Versions.AddOrUpdate(texture, new Uploaded { Version = texture.Version });
        return fresh;
    }

    /// <summary>The render target of <paramref name="texture"/>, made on first use.</summary>
    public static RenderTexture2D GetTarget(EngineRenderTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (texture.BackendHandle is RenderTexture2D existing) return existing;
        var target = Raylib_cs.Raylib.LoadRenderTexture(texture.Width, texture.Height);
        Raylib_cs.Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        texture.BackendHandle = target;
        Targets.Add(texture);
        return target;
    }

    /// <summary>True for textures whose rows the card holds bottom first (render textures).</summary>
    public static bool IsUpsideDown(EngineTexture texture) => texture is EngineRenderTexture;

    /// <summary>Frees the card's copy (the next use uploads again).</summary>
    public static void Release(EngineTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        switch (texture.BackendHandle)
        {
            case RenderTexture2D rt: Raylib_cs.Raylib.UnloadRenderTexture(rt); break;
            case Texture2D t: Raylib_cs.Raylib.UnloadTexture(t); break;
        }
        texture.BackendHandle = null;
        Versions.Remove(texture);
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
            // Tiled ground textures seen at a grazing angle need mipmaps, or they shimmer.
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

    /// <summary>Frees every texture uploaded here (the window is closing; a later window uploads again).</summary>
    public static void ReleaseAll()
    {
        var all = new List<EngineTexture>();
        foreach (var kv in Versions) all.Add(kv.Key);
        foreach (var t in all) Release(t);
        foreach (var t in Targets) Release(t);
        Targets.Clear();
    }

    private static bool IsPowerOfTwo(int v) => v > 0 && (v & (v - 1)) == 0;
}
