/*
 * Drives the real main menu through scripted keys and gamepad buttons and judges it by the focused
 * control's name and by which panels are shown. Each test builds its own MenuScene; most store
 * FirstTime as 0, so the first-run form stays away and the focus starts on Play, while the last
 * starts from an empty store. Key and Pad press, run one frame and then let time pass, because
 * panels slide and the focus must have settled before Focused is read. Steps within a test build
 * on each other: every press acts on whatever the press before it left focused.
 */
using ParkLine.Engine.Input;
using ParkLine.Engine.UI;
using ParkLine.Game.Core;
using ParkLine.Game.Menu;
using ParkLine.Game.Scenes;
using ParkLine.Game.Tests.Support;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Tests.Menu;

/// <summary>The main menu with the keyboard and the gamepad alone: where the focus starts on each screen, the order
/// Tab walks, what Escape does, and a fresh player's way to a bought car and level 1 without the mouse.</summary>
public sealed class KeyboardMenuTests
{
    /// <summary>
    /// Null when nothing has the focus, which the last test relies on once the car is being driven.
    /// </summary>
    private static string? Focused(MenuScene menu) => menu.Host.Ui.Navigator.Focused?.Name;

    /// <summary>
    /// The single step lets the menu see the tap; the settle time, in seconds, then covers what the
    /// press set off. Callers pass more than the default where a panel has to slide in or out,
    /// otherwise the next assertion would read a screen still in motion.
    /// </summary>
    private static void Key(MenuScene menu, Key key, double settle = 0.3)
    {
        menu.Input.Tap(key);
        menu.Host.Steps(1);
        menu.Host.Seconds(settle);
    }

    /// <summary>
    /// The button has to be down for one whole frame and is let go before the settle time, so it
    /// counts as one press and is not still held when the next one comes.
    /// </summary>
    private static void Pad(MenuScene menu, GamepadButton button, double settle = 0.3)
    {
        menu.Input.SetGamepadButton(button, true);
        menu.Host.Steps(1);
        menu.Input.SetGamepadButton(button, false);
        menu.Host.Seconds(settle);
    }

    /// <summary>
    /// Walks Tab from the focused control until it comes round again. The start is added last, not
    /// first: on "unlock-all" the focus starts on Unlock All Confirm, the first Tab gives Unlock
    /// All Cancel, the second gives Confirm and ends the loop. A screen with one control, such as
    /// the popup, yields that control once. The cap of 40 ends a walk that never returns to its
    /// start, and the comparison of the order then fails.
    /// </summary>
    private static List<string> TabOrder(MenuScene menu)
    {
        var seen = new List<string>();
        string start = Focused(menu)!;
        do
        {
            // The enum is written in full because in an expression plain Key means this class's
            // method.
            Key(menu, ParkLine.Engine.Input.Key.Tab, 0.05);
            seen.Add(Focused(menu)!);
        }
        while (Focused(menu) != start && seen.Count < 40);
        return seen;
    }

