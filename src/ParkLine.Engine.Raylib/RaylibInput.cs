using System.Numerics;
using ParkLine.Engine.Input;
using Raylib_cs;
using EngineKey = ParkLine.Engine.Input.Key;
using EngineMouse = ParkLine.Engine.Input.MouseButton;
using EnginePadAxis = ParkLine.Engine.Input.GamepadAxis;
using EnginePadButton = ParkLine.Engine.Input.GamepadButton;
using RlPadAxis = Raylib_cs.GamepadAxis;
using RlPadButton = Raylib_cs.GamepadButton;
using RlMouse = Raylib_cs.MouseButton;

namespace ParkLine.Engine.Raylib;

/// <summary>
/// Reads the window's devices once per frame: keyboard (Escape also raises Back), mouse (also reported as
/// touch 0 while its left button is held), touch points the platform reports, the first gamepad (stick y
/// up is positive, triggers 0 to 1), typed characters and the window size. Pixel positions are turned to
/// origin bottom-left, y up. On X11 the mouse buttons' presses and releases are also read as events, so a click
/// shorter than a frame still counts (see <see cref="X11ButtonEvents"/>); elsewhere (Windows, a machine without the
/// X input extension) the buttons are polled once per frame and such a click is lost.
/// </summary>
public sealed class RaylibInput : IInputSource, IGamepadRumble, IDisposable
{
    private const int MaxFingers = 10;
    private static readonly KeyboardKey[] KeyMap = BuildKeyMap();
    private static readonly EngineKey[] ReverseKeyMap = BuildReverseKeyMap();
    private static readonly RlPadButton[] PadMap =
    [
        RlPadButton.RightFaceDown, RlPadButton.RightFaceRight, RlPadButton.RightFaceLeft, RlPadButton.RightFaceUp,
        RlPadButton.LeftTrigger1, RlPadButton.RightTrigger1, RlPadButton.MiddleRight, RlPadButton.MiddleLeft,
        RlPadButton.LeftFaceUp, RlPadButton.LeftFaceDown, RlPadButton.LeftFaceLeft, RlPadButton.LeftFaceRight,
    ];

    private readonly int[] fingerIds = new int[MaxFingers];
    private readonly Vector2[] fingerPos = new Vector2[MaxFingers];
    private readonly bool[] fingerDown = new bool[MaxFingers];
    private readonly bool[] seen = new bool[MaxFingers];
    private readonly MouseAsTouch mouseTouch = new();
    private readonly MouseButtonEvents buttonEvents = new();
    private readonly bool[] buttons = new bool[3];
    private X11ButtonEvents? nativeButtons;

    public RaylibInput()
    {
        nativeButtons = X11ButtonEvents.TryOpen(out string reason);
        if (nativeButtons is null) Diagnostics.Log.Info($"Input: mouse buttons are polled once per frame ({reason}); a click shorter than a frame is not seen");
        else Diagnostics.Log.Info("Input: mouse-button presses and releases are read as events; short clicks count");
    }

    /// <summary>Clicks that the per-frame poll missed and the button events gave back.</summary>
    public int RecoveredClicks => buttonEvents.Replayed;

