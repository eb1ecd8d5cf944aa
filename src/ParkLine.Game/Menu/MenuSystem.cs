using ParkLine.Engine.Diagnostics;
using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Menu;

/// <summary>
/// The classic menu's screens by name and the history of the screens shown, most recent on top. Showing a screen
/// pushes it and hides the one below; going back pops it and shows the one below again.
/// </summary>
public class MenuSystem : Component
{
    public const string NullScreenWarning = "Attempting to show null Menu Screen";

    public Dictionary<string, MenuScreen> screens = new(StringComparer.Ordinal);
    public Stack<MenuScreen> screenHistory = new();

    /// <summary>The screen on top of the history; null when it is empty.</summary>
    public MenuScreen? CurrentScreen => screenHistory.Count > 0 ? screenHistory.Peek() : null;

    // Only the screens that are there and on when the menu starts take part.
    protected override void OnCreate()
    {
        var found = new List<MenuScreen>();
        foreach (var root in SceneObject.Scene.RootObjects) root.GetComponentsInChildren(found, includeInactive: false);
        foreach (var screen in found)
        {
            if (!screens.TryAdd(screen.Name, screen)) Log.Warning("Two menu screens are named '" + screen.Name + "'; the first one is kept");
        }
    }

    protected override void OnFirstFrame()
    {
        var current = CurrentScreen;
        foreach (var screen in screens.Values)
        {
            if (screen != current) screen.Hide();
        }
    }

    /// <summary>The screen registered under <paramref name="name"/>; an unknown name throws.</summary>
    public MenuScreen GetScreen(string name) => screens[name];

    public void ShowScreen(MenuScreen? screen)
    {
        if (screen is null)
        {
            Log.Warning(NullScreenWarning);
            return;
        }
        var previous = CurrentScreen;
        screenHistory.Push(screen);
        screen.Show();
        previous?.Hide();
    }

    /// <summary>Back to the screen below the top one. With only one screen in the history it leaves the history
    /// but stays shown.</summary>
    public void GoBack(float fade)
    {
        if (screenHistory.Count == 0) return;
        var popped = screenHistory.Pop();
        if (CurrentScreen is { } below)
        {
            popped.Hide();
            below.Show();
            return;
        }
        Log.Warning(NullScreenWarning);
    }

    public void ExitAll()
    {
        if (screenHistory.Count == 0) return;
        screenHistory.Pop().Hide();
        screenHistory.Clear();
    }
}
