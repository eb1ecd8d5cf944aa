using System.Numerics;

namespace ParkLine.Engine.Input;

/// <summary>
/// What the player is doing this frame: keys (down this frame, held, up this frame), mouse buttons, the
/// pointer, touches (the mouse counts as touch 0), a gamepad, the screen size and named axes that on-screen
/// controls publish (the steering wheel publishes "Horizontal"). Pixel positions have their origin at the
/// bottom-left, y up. Written by an <see cref="IInputSource"/>, read by the game; main thread only.
/// </summary>
public sealed class InputState
{
    private readonly bool[] held = new bool[(int)Key.Count];
    private readonly bool[] wasHeld = new bool[(int)Key.Count];
    private readonly bool[] mouseHeld = new bool[3];
    private readonly bool[] mouseWasHeld = new bool[3];
    private readonly bool[] padHeld = new bool[(int)GamepadButton.Count];
    private readonly bool[] padWasHeld = new bool[(int)GamepadButton.Count];
    private readonly float[] padAxes = new float[(int)GamepadAxis.Count];
    private readonly bool[] swallowed = new bool[(int)Key.Count];
    private readonly bool[] mouseSwallowed = new bool[3];
    private readonly bool[] padSwallowed = new bool[(int)GamepadButton.Count];
    private readonly bool[] keptFromGame = new bool[(int)Key.Count];
    private readonly bool[] padKeptFromGame = new bool[(int)GamepadButton.Count];
    private readonly List<Touch> touches = new(10);
    private readonly Dictionary<string, float> axes = new(StringComparer.Ordinal);
    private readonly System.Text.StringBuilder typed = new();

    public int ScreenWidth { get; private set; } = 1280;

    public int ScreenHeight { get; private set; } = 720;

    public Vector2 PointerPosition { get; private set; }

    public Vector2 PointerDelta { get; private set; }

    /// <summary>Wheel movement this frame; positive away from the player.</summary>
    public float ScrollDelta { get; private set; }

    public bool GamepadConnected { get; private set; }

    /// <summary>How the connected pad marks its buttons; <see cref="GamepadKind.None"/> while none is connected.</summary>
    public GamepadKind GamepadKind => GamepadConnected ? gamepadKind : GamepadKind.None;

    private GamepadKind gamepadKind = GamepadKind.Generic;

    /// <summary>True in the frame a pad was plugged in or pulled out.</summary>
    public bool GamepadChanged => GamepadConnected != gamepadWasConnected;

    private bool gamepadWasConnected;

    /// <summary>Whether the window has the keyboard focus (always true headless unless a script says otherwise).</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>True in the frame the window lost the focus.</summary>
    public bool FocusLost => wasFocused && !Focused;

    private bool wasFocused = true;

    public int TouchCount => touches.Count;

    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>Characters typed this frame, for text fields.</summary>
    public string TypedText => typed.ToString();

    public bool HasTypedText => typed.Length > 0;

    public Touch GetTouch(int index) => touches[index];

    public bool GetKey(Key key) => held[(int)key] && !swallowed[(int)key] && !keptFromGame[(int)key];

    public bool GetKeyDown(Key key) => held[(int)key] && !wasHeld[(int)key] && !swallowed[(int)key] && !keptFromGame[(int)key];

    public bool GetKeyUp(Key key) => !held[(int)key] && wasHeld[(int)key] && !swallowed[(int)key] && !keptFromGame[(int)key];

    public bool GetMouseButton(MouseButton b) => mouseHeld[(int)b] && !mouseSwallowed[(int)b];

    public bool GetMouseButtonDown(MouseButton b) => mouseHeld[(int)b] && !mouseWasHeld[(int)b] && !mouseSwallowed[(int)b];

    public bool GetMouseButtonUp(MouseButton b) => !mouseHeld[(int)b] && mouseWasHeld[(int)b] && !mouseSwallowed[(int)b];

    public bool GetButton(GamepadButton b) => padHeld[(int)b] && !padSwallowed[(int)b] && !padKeptFromGame[(int)b];

    public bool GetButtonDown(GamepadButton b) => padHeld[(int)b] && !padWasHeld[(int)b] && !padSwallowed[(int)b] && !padKeptFromGame[(int)b];

    public bool GetButtonUp(GamepadButton b) => !padHeld[(int)b] && padWasHeld[(int)b] && !padSwallowed[(int)b] && !padKeptFromGame[(int)b];

    // The interface's own view: what it kept from the game it still reads, so a held arrow repeats in a menu.
    internal bool NavigationKey(Key key) => held[(int)key] && !swallowed[(int)key];

    internal bool NavigationKeyDown(Key key) => held[(int)key] && !wasHeld[(int)key] && !swallowed[(int)key];

    internal bool NavigationButton(GamepadButton b) => padHeld[(int)b] && !padSwallowed[(int)b];

    internal bool NavigationButtonDown(GamepadButton b) => padHeld[(int)b] && !padWasHeld[(int)b] && !padSwallowed[(int)b];

