using Raylib_cs;
using EngineTexture = ParkLine.Engine.Rendering.Texture;

namespace ParkLine.Engine.Raylib.UI;

/// <summary>
/// The pictures UI images show, through the renderer's texture cache (<see cref="GpuTexture"/>), so a picture used
/// by a material and an image is uploaded once and a camera's render texture (the back-view mirror) shows as drawn.
/// </summary>
internal static class UiTextures
{
    /// <summary>The raylib texture for <paramref name="t"/>; <paramref name="upsideDown"/> for render targets.</summary>
    public static bool TryGet(EngineTexture t, out Texture2D gpu, out bool upsideDown)
    {
        upsideDown = GpuTexture.IsUpsideDown(t);
        gpu = GpuTexture.Get(t);
        return gpu.Id != 0;
    }
}
