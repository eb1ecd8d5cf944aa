namespace ParkLine.Engine.Tests.Packaging;

/// <summary>The checkout the tests were built from: the nearest folder above them holding ParkLine.sln.</summary>
internal static class RepoRoot
{
    public static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "ParkLine.sln"))) return dir.FullName;
        }
        throw new InvalidOperationException("ParkLine.sln not found above " + AppContext.BaseDirectory);
    }
}
