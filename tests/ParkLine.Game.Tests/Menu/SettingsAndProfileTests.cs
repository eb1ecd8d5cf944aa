/*
 * Covers the settings panel and the profile form of the main menu, checking each control against
 * the preference it writes, the picture or mark it changes and the analytics event it logs.
 * Settings opens the panel on a menu past its first run, Form starts on an empty store so the form
 * comes up by itself, and WithProfile fills that form in and confirms it. The form behaves
 * differently once a profile exists: confirming reports only what changed, and skipping leaves the
 * stored values alone. Tests on events therefore note the count beforehand and look only at what
 * follows.
 */
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Menu;

public sealed class SettingsAndProfileTests
{
    /// <summary>
    /// Stores "FirstTime" as 0 so the form stays away, then the caller's values, and returns with
    /// the panel open. The caller owns the menu and must dispose it, since it sets shared static
    /// services.
    /// </summary>
    private static MenuScene Settings(Action<ParkLine.Engine.Preferences.MemoryPreferences>? store = null)
    {
        var menu = new MenuScene(p =>
        {
            p.SetInt("FirstTime", 0);
            store?.Invoke(p);
        });
        menu.Click("Settings");
        Assert.True(menu.IsShown("SettingsPanel"));
        return menu;
    }

    [Fact]
    public void TheMusicSwitchTurnsTheMusicOffAndOnAgain()
    {
        using var menu = Settings();
        var m = menu.Main;
        // With nothing stored by the test the music starts on. Same compares the picture instance,
        // not its content.
        Assert.Same(m.onSwitch, m.musicSwitch!.Picture);
        menu.Click("MusicSwitch");
        Assert.Equal(0, menu.Prefs.GetInt("Music"));
        Assert.False(m.SpeakerMusic!.ActiveSelf);
        Assert.Same(m.offSwitch, m.musicSwitch.Picture);
        menu.Click("MusicSwitch");
        Assert.Equal(1, menu.Prefs.GetInt("Music"));
        Assert.True(m.SpeakerMusic.ActiveSelf);
        // Sound has its own key and must not follow the music switch.
        Assert.Equal(1, menu.Prefs.GetInt("Sound"));
    }

    [Fact]
    public void AStoredSoundOffIsShownAndTheSwitchTurnsItOn()
    {
        using var menu = Settings(p => p.SetInt("Sound", 0));
        Assert.False(menu.Main.SpeakerSound!.ActiveSelf);
        Assert.Same(menu.Main.offSwitch, menu.Main.soundSwitch!.Picture);
        menu.Click("SoundSwitch");
        Assert.Equal(1, menu.Prefs.GetInt("Sound"));
        Assert.True(menu.Main.SpeakerSound.ActiveSelf);
    }

