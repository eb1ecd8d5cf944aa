/*
 * Checks how ModeManager dresses the level from the stored mode: interface groups, headlights,
 * ambient light, sun, sidewalk, camera backgrounds and floor textures. Lot builds a small scene
 * that holds just the objects the manager refers to, runs one step so the manager can act, and
 * leaves the outcome in fields for the tests to read. The starting state of the groups is part of
 * the check, because an unknown mode must leave most of them as they were. One test also presses K
 * repeatedly to see the main floor's texture change while the other two floors keep theirs.
 */
using ParkLine.Engine;
using ParkLine.Engine.Input;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Menu;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Level;

public sealed class ModeManagerTests
{
    /// <summary>
    /// Day and night values differ in every pair below, so a wrong choice cannot pass as the right
    /// one.
    /// </summary>
    private static readonly Color DayBg = new(0.5f, 0.7f, 0.9f);
    private static readonly Color NightBg = new(0.02f, 0.03f, 0.08f);
    private static readonly Color DaySun = new(1f, 0.95f, 0.85f);
    private static readonly Color NightSun = new(0.2f, 0.25f, 0.4f);
    private static readonly Color DayAmbient = new(0.6f, 0.6f, 0.65f);
    private static readonly Color NightAmbient = new(0.1f, 0.1f, 0.18f);
    private static readonly Color DayWalk = new(0.8f, 0.8f, 0.78f);
    private static readonly Color NightWalk = new(0.3f, 0.3f, 0.35f);

    /// <summary>
    /// Owns the host and must be disposed of. Its collections are filled by field initializers,
    /// which run before the constructor body, so Build can use them as soon as the host calls it.
    /// </summary>
    private sealed class Lot : IDisposable
    {
        public EngineHost Host = null!;
        public ModeManager Mode = null!;
        public Dictionary<string, SceneObject> Groups = new();
        public Material Walk = new("Sidewalk");
        public Light Sun = null!;
        public Camera[] Cameras = new Camera[3];
        /// <summary>
        /// Three separate textures, so that a floor's texture can be told by identity.
        /// </summary>
        public Texture[] Textures = [new(2, 2, null, "t1"), new(2, 2, null, "t2"), new(2, 2, null, "t3")];
        public MeshRenderer[] Floors = new MeshRenderer[3];

        /// <summary>
        /// With null nothing is stored, which tests the manager's default; the expected row for it
        /// equals that of mode 1. The single step at the end lets the manager apply the mode before
        /// a test looks.
        /// </summary>
        public Lot(int? mode)
        {
            var prefs = new MemoryPreferences();
            if (mode is { } m) prefs.SetInt("Mode", m);
            Host = GameHosts.Create(Build, prefs);
            Host.Steps(1);
        }

        private void Build(Scene s)
        {
            // Creates a named group and records it for On. All but TimerMode start active, so a
            // mode that should hide a group has to do so itself.
            SceneObject G(string name)
            {
                var o = s.Create(name);
                o.SetActive(name is not "TimerMode"); // the scene's own layout, left alone by unknown modes
                Groups[name] = o;
                return o;
            }
            // Each floor gets its own material, since a shared one would show the main floor's
            // texture on all three.
            for (int i = 0; i < 3; i++) Floors[i] = s.Create("Floor" + i).AddComponent<MeshRenderer>(r => r.Material = new Material("Floor"));
            for (int i = 0; i < 3; i++) Cameras[i] = s.Create("Cam" + i).AddComponent<Camera>();
            Sun = s.Create("Sun").AddComponent<Light>(l => l.Type = LightType.Directional);
            // The order of these arrays is tied to the indexes used in the callback below, such as
            // lights[3] for prado and ui[6] for TimerMode. Adding a name in the middle would shift
            // the ones after it.
            var lights = new[] { G("civic"), G("tesla"), G("truck"), G("prado") };
            var ui = new[] { G("CurrentLevel"), G("SkipButton"), G("Levels"), G("PracticeModeButtons"), G("ParingLevel"), G("revivebuttons"), G("TimerMode"), G("TimerClock") };
            Mode = s.Create("Mode").AddComponent<ModeManager>(m =>
            {
                m.floortexture1 = Textures[0];
                m.floortexture2 = Textures[1];
                m.floortexture3 = Textures[2];
                m.floor = Floors[0];
                m.floor2 = Floors[1];
                m.floor3 = Floors[2];
                m.civicheadlight = lights[0];
                m.teslaheadlight = lights[1];
                m.truckheadlight = lights[2];
                m.pradoheadlight = lights[3];
                m.dayCameraColorBG = DayBg;
                m.dayDirectionLight = DaySun;
                m.dayambientColor = DayAmbient;
                m.daysideWalk = DayWalk;
                m.nightCameraColorBG = NightBg;
                m.nightDirectionLight = NightSun;
                m.nightambientColor = NightAmbient;
                m.nightsideWalk = NightWalk;
                m.sideWalkMAterial = Walk;
                m.directionalLight = Sun;
                m.movingcamera = Cameras[0];
                m.mainCamera = Cameras[1];
                m.backviewCamera = Cameras[2];
                m.CurrentLevel = ui[0];
                m.SkipButton = ui[1];
                m.Levels = ui[2];
                m.PracticeModeButtons = ui[3];
                m.ParingLevel = ui[4];
                m.revivebuttons = ui[5];
                m.TimerMode = ui[6];
                m.TimerClock = ui[7];
            });
        }

