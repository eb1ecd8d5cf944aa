using ParkLine.Engine.Input;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Level;

namespace ParkLine.Game.Scenes;

/// <summary>On the intro camera: any key, click, touch or gamepad button cuts the opening sweep short.</summary>
public sealed class LevelSceneIntroSkip : Component
{
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.Count)).ToArray();

    public ShowLevel? intro;

    protected override void OnFrame()
    {
        if (intro is { Sweeping: true } && AnyPress(Input)) intro.Skip();
    }

    /// <summary>True in the frame a key, mouse button, touch or gamepad button goes down.</summary>
    public static bool AnyPress(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        foreach (var k in Keys)
        {
            if (input.GetKeyDown(k)) return true;
        }
        for (int b = 0; b <= (int)MouseButton.Middle; b++)
        {
            if (input.GetMouseButtonDown((MouseButton)b)) return true;
        }
        for (int b = 0; b < (int)GamepadButton.Count; b++)
        {
            if (input.GetButtonDown((GamepadButton)b)) return true;
        }
        for (int t = 0; t < input.TouchCount; t++)
        {
            if (input.GetTouch(t).Phase == TouchPhase.Began) return true;
        }
        return false;
    }
}