    public void Poll(InputState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        state.BeginFrame();
        int w = Raylib_cs.Raylib.GetScreenWidth(), h = Raylib_cs.Raylib.GetScreenHeight();
        state.SetScreenSize(w, h);
        state.SetFocused(Raylib_cs.Raylib.IsWindowFocused());

        for (int k = 1; k < KeyMap.Length; k++)
        {
            var rl = KeyMap[k];
            if (rl != KeyboardKey.Null) state.SetKeyHeld((EngineKey)k, Raylib_cs.Raylib.IsKeyDown(rl));
        }
        state.SetKeyHeld(EngineKey.Back, Raylib_cs.Raylib.IsKeyDown(KeyboardKey.Escape) || Raylib_cs.Raylib.IsKeyDown(KeyboardKey.Back));
        // A key pressed and released between two frames is gone from the held state; the press queue still
        // has it, so it counts as held for this frame (down now, up on the next).
        for (var k = Raylib_cs.Raylib.GetKeyPressed(); k != 0; k = Raylib_cs.Raylib.GetKeyPressed())
        {
            if ((uint)k < (uint)ReverseKeyMap.Length && ReverseKeyMap[k] != EngineKey.None) state.SetKeyHeld(ReverseKeyMap[k], true);
            if (k == (int)KeyboardKey.Escape || k == (int)KeyboardKey.Back) state.SetKeyHeld(EngineKey.Back, true);
        }

        PollButtons();
        for (int b = 0; b < buttons.Length; b++) state.SetMouseButtonHeld((EngineMouse)b, buttons[b]);
        var m = Raylib_cs.Raylib.GetMousePosition();
        var mouse = new Vector2(m.X, h - m.Y);
        state.SetPointer(mouse);
        state.AddScroll(Raylib_cs.Raylib.GetMouseWheelMove());

        bool pad = Raylib_cs.Raylib.IsGamepadAvailable(0);
        if (pad != padConnected) PadPlugged(pad);
        state.SetGamepad(pad, padKind);
        for (int b = 0; b < PadMap.Length; b++) state.SetGamepadButton((EnginePadButton)b, pad && Raylib_cs.Raylib.IsGamepadButtonDown(0, PadMap[b]));
        state.SetGamepadAxis(EnginePadAxis.LeftX, pad ? Raylib_cs.Raylib.GetGamepadAxisMovement(0, RlPadAxis.LeftX) : 0f);
        state.SetGamepadAxis(EnginePadAxis.LeftY, pad ? -Raylib_cs.Raylib.GetGamepadAxisMovement(0, RlPadAxis.LeftY) : 0f);
        state.SetGamepadAxis(EnginePadAxis.RightX, pad ? Raylib_cs.Raylib.GetGamepadAxisMovement(0, RlPadAxis.RightX) : 0f);
        state.SetGamepadAxis(EnginePadAxis.RightY, pad ? -Raylib_cs.Raylib.GetGamepadAxisMovement(0, RlPadAxis.RightY) : 0f);
        state.SetGamepadAxis(EnginePadAxis.LeftTrigger, pad ? Trigger(Raylib_cs.Raylib.GetGamepadAxisMovement(0, RlPadAxis.LeftTrigger)) : 0f);
        state.SetGamepadAxis(EnginePadAxis.RightTrigger, pad ? Trigger(Raylib_cs.Raylib.GetGamepadAxisMovement(0, RlPadAxis.RightTrigger)) : 0f);

        if (Raylib_cs.Raylib.IsFileDropped()) PollDropped(state);

        for (int c = Raylib_cs.Raylib.GetCharPressed(); c > 0; c = Raylib_cs.Raylib.GetCharPressed())
        {
            if (c <= 0xFFFF) state.AddTypedChar((char)c);
        }

        state.ClearTouches();
        mouseTouch.Report(state, buttons[0], mouse);
        PollFingers(state, h, mouse);
    }

    private bool padConnected;
    private GamepadKind padKind = GamepadKind.Generic;
    private string padName = "";

    // Pads come and go while the game runs; the window library tracks them, this notes the change once.
    private void PadPlugged(bool connected)
    {
        padConnected = connected;
        if (connected)
        {
            padName = Raylib_cs.Raylib.GetGamepadName_(0) ?? "";
            padKind = GamepadKinds.FromName(padName);
            Diagnostics.Log.Info($"Input: gamepad connected: \"{padName}\" ({padKind})");
        }
        else
        {
            Diagnostics.Log.Info($"Input: gamepad disconnected: \"{padName}\"");
            rumble?.Dispose();
            rumble = null;
            rumbleLooked = false;
        }
    }

    private PadRumble? rumble;
    private bool rumbleLooked;

    /// <summary>The window library's own rumble does nothing on the desktop; the pad's force-feedback device does it
    /// where the system lets the game open it.</summary>
    public void Rumble(float strength, float seconds)
    {
        if (!padConnected) return;
        if (rumble is null && !rumbleLooked)
        {
            rumbleLooked = true;
            rumble = PadRumble.Open(padName);
        }
        rumble?.Play(strength, seconds);
    }

    private void PollButtons()
    {
        int before = buttonEvents.Replayed;
        nativeButtons?.Drain(buttonEvents, Raylib_cs.Raylib.IsCursorOnScreen());
        buttons[0] = buttonEvents.Resolve(EngineMouse.Left, Raylib_cs.Raylib.IsMouseButtonDown(RlMouse.Left));
        buttons[1] = buttonEvents.Resolve(EngineMouse.Right, Raylib_cs.Raylib.IsMouseButtonDown(RlMouse.Right));
        buttons[2] = buttonEvents.Resolve(EngineMouse.Middle, Raylib_cs.Raylib.IsMouseButtonDown(RlMouse.Middle));
        if (buttonEvents.Replayed != before) Diagnostics.Log.Info($"Input: a click shorter than a frame was kept ({buttonEvents.Replayed} so far)");
    }

    public void Dispose()
    {
        rumble?.Dispose();
        rumble = null;
        nativeButtons?.Dispose();
        nativeButtons = null;
    }

