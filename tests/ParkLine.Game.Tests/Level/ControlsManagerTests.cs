/*
 * Exercises the on-screen controls: the three steering layouts, the scheme and car choosers, the
 * engine switch, the engine message and the loan of a random car. A test usually stores its
 * preferences through the LevelScene callback, calls one method on scene.Controls and then reads
 * objects, preferences or the driver's state. Layout moves, pop-ups and the idle sound take game
 * time, so Play has to run before their end state can be checked.
 */
using System.Numerics;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Level;

public sealed class ControlsManagerTests
{
    /// <summary>
    /// Schemes 1 and 3 share the same offsets and differ in the steering: 3 swaps the wheel for
    /// buttons and switches the driver to digital input.
    /// </summary>
    [Theory]
    [InlineData(1, false, 877f, -632f, true)]
    [InlineData(2, false, 397f, -420f, true)]
    [InlineData(3, true, 877f, -632f, false)]
    public void Each_scheme_lays_out_the_controls(int scheme, bool buttonsSteer, float leftX, float rightX, bool wheel)
    {
        // Scheme 2 holds the wheel's group to the right corner and the pedals' to the left one.
        float leftCorner = scheme == 2 ? 1f : 0f;
        using var scene = new LevelScene(p => p.SetInt("Orientation", scheme));
        scene.Play(0.1); // the scene's own first-frame layout tween ends first
        var c = scene.Controls;
        // The panel is moved off its target in x and y first, so that the tween has a distance to
        // cover and the halfway check below can tell moving from arrived.
        c.leftpanel!.AnchoredPosition = new Vector2(100f, 50f);
        c.SetOrientation();
        Assert.Equal(buttonsSteer, scene.Driver.Digitialinput);
        Assert.Equal(wheel, c.steeringwheel!.ActiveSelf);
        Assert.Equal(!wheel, c.buttons!.ActiveSelf);
        scene.Play(0.5);
        Assert.NotEqual(leftX, c.leftpanel.AnchoredPosition.X); // still on its way
        // This brings the total to 1.02 s, just past the end of the move; at 0.5 s the panel was
        // still under way.
        scene.Play(0.52);
        Assert.Equal(new Vector2(leftX, 0f), c.leftpanel.AnchoredPosition);
        Assert.Equal(new Vector2(rightX, 0f), c.rightpanel!.AnchoredPosition);
        Assert.Equal(new Vector2(leftCorner, 0f), c.leftpanel.AnchorMin);
        // The two groups sit in opposite corners: scheme 2 gives anchors 1 and 0, the others 0 and
        // 1.
        Assert.Equal(new Vector2(1f - leftCorner, 0f), c.rightpanel.AnchorMin);
        Assert.Equal(Vector2.Zero, scene.Host.Objects.FindObject("WarningPanel")!.GetComponent<ParkLine.Engine.UI.RectTransform>()!.AnchoredPosition);
    }

