namespace ParkLine.Game.Tests.Support;

/// <summary>A tool kept beside the tests (it prints or writes files for looking at), not a check: it runs only when
/// the environment variable is set and otherwise reports a skip saying how to run it.</summary>
public sealed class WhenAskedFactAttribute : FactAttribute
{
    public WhenAskedFactAttribute(string variable)
    {
        if (Environment.GetEnvironmentVariable(variable) is null) Skip = $"a tool for looking, not a check: set {variable} to run it";
    }
}

/// <summary>As <see cref="WhenAskedFactAttribute"/>, for a table of cases.</summary>
public sealed class WhenAskedTheoryAttribute : TheoryAttribute
{
    public WhenAskedTheoryAttribute(string variable)
    {
        if (Environment.GetEnvironmentVariable(variable) is null) Skip = $"a tool for looking, not a check: set {variable} to run it";
    }
}
