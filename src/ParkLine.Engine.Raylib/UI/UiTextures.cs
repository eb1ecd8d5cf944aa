using System.Runtime.CompilerServices;
using ParkLine.Engine.Diagnostics;
using Raylib_cs;
using EngineTexture = ParkLine.Engine.Rendering.Texture;

namespace ParkLine.Engine.Raylib.UI;

/// <summary>
/// GPU copies of the pictures UI images show. A texture whose <see cref="EngineTexture.BackendHandle"/> already holds
/// a raylib texture or render target (set by the 3D renderer) is used as it is; others are uploaded from their pixels
/// on first use and again when their version changes.
/// </summary>
internal static class UiTextures
{
    private sealed class Entry
    {
        public Texture2D Gpu;
        public int Version;
    }

    private static readonly ConditionalWeakTable<EngineTexture, Entry> Uploaded = new();

    /// <summary>Optional resolver installed by the window (e.g. the renderer's own texture cache).</summary>
    public static Func<EngineTexture, Texture2D?>? Resolver { get; set; }

    /// <summary>The raylib texture for <paramref name="t"/>; <paramref name="upsideDown"/> for render targets.</summary>
    public static unsafe bool TryGet(EngineTexture t, out Texture2D gpu, out bool upsideDown)
    {
        upsideDown = false;
        switch (t.BackendHandle)
        {
            case RenderTexture2D rt:
                gpu = rt.Texture;
                upsideDown = true;
                return gpu.Id != 0;
            case Texture2D tex:
                gpu = tex;
                return gpu.Id != 0;
        }
        if (Resolver?.Invoke(t) is { } resolved)
        {
            gpu = resolved;
            return gpu.Id != 0;
        }
        if (t.Pixels is null)
        {
            gpu = default;
            return false;
        }
        if (Uploaded.TryGetValue(t, out var e))
        {
            if (e.Version != t.Version)
            {
                fixed (byte* p = t.Pixels) Raylib_cs.Raylib.UpdateTexture(e.Gpu, p);
                e.Version = t.Version;
            }
            gpu = e.Gpu;
            return true;
        }
        fixed (byte* p = t.Pixels)
        {
            var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var tex = Raylib_cs.Raylib.LoadTextureFromImage(img);
            if (tex.Id == 0)
            {
                Log.Warning($"UI picture '{t.Name}' could not be uploaded.");
                gpu = default;
                return false;
            }
            Raylib_cs.Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            Raylib_cs.Raylib.SetTextureWrap(tex, t.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            Uploaded.Add(t, new Entry { Gpu = tex, Version = t.Version });
            gpu = tex;
        }
        return true;
    }
}