    [Fact]
    public void Scheme_two_then_one_brings_the_panels_home()
    {
        using var scene = new LevelScene(p => p.SetInt("Orientation", 2));
        var c = scene.Controls;
        c.SetOrientation();
        // The first layout has to finish before the second is asked for, so that the panels really
        // start from scheme 2's corners.
        scene.Play(1.1);
        // SetOrientation reads the stored scheme when it is called, so changing the preference is
        // enough to switch without a new scene.
        scene.Prefs.SetInt("Orientation", 1);
        c.SetOrientation();
        scene.Play(1.1);
        Assert.Equal(new Vector2(877f, 0f), c.leftpanel!.AnchoredPosition);
        Assert.Equal(new Vector2(-632f, 0f), c.rightpanel!.AnchoredPosition);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_stored_scheme_outside_one_to_three_changes_nothing(int scheme)
    {
        using var scene = new LevelScene(p => p.SetInt("Orientation", scheme));
        var c = scene.Controls;
        // No layout uses this position, so a panel still there after 1.1 s shows that no move was
        // started.
        c.leftpanel!.AnchoredPosition = new Vector2(5f, 5f);
        c.SetOrientation();
        scene.Play(1.1);
        Assert.Equal(new Vector2(5f, 5f), c.leftpanel.AnchoredPosition);
        Assert.True(c.steeringwheel!.ActiveSelf);
        Assert.False(scene.Driver.Digitialinput);
    }

    [Theory]
    [InlineData(1, 1.2f, 1f, 1f)]
    [InlineData(3, 1f, 1f, 1.2f)]
    public void Previewing_a_scheme_highlights_it_and_stores_nothing(int scheme, float s1, float s2, float s3)
    {
        using var scene = new LevelScene(p => p.SetInt("Orientation", 2));
        var c = scene.Controls;
        // The preview does take effect on the driver, as scheme 3 turns digital input on, but the
        // stored value stays at 2.
        c.SetTempOrientation(scheme);
        Assert.Equal(s1, c.tempOrientation1!.LocalScale.X);
        Assert.Equal(s2, c.tempOrientation2!.LocalScale.X);
        Assert.Equal(s3, c.tempOrientation3!.LocalScale.X);
        Assert.Equal(scheme == 3, scene.Driver.Digitialinput);
        Assert.Equal(2, scene.Prefs.GetInt("Orientation", 0));
        // An unknown scheme leaves the earlier highlight standing instead of clearing it.
        c.SetTempOrientation(9);
        Assert.Equal(s1, c.tempOrientation1.LocalScale.X);
    }

    /// <summary>
    /// Cars count from 1 and the buttons from 0, so car 2 enlarges index 1. For cars 0 and 5 the
    /// index is -1, which matches no button, so all four are expected at normal size.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(0, -1)]
    [InlineData(5, -1)]
    public void Trial_car_chooser_highlights_one_of_four(int car, int bigIndex)
    {
        using var scene = new LevelScene();
        var c = scene.Controls;
        c.SetTempCar(car);
        for (int i = 0; i < 4; i++) Assert.Equal(i == bigIndex ? 1.2f : 1f, c.tempCarsButtons[i]!.LocalScale.X);
    }

    [Fact]
    public void The_engine_starts_covered_and_the_idle_sound_comes_two_seconds_after_the_first_press()
    {
        using var scene = new LevelScene();
        var c = scene.Controls;
        // The flag reads the other way round from its name: engine is true while the engine is off
        // and the cover panel blocks the controls.
        Assert.True(c.engine);
        Assert.True(c.StopControlsPanel!.ActiveSelf);
        Assert.True(c.onImage!.ActiveSelf);
        Assert.False(c.offImage!.ActiveSelf);
        Assert.False(c.neutralcarsound!.ActiveSelf);

        c.SwitchEngine();
        Assert.False(c.engine);
        Assert.False(c.StopControlsPanel.ActiveSelf);
        Assert.True(c.offImage.ActiveSelf);
        scene.Play(0.5);
        c.SwitchEngine(); // stopped again within a second
        Assert.True(c.engine);
        Assert.True(c.StopControlsPanel.ActiveSelf);
        Assert.False(c.neutralcarsound.ActiveSelf);
        // That makes 1.9 s since the first press, still short of the two seconds; the next 0.2 s
        // passes them.
        scene.Play(1.4);
        Assert.False(c.neutralcarsound.ActiveSelf);
        scene.Play(0.2);
        Assert.True(c.neutralcarsound.ActiveSelf); // the routine is not cancelled by stopping
    }

    [Fact]
    public void The_engine_message_pops_up()
    {
        using var scene = new LevelScene();
        scene.Controls.ShowPopUp(true);
        Assert.Equal("You Need to Start The Engine First", scene.TextOf("PopUpText"));
        Assert.True(scene.Panel("GameplayPopUpPanel").ActiveSelf);
        scene.Controls.ShowPopUp(false);
        scene.Host.Seconds(0.4); // the pop-down animation ends by deactivating it
        Assert.False(scene.Panel("GameplayPopUpPanel").ActiveSelf);
    }

    [Fact]
    public void A_random_car_on_level_7_lends_car_two_to_four_and_opens_level_8()
    {
        using var scene = new LevelScene(p => p.SetInt("CurrentLevel", 7));
        Assert.False(scene.Panel("RandomCarPopUp").ActiveSelf);
        scene.Controls.ShowGetRandomCarPopUp();
        Assert.True(scene.Panel("RandomCarPopUp").ActiveSelf);
        // Level 7 becomes 8 in the store at once, but the scene changes on a later step, which is
        // why one is run before the build index is read.
        scene.Controls.GetRandomCar();
        Assert.Equal(1, scene.Prefs.GetInt("TempCar", 0));
        Assert.InRange(scene.Prefs.GetInt("TempCarIndex", 0), 2, 4);
        Assert.Equal(8, scene.Prefs.GetInt("CurrentLevel", 1));
        scene.Host.Steps(1);
        Assert.Equal(1, scene.Host.Scenes.ActiveBuildIndex);
        var popUp = scene.Panel("RandomCarPopUp");
        Assert.True(popUp.IsDestroyed || !popUp.ActiveInHierarchy); // closing, and gone with the level scene
    }

    [Fact]
    public void The_offer_shows_the_car_it_lends_and_the_video_lends_that_car()
    {
        var lent = new HashSet<int>();
        for (int attempt = 0; attempt < 12; attempt++)
        {
            using var scene = new LevelScene(p => p.SetInt("CurrentLevel", 7));
            // Seeding must come before the pop-up opens, since the offer is drawn from this
            // generator. Fixed seeds 0 to 11 make the twelve offers repeatable from run to run.
            scene.Controls.random = new Random(attempt);
            scene.Controls.ShowGetRandomCarPopUp();
            scene.Play(1.0);
            int offered = scene.Controls.offeredCar;
            Assert.InRange(offered, 2, 4);
            // Only that car shows, as a picture and not a choice, and the title names it.
            for (int i = 1; i <= 4; i++)
            {
                var car = scene.Panel("TempCar" + i);
                // The loop takes in car 1 as well, which is outside the offered range of 2 to 4
                // and so must stay hidden.
                Assert.Equal(i == offered, car.ActiveInHierarchy);
                Assert.False(car.GetComponent<ParkLine.Engine.UI.Button>()!.IsInteractable);
            }
            Assert.Contains(ParkLine.Game.Content.Cars.CarCatalog.Name(offered), scene.Controls.randomCarTitle!.Value, StringComparison.Ordinal);
            scene.Controls.GetRandomCar();
            // The loan has to be the car on show; a second draw at this point could hand over a
            // different one.
            Assert.Equal(offered, scene.Prefs.GetInt("TempCarIndex", 0));
            lent.Add(offered);
        }
        Assert.True(lent.Count > 1, "the offer is not always the same car");
    }

    [Fact]
    public void Random_cars_draw_every_one_of_two_three_and_four()
    {
        using var scene = new LevelScene();
        var seen = new HashSet<int>();
        // With even odds, the chance that 60 draws miss one of the three cars is about 3 ×
        // (2/3)^60, far below one in a billion.
        for (int i = 0; i < 60; i++)
        {
            scene.Controls.GetRandomCar();
            seen.Add(scene.Prefs.GetInt("TempCarIndex", 0));
        }
        Assert.Equal(new HashSet<int> { 2, 3, 4 }, seen);
    }

    [Fact]
    public void The_random_car_video_button_grants_nothing()
    {
        using var scene = new LevelScene();
        scene.Controls.GetRandomCar_BTN();
        scene.Play(1.0);
        Assert.Equal(6, scene.Ads.Option);
        // The button asks for the video with option 6 and stops there; the loan itself is made by
        // GetRandomCar. HasKey is stricter than reading a 0, as it shows that nothing was written.
        Assert.False(scene.Prefs.HasKey("TempCar"));
    }
}
