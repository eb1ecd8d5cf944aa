using System.Numerics;

namespace ParkLine.Engine.Input;

/// <summary>
/// An input source driven by code: tests and the autopilot press and release keys, move the pointer and
/// put fingers down. Changes take effect at the next poll (the start of the next frame). Touch phases are
/// derived: Began on the first frame, Moved or Stationary while held, Ended on the frame after release.
/// </summary>
public sealed class ScriptedInput : IInputSource, IGamepadRumble
{
    private sealed class Finger
    {
        public int Id;
        public Vector2 Position;
        public Vector2 LastPosition;
        public bool Reported;
        public bool Released;
    }

    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> tapped = new();
    private readonly HashSet<MouseButton> mouseHeld = new();
    private readonly HashSet<MouseButton> mouseTapped = new();
    private readonly HashSet<GamepadButton> padHeld = new();
    private readonly float[] padAxes = new float[(int)GamepadAxis.Count];
    private readonly List<Finger> fingers = new();
    private readonly System.Text.StringBuilder typed = new();
    private Vector2 pointer;
    private float scroll;
    private int width = 1280;
    private int height = 720;
    private bool gamepad;

    public void Press(Key key) => held.Add(key);

    public void Release(Key key) => held.Remove(key);

    /// <summary>Holds the key for exactly one frame.</summary>
    public void Tap(Key key) => tapped.Add(key);

    public void ReleaseAll()
    {
        held.Clear();
        mouseHeld.Clear();
    }

    public void PressMouse(MouseButton b = MouseButton.Left) => mouseHeld.Add(b);

    public void ReleaseMouse(MouseButton b = MouseButton.Left) => mouseHeld.Remove(b);

    public void ClickMouse(MouseButton b = MouseButton.Left) => mouseTapped.Add(b);

    public void MovePointer(Vector2 position) => pointer = position;

    public void Scroll(float delta) => scroll += delta;

    public void Type(string text) => typed.Append(text);

    /// <summary>A file dropped on the window, seen on the next frame.</summary>
    public void DropFile(string path) => droppedFiles.Add(path);

    private readonly List<string> droppedFiles = new();

    public void SetScreenSize(int w, int h)
    {
        width = w;
        height = h;
    }

    public void ConnectGamepad(bool connected = true) => gamepad = connected;

    /// <summary>Plugs in a pad of <paramref name="kind"/>.</summary>
    public void ConnectGamepad(GamepadKind kind)
    {
        gamepad = true;
        gamepadKind = kind;
    }

    private GamepadKind gamepadKind = GamepadKind.Generic;

    /// <summary>Rumbles asked for, in order: strength 0 to 1 and seconds.</summary>
    public List<(float Strength, float Seconds)> Rumbles { get; } = new();

    public void Rumble(float strength, float seconds)
    {
        if (gamepad) Rumbles.Add((strength, seconds));
    }

    /// <summary>The window gains (true) or loses (false) the keyboard focus.</summary>
    public void SetFocus(bool focused) => this.focused = focused;

    private bool focused = true;

    public void SetGamepadButton(GamepadButton b, bool isHeld)
    {
        if (isHeld) padHeld.Add(b);
        else padHeld.Remove(b);
    }

    public void SetGamepadAxis(GamepadAxis axis, float value) => padAxes[(int)axis] = value;

    /// <summary>Puts finger <paramref name="id"/> down at a pixel position (origin bottom-left).</summary>
    public void BeginTouch(int id, Vector2 position)
    {
        fingers.RemoveAll(f => f.Id == id);
        fingers.Add(new Finger { Id = id, Position = position, LastPosition = position });
    }

    public void MoveTouch(int id, Vector2 position)
    {
        var f = fingers.Find(x => x.Id == id && !x.Released);
        if (f is not null) f.Position = position;
    }

    public void EndTouch(int id)
    {
        var f = fingers.Find(x => x.Id == id && !x.Released);
        if (f is not null) f.Released = true;
    }

    public void Poll(InputState state)
    {
        state.BeginFrame();
        state.SetScreenSize(width, height);
        for (int k = 1; k < (int)Key.Count; k++)
        {
            var key = (Key)k;
            state.SetKeyHeld(key, held.Contains(key) || tapped.Contains(key));
        }
        tapped.Clear();
        for (int b = 0; b < 3; b++)
        {
            var mb = (MouseButton)b;
            state.SetMouseButtonHeld(mb, mouseHeld.Contains(mb) || mouseTapped.Contains(mb));
        }
        mouseTapped.Clear();
        state.SetPointer(pointer);
        state.AddScroll(scroll);
        scroll = 0f;
        state.SetGamepad(gamepad, gamepadKind);
        state.SetFocused(focused);
        for (int b = 0; b < (int)GamepadButton.Count; b++) state.SetGamepadButton((GamepadButton)b, gamepad && padHeld.Contains((GamepadButton)b));
        for (int a = 0; a < padAxes.Length; a++) state.SetGamepadAxis((GamepadAxis)a, gamepad ? padAxes[a] : 0f);
        for (int i = 0; i < typed.Length; i++) state.AddTypedChar(typed[i]);
        typed.Clear();
        foreach (string f in droppedFiles) state.AddDroppedFile(f);
        droppedFiles.Clear();

        state.ClearTouches();
        for (int i = 0; i < fingers.Count; i++)
        {
            var f = fingers[i];
            TouchPhase phase;
            if (!f.Reported) phase = TouchPhase.Began;
            else if (f.Released) phase = TouchPhase.Ended;
            else phase = f.Position == f.LastPosition ? TouchPhase.Stationary : TouchPhase.Moved;
            var delta = f.Reported ? f.Position - f.LastPosition : Vector2.Zero;
            state.AddTouch(new Touch(f.Id, phase, f.Position, delta));
            f.LastPosition = f.Position;
            f.Reported = true;
        }
        // A released finger goes once its Ended phase was reported; one released before it was ever
        // reported still shows Began first.
        for (int i = fingers.Count - 1; i >= 0; i--)
        {
            var f = fingers[i];
            if (f.Released && WasReportedEnded(state, f.Id)) fingers.RemoveAt(i);
        }
    }

    private static bool WasReportedEnded(InputState state, int id)
    {
        foreach (var t in state.Touches)
        {
            if (t.FingerId == id) return t.Phase == TouchPhase.Ended;
        }
        return false;
    }
}
