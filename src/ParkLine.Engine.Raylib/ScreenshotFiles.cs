using System.Globalization;

namespace ParkLine.Engine.Raylib;

/// <summary>Names for screenshots taken while playing: the local time in the name, never overwriting one already
/// there.</summary>
internal static class ScreenshotFiles
{
    public static string NextPath(string folder, DateTime localTime)
    {
        string stem = "parkline-" + localTime.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, stem + "-" + n.ToString(CultureInfo.InvariantCulture) + ".png");
        return path;
    }
}
