/*
 * Guards the frame loop against garbage: a host with a thousand moving components and one routine
 * is run until it settles, and further frames must then allocate nothing. Spinner exercises the
 * physics, frame and late-frame callbacks, and Waiter the routine scheduler.
 */
using ParkLine.Tests.Shared;
using System.Collections;
using ParkLine.Engine.Routines;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.Tests.Support;

namespace ParkLine.Engine.Tests.Hosting;

public class SteadyFrameAllocationTests
{
    private sealed class Spinner : Component
    {
        public float Angle;

        protected internal override void OnPhysicsStep() => Angle += Time.DeltaTime;

        protected internal override void OnFrame()
        {
            Angle += Time.DeltaTime;
            SceneObject.LocalEulerAngles = new System.Numerics.Vector3(0, Angle, 0);
        }

        protected internal override void OnLateFrame() => _ = SceneObject.Position;
    }

    private sealed class Waiter : Component
    {
        /// <summary>
        /// One wait object is shared by all turns of the loop; creating one per turn would itself
        /// allocate and fail the test.
        /// </summary>
        private static readonly WaitSeconds Tick = new(0.05f);

        protected internal override void OnFirstFrame() => StartRoutine(Loop());

        private static IEnumerator Loop()
        {
            while (true)
            {
                yield return Tick;
                yield return null;
            }
        }
    }

    [Fact]
    public void SteadyFrameOfAThousandComponentsAllocatesNothing()
    {
        using var host = TestHosts.Create(s =>
        {
            // 500 parents with one child each make 1000 Spinners, and the children also exercise
            // positions that depend on a moving parent.
            for (int i = 0; i < 500; i++)
            {
                var o = s.Create($"O{i}");
                o.AddComponent<Spinner>();
                o.CreateChild("child").AddComponent<Spinner>();
            }
            s.Create("W").AddComponent<Waiter>();
        });
        // These frames come first so that one-off work, such as first-frame calls and starting the
        // routine, is not measured.
        host.Run(120);
        Assert.Equal(0, Allocations.Fewest(() => host.Run(100)));
    }
}
