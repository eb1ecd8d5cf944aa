using System.Numerics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content.Cars;

namespace ParkLine.Game.Vehicle;

/// <summary>What <see cref="PlayerCarBuilder.Build"/> made, for the level scene builder to wire.</summary>
public sealed class PlayerCar
{
    /// <summary>The fitted player car: see <see cref="PlayerCarBuilder.Build"/>.</summary>
    public static PlayerCar Build(Scene scene, Vector3 position, float yawDegrees) => PlayerCarBuilder.Build(scene, position, yawDegrees);

    public required CarRig Rig { get; init; }

    /// <summary>The rig's root, named and tagged "Player"; inactive until the fitting shows it.</summary>
    public SceneObject Root => Rig.Root;

    public required CarController Controller { get; init; }

    public required CarSelectionManager Fitting { get; init; }

    public required CarAudio Audio { get; init; }

    public required CarBodySet Bodies { get; init; }

    /// <summary>The shared body paint ("TruckBody").</summary>
    public required Material Paint { get; init; }

    public required ParticleSystem Smoke { get; init; }

    /// <summary>One per wheel, front pair first.</summary>
    public required WheelEffects[] WheelEffects { get; init; }

    /// <summary>Brake-light groups for the driver controls' CIVIC…, TESLA…, TRUCK… and PRADOBreakLights.</summary>
    public SceneObject CivicBrakeLights => Bodies[1].BrakeLights;

    public SceneObject TeslaBrakeLights => Bodies[2].BrakeLights;

    public SceneObject TruckBrakeLights => Bodies[3].BrakeLights;

    public SceneObject PradoBrakeLights => Bodies[4].BrakeLights;
}
