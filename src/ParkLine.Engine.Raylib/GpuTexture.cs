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

        /// <summary>The boxed <see cref="Texture2D"/> or <see cref="RenderTexture2D"/> on the card.</summary>
        public object? Handle;
    }

    private static readonly ConditionalWeakTable<EngineTexture, Uploaded> Versions = new();

    // Weak, like the meshes: the card's copy of a texture nobody holds any more is freed by Sweep.
    private static readonly List<(WeakReference<EngineTexture> Texture, Uploaded Copy)> Live = new();

    /// <summary>Textures and render targets on the card now.</summary>
    public static int LiveCount => Live.Count;

    /// <summary>The raylib texture of <paramref name="texture"/>, uploading or refreshing it first.</summary>
    public static Texture2D Get(EngineTexture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (texture is EngineRenderTexture rt) return GetTarget(rt).Texture;
        if (texture.BackendHandle is Texture2D tex && Versions.TryGetValue(texture, out var up))
        {
            if (up.Version == texture.Version || texture.Pixels is null) return tex;
            Raylib_cs.Raylib.UnloadTexture(tex);
            var again = Upload(texture);
            texture.BackendHandle = again;
            up.Version = texture.Version;
            up.Handle = texture.BackendHandle;
            return again;
        }
        var fresh = Upload(texture);
        texture.BackendHandle = fresh;
        Track(texture, texture.BackendHandle);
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
        Track(texture, texture.BackendHandle);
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
        if (Versions.TryGetValue(texture, out var copy))
        {
            copy.Handle = null;
            Versions.Remove(texture);
            Live.RemoveAll(e => ReferenceEquals(e.Copy, copy));
        }
    }

    private static void Track(EngineTexture texture, object? handle)
    {
        var copy = new Uploaded { Version = texture.Version, Handle = handle };
        Versions.AddOrUpdate(texture, copy);
        Live.Add((new WeakReference<EngineTexture>(texture), copy));
    }

    /// <summary>Frees the card's copies of textures that no longer exist; returns how many. Allocates nothing.</summary>
    public static int Sweep()
    {
        int freed = 0;
        for (int i = Live.Count - 1; i >= 0; i--)
        {
            if (Live[i].Texture.TryGetTarget(out _)) continue;
            Unload(Live[i].Copy.Handle);
            Live[i] = Live[^1];
            Live.RemoveAt(Live.Count - 1);
            freed++;
        }
        return freed;
    }

    private static void Unload(object? handle)
    {
        switch (handle)
        {
            case RenderTexture2D rt: Raylib_cs.Raylib.UnloadRenderTexture(rt); break;
            case Texture2D t: Raylib_cs.Raylib.UnloadTexture(t); break;
        }
    }

    private static unsafe Texture2D Upload(EngineTexture t)
    {
        var pixels = t.Pixels ?? new byte[t.Width * t.Height * 4];
        Texture2D tex;
        // Tiled ground textures seen at a grazing angle need mipmaps, or they shimmer.
        bool mipmapped = t.Repeat && IsPowerOfTwo(t.Width) && IsPowerOfTwo(t.Height);
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (mipmapped)
            {
                // The smaller sizes made here and uploaded with the picture: a software renderer's own mipmapping
                // costs many times as much (tens of milliseconds on a menu's first frame).
                var copy = Raylib_cs.Raylib.ImageCopy(image);
                Raylib_cs.Raylib.ImageMipmaps(&copy);
                tex = Raylib_cs.Raylib.LoadTextureFromImage(copy);
                Raylib_cs.Raylib.UnloadImage(copy);
            }
            else
            {
                tex = Raylib_cs.Raylib.LoadTextureFromImage(image);
            }
        }
        if (mipmapped)
        {
            if (tex.Mipmaps <= 1) Raylib_cs.Raylib.GenTextureMipmaps(ref tex);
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
        foreach (var (weak, copy) in Live)
        {
            Unload(copy.Handle);
            copy.Handle = null;
            if (!weak.TryGetTarget(out var t)) continue;
            t.BackendHandle = null;
            Versions.Remove(t);
        }
        Live.Clear();
    }

    private static bool IsPowerOfTwo(int v) => v > 0 && (v & (v - 1)) == 0;
}
