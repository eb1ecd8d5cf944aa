/*
 * Builds a small HUD by hand, without a level scene, so that tests can work on the GUI manager
 * alone. The constructor fills the preferences, creates the host with canvas, panels, texts,
 * levels, truck and ad services, then publishes the host and runs one step. Tests reach the panels
 * through shortcuts that read the manager's own fields, and must dispose the fixture to release
 * the host.
 */
using System.Numerics;
using ParkLine.Engine;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Level;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Level;

/// <summary>A level HUD with its panels, texts, three level objects and a painted truck, in a started host.</summary>
internal sealed class HudFixture : IDisposable
{
    public EngineHost Host { get; }
    /// <summary>
    /// Set while the host builds its scene, so the panel shortcuts below depend on that build
    /// having run.
    /// </summary>
    public GUIManager Hud { get; private set; } = null!;
    public MemoryPreferences Prefs { get; }
    public SceneObject Play => Hud.GamePlayPanel!;
    public SceneObject Paused => Hud.GamePuasePanel!;
    public SceneObject Over => Hud.GameOverPanel!;
    public SceneObject Won => Hud.GameWinpanel!;

    /// <summary>
    /// The store callback runs before the host exists, so its values are there when components
    /// first read them. The extra callback runs last in the build, when the HUD is already wired
    /// and can be passed along.
    /// </summary>
    public HudFixture(Action<MemoryPreferences>? store = null, Action<Scene, GUIManager>? extra = null)
    {
        Prefs = new MemoryPreferences();
        store?.Invoke(Prefs);
        Host = GameHosts.Create(s =>
        {
            var canvas = UiFactory.CreateCanvas(s, "HUD").SceneObject;
            SceneObject Panel(string name, bool active)
            {
                var p = canvas.CreateChild(name);
                p.SetActive(active);
                return p;
            }
            var truck = s.Create("Truck Body");
            // Black is the known starting colour, against which a repaint shows up through
            // TruckColour.
            truck.AddComponent<MeshRenderer>(r => r.Material = new Material(Color.Black));
            var hud = s.Create("GUI");
            var levels = new List<SceneObject>();
            for (int i = 1; i <= 3; i++)
            {
                var l = s.Create("Level " + i);
                // All three levels start inactive, so one found active later was switched on by
                // the code under test.
                l.SetActive(false);
                levels.Add(l);
            }
            var play = Panel("Play", true);
            var pause = Panel("Pause", false);
            var over = Panel("Over", false);
            var win = Panel("Win", false);
            var message = UiFactory.CreateText(canvas, "Message", "", 40f, UiAnchor.Center, Vector2.Zero, new Vector2(600, 80));
            message.Enabled = false;
            var failed = UiFactory.CreateText(canvas, "Failed", "0", 40f, UiAnchor.Top, Vector2.Zero, new Vector2(100, 80));
            var coins = UiFactory.CreateText(canvas, "Coins", "", 40f, UiAnchor.TopRight, Vector2.Zero, new Vector2(200, 80));
            Hud = hud.AddComponent<GUIManager>(g =>
            {
                g.GamePlayPanel = play;
                g.GamePuasePanel = pause;
                g.GameOverPanel = over;
                g.GameWinpanel = win;
                g.Message = message;
                g.levels = levels;
                g.Fialed = failed;
                g.coins = coins;
                g.TruckBody = truck;
            });
            var services = s.Create("Services");
            services.AddComponent<ParkLine.Game.Ads.AdsManager>();
            services.AddComponent<ParkLine.Game.Ads.ADCalling>();
            extra?.Invoke(s, Hud);
        }, Prefs);
        // Published before the first step, so code that looks up the host during that step finds
        // this one. Code running inside the scene build above comes too early for it.
        GameServices.Host = Host;
        Host.Steps(1);
    }

    /// <summary>
    /// Takes the level number as the objects are named, from 1: Level(1) is the list's item 0, and
    /// 0 or 4 is out of range.
    /// </summary>
    public SceneObject Level(int i) => Hud.levels[i - 1];

    public Color TruckColour => Host.Scenes.ActiveScene!.FindRoot("Truck Body")!.GetComponent<MeshRenderer>()!.Material!.Color;

    public void Dispose()
    {
        Host.Dispose();
    }
}
