namespace ParkLine.Engine.Rendering;

/// <summary>
/// A picture for materials and UI images. Procedural textures keep their pixels (RGBA, row 0 at the top);
/// the window host uploads them on first use and keeps its own handle in <see cref="BackendHandle"/>.
/// </summary>
public class Texture
{
    public Texture(int width, int height, byte[]? rgbaPixels = null, string name = "")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (rgbaPixels is not null && rgbaPixels.Length != width * height * 4)
            throw new ArgumentException("Pixel data must hold width × height × 4 bytes.", nameof(rgbaPixels));
        Width = width;
        Height = height;
        Pixels = rgbaPixels;
        Name = name;
    }

    public int Width { get; }

    public int Height { get; }

    public string Name { get; }

    /// <summary>RGBA bytes, row 0 at the top; null for textures that live only on the graphics card.</summary>
    public byte[]? Pixels { get; }

    /// <summary>Repeat (true) or clamp (false) outside 0..1.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Bumped when <see cref="Pixels"/> changed and must be uploaded again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>The window host's own data for this texture; null headless.</summary>
    public object? BackendHandle { get; set; }
}