    /// <summary>
    /// Each order is a ring written from the control after the first focus and ending on that
    /// control. The garage starts on Next Car, for example, so Paint 5 to 8 come early in its list
    /// and Paint 1 to 4 only after the walk has wrapped. Adding, renaming or moving a control on a
    /// screen changes its row here.
    /// </summary>
    [Theory]
    [InlineData("main", "Play", "Garage, Exit, Player, Free Coins, Rank Bar, My Courses, Settings, Game 1, Game 2, Game 3, Share, More, Rate Us, Custom Banner, Play")]
    [InlineData("modes", "Day Mode", "Night Mode, Timed Mode, No Hit Mode, Practice Mode, Modes Back, Day Mode")]
    [InlineData("levels", "Level 1", "Level 2, Level 3, Level 4, Level 5, Level 6, Level 7, Level 8, Level 9, Level 10, Levels Back, Free Coins Levels, DAY Chapter 1, DAY Chapter 2, Level 1")]
    [InlineData("garage", "Next Car", "Paint 5, Paint 6, Paint 7, Paint 8, Apply Paint, Garage Back, Free Coins Garage, Paint 1, Paint 2, Paint 3, Paint 4, Next Car")]
    [InlineData("garage-buy", "Buy Car 2", "Apply Paint, Garage Back, Free Coins Garage, Paint 1, Paint 2, Paint 3, Paint 4, Previous Car, Next Car, Paint 5, Paint 6, Paint 7, Paint 8, Buy Car 2")]
    [InlineData("settings", "MusicSwitch", "SoundSwitch, Layout 1, Layout 2, Layout 3, Speed Kmh, Speed Mph, Classic Menu, Custom Rect1, Settings Close, Tab GAME, Tab DISPLAY, Tab GRAPHICS, Tab ACCESSIBILITY, Tab CONTROLS, Tab AIDS, MusicSwitch")]
    [InlineData("form", "Confirm", "Name Field, Age Field, Male, Female, Skip, Confirm")]
    [InlineData("quit", "Stay", "Custom Rect, Quit, Stay")]
    [InlineData("rate-us", "Send Rating", "Star 1, Star 2, Star 3, Star 4, Star 5, Rate Later, Send Rating")]
    [InlineData("unlock-all", "Unlock All Confirm", "Unlock All Cancel, Unlock All Confirm")]
    [InlineData("update", "UpdateBtn", "SkipBtn, UpdateBtn")]
    [InlineData("popup", "PopUp OK", "PopUp OK")]
    public void Each_screen_opens_on_its_main_action_and_tab_walks_it_in_reading_order(string panel, string first, string order)
    {
        using var menu = new MenuScene(p => p.SetInt("FirstTime", 0));
        // The form is shown by its own method; the other names go through Open, which must report
        // that it knew the name.
        if (panel == "form") menu.Main.ShowPlayerForm();
        else Assert.True(MainMenuScene.Open(menu.Main, panel));
        // Time for the entrance to finish, so that the focus and the order are read with the
        // controls in their final places.
        menu.Host.Seconds(3.0);
        Assert.Equal(first, Focused(menu));
        // No key has been pressed yet, so the ring must show from the start for the player to see
        // where the focus is.
        Assert.True(menu.Host.Ui.Navigator.ShowsRing);
        Assert.Equal(order, string.Join(", ", TabOrder(menu)));
    }

    [Theory]
    // A switch at the end of the row just above is nearer than the tabs far above.
    [InlineData("settings-accessibility", "HudText 100 %", ParkLine.Engine.Input.Key.Up, "ColourBlind")]
    [InlineData("settings-accessibility", "ColourBlind", ParkLine.Engine.Input.Key.Up, "Creep")]
    [InlineData("settings-accessibility", "Accelerate TOGGLE", ParkLine.Engine.Input.Key.Right, "HudText 100 %")]
    // Left goes to the table on the left, not to the wide button below that reaches back under the cell.
    [InlineData("settings-controls", "Key Lights 1", ParkLine.Engine.Input.Key.Left, "Pad SteerRight")]
    [InlineData("settings-controls", "Key Pause 1", ParkLine.Engine.Input.Key.Down, "Reset Controls")]
    public void Arrows_reach_each_control_the_way_it_lies(string panel, string from, ParkLine.Engine.Input.Key key, string to)
    {
        using var menu = new MenuScene(p => p.SetInt("FirstTime", 0));
        Assert.True(MainMenuScene.Open(menu.Main, panel));
        menu.Host.Seconds(3.0);
        // Single makes the test fail if the name is missing or appears twice among the active
        // controls, so the arrow cannot start from the wrong one.
        var start = menu.Host.Objects.FindAll<Selectable>(includeInactive: false).Single(s => s.Name == from);
        // Focus is set directly, which keeps each row to one arrow step and independent of the way
        // to that control.
        menu.Host.Ui.Navigator.Focus(start);
        Key(menu, key);
        Assert.Equal(to, Focused(menu));
    }

