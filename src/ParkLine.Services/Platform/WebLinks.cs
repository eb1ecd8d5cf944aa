namespace ParkLine.Services.Platform;

/// <summary>
/// Decides which links the game may open: only absolute http and https links. Store links of the form
/// <c>market://details?id=APP</c> become the web store page of that application.
/// </summary>
public static class WebLinks
{
    /// <summary>The web page that shows an application when its id is appended; a setting of the game.</summary>
    public static string WebStorePage { get; } = "https://parkline.example/store/apps/details?id=";

    /// <summary>The web link for <paramref name="text"/>, or null when it is not a link the game may open.</summary>
    public static Uri? ToWebLink(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        text = text.Trim();
        if (!Uri.TryCreate(text, UriKind.Absolute, out var uri)) return null;
        if (uri.Scheme == "market" && string.Equals(uri.Host, "details", StringComparison.OrdinalIgnoreCase))
        {
            var id = ReadQuery(uri.Query, "id");
            if (id is null || !IsApplicationId(id)) return null;
            return ToWebLink(WebStorePage + Uri.EscapeDataString(id));
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return null;
        if (string.IsNullOrEmpty(uri.Host)) return null;
        return uri;
    }

    /// <summary>
    /// True when <paramref name="text"/> could be a link as written: not empty, and free of white space, control
    /// characters and the characters a link never holds unescaped (<c>"</c> <c>&lt;</c> <c>&gt;</c> <c>\</c>
    /// <c>^</c> <c>`</c> <c>{</c> <c>|</c> <c>}</c>). Links that arrive from outside (remote configuration) must pass
    /// this before <see cref="ToWebLink"/>, which would otherwise escape such text into some other address.
    /// </summary>
    public static bool IsPlainLinkText(string? text)
    {
        if (string.IsNullOrEmpty(text)) return false;
        foreach (char c in text)
        {
            if (c <= ' ' || c == '\u007F' || char.IsWhiteSpace(c) || char.IsControl(c)) return false;
            if (c is '"' or '<' or '>' or '\\' or '^' or '`' or '{' or '|' or '}') return false;
        }
        return true;
    }

    private static string? ReadQuery(string query, string name)
    {
        foreach (var part in query.TrimStart('?').Split('&'))
        {
            int eq = part.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0 && part[..eq] == name) return Uri.UnescapeDataString(part[(eq + 1)..]);
        }
        return null;
    }

    private static bool IsApplicationId(string id)
    {
        if (id.Length is 0 or > 200) return false;
        foreach (char c in id)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_')) return false;
        }
        return true;
    }
}
