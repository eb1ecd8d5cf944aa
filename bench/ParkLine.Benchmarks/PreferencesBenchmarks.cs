using BenchmarkDotNet.Attributes;
using ParkLine.Engine.Preferences;

namespace ParkLine.Benchmarks;

/// <summary>The SQLite preferences store: a cached read, and a write that commits (and syncs) to disk.</summary>
[MemoryDiagnoser]
public class PreferencesBenchmarks : IDisposable
{
    private string directory = "";
    private SqlitePreferences prefs = null!;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        directory = Directory.CreateTempSubdirectory("parkline-prefs-bench-").FullName;
        prefs = new SqlitePreferences(directory);
        for (int i = 0; i < 100; i++) prefs.SetInt($"Key{i}", i);
        prefs.SetInt("Coins", 10000);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        prefs.Dispose();
        Directory.Delete(directory, recursive: true);
    }

    public void Dispose()
    {
        prefs?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public int CachedIntRead() => prefs.GetInt("Coins");

    /// <summary>A read that also asks SQLite whether another process wrote (what a read does once a second).</summary>
    [Benchmark]
    public bool RefreshCheck() => prefs.Refresh();

    [Benchmark]
    public void IntWrite() => prefs.SetInt("Coins", ++next);

    /// <summary>Storing the value already there: no commit, only the check for other writers.</summary>
    [Benchmark]
    public void UnchangedIntWrite() => prefs.SetInt("Key7", 7);
}