    [Fact]
    public void Escape_goes_back_a_screen_and_on_the_main_screen_asks_to_leave()
    {
        using var menu = new MenuScene(p => p.SetInt("FirstTime", 0));
        // Enter presses Play, where the focus starts, and the next Enter presses Day Mode in the
        // same way.
        Key(menu, ParkLine.Engine.Input.Key.Enter, 2.0);
        Assert.True(menu.IsShown("ModesPanel"));
        Key(menu, ParkLine.Engine.Input.Key.Enter, 1.5);
        Assert.True(menu.IsShown("LevelsPanel"));
        // The levels leave in about 1.5 s and the mode tiles come back in.
        Key(menu, ParkLine.Engine.Input.Key.Escape, 3.0);
        Assert.False(menu.IsShown("LevelsPanel"));
        Assert.True(menu.IsShown("ModesPanel"));
        Assert.Equal("Day Mode", Focused(menu));
        Key(menu, ParkLine.Engine.Input.Key.Escape, 2.0);
        Assert.False(menu.IsShown("ModesPanel"));
        Assert.Equal("Play", Focused(menu));

        // With no screen left to go back to, Escape opens the question, and the focus waits on
        // Stay so that a further Enter would not leave.
        Key(menu, ParkLine.Engine.Input.Key.Escape, 0.5);
        Assert.True(menu.IsShown("QuitPanel"));
        Assert.Equal("Stay", Focused(menu));
        Key(menu, ParkLine.Engine.Input.Key.Escape, 0.5);
        Assert.False(menu.IsShown("QuitPanel"));
        Assert.Equal("Play", Focused(menu));
        // The second Escape only closed the question: the quit callback, which adds one to Quits,
        // has not run.
        Assert.Equal(0, menu.Quits);
    }

    [Fact]
    public void A_pop_up_keeps_the_focus_until_it_closes_and_hands_it_back_to_the_control_that_opened_it()
    {
        using var menu = new MenuScene(p => p.SetInt("FirstTime", 0));
        // From Play, Right reaches Garage and Up from there reaches Rate Us. Opening the pop-up
        // from a control other than Play lets the end of the test tell a returned focus from one
        // reset to the default.
        Key(menu, ParkLine.Engine.Input.Key.Right);
        Key(menu, ParkLine.Engine.Input.Key.Up);
        Assert.Equal("Rate Us", Focused(menu));
        Key(menu, ParkLine.Engine.Input.Key.Enter, 1.0);
        Assert.True(menu.IsShown("RateUsPanel"));
        var inside = new HashSet<string>();
        // Twelve presses take Up, Tab and Left in turn, four of each, so both ways of moving the
        // focus get the chance to leave the pop-up.
        for (int i = 0; i < 12; i++)
        {
            Key(menu, i % 3 == 0 ? ParkLine.Engine.Input.Key.Up : i % 3 == 1 ? ParkLine.Engine.Input.Key.Tab : ParkLine.Engine.Input.Key.Left, 0.05);
            inside.Add(Focused(menu)!);
        }
        // Subset takes the allowed set first: each name visited must be among these seven, but not
        // all seven need be reached. A lost focus would add null and fail as well.
        Assert.Subset(new HashSet<string> { "Star 1", "Star 2", "Star 3", "Star 4", "Star 5", "Rate Later", "Send Rating" }, inside);
        Key(menu, ParkLine.Engine.Input.Key.Escape, 2.0);
        Assert.False(menu.IsShown("RateUsPanel"));
        Assert.Equal("Rate Us", Focused(menu));
    }

    [Fact]
    public void The_gamepad_walks_the_menu_with_the_dpad_presses_with_a_and_goes_back_with_b()
    {
        using var menu = new MenuScene(p => p.SetInt("FirstTime", 0));
        // The pad is connected before its first button is pressed; until then the menu has only
        // the keyboard.
        menu.Input.ConnectGamepad();
        Pad(menu, GamepadButton.DpadRight);
        Assert.Equal("Garage", Focused(menu));
        Pad(menu, GamepadButton.South, 1.5);
        Assert.True(menu.IsShown("GaragePanel"));
        Pad(menu, GamepadButton.East, 1.5);
        Assert.False(menu.IsShown("GaragePanel"));
        // Going back lands on the button that opened the garage, not on Play.
        Assert.Equal("Garage", Focused(menu));
    }

