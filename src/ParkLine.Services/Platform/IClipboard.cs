namespace ParkLine.Services.Platform;

/// <summary>The system clipboard (the window host supplies the real one).</summary>
public interface IClipboard
{
    void SetText(string text);

    string GetText();
}
