using System.Numerics;
using ParkLine.Engine.Input;
using ParkLine.Engine.Preferences;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;

namespace ParkLine.Engine.Tests.Input;

public class MouseButtonEventsTests
{
    /// <summary>
    /// One frame per step: the events the native source drains before the frame's poll ("p" press, "r" release)
    /// and whether the once-per-frame poll sees the button down ("D") or up ("-"). Expected: what the button reads.
    /// </summary>
    [Theory]
    // A tap inside one frame: the poll never sees it; it reads held for one frame, then released.
    [InlineData("pr:- |  :- |  :-", "+--")]
    // A slow click the poll sees: nothing is added.
    [InlineData("p :D |  :D | r:- |  :-", "++--")]
    // The press lands just before the poll and the release just after: the poll shows it, no second click.
    [InlineData("pr:D |  :- |  :-", "+--")]
    // The press lands just after the poll and the release before the next: the poll never shows it.
    [InlineData("p :- | r:- |  :- |  :-", "-+--")]
    // Two taps inside one frame replay as two clicks, one frame apart.
    [InlineData("prpr:- |  :- |  :- |  :- |  :-", "+-+--")]
    // A burst of taps replays at most two.
    [InlineData("prprprpr:- |  :- |  :- |  :- |  :- |  :-", "+-+---")]
    // A release with no press seen (a drag that began outside the window) adds nothing.
    [InlineData("r:- |  :-", "--")]
    // A held button with a quick tap after its release: the release is seen, then the tap.
    [InlineData("p:D | rpr:- |  :- |  :-", "+-+-")]
    public void Presses_the_poll_missed_are_replayed_once(string frames, string expected)
    {
        var events = new MouseButtonEvents();
        var read = new System.Text.StringBuilder();
        foreach (var frame in frames.Split('|'))
        {
            var parts = frame.Split(':');
            foreach (char c in parts[0])
            {
                if (c == 'p') events.Press(MouseButton.Left);
                else if (c == 'r') events.Release(MouseButton.Left);
            }
            read.Append(events.Resolve(MouseButton.Left, parts[1].Trim() == "D") ? '+' : '-');
        }
        Assert.Equal(expected, read.ToString());
    }

    [Fact]
    public void Buttons_are_kept_apart()
    {
        var events = new MouseButtonEvents();
        events.Press(MouseButton.Right);
        events.Release(MouseButton.Right);
        Assert.False(events.Resolve(MouseButton.Left, false));
        Assert.True(events.Resolve(MouseButton.Right, false));
        Assert.Equal(1, events.Replayed);
    }

    /// <summary>An input source like the window's: the buttons are polled once per frame (and here the poll never
    /// catches the click), with the native events merged in.</summary>
    private sealed class PolledMouse : IInputSource
    {
        public readonly MouseButtonEvents Events = new();
        private readonly MouseAsTouch touch = new();
        public Vector2 Pointer;

        public void Poll(InputState state)
        {
            state.BeginFrame();
            state.SetScreenSize(1920, 1080);
            bool left = Events.Resolve(MouseButton.Left, polledDown: false);
            state.SetMouseButtonHeld(MouseButton.Left, left);
            state.SetPointer(Pointer);
            state.ClearTouches();
            touch.Report(state, left, Pointer);
        }
    }

    [Fact]
    public void A_click_between_two_frames_presses_a_button_once()
    {
        var source = new PolledMouse();
        using var host = new EngineHost(new MemoryPreferences(), source);
        int clicks = 0;
        host.Scenes.Register(0, "UI", s =>
        {
            var canvas = UiFactory.CreateCanvas(s);
            var b = UiFactory.CreateButton(canvas.SceneObject, "OK", "OK", UiAnchor.Center, Vector2.Zero, new Vector2(300f, 120f));
            b.OnClick.AddListener(() => clicks++);
        });
        host.Start(0);
        host.RunFrame(1.0 / 15.0);
        source.Pointer = host.Ui.ScreenPointOf("OK") ?? throw new InvalidOperationException("no button");

        source.Events.Press(MouseButton.Left);
        source.Events.Release(MouseButton.Left);
        for (int i = 0; i < 4; i++) host.RunFrame(1.0 / 15.0);

        Assert.Equal(1, clicks);
    }
}
