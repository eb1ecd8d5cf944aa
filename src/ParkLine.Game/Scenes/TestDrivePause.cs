using System.Numerics;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;
using ParkLine.Game.Level;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Scenes;

/// <summary>
/// The test drive's pause, as a level's: the pause button, Escape or the pause key stop the lot (time stands still)
/// under a card with RESUME and HOME; Escape or RESUME go on driving, HOME opens the main menu. The window losing the
/// focus pauses too.
/// </summary>
public sealed class TestDrivePause : Component
{
    public const int SortOrder = 30;

    public SceneObject panel = null!;
    public Button pauseButton = null!;
    public Button resume = null!;
    public Button home = null!;

    private long changedFrame = -1;

    public bool Paused => panel.ActiveSelf;

    /// <summary>Builds the pause button and the card over the test drive's HUD and hands the keys to them.</summary>
    public static TestDrivePause Build(Scene scene, DrivingHud hud)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(hud);
        // The button is a driving control: out of the focus order, or Space and Enter would press it.
        var controls = UiFactory.CreateCanvas(scene, "Test Drive Pause Button", SortOrder).SceneObject;
        controls.AddComponent<CanvasGroup>(g => g.Navigable = false);
        var button = UiFactory.CreateIconButton(controls, "Pause", IconKind.Pause, UiAnchor.TopLeft, new Vector2(40f, -36f), 110f, UiTheme.Orange);
        var canvas = UiFactory.CreateCanvas(scene, "Test Drive Pause", SortOrder + 1).SceneObject;

        var panel = UiFactory.CreateBackdrop(canvas, "PausePanel").SceneObject;
        var card = UiFactory.CreatePanel(panel, "Card", UiAnchor.Center, Vector2.Zero, new Vector2(1200f, 520f)).SceneObject;
        UiFactory.CreateText(card, "Title", "PAUSED", 72f, UiAnchor.Top, new Vector2(0f, -36f), new Vector2(600f, 90f), UiTheme.Ink);
        UiFactory.CreateText(card, "Note", "Test drive: the lot, the cones and the bays are yours to try every control on.", 34f, UiAnchor.Top, new Vector2(0f, -150f), new Vector2(1080f, 60f), UiTheme.InkSoft).Wrap = true;
        var keys = UiFactory.CreateText(card, "KeyboardKeys", ControlSchemeNames.KeyboardLine, 30f, UiAnchor.Top, new Vector2(0f, -222f), new Vector2(1120f, 76f), UiTheme.InkSoft);
        keys.Wrap = true;
        keys.AutoSize = true;
        keys.MinFontSize = 24f;
        keys.RaycastTarget = false;
        keys.SceneObject.AddComponent<Settings.KeyHint>(h =>
        {
            h.text = keys;
            h.format = (b, _) => Settings.ControlHints.KeyboardLine(b);
        });
        var home = UiFactory.CreateButton(card, "Home", "HOME", UiAnchor.Bottom, new Vector2(-220f, 50f), new Vector2(320f, 120f), UiTheme.Orange, IconKind.Home);
        var resume = UiFactory.CreateButton(card, "Resume", "RESUME", UiAnchor.Bottom, new Vector2(220f, 50f), new Vector2(380f, 120f), UiTheme.Success, IconKind.Play);
        resume.FocusFirst = true;
        resume.PressedByBack = true;
        panel.SetActive(false);

        var pause = canvas.AddComponent<TestDrivePause>(p =>
        {
            p.panel = panel;
            p.pauseButton = button;
            p.resume = resume;
            p.home = home;
        });
        button.OnClick.AddListener(pause.Pause);
        button.OnPress.AddListener(() => hud.Controls.StopCameraMove(true));
        button.OnRelease.AddListener(() => hud.Controls.StopCameraMove(false));
        resume.OnClick.AddListener(pause.Resume);
        home.OnClick.AddListener(pause.Home);
        hud.Keyboard.pause = pause.Toggle;
        hud.Keyboard.controlsReachable = () => !pause.Paused;
        hud.Keyboard.SceneObject.AddComponent<FocusPause>(f => f.pause = pause.Pause);
        return pause;
    }

    public void Pause()
    {
        if (Paused || changedFrame == Time.FrameCount) return;
        changedFrame = Time.FrameCount;
        panel.SetActive(true);
        Time.Scale = 0f;
    }

    public void Resume()
    {
        if (!Paused || changedFrame == Time.FrameCount) return;
        changedFrame = Time.FrameCount;
        panel.SetActive(false);
        Time.Scale = 1f;
    }

    /// <summary>The pause key: pauses, or resumes when paused. One press changes it once, whichever control saw it
    /// first (the card's back control and the driving keys both hear Escape).</summary>
    public void Toggle()
    {
        if (Paused) Resume();
        else Pause();
    }

    public void Home()
    {
        Time.Scale = 1f;
        Host.Scenes.LoadScene(SceneCatalog.MainMenu);
    }
}
