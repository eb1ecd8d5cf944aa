/*
 * Checks that the physics gives the same result, bit for bit, when the same drive is simulated
 * twice in one process. Run builds a fresh host, drives a car through stacked props for 500 steps,
 * and returns the final state of the car and props as text together with the number of props that
 * moved. The test calls it twice and compares the texts.
 */
using System.Numerics;
using ParkLine.Engine.Physics;
using static ParkLine.Engine.Tests.Physics.PhysicsFixtures;

namespace ParkLine.Engine.Tests.Physics.Regression;

public class DeterminismTests
{
    /// <summary>Drives the car for 10 s by a fixed script through props and walls and hashes every body state.</summary>
    private static (string Hash, int PropsHit) Run()
    {
        Car car = null!;
        var props = new List<RigidBody>();
        using var host = Host(s =>
        {
            Ground(s);
            car = BoxCar(s, new Vector3(0, 0.6f, 0));
            for (int i = 0; i < 12; i++)
            {
                var p = s.Create("Prop" + i);
                // Stacks the props in two layers of two rows of three. For i = 10: x = (1 - 1) *
                // 1.2 = 0, y = 0.5 + 1.01 = 1.51, z = 8 + 1.5 = 9.5.
                p.Position = new Vector3((i % 3 - 1) * 1.2f, 0.5f + (i / 6) * 1.01f, 8f + (i / 3 % 2) * 1.5f);
                props.Add(p.AddComponent<RigidBody>(b => b.Mass = 20));
                p.AddComponent<BoxCollider>();
            }
            var wall = s.Create("Wall");
            wall.Position = new Vector3(6, 1, 14);
            wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(1, 2, 10));
        });
        var sb = new System.Text.StringBuilder();
        // ToList takes the positions now; a lazy query would read them after the drive and find no
        // movement.
        var starts = props.Select(p => p.SceneObject.Position).ToList();
        for (int step = 0; step < 500; step++)
        {
            // Time comes from the step number, so rounding does not build up. The car is driven
            // until 6 s, coasts until 8 s, then brakes with a much larger mass and drag.
            float t = step * 0.02f;
            car.Wheels[0].SteerAngle = car.Wheels[1].SteerAngle = MathF.Sin(t * 0.7f) * 25f;
            car.ForEach(w => w.MotorTorque = t < 6f ? 400f : 0f);
            car.ForEach(w => w.BrakeTorque = t > 8f ? float.PositiveInfinity : 0f);
            car.Body.Mass = t > 8f ? 15000f : 1000f;
            car.Body.Drag = t > 8f ? 3f : 0.1f;
            host.Steps(1);
        }
        foreach (var b in props.Prepend(car.Body))
        {
            Append(sb, b.SceneObject.Position);
            Append(sb, b.Velocity);
            Append(sb, b.AngularVelocity);
            var q = b.SceneObject.Rotation;
            sb.Append(BitConverter.SingleToInt32Bits(q.X)).Append(',').Append(BitConverter.SingleToInt32Bits(q.Y)).Append(',')
              .Append(BitConverter.SingleToInt32Bits(q.Z)).Append(',').Append(BitConverter.SingleToInt32Bits(q.W)).Append(';');
        }
        int hit = props.Where((p, i) => Vector3.Distance(p.SceneObject.Position, starts[i]) > 0.3f).Count();
        return (sb.ToString(), hit);
    }

    /// <summary>
    /// Writes raw bits instead of decimals, so a difference in the last bit, or between 0 and -0,
    /// changes the text.
    /// </summary>
    private static void Append(System.Text.StringBuilder sb, Vector3 v) =>
        sb.Append(BitConverter.SingleToInt32Bits(v.X)).Append(',').Append(BitConverter.SingleToInt32Bits(v.Y)).Append(',')
          .Append(BitConverter.SingleToInt32Bits(v.Z)).Append(';');

    [Fact]
    public void The_same_ten_second_script_gives_bit_identical_body_states_twice()
    {
        var first = Run();
        var second = Run();
        // Without this guard, two runs that never touched a prop could match and say nothing about
        // collisions.
        Assert.True(first.PropsHit > 0, "the script drives the car into the props");
        Assert.Equal(first.Hash, second.Hash);
    }
}