    [Fact]
    public void AStoredMusicValueOtherThanZeroOrOneMakesTheSwitchDoNothing()
    {
        // The switch flips between 0 and 1 only. A stored 2 matches neither, so the click writes
        // nothing, and setMusic ignores 5 in the same way.
        using var menu = Settings(p => p.SetInt("Music", 2));
        menu.Click("MusicSwitch");
        Assert.Equal(2, menu.Prefs.GetInt("Music"));
        menu.Main.setMusic(5);
        Assert.Equal(2, menu.Prefs.GetInt("Music"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ALayoutPictureStoresAndMarksItsChoice(int layout)
    {
        using var menu = Settings();
        menu.Click("Layout " + layout);
        Assert.Equal(layout, menu.Prefs.GetInt("Orientation"));
        var marks = new[] { menu.Main.currentOrientation1!, menu.Main.currentOrientation2!, menu.Main.currentOrientation3! };
        // Layouts count from 1 and marks from 0, so layout 2 lights marks[1] and the other two go
        // dark.
        for (int i = 0; i < 3; i++) Assert.Equal(i == layout - 1, marks[i].ActiveSelf);
    }

    /// <summary>
    /// Layout 2 lights its own mark alone. No picture stands for 4, so the start touches no mark
    /// and all three stay active, as they were built.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { false, true, false })]
    [InlineData(4, new[] { true, true, true })]
    public void TheStoredLayoutIsMarkedOnStartAndAnUnknownOneLeavesTheMarksAsBuilt(int stored, bool[] shown)
    {
        using var menu = Settings(p => p.SetInt("Orientation", stored));
        Assert.Equal(stored, menu.Prefs.GetInt("Orientation"));
        var marks = new[] { menu.Main.currentOrientation1!, menu.Main.currentOrientation2!, menu.Main.currentOrientation3! };
        for (int i = 0; i < 3; i++) Assert.Equal(shown[i], marks[i].ActiveSelf);
    }

    [Fact]
    public void SetOrientationFourStoresFourAndLeavesTheMarks()
    {
        using var menu = Settings();
        menu.Click("Layout 3");
        // The value is stored although no mark belongs to it, so the mark of layout 3 stays lit
        // from the click before.
        menu.Main.SetOrientation(4);
        Assert.Equal(4, menu.Prefs.GetInt("Orientation"));
        Assert.True(menu.Main.currentOrientation3!.ActiveSelf);
        Assert.False(menu.Main.currentOrientation1!.ActiveSelf);
    }

    [Fact]
    public void TheCloseControlHidesTheSettings()
    {
        using var menu = Settings();
        menu.Click("Settings Close");
        Assert.False(menu.IsShown("SettingsPanel"));
    }

    /// <summary>
    /// Passes no store, so the menu sees a first run and shows the form once loaded.
    /// </summary>
    private static MenuScene Form()
    {
        var menu = new MenuScene();
        Assert.True(menu.IsShown("GetDataPanel"));
        return menu;
    }

    /// <summary>
    /// The rows sit on the edges of the age bands: 8 to 20, 21 to 35, and 36 upwards. An age of 7
    /// falls below the lowest band and logs nothing, yet it is stored like the others.
    /// </summary>
    [Theory]
    [InlineData("7", null)]
    [InlineData("8", "USER_AGE_KIDS_UNDER_20")]
    [InlineData("20", "USER_AGE_KIDS_UNDER_20")]
    [InlineData("21", "USER_AGE_KIDS_OVER_20_AND_UNDER_35")]
    [InlineData("35", "USER_AGE_KIDS_OVER_20_AND_UNDER_35")]
    [InlineData("36", "USER_AGE_OVER_35")]
    [InlineData("", null)]
    public void ConfirmingTheFormLogsTheGenderThenTheAge(string age, string? ageEvent)
    {
        using var menu = Form();
        menu.Click("Name Field");
        menu.Input.Type("Maya");
        // Typed text reaches the focused field while the host steps, so the name needs frames
        // before the form is read.
        menu.Host.Steps(2);
        menu.Main.ageIF!.Text = age;
        menu.Click("Female");
        // Counted after the form is filled in, so only events raised by Confirm are compared.
        int before = menu.Events.Count;
        menu.Click("Confirm");

        var events = menu.Events.Skip(before).ToList();
        var expected = new List<string> { "USER_IS_FEMALE" };
        if (ageEvent is not null) expected.Add(ageEvent);
        // List equality also fixes the order, gender before age.
        Assert.Equal(expected, events);
        Assert.Equal("Maya", menu.Prefs.GetString("UserName"));
        Assert.Equal("F", menu.Prefs.GetString("UserGender"));
        // The default "unset" would come back if the key had never been written, which tells a
        // missing age from a stored one.
        Assert.Equal(age, menu.Prefs.GetString("UserAge", "unset"));
        Assert.Equal("Maya", menu.Main.Username!.Value);
        Assert.False(menu.IsShown("GetDataPanel"));
    }

    /// <summary>
    /// "12a" shows that leading digits are not enough, and "40000" that a whole number can still be
    /// too large.
    /// </summary>
    [Theory]
    [InlineData("abc")]
    [InlineData("40000")]
    [InlineData("12a")]
    public void AnAgeTextThatIsNoSmallWholeNumberLogsNoAgeEvent(string age) => Assert.Null(ParkLine.Game.Menu.MainManager.AgeEvent(age));

    /// <summary>
    /// Goes through real typing, unlike the tests that assign Text, because it is the field's input
    /// filter that drops the letters.
    /// </summary>
    [Fact]
    public void TheAgeFieldTakesDigitsOnlySoLettersLeaveItEmptyAndLogNoAge()
    {
        using var menu = Form();
        menu.Click("Age Field");
        menu.Input.Type("abc");
        menu.Host.Steps(2);
        menu.Click("Confirm");
        Assert.Equal("", menu.Prefs.GetString("UserAge", "unset"));
        Assert.DoesNotContain(menu.Events, e => e.StartsWith("USER_AGE", StringComparison.Ordinal));
    }

    /// <summary>
    /// With neither toggle on, "N" is stored and the skip event logged. The name field is left
    /// alone here, so the name falls back to "Guest".
    /// </summary>
    [Theory]
    [InlineData(false, false, "N", "USER_SKIPPED_GENDER")]
    [InlineData(true, false, "M", "USER_IS_MALE")]
    public void TheGenderTogglesDecideTheStoredGender(bool male, bool female, string stored, string logged)
    {
        using var menu = Form();
        if (male) menu.Click("Male");
        if (female) menu.Click("Female");
        menu.Click("Confirm");
        Assert.Equal(stored, menu.Prefs.GetString("UserGender"));
        Assert.Contains(logged, menu.Events);
        Assert.Equal("Guest", menu.Prefs.GetString("UserName"));
    }

    [Fact]
    public void TheMaleToggleWinsWhateverTheFemaleToggleSays()
    {
        using var menu = Form();
        menu.Main.femaleToggle!.IsOn = true;
        // Setting the toggle without notification keeps its change handler from running, so both
        // toggles are on when SetUserData reads them, and male takes precedence.
        menu.Main.maleToggle!.SetIsOnWithoutNotify(true);
        menu.Main.SetUserData();
        Assert.Equal("M", menu.Prefs.GetString("UserGender"));
    }

    [Fact]
    public void SkippingTheFormStoresGuestAndNothingElse()
    {
        using var menu = Form();
        menu.Click("Skip");
        Assert.Equal("Guest", menu.Prefs.GetString("UserName"));
        Assert.Equal("Guest", menu.Main.Username!.Value);
        // Unlike confirming with no toggle on, which stores "N", skipping must leave these keys
        // absent.
        Assert.False(menu.Prefs.HasKey("UserGender"));
        Assert.False(menu.Prefs.HasKey("UserAge"));
        Assert.Contains("USER_SKIPPED_DATA_ENTRY", menu.Events);
        Assert.False(menu.IsShown("GetDataPanel"));
    }

    /// <summary>
    /// Completes the first-run form as Maya, 30, female, and returns with it closed. The tests
    /// below compare against these values.
    /// </summary>
    private static MenuScene WithProfile()
    {
        var menu = Form();
        menu.Main.nameIF!.Text = "Maya";
        menu.Main.ageIF!.Text = "30";
        menu.Click("Female");
        menu.Click("Confirm");
        Assert.False(menu.IsShown("GetDataPanel"));
        return menu;
    }

    [Fact]
    public void TheDriverChipReopensTheFormOnTheStoredProfileAndConfirmKeepsIt()
    {
        using var menu = WithProfile();
        menu.Click("Player");
        Assert.True(menu.IsShown("GetDataPanel"));
        Assert.Equal("Maya", menu.Main.nameIF!.Text);
        Assert.Equal("30", menu.Main.ageIF!.Text);
        Assert.True(menu.Main.femaleToggle!.IsOn);
        Assert.False(menu.Main.maleToggle!.IsOn);

        int before = menu.Events.Count;
        menu.Click("Confirm");
        Assert.Equal("Maya", menu.Prefs.GetString("UserName"));
        Assert.Equal("F", menu.Prefs.GetString("UserGender"));
        Assert.Equal("30", menu.Prefs.GetString("UserAge"));
        // Nothing differs from the stored profile, so confirming it again reports nothing.
        Assert.Empty(menu.Events.Skip(before));
    }

    [Fact]
    public void AChangeOnTheReopenedFormIsStoredAndOnlyItIsReported()
    {
        using var menu = WithProfile();
        menu.Click("Player");
        // Moves the age from the 21 to 35 band to the one above; the unchanged gender must not be
        // reported a second time.
        menu.Main.ageIF!.Text = "40";
        int before = menu.Events.Count;
        menu.Click("Confirm");
        Assert.Equal(["USER_AGE_OVER_35"], menu.Events.Skip(before).ToList());
        Assert.Equal("40", menu.Prefs.GetString("UserAge"));
        Assert.Equal("F", menu.Prefs.GetString("UserGender"));
    }

    [Fact]
    public void SkipOnTheReopenedFormChangesNothing()
    {
        using var menu = WithProfile();
        menu.Click("Player");
        // An edit that Skip has to discard. On a first run Skip stores "Guest", but here the
        // existing name must survive.
        menu.Main.nameIF!.Text = "Someone else";
        int before = menu.Events.Count;
        menu.Click("Skip");
        Assert.False(menu.IsShown("GetDataPanel"));
        Assert.Equal("Maya", menu.Prefs.GetString("UserName"));
        Assert.Equal("Maya", menu.Main.Username!.Value);
        Assert.Equal("30", menu.Prefs.GetString("UserAge"));
        Assert.Empty(menu.Events.Skip(before));
    }
}
