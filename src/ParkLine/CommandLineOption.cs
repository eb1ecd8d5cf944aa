namespace ParkLine;

/// <summary>
/// One row of the command line: the option's name, the value it takes (null for a switch), what <c>--help</c>
/// says of it, and how a value is checked and applied. <see cref="Apply"/> returns false for a value it refuses;
/// the parser then reports "<see cref="Name"/> needs <see cref="Needs"/>".
/// </summary>
internal sealed record CommandLineOption(
    string Name,
    string? ValueName,
    string Help,
    string Needs,
    Func<CommandLineOptions, string, bool> Apply,
    IReadOnlyList<string>? Names = null,
    bool ValueOptional = false)
{
    public bool TakesValue => ValueName is not null;

    /// <summary>An option that may stand alone or take a value: the next argument is its value unless it is absent
    /// or another option; <paramref name="apply"/> sees "" when there is none.</summary>
    public static CommandLineOption OptionalValue(string name, string valueName, string help, string needs, Func<CommandLineOptions, string, bool> apply) =>
        new(name, valueName, help, needs, apply, null, true);

    /// <summary>An option without a value.</summary>
    public static CommandLineOption Switch(string name, string help, Action<CommandLineOptions> set) =>
        new(name, null, help, "", (o, _) =>
        {
            set(o);
            return true;
        });

    /// <summary>An option whose value <paramref name="apply"/> checks and stores.</summary>
    public static CommandLineOption Value(string name, string valueName, string help, string needs, Func<CommandLineOptions, string, bool> apply) =>
        new(name, valueName, help, needs, apply);

    /// <summary>An option whose value is one of <paramref name="names"/> (compared without regard to case).</summary>
    public static CommandLineOption Choice(string name, string valueName, IReadOnlyList<string> names, string help, Action<CommandLineOptions, string> set) =>
        new(name, valueName, help, "one of " + string.Join(", ", names), (o, v) =>
        {
            foreach (var n in names)
            {
                if (!string.Equals(n, v, StringComparison.OrdinalIgnoreCase)) continue;
                set(o, n);
                return true;
            }
            return false;
        }, names);
}
