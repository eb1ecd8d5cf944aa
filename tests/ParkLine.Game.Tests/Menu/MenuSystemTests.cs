/*
 * Exercises MenuSystem, which keeps a registry of screens by name and a history whose latest entry
 * is the current screen. Build makes a small host with three active screens and one inactive, and
 * the tests then drive ShowScreen, GoBack and ExitAll directly. Most of them step the host once
 * first, because the first frame hides the registered screens and would otherwise hide one shown
 * earlier. What is visible is read from each screen object's own active flag.
 */
using ParkLine.Engine;
using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Menu;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Menu;

public sealed class MenuSystemTests
{
    private static readonly string[] Names = ["A", "B", "C"];

    /// <summary>A system and the screens "A", "B" and "C" on; "Off" starts inactive.</summary>
    private static (EngineHost Host, MenuSystem System) Build()
    {
        // Assigned inside the scene callback, which has to run during Create for the returned
        // tuple to hold a real system.
        MenuSystem system = null!;
        var host = GameHosts.Create(s =>
        {
            system = s.Create("System").AddComponent<MenuSystem>();
            var ui = s.Create("UI");
            foreach (var name in Names) ui.CreateChild(name).AddComponent<MenuScreen>();
            var off = ui.CreateChild("Off");
            off.AddComponent<MenuScreen>();
            off.SetActive(false);
        });
        return (host, system);
    }

    private static bool Shown(MenuSystem system, string name) => system.screens[name].SceneObject.ActiveSelf;

    [Fact]
    public void OnlyTheScreensOnAtTheStartAreRegisteredAndTheFirstFrameHidesAllButTheCurrentOne()
    {
        var (host, system) = Build();
        using (host)
        {
            // Registration is complete before any step. The keys are sorted so that the check does
            // not depend on the order in which screens registered.
            Assert.Equal(["A", "B", "C"], system.screens.Keys.Order().ToArray());
            Assert.Null(system.CurrentScreen);
            Assert.Throws<KeyNotFoundException>(() => system.GetScreen("Off"));
            host.Steps(1);
            // No screen is current yet, so the first frame leaves none of the three shown.
            Assert.False(Shown(system, "A") || Shown(system, "B") || Shown(system, "C"));

            system.ShowScreen(system.GetScreen("B"));
            Assert.True(Shown(system, "B"));
            Assert.Same(system.GetScreen("B"), system.CurrentScreen);
        }
    }

    [Fact]
    public void ShowingAScreenHidesTheOneBelowAndGoingBackReturnsOneScreenPerCall()
    {
        var (host, system) = Build();
        using (host)
        {
            host.Steps(1);
            // Leaves the history as A, B, C with C on top; each new screen hides the one before
            // it.
            foreach (var name in Names) system.ShowScreen(system.GetScreen(name));
            Assert.Equal(["C"], Names.Where(n => Shown(system, n)).ToArray());

            // No step follows the call, so B has to be current and visible at once, even with a
            // non-zero argument.
            system.GoBack(0.5f);
            Assert.Equal("B", system.CurrentScreen!.Name);
            Assert.Equal(["B"], Names.Where(n => Shown(system, n)).ToArray());
            system.GoBack(0f);
            Assert.Equal("A", system.CurrentScreen!.Name);
            Assert.Equal(["A"], Names.Where(n => Shown(system, n)).ToArray());
        }
    }

    [Fact]
    public void GoingBackFromTheOnlyScreenWarnsAndLeavesItShownOutsideTheHistory()
    {
        using var log = Log.Capture();
        var (host, system) = Build();
        using (host)
        {
            host.Steps(1);
            system.ShowScreen(system.GetScreen("A"));
            // A is the only entry. Going back removes it and finds nothing beneath to show, hence
            // the warning, and A's object stays active although no screen is current.
            system.GoBack(0f);
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message == "Attempting to show null Menu Screen");
            Assert.True(Shown(system, "A"));
            Assert.Null(system.CurrentScreen);
            Assert.Empty(system.screenHistory);

            // Nothing left: another step back does nothing at all.
            int warnings = log.Lines.Count(l => l.Level == LogLevel.Warning);
            system.GoBack(0f);
            Assert.Equal(warnings, log.Lines.Count(l => l.Level == LogLevel.Warning));
        }
    }

    [Fact]
    public void ShowingNoScreenOnlyWarns()
    {
        using var log = Log.Capture();
        var (host, system) = Build();
        using (host)
        {
            host.Steps(1);
            system.ShowScreen(system.GetScreen("A"));
            system.ShowScreen(null);
            Assert.True(log.Contains("Attempting to show null Menu Screen"));
            // The null request is not added to the history, so A remains its one entry and stays
            // visible.
            Assert.Single(system.screenHistory);
            Assert.True(Shown(system, "A"));
        }
    }

    [Fact]
    public void ExitAllHidesTheCurrentScreenAndForgetsTheHistory()
    {
        var (host, system) = Build();
        using (host)
        {
            host.Steps(1);
            system.ShowScreen(system.GetScreen("A"));
            system.ShowScreen(system.GetScreen("B"));
            system.ExitAll();
            Assert.Empty(system.screenHistory);
            // ExitAll has to hide only B, since A was already hidden when B was shown.
            Assert.False(Shown(system, "A") || Shown(system, "B"));
            // A second call meets an empty history and must get through it without throwing.
            system.ExitAll();
            Assert.Empty(system.screenHistory);
        }
    }
}