    // Real touch points, numbered from 1 (0 is the mouse). On the desktop the platform mirrors the mouse as a
    // touch point of its own; that one is skipped.
    private void PollFingers(InputState state, int h, Vector2 mouse)
    {
        Array.Clear(seen);
        int n = Math.Min(Raylib_cs.Raylib.GetTouchPointCount(), MaxFingers);
        for (int i = 0; i < n; i++)
        {
            int id = Raylib_cs.Raylib.GetTouchPointId(i);
            var p = Raylib_cs.Raylib.GetTouchPosition(i);
            var pos = new Vector2(p.X, h - p.Y);
            if (mouseTouch.Down && Vector2.DistanceSquared(pos, mouse) < 0.25f) continue;
            int slot = SlotOf(id);
            if (slot < 0) continue;
            seen[slot] = true;
            if (!fingerDown[slot])
            {
                fingerDown[slot] = true;
                fingerIds[slot] = id;
                state.AddTouch(new Touch(slot + 1, TouchPhase.Began, pos, Vector2.Zero));
            }
            else
            {
                var d = pos - fingerPos[slot];
                state.AddTouch(new Touch(slot + 1, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, pos, d));
            }
            fingerPos[slot] = pos;
        }
        for (int s = 0; s < MaxFingers; s++)
        {
            if (fingerDown[s] && !seen[s])
            {
                fingerDown[s] = false;
                state.AddTouch(new Touch(s + 1, TouchPhase.Ended, fingerPos[s], Vector2.Zero));
            }
        }
    }

    private int SlotOf(int id)
    {
        for (int s = 0; s < MaxFingers; s++)
        {
            if (fingerDown[s] && fingerIds[s] == id) return s;
        }
        for (int s = 0; s < MaxFingers; s++)
        {
            if (!fingerDown[s]) return s;
        }
        return -1;
    }

    private static float Trigger(float raw) => Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);

    private static EngineKey[] BuildReverseKeyMap()
    {
        var reverse = new EngineKey[512];
        for (int k = 1; k < KeyMap.Length; k++)
        {
            int rl = (int)KeyMap[k];
            if (rl > 0 && rl < reverse.Length) reverse[rl] = (EngineKey)k;
        }
        return reverse;
    }

    private static KeyboardKey[] BuildKeyMap()
    {
        var map = new KeyboardKey[(int)EngineKey.Count];
        for (int i = 0; i < 26; i++) map[(int)EngineKey.A + i] = (KeyboardKey)((int)KeyboardKey.A + i);
        for (int i = 0; i < 10; i++) map[(int)EngineKey.Digit0 + i] = (KeyboardKey)((int)KeyboardKey.Zero + i);
        for (int i = 0; i < 12; i++) map[(int)EngineKey.F1 + i] = (KeyboardKey)((int)KeyboardKey.F1 + i);
        map[(int)EngineKey.Space] = KeyboardKey.Space;
        map[(int)EngineKey.Enter] = KeyboardKey.Enter;
        map[(int)EngineKey.Escape] = KeyboardKey.Escape;
        map[(int)EngineKey.Backspace] = KeyboardKey.Backspace;
        map[(int)EngineKey.Tab] = KeyboardKey.Tab;
        map[(int)EngineKey.Delete] = KeyboardKey.Delete;
        map[(int)EngineKey.Left] = KeyboardKey.Left;
        map[(int)EngineKey.Right] = KeyboardKey.Right;
        map[(int)EngineKey.Up] = KeyboardKey.Up;
        map[(int)EngineKey.Down] = KeyboardKey.Down;
        map[(int)EngineKey.LeftShift] = KeyboardKey.LeftShift;
        map[(int)EngineKey.RightShift] = KeyboardKey.RightShift;
        map[(int)EngineKey.LeftControl] = KeyboardKey.LeftControl;
        map[(int)EngineKey.RightControl] = KeyboardKey.RightControl;
        map[(int)EngineKey.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)EngineKey.RightAlt] = KeyboardKey.RightAlt;
        map[(int)EngineKey.Back] = KeyboardKey.Null; // set from Escape and the platform's back key
        return map;
    }

    // The desktop's paths are UTF-8; raylib owns the list until it is unloaded.
    private static unsafe void PollDropped(InputState state)
    {
        var files = Raylib_cs.Raylib.LoadDroppedFiles();
        try
        {
            for (uint i = 0; i < files.Count; i++)
            {
                if (System.Runtime.InteropServices.Marshal.PtrToStringUTF8((IntPtr)files.Paths[i]) is { Length: > 0 } path) state.AddDroppedFile(path);
            }
        }
        finally
        {
            Raylib_cs.Raylib.UnloadDroppedFiles(files);
        }
    }
}
