using ParkLine.Engine.Input;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;

namespace ParkLine.Game.Vehicle;

/// <summary>Carries a car's brake lights and their keys; it switches nothing, so the lights keep the state the scene gives them.</summary>
public class brake_light : Component
{
    public Light[] lights = [];
    public Key keyboard;
    public Key keyboard2;
}
