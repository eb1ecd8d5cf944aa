namespace ParkLine.Engine.Tests.Preferences;

/// <summary>A fresh temporary data directory per test, deleted afterwards.</summary>
internal sealed class PrefsDirectory : IDisposable
{
    public PrefsDirectory() => Path = Directory.CreateTempSubdirectory("parkline-prefs-").FullName;

    public string Path { get; }

    public string Database => System.IO.Path.Combine(Path, "prefs.db");

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A killed child may still be letting go of a file; the temp directory is cleaned up anyway.
        }
    }
}