        /// <summary>
        /// Takes the names given to G; any other name throws instead of reading as off.
        /// </summary>
        public bool On(string name) => Groups[name].ActiveSelf;

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    // mode: level interface, revive, practice, night, timer, headlights
    [InlineData(1, true, true, false, false, false, false)]
    [InlineData(null, true, true, false, false, false, false)]
    [InlineData(2, false, true, true, false, false, false)]
    [InlineData(3, true, true, false, true, false, true)]
    [InlineData(4, true, true, false, false, true, false)]
    [InlineData(5, true, false, false, false, false, false)]
    public void Each_mode_dresses_the_level(int? mode, bool levelUi, bool revive, bool practice, bool night, bool timer, bool headlights)
    {
        using var lot = new Lot(mode);
        foreach (var n in new[] { "CurrentLevel", "SkipButton", "Levels" }) Assert.Equal(levelUi, lot.On(n));
        Assert.Equal(revive, lot.On("revivebuttons"));
        Assert.Equal(practice, lot.On("ParingLevel"));
        Assert.Equal(practice, lot.On("PracticeModeButtons"));
        Assert.Equal(timer, lot.On("TimerMode"));
        Assert.Equal(timer, lot.On("TimerClock"));
        // The headlights start active, so the rows for day modes show that they are switched off,
        // not just never lit.
        foreach (var n in new[] { "civic", "tesla", "truck", "prado" }) Assert.Equal(headlights, lot.On(n));
        Assert.Equal(night ? NightAmbient : DayAmbient, lot.Host.Rendering.Settings.AmbientSkyColor);
        Assert.Equal(night ? NightWalk : DayWalk, lot.Walk.GetColor(Material.ColorProperty));
        Assert.Equal(night ? NightSun : DaySun, lot.Sun.Color);
        // All three cameras are checked, as the view can change during play and the background
        // must match in each.
        Assert.All(lot.Cameras, c => Assert.Equal(night ? NightBg : DayBg, c.BackgroundColor));
    }

    [Fact]
    public void An_unknown_mode_leaves_the_groups_turns_the_headlights_off_and_still_draws_a_floor()
    {
        using var lot = new Lot(9);
        Assert.True(lot.On("CurrentLevel"));
        Assert.False(lot.On("TimerMode"));
        // TimerClock is on and TimerMode off, just as Build left them; no known mode gives this
        // mix, so it shows that the groups were not touched.
        Assert.True(lot.On("TimerClock"));
        Assert.False(lot.On("civic"));
        Assert.NotNull(lot.Floors[0].Material!.MainTexture);
    }

    [Fact]
    public void Only_the_main_floor_varies_and_K_draws_it_again()
    {
        using var lot = new Lot(1);
        var seen = new HashSet<Texture?>();
        var keys = (ScriptedInput)lot.Host.InputSource;
        // The draw is random, so many rounds are needed to see all three textures. If the draws
        // are even and independent, the chance of missing one in 40 is about 3 * (2/3)^40, less
        // than one in a million.
        for (int i = 0; i < 40; i++)
        {
            seen.Add(lot.Floors[0].Material!.MainTexture);
            Assert.Same(lot.Textures[0], lot.Floors[1].Material!.MainTexture);
            Assert.Same(lot.Textures[0], lot.Floors[2].Material!.MainTexture);
            keys.Press(Key.K);
            lot.Host.Steps(1);
            // The key goes up for a step of its own, so the next round counts as a new press.
            keys.Release(Key.K);
            lot.Host.Steps(1);
        }
        Assert.Equal(3, seen.Count);
    }
}
