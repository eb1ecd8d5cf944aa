namespace ParkLine.Engine.Tests.Window;

/// <summary>Tests that start the built game under a virtual display run one at a time: two xvfb-run -a starting
/// together can pick the same display number, and one of them then fails.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
