using ParkLine.Engine.Scenes;
using ParkLine.Engine.UI;

namespace ParkLine.Game.Settings;

/// <summary>
/// A text that names the player's keys ("press START (E)"): it is written from the stored bindings whenever it
/// shows, and again when the bindings change (<see cref="RefreshAll"/>) or a pad is plugged in or pulled out.
/// </summary>
public sealed class KeyHint : Component
{
    public Text? text;

    /// <summary>Writes the hint from the bindings; told whether a pad is connected.</summary>
    public Func<ControlBindings, bool, string> format = (_, _) => "";

    public string Current { get; private set; } = "";

    /// <summary>A row shown only while a pad is connected, with the glyph of <see cref="padAction"/>'s pad control.</summary>
    public Engine.Scenes.SceneObject? padRow;
    public Core.PadGlyph? padGlyph;
    public DriveAction padAction = DriveAction.Engine;

    protected override void OnEnable() => Refresh();

    protected override void OnFrame()
    {
        if (Input.GamepadChanged) Refresh();
    }

    public void Refresh() => Refresh(ControlBindings.Load(Prefs));

    public void Refresh(ControlBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        Current = format(bindings, Input.GamepadConnected);
        if (text is not null) text.Value = Current;
        if (padGlyph is not null) padGlyph.Control = bindings.GetPad(padAction);
        padRow?.SetActive(Input.GamepadConnected && bindings.GetPad(padAction) != PadControl.None);
    }

    /// <summary>Rewrites every hint of the loaded scenes (after the bindings changed).</summary>
    public static void RefreshAll(ParkLine.Engine.EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var bindings = ControlBindings.Load(host.Prefs);
        foreach (var hint in host.Objects.FindAll<KeyHint>(includeInactive: true))
        {
            if (hint.SceneObject.ActiveInHierarchy) hint.Refresh(bindings);
        }
    }
}
