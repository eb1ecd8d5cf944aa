using ParkLine.Engine.Rendering;
using StbImageSharp;

namespace ParkLine.Services.Web;

/// <summary>
/// Fetches a picture and decodes it with a managed decoder, so downloaded bytes never reach native code. Refused:
/// bodies over <see cref="MaxBytes"/>, pictures wider or taller than <see cref="MaxSide"/> (checked from the header,
/// before any pixel is decoded), anything that is not a PNG or JPEG, damaged or truncated files, a PNG chunk with
/// a wrong checksum and a PNG whose image data inflates to more than its pixels need (checked with a fixed
/// buffer before the decoder sees it, so a small file cannot ask for gigabytes). One picture is decoded at a time.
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
        bool png = bytes.AsSpan().StartsWith(PngCheck.Signature);
        bool jpeg = bytes.Length >= 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF;
        if (!png && !jpeg) return PictureResult.Fail("the download is not a picture (only PNG and JPEG are used)");
        if (png && PngCheck.Problem(bytes, MaxSide) is { } problem) return PictureResult.Fail(problem);
        // Decoding side by side would hold every picture's buffers at once; the house ads fetch one picture three
        // times a pass, and the same bytes decoded a moment ago give the same picture.
        lock (DecodeGate)
        {
            if (last is { } kept && kept.Name == name && kept.Bytes.AsSpan().SequenceEqual(bytes)) return kept.Result;
            last = null;
            PictureResult result = DecodeChecked(bytes, name);
            if (result.Ok) last = (bytes, name, result);
            return result;
        }
    }

    private static readonly object DecodeGate = new();
    private static (byte[] Bytes, string Name, PictureResult Result)? last;

    private static PictureResult DecodeChecked(byte[] bytes, string name)
    {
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

    /// <summary>A reason fit for one log line: control characters (a decoder's message may carry NULs) become spaces.</summary>
    public static PictureResult Fail(string error) =>
        new(null, string.Create(error.Length, error, static (span, text) =>
        {
            for (int i = 0; i < text.Length; i++) span[i] = char.IsControl(text[i]) ? ' ' : text[i];
        }));
}
