using ParkLine.Engine.Rendering;
using StbImageSharp;

namespace ParkLine.Services.Web;

/// <summary>
/// Fetches a picture and decodes it with a managed decoder, so downloaded bytes never reach native code. Refused:
/// bodies over <see cref="MaxBytes"/>, pictures wider or taller than <see cref="MaxSide"/> (checked from the header,
/// before any pixel is decoded), anything that is not a PNG, JPEG, BMP, GIF or TGA, and damaged or truncated files.
/// Completes on a worker thread.
/// </summary>
public sealed class PictureLoader
{
    public const long MaxBytes = 2 * 1024 * 1024;
    public const int MaxSide = 2048;

    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    private readonly WebRequester web;

    public PictureLoader(WebRequester web) => this.web = web ?? throw new ArgumentNullException(nameof(web));

    /// <summary>The picture at <paramref name="address"/>, or why there is none.</summary>
    public Task<PictureResult> LoadAsync(string address) => Task.Run(async () =>
    {
        var response = await web.FetchAsync(address, Timeout, MaxBytes).ConfigureAwait(false);
        if (!response.Ok) return PictureResult.Fail(response.Error ?? "download failed");
        return Decode(response.Body, Path.GetFileName(address));
    });

    /// <summary>Decodes <paramref name="bytes"/> into an RGBA texture after the size checks.</summary>
    public static PictureResult Decode(byte[] bytes, string name = "")
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length == 0) return PictureResult.Fail("the download is empty");
        if (bytes.Length > MaxBytes) return PictureResult.Fail($"the download is larger than {MaxBytes} bytes");
        try
        {
            ImageInfo? header;
            using (var s = new MemoryStream(bytes, writable: false)) header = ImageInfo.FromStream(s);
            if (header is not { } info) return PictureResult.Fail("the download is not a picture");
            if (info.Width < 1 || info.Height < 1) return PictureResult.Fail("the picture has no pixels");
            if (info.Width > MaxSide || info.Height > MaxSide)
                return PictureResult.Fail($"the picture is {info.Width}x{info.Height}, larger than {MaxSide}x{MaxSide}");
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image is null || image.Width != info.Width || image.Height != info.Height || image.Data is null || image.Data.Length != image.Width * image.Height * 4)
                return PictureResult.Fail("the picture could not be decoded");
            return new PictureResult(new Texture(image.Width, image.Height, image.Data, name) { Repeat = false }, "");
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The decoder reports damaged and truncated data by throwing.
            return PictureResult.Fail("the picture is damaged: " + e.Message);
        }
    }
}

/// <summary>A decoded picture, or the reason there is none.</summary>
public sealed record PictureResult(Texture? Picture, string Error)
{
    public bool Ok => Picture is not null;

    public static PictureResult Fail(string error) => new(null, error);
}
