/*
 * Reads the shipped courses through CourseLoader on first use and keeps the parsed results for its
 * callers, while ReadFile returns a file's raw text afresh for tests that alter it.
 */
using ParkLine.Game.Content;

namespace ParkLine.Game.Tests.Content;

/// <summary>The shipped courses, read once for the whole test class set.</summary>
internal static class CourseFixtures
{
    /// <summary>
    /// LoadLevel(1) lands at index 0, so level n is Levels[n - 1]. If one file fails to load, Lazy
    /// keeps the exception and throws it again on each later use.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<CourseData>> LevelsLazy = new(() =>
    {
        var loader = new CourseLoader();
        return Enumerable.Range(1, 100).Select(loader.LoadLevel).ToList();
    });

    private static readonly Lazy<CourseData> PracticeLazy = new(() => new CourseLoader().LoadPractice());

    public static IReadOnlyList<CourseData> Levels => LevelsLazy.Value;

    public static CourseData Practice => PracticeLazy.Value;

    public static IEnumerable<CourseData> All => Levels.Append(Practice);

    public static string ReadFile(string name) => File.ReadAllText(Path.Combine(CourseLoader.DefaultDirectory, name));

    /// <summary>The repository's root, found from the test's output folder.</summary>
    public static string RepoRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "ParkLine.sln"))) dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
        }
    }
}
