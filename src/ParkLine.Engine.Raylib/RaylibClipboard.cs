namespace ParkLine.Engine.Raylib;

/// <summary>The desktop's clipboard through the window. Main thread only, and only while the window is open.</summary>
public static class RaylibClipboard
{
    /// <summary>Puts <paramref name="text"/> on the clipboard; true when reading it back gives the same text, false
    /// without a window or when the desktop did not take it.</summary>
    public static bool TrySetText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!Raylib_cs.Raylib.IsWindowReady()) return false;
        Raylib_cs.Raylib.SetClipboardText(text);
        return GetText() == text;
    }

    /// <summary>The clipboard's text; empty without a window or when it holds none.</summary>
    public static string GetText() => Raylib_cs.Raylib.IsWindowReady() ? Raylib_cs.Raylib.GetClipboardText_() ?? "" : "";
}
