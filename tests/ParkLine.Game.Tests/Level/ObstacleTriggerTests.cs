/*
 * Checks two contact rules on small scenes built through HudFixture's extra callback: when a touch
 * on a tagged trigger counts as a new hit, and which collider can win a parking spot. The cars
 * carry kinematic bodies, so contact comes only from the poses the test gives them. The host must
 * be stepped after each change before the hit counter or the Won object is read.
 */
using System.Numerics;
using ParkLine.Engine.Physics;
using ParkLine.Engine.Scenes;
using ParkLine.Game.Level;
using ParkLine.Game.Tests.Support;

namespace ParkLine.Game.Tests.Level;

public sealed class ObstacleTriggerTests
{
    [Fact]
    public void EnteringATaggedTriggerAgainAfterLeavingItCountsAgain()
    {
        using var f = new HudFixture(extra: (s, _) =>
        {
            var zone = s.Create("Zone");
            zone.Tag = "Obstacles";
            zone.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(2f, 2f, 2f); });
            var car = s.Create("Car");
            // Half sizes of 1 m and 0.5 m make the boxes meet within 1.5 m of centre, so at -10
            // the car is well clear until MoveTo brings it in.
            car.Position = new Vector3(0f, 0f, -10f);
            car.AddComponent<RigidBody>(b => b.IsKinematic = true);
            car.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 1f, 1f));
            car.AddComponent<CollisionDetection>();
        });
        var car = f.Host.Scenes.ActiveScene!.FindRoot("Car")!;
        void MoveTo(float z)
        {
            car.Position = new Vector3(0f, 0f, z);
            f.Host.Steps(3);
        }
        MoveTo(0f);
        MoveTo(0.2f); // staying inside is one hit
        Assert.Equal(1, f.Hud.failedNumbers);
        MoveTo(-10f);
        f.Host.Seconds(1.1); // out of it for longer than a scrape's grace: a separate touch
        MoveTo(0f);
        Assert.Equal(2, f.Hud.failedNumbers);
        Assert.Equal("2", f.Hud.Fialed!.Value);
    }

    [Fact]
    public void ACarColliderOtherThanTheProbeNeverWins()
    {
        using var f = new HudFixture(extra: (s, _) =>
        {
            var spot = s.Create("Spot");
            spot.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(4f, 2f, 6f); });
            spot.AddComponent<ParkingSpot>(p =>
            {
                p.width = 4f;
                p.length = 6f;
            });
            var car = s.Create("Car");
            car.AddComponent<RigidBody>(b => b.IsKinematic = true);
            car.AddComponent<BoxCollider>(c => c.Size = new Vector3(1f, 1f, 1f));
        });
        // The car's own box already overlaps the spot, so a rule that accepted just any car
        // collider would win here.
        f.Host.Steps(5);
        Assert.False(f.Won.ActiveSelf);
        var probe = f.Host.Scenes.ActiveScene!.FindRoot("Car")!.CreateChild("Probe");
        probe.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(0.2f, 0.2f, 0.2f); });
        probe.AddComponent<CarCentreProbe>();
        f.Host.Steps(2);
        Assert.False(f.Won.ActiveSelf, "parked means at rest for a moment, not on the first touch");
        // Seventeen steps since the probe appeared, enough to cover the rest the spot asks for.
        f.Host.Steps(15);
        Assert.True(f.Won.ActiveSelf);
    }
}
