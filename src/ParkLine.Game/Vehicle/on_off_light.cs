using ParkLine.Engine.Input;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Vehicle;

/// <summary>Switches a group of lights with a key; each light flips on its own, so opposite states stay opposite.</summary>
public class on_off_light : Component
{
    public Light[] lights = [];
    public Key keyboard;

    protected override void OnFrame()
    {
        if (keyboard != Key.None && Input.GetKeyDown(keyboard)) Switch();
    }

    /// <summary>Flips every light of the group (what the key does; the level's driving bindings call it).</summary>
    public void Switch()
    {
        for (int i = 0; i < lights.Length; i++) lights[i].Enabled = !lights[i].Enabled;
    }
}
