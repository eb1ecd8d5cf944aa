using ParkLine.Engine.Raylib;
using ParkLine.Services.Platform;

namespace ParkLine;

/// <summary>The system clipboard of the game's window; headless runs keep a <see cref="MemoryClipboard"/>.</summary>
internal sealed class WindowClipboard : IClipboard
{
    public bool SetText(string text) => RaylibClipboard.TrySetText(text ?? "");

    public string GetText() => RaylibClipboard.GetText();
}
