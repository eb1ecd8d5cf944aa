namespace ParkLine.Services.Platform;

/// <summary>A clipboard that lives in memory: headless runs and tests.</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string current = "";

    public bool SetText(string text)
    {
        current = text ?? "";
        return true;
    }

    public string GetText() => current;
}
