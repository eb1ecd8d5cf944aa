using System.Numerics;
using ParkLine.Engine.Physics;
using ParkLine.Game.Content;
using ParkLine.Game.Tests.Level;
using ParkLine.Game.Vehicle;

namespace ParkLine.Game.Tests.Vehicle;

/// <summary>The real level scene with something standing behind the car, where the follow camera hangs.</summary>
public sealed class CameraPullInTests
{
    // A building whose front face is 5 m behind the car: the camera's place on the rig (9.5 m back) is inside it.
    private static readonly DecorationData BuildingBehind = new() { Kind = DecorationKind.Building, X = 0f, Z = -7.5f, Size = new Size3(14f, 9f, 5f) };

    private const float FrontFace = -5f;

    private static Vector3 Camera(LevelScene scene) => scene.Cameras.MainCamera.SceneObject.Position;

    // The level with the play camera in charge (after the opening sweep's hand-over) for a few frames.
    private static LevelScene Open(params DecorationData[] scenery)
    {
        var scene = new LevelScene(course: LevelScene.FlatLotWith(decorations: scenery));
        scene.Play(0.2);
        return scene;
    }

    [Fact]
    public void AWallBetweenTheCarAndTheCameraBringsTheCameraInFrontOfIt()
    {
        using var scene = Open(BuildingBehind);
        var pullIn = scene.Cameras.PullIn;
        Assert.True(pullIn.PulledIn);
        var cam = Camera(scene);
        Assert.True(cam.Z > FrontFace + CameraPullIn.Radius * 0.9f, $"the camera is at z {cam.Z:0.00}, inside the building");
        Assert.Empty(Overlaps(scene, cam, 0.1f));
        // Still on the line from the car to its place on the rig: the car stays where it was in the picture.
        var pivot = scene.Rig.Root.Position + new Vector3(0f, CameraPullIn.PivotHeight, 0f);
        var rest = scene.Cameras.Rig.TransformPoint(pullIn.restLocalPosition);
        var along = Vector3.Normalize(rest - pivot);
        Assert.InRange(Vector3.Distance(pivot + along * Vector3.Dot(cam - pivot, along), cam), 0f, 0.01f);

        // Standing still against the wall, it stays put: no jitter.
        var samples = new List<Vector3>();
        for (int i = 0; i < 60; i++)
        {
            scene.Host.RunFrame(1.0 / 60.0);
            samples.Add(Camera(scene));
        }
        Assert.All(samples, p => Assert.InRange(Vector3.Distance(p, samples[0]), 0f, 0.002f));
    }

    [Fact]
    public void OnceTheWayIsClearTheCameraEasesBackToItsPlace()
    {
        using var scene = Open(BuildingBehind);
        var pullIn = scene.Cameras.PullIn;
        float inside = pullIn.Distance;
        scene.Parts.BuiltCourse!.Decorations[0].SetActive(false);
        float last = inside, largestStep = 0f;
        for (int i = 0; i < 240; i++)
        {
            scene.Host.RunFrame(1.0 / 60.0);
            Assert.True(pullIn.Distance >= last - 1e-4f, "the camera came in again with nothing in the way");
            largestStep = MathF.Max(largestStep, pullIn.Distance - last);
            last = pullIn.Distance;
        }
        Assert.False(pullIn.PulledIn);
        Assert.InRange(pullIn.Distance, pullIn.RestDistance - 0.01f, pullIn.RestDistance + 0.01f);
        // Eased, not snapped: the way out takes many frames.
        Assert.InRange(largestStep, 0.01f, (pullIn.RestDistance - inside) * 0.1f);
    }

    [Fact]
    public void ATreeBetweenIsSeenPastAndHiddenButStaysSolid()
    {
        var tree = new DecorationData { Kind = DecorationKind.Tree, X = 0f, Z = -6f };
        using var scene = Open(tree);
        Assert.False(scene.Cameras.PullIn.PulledIn);
        var built = scene.Parts.BuiltCourse!;
        Assert.False(built.DecorationModels[0].ActiveSelf);
        Assert.True(built.Decorations[0].ActiveInHierarchy);
        Assert.True(built.Decorations[0].GetComponent<CylinderCollider>()!.IsRegistered);
    }

    [Fact]
    public void WithNothingInTheWayTheCameraHangsWhereTheRigPutsIt()
    {
        using var scene = Open();
        Assert.False(scene.Cameras.PullIn.PulledIn);
        Assert.Equal(scene.Cameras.PullIn.restLocalPosition, scene.Cameras.MainCamera.SceneObject.LocalPosition);
    }

    private static List<Collider> Overlaps(LevelScene scene, Vector3 at, float radius)
    {
        var found = new List<Collider>();
        scene.Host.Physics.OverlapSphere(at, radius, found);
        return found;
    }
}
