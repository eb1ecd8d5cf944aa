using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Preferences;
using ParkLine.Services.Platform;

namespace ParkLine.Game.Ads;

/// <summary>Opens a house ad's click-through address, read from the store where the remote configuration put it.
/// The address came from outside, so only a plain http or https link is opened; anything else is logged.</summary>
public static class ClickThrough
{
    public static void Open(IPreferences prefs, string key)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        string link = prefs.GetString(key, "");
        if (!WebLinks.IsPlainLinkText(link) || WebLinks.ToWebLink(link) is null)
        {
            Log.Warning($"Click-through \"{key}\" not opened: '{Printable(link)}' is not an http or https link");
            return;
        }
        GameServices.System.OpenUrl(link);
    }

    private static string Printable(string text)
    {
        var s = text.Length > 200 ? text[..200] + "…" : text;
        return string.Create(s.Length, s, static (span, src) =>
        {
            for (int i = 0; i < span.Length; i++) span[i] = char.IsControl(src[i]) ? '?' : src[i];
        });
    }
}