    /// <summary>
    /// Takes this frame's input away from whoever reads it after the call: every key and button held now stays
    /// unseen until it has been released (so the press that closed an overlay does not reach the game below), and
    /// the wheel, the typing and the gamepad's sticks read as idle. An overlay that takes all input calls this every
    /// frame it is up, after reading what it needs.
    /// </summary>
    public void SwallowAll()
    {
        for (int i = 0; i < held.Length; i++) swallowed[i] |= held[i] || wasHeld[i];
        for (int i = 0; i < mouseHeld.Length; i++) mouseSwallowed[i] |= mouseHeld[i] || mouseWasHeld[i];
        for (int i = 0; i < padHeld.Length; i++) padSwallowed[i] |= padHeld[i] || padWasHeld[i];
        Array.Clear(padAxes);
        PointerDelta = Vector2.Zero;
        ScrollDelta = 0f;
        typed.Clear();
    }

    /// <summary>Keeps one key from the game until it has been released (as <see cref="SwallowAll"/> does for every
    /// key), while the interface's navigation goes on reading it: a menu's arrows never reach the car below.</summary>
    public void KeepFromGame(Key key)
    {
        int i = (int)key;
        keptFromGame[i] |= held[i] || wasHeld[i];
    }

    /// <summary>Keeps one gamepad button from the game until it has been released.</summary>
    public void KeepFromGame(GamepadButton button)
    {
        int i = (int)button;
        padKeptFromGame[i] |= padHeld[i] || padWasHeld[i];
    }

    /// <summary>Reads one gamepad axis as idle for the rest of this frame.</summary>
    public void KeepFromGame(GamepadAxis axis) => padAxes[(int)axis] = 0f;

    /// <summary>Called after each poll: a swallowed key is given back once it has been up for a whole frame.</summary>
    public void EndPoll()
    {
        for (int i = 0; i < held.Length; i++)
        {
            swallowed[i] &= held[i] || wasHeld[i];
            keptFromGame[i] &= held[i] || wasHeld[i];
        }
        for (int i = 0; i < mouseHeld.Length; i++) mouseSwallowed[i] &= mouseHeld[i] || mouseWasHeld[i];
        for (int i = 0; i < padHeld.Length; i++)
        {
            padSwallowed[i] &= padHeld[i] || padWasHeld[i];
            padKeptFromGame[i] &= padHeld[i] || padWasHeld[i];
        }
    }

    public float GetGamepadAxis(GamepadAxis axis) => padAxes[(int)axis];

    /// <summary>A named axis in -1..1 published by a control; 0 when nothing published it.</summary>
    public float GetAxis(string name) => axes.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Publishes a named axis (clamped to -1..1). Persists until changed.</summary>
    public void SetAxis(string name, float value) => axes[name] = Math.Clamp(value, -1f, 1f);

    // ---- written by input sources ---------------------------------------------------------------

    /// <summary>Starts a new frame: this frame's "down"/"up" edges are measured against the last frame.</summary>
    /// <summary>Files dropped on the window this frame (full paths), in the order the desktop gave them.</summary>
    public IReadOnlyList<string> DroppedFiles => dropped;

    public void AddDroppedFile(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        dropped.Add(path);
    }

    private readonly List<string> dropped = new();

    public void BeginFrame()
    {
        dropped.Clear();
        Array.Copy(held, wasHeld, held.Length);
        Array.Copy(mouseHeld, mouseWasHeld, mouseHeld.Length);
        Array.Copy(padHeld, padWasHeld, padHeld.Length);
        wasFocused = Focused;
        gamepadWasConnected = GamepadConnected;
        PointerDelta = Vector2.Zero;
        ScrollDelta = 0f;
        typed.Clear();
    }

    public void SetKeyHeld(Key key, bool isHeld) => held[(int)key] = isHeld;

    public void SetMouseButtonHeld(MouseButton b, bool isHeld) => mouseHeld[(int)b] = isHeld;

    public void SetPointer(Vector2 position)
    {
        PointerDelta += position - PointerPosition;
        PointerPosition = position;
    }

    public void AddScroll(float delta) => ScrollDelta += delta;

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    public void SetGamepad(bool connected) => GamepadConnected = connected;

    /// <summary>Connects or disconnects the pad and says what kind it is. Pulled out, its buttons and sticks rest.</summary>
    public void SetGamepad(bool connected, GamepadKind kind)
    {
        GamepadConnected = connected;
        gamepadKind = kind == GamepadKind.None ? GamepadKind.Generic : kind;
        if (connected) return;
        Array.Clear(padHeld);
        Array.Clear(padAxes);
    }

    public void SetFocused(bool focused) => Focused = focused;

    public void SetGamepadButton(GamepadButton b, bool isHeld) => padHeld[(int)b] = isHeld;

    public void SetGamepadAxis(GamepadAxis axis, float value) => padAxes[(int)axis] = value;

    public void ClearTouches() => touches.Clear();

    public void AddTouch(in Touch touch) => touches.Add(touch);

    public void AddTypedChar(char c) => typed.Append(c);
}
