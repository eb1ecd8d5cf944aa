namespace ParkLine.Game.Tests.Support;

/// <summary>
/// Game tests run side by side: each game lives on its own host. The tests in this collection run alone, after
/// the others, because they take the whole machine: the whole-course check starts one game per core.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone";
}
