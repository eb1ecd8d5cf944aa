/*
 * Drives the car through real physics steps into a trigger bay or a solid block and reads the
 * outcome from the HUD. The constructor adds the centre probe, the collision handling and the HUD
 * panels to a DrivingScene; a test then places a Spot or a Block ahead on the z axis and holds the
 * accelerator through Controls.Foward. xUnit builds a new instance for each test case, so the
 * scene and the Won panel start fresh and Dispose releases them afterwards.
 */
using System.Numerics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Rendering;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Content;
using ParkLine.Game.Level;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Level;

/// <summary>The real car driven into the parking spot and into obstacles.</summary>
public sealed class ContactTests : IDisposable
{
    private readonly DrivingScene scene = new();
    private readonly GUIManager hud;
    private readonly SceneObject won;

    public ContactTests()
    {
        var s = scene.Host.Scenes.ActiveScene!;
        var probe = scene.Rig.Root.CreateChild("Centre Probe");
        probe.LocalPosition = new Vector3(0f, 0.4f, 0f);
        probe.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(0.2f, 0.2f, 0.2f); });
        probe.AddComponent<CarCentreProbe>();
        scene.Rig.Root.AddComponent<CollisionDetection>();
        won = s.Create("Won");
        // Won starts hidden, so finding it active later is the sign that the win was triggered.
        won.SetActive(false);
        var play = s.Create("Play");
        var failed = s.Create("Failed").AddComponent<ParkLine.Engine.UI.Text>(t => t.Value = "0");
        hud = s.Create("GUI").AddComponent<GUIManager>(g => { g.GameWinpanel = won; g.GamePlayPanel = play; g.Fialed = failed; });
        // One step lets the components just added start up before a test places anything or
        // drives.
        scene.Host.Steps(1);
    }

    public void Dispose() => scene.Dispose();

    private SceneObject Spot(float z, float length)
    {
        var spot = scene.Host.Scenes.ActiveScene!.Create("Spot");
        spot.Position = new Vector3(0f, 0f, z);
        // The trigger reaches half a metre past each end line: a 5.4 m bay gets a 6.4 m box. Its
        // centre at half its height stands it on the ground, and being a trigger it does not stop
        // the car.
        spot.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(3f, 1.2f, length + 1f); c.Center = new Vector3(0f, 0.6f, 0f); });
        spot.AddComponent<ParkingSpot>(p =>
        {
            p.width = 3f;
            p.length = length;
        });
        return spot;
    }

    private SceneObject Block(float z, string tag, bool animator)
    {
        var block = scene.Host.Scenes.ActiveScene!.Create("Block");
        block.Tag = tag;
        block.Position = new Vector3(0f, 0f, z);
        // The box is 1 m deep around z, so a block at 8 shows its near face at 7.5. It is no
        // trigger, so it stops the car.
        block.AddComponent<BoxCollider>(c => { c.Size = new Vector3(3f, 1.5f, 1f); c.Center = new Vector3(0f, 0.75f, 0f); });
        // The animator starts disabled, so that finding it enabled afterwards shows the hit
        // started it.
        if (animator) block.AddComponent<Animator>(a => a.Enabled = false);
        return block;
    }

    [Fact]
    public void TheBumperInTheBayDoesNotWinAndTheWholeBodyStoppedWithTheBrakeDoesWithTheHandbrakeOn()
    {
        // A 5.4 m bay for the rig's 4.1 m chassis: the body is inside once the rear bumper has crossed the near line.
        const float spotZ = 12f, half = 2.7f;
        var spot = Spot(spotZ, 2 * half).GetComponent<ParkingSpot>()!;
        var probe = scene.Rig.Root.GetComponentInChildren<CarCentreProbe>()!;
        scene.Controls.Foward(true);
        bool bumperInsideBeforeWin = false, braked = false;
        // The cap of 900 steps ends the loop when the car never wins, and the assertions below
        // then fail instead of the test hanging.
        for (int i = 0; i < 900 && !won.ActiveSelf; i++)
        {
            // The near line lies at 12 - 2.7 = 9.3, so this becomes true once the root passes z
            // 7.3 while the win panel is still hidden.
            if (scene.Rig.Root.Position.Z + 2f > spotZ - half) bumperInsideBeforeWin = true;
            // Lines can answer Parked for a car that is still moving, so it marks the moment to
            // let go of the accelerator and brake. The braked flag makes this happen once.
            if (!braked && spot.Lines(probe).Parked)
            {
                Assert.False(won.ActiveSelf, "a moving car inside the lines is not parked yet");
                scene.Controls.Foward(false);
                scene.Controls.HandBreak(true);
                braked = true;
            }
            scene.Host.Steps(1);
        }
        Assert.True(braked);
        Assert.True(won.ActiveSelf);
        Assert.True(bumperInsideBeforeWin);
        Assert.InRange(scene.Rig.Body.Velocity.Length(), 0f, ParkingSpot.RestSpeed);
        float rear = scene.Rig.Root.Position.Z - CarOutline.Largest.HalfLength;
        // The rear of the largest outline must lie between 9.2 and 14.7; the extra 0.1 m lets it
        // sit slightly over the near line.
        Assert.InRange(rear, spotZ - half - 0.1f, spotZ + half);
        Assert.True(scene.Controls.handBreak);
    }

    [Fact]
    public void ACarDrivenThroughTheBayIsNotParked()
    {
        const float spotZ = 12f, half = 2.7f;
        var spot = Spot(spotZ, 2 * half).GetComponent<ParkingSpot>()!;
        var probe = scene.Rig.Root.GetComponentInChildren<CarCentreProbe>()!;
        scene.Controls.Foward(true);
        bool wasInside = false;
        // The accelerator is held until the car is at z 22, well past the far line at 14.7, with
        // the same step cap against a car that gets stuck.
        for (int i = 0; i < 900 && scene.Rig.Root.Position.Z < spotZ + 10f; i++)
        {
            // The result is gathered over the whole drive, because the car is inside the lines for
            // just a few steps and the last one finds it outside.
            wasInside |= spot.Lines(probe).Parked;
            scene.Host.Steps(1);
        }
        Assert.True(wasInside, "the car never lay inside the lines on its way through");
        Assert.False(won.ActiveSelf);
        Assert.Equal(ParkingState.Outside, spot.Check(probe).State);
    }

    /// <summary>
    /// The tag decides whether a hit counts and the animator is an extra: the second row has the
    /// tag but no animator and still counts, the third has an animator but no obstacle tag and
    /// neither counts nor animates.
    /// </summary>
    [Theory]
    [InlineData("Obstacles", true, "1", true)]
    [InlineData("Obstacles", false, "1", false)]
    [InlineData("Untagged", true, "0", false)]
    [InlineData("Ground", false, "0", false)]
    public void OnlyTaggedObstaclesCountAndStartTheirAnimation(string tag, bool animator, string failedText, bool animating)
    {
        var block = Block(8f, tag, animator);
        scene.Controls.Foward(true);
        // The accelerator stays down for the full 4 seconds, so an expected "1" also means that
        // pushing on against the block adds no further hits.
        scene.Host.Seconds(4.0);
        Assert.True(scene.Rig.Root.Position.Z < 8f, "the car should have been stopped by the block");
        Assert.Equal(failedText, hud.Fialed!.Value);
        // A block without an animator gives null here, which reads as not animating.
        Assert.Equal(animating, block.GetComponent<Animator>()?.Enabled ?? false);
        Assert.False(won.ActiveSelf);
    }
}
