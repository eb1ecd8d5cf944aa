using System.Text.Json;

namespace ParkLine.Services.RemoteConfig;

/// <summary>
/// Reads a configuration document: exactly one JSON object whose values are all strings, each key once. Anything
/// else is refused as a whole, so a damaged or hostile document can never switch part of the game.
/// </summary>
public static class RemoteConfigDocument
{
    /// <summary>The largest document accepted, in bytes.</summary>
    public const int MaxBytes = 256 * 1024;

    private const int MaxDepth = 8;

    /// <summary>The values of <paramref name="utf8"/>, or null with the reason in <paramref name="error"/>.</summary>
    public static Dictionary<string, string>? TryParse(ReadOnlySpan<byte> utf8, out string error)
    {
        if (utf8.Length > MaxBytes)
        {
            error = $"the document is larger than {MaxBytes} bytes";
            return null;
        }
        if (utf8.StartsWith("\uFEFF"u8)) utf8 = utf8[3..];
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Disallow, AllowTrailingCommas = false, MaxDepth = MaxDepth });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject)
            {
                error = "the document is not a JSON object";
                return null;
            }
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            while (true)
            {
                if (!reader.Read())
                {
                    error = "the document ends inside its object";
                    return null;
                }
                if (reader.TokenType == JsonTokenType.EndObject) break;
                // Only property names can follow inside an object; the reader refuses anything else itself.
                string key = reader.GetString()!;
                if (!reader.Read())
                {
                    error = "the document ends after a key";
                    return null;
                }
                if (reader.TokenType != JsonTokenType.String)
                {
                    error = $"the value of '{Printable(key)}' is not a string";
                    return null;
                }
                if (!values.TryAdd(key, reader.GetString()!))
                {
                    error = $"the key '{Printable(key)}' appears twice";
                    return null;
                }
            }
            if (reader.Read())
            {
                error = "the document goes on after its object";
                return null;
            }
            error = "";
            return values;
        }
        catch (JsonException e)
        {
            error = "the document is not valid JSON: " + e.Message;
            return null;
        }
        catch (InvalidOperationException e)
        {
            // A string holding bytes that are not UTF-8.
            error = "the document holds text that is not UTF-8: " + e.Message;
            return null;
        }
    }

    /// <summary>A key as it may go into a log line: short and without control characters.</summary>
    private static string Printable(string key)
    {
        var s = key.Length > 60 ? key[..60] + "…" : key;
        return string.Create(s.Length, s, static (span, src) =>
        {
            for (int i = 0; i < span.Length; i++) span[i] = char.IsControl(src[i]) ? '?' : src[i];
        });
    }
}