    [Fact]
    public void A_fresh_player_buys_a_car_and_starts_level_one_with_the_keys_alone()
    {
        // Nothing is stored and the constructor does not wait, so the test itself lets the loading
        // cover and the entrance pass.
        using var menu = new MenuScene(loaded: false);
        menu.Host.Seconds(MainManager.LoadingSeconds + 3.2);
        // Balance and price are read before buying, so the later check holds whatever the starting
        // coins and the price are.
        int coins = menu.Prefs.GetInt(PrefKeys.Coins);
        int price = LockManager.CarPrice(2);

        // The first-run form: Escape skips it.
        Assert.True(menu.IsShown("GetDataPanel"));
        Assert.Equal("Confirm", Focused(menu));
        Key(menu, ParkLine.Engine.Input.Key.Escape, 1.0);
        Assert.False(menu.IsShown("GetDataPanel"));
        Assert.Equal("Play", Focused(menu));

        // Into the garage, on to the next car, buy it and drive it.
        Key(menu, ParkLine.Engine.Input.Key.Right);
        Assert.Equal("Garage", Focused(menu));
        Key(menu, ParkLine.Engine.Input.Key.Enter, 2.0);
        Assert.True(menu.IsShown("GaragePanel"));
        Assert.Equal("Next Car", Focused(menu));
        // Enter on Next Car brings up car 2, and Left then reaches its buy button.
        Key(menu, ParkLine.Engine.Input.Key.Enter);
        Key(menu, ParkLine.Engine.Input.Key.Left);
        Assert.Equal("Buy Car 2", Focused(menu));
        Key(menu, ParkLine.Engine.Input.Key.Enter, 0.5);
        Assert.True(menu.IsShown("BuyConfirmPanel"));
        Assert.Equal("Confirm Buy", Focused(menu));
        // Space confirms here, which shows that it presses a control just as Enter does.
        Key(menu, ParkLine.Engine.Input.Key.Space, 1.0);
        Assert.Equal(coins - price, menu.Prefs.GetInt(PrefKeys.Coins));
        Assert.Equal(1, menu.Prefs.GetInt(PrefKeys.Tesla));
        Assert.True(menu.IsShown("Popup"));
        Assert.Equal("PopUp OK", Focused(menu));
        Key(menu, ParkLine.Engine.Input.Key.Enter, 1.0);
        // Buying does not yet choose the car. The select button takes the buy button's place and
        // the focus, and only pressing it stores car index 2.
        Assert.Equal("Select Car 2", Focused(menu));
        Key(menu, ParkLine.Engine.Input.Key.Enter, 0.5);
        Assert.Equal(2, menu.Prefs.GetInt(PrefKeys.CarIndex));
        Key(menu, ParkLine.Engine.Input.Key.Escape, 2.0);
        Assert.False(menu.IsShown("GaragePanel"));
        Assert.Equal("Garage", Focused(menu));

        // Play, day, level 1.
        Key(menu, ParkLine.Engine.Input.Key.Left);
        Assert.Equal("Play", Focused(menu));
        Key(menu, ParkLine.Engine.Input.Key.Enter, 2.0);
        Assert.Equal("Day Mode", Focused(menu));
        Key(menu, ParkLine.Engine.Input.Key.Enter, 1.5);
        Assert.Equal("Level 1", Focused(menu));
        // The wait is kept short so that the loading scene is still the active one when it is
        // checked; the next wait outlasts LoadingTime.
        Key(menu, ParkLine.Engine.Input.Key.Enter, 0.1);
        Assert.Equal(SceneCatalog.Loading, menu.Host.Scenes.ActiveBuildIndex);
        menu.Host.Seconds(LoadingScene.LoadingTime + 0.5);
        Assert.Equal(SceneCatalog.Level, menu.Host.Scenes.ActiveBuildIndex);
        Assert.Equal(1, menu.Prefs.GetInt(PrefKeys.CurrentLevel));
        // The level has picked up the car chosen in the menu, not the one a fresh player begins
        // with.
        Assert.Equal(2, CarSelectionManager.instance!.carIndex);

        // The first level asks for a control scheme: DRIVE is the way on.
        Assert.True(menu.IsShown("SetOrientationPanel"));
        Assert.Equal("Confirm", Focused(menu));
        Key(menu, ParkLine.Engine.Input.Key.Enter, 0.5);
        Assert.False(menu.IsShown("SetOrientationPanel"));

        // Driving, nothing has the focus and the keys drive the car.
        menu.Host.Seconds(4.0);
        Assert.Null(Focused(menu));
        Key(menu, ParkLine.Engine.Input.Key.E, 1.0);
        // Press and Release hold the key for two seconds, where a tap would give the throttle a
        // single moment. The same arrow moved the focus in the menu and must now drive.
        menu.Input.Press(ParkLine.Engine.Input.Key.Up);
        menu.Host.Seconds(2.0);
        menu.Input.Release(ParkLine.Engine.Input.Key.Up);
        Assert.True(CarController.instance!.CurrentSpeed > 3f, $"the car moves at {CarController.instance.CurrentSpeed} mph");
    }
}
