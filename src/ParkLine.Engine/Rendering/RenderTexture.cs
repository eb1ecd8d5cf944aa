namespace ParkLine.Engine.Rendering;

/// <summary>
/// A texture that a camera draws into (the back-view mirror) and that materials and UI images can show.
/// It has no pixels in memory; the window host makes the render target on first use and keeps it in
/// <see cref="Texture.BackendHandle"/>.
/// </summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, string name = "RenderTexture")
        : base(width, height, null, name)
    {
        Repeat = false;
    }

    /// <summary>Frames drawn into it so far; 0 until a camera has drawn.</summary>
    public long FramesRendered { get; internal set; }

    internal void MarkRendered() => FramesRendered++;
}
