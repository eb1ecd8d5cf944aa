namespace ParkLine.Services.Platform;

/// <summary>The system clipboard (the window host supplies the real one).</summary>
public interface IClipboard
{
    /// <summary>Puts the text on the clipboard; false when it did not get there.</summary>
    bool SetText(string text);

    string GetText();
}
