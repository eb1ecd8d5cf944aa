/*
 * Checks how routines, which are iterators resumed by the host's frames, and scheduled calls
 * behave over time and through the life of their object. Build gives each test a host and a
 * Runner, whose Journal collects marks from the routine bodies. A test starts work on the Runner,
 * advances the host with Run or RunFor, then compares the journal and the state of the returned
 * handle. The host is disposed at the end of each test.
 */
using System.Collections;
using ParkLine.Engine.Routines;
using ParkLine.Engine.Scenes;
using ParkLine.Engine.Tests.Support;

namespace ParkLine.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Runner : Component
    {
        public readonly List<string> Journal = new();
    }

    private static (EngineHost, Runner) Build()
    {
        Runner? r = null;
        var host = TestHosts.Create(s => r = s.Create("R").AddComponent<Runner>());
        // This zero-length frame brings the frame count to 1 before a test begins, which the "f1"
        // expectation further down relies on.
        host.RunFrame(0);
        return (host, r!);
    }

    /// <summary>
    /// Marks "start" in its first step and the given mark only after the wait, so a journal shows
    /// whether the body never ran, is waiting or has finished.
    /// </summary>
    private static IEnumerator WaitThenMark(Runner r, float seconds, string mark)
    {
        r.Journal.Add("start");
        yield return new WaitSeconds(seconds);
        r.Journal.Add(mark);
    }

    [Theory]
    [InlineData(1.0f, 1.5)]
    [InlineData(0.1f, 15.0)]
    public void WaitUsesScaledTime(float scale, double realSecondsNeeded)
    {
        var (host, r) = Build();
        using (host)
        {
            host.Time.Scale = scale;
            r.StartRoutine(WaitThenMark(r, 1.5f, "done"));
            // Stops 0.05 real seconds short, then goes 0.05 past. At scale 0.1 that is 1.495 and
            // 1.505 scaled seconds around the 1.5 limit.
            host.RunFor(realSecondsNeeded - 0.05);
            Assert.DoesNotContain("done", r.Journal);
            host.RunFor(0.1);
            Assert.Contains("done", r.Journal);
        }
    }

    [Fact]
    public void WaitNeverEndsWhileTimeIsFrozen()
    {
        var (host, r) = Build();
        using (host)
        {
            host.Time.Scale = 0f;
            var h = r.StartRoutine(WaitThenMark(r, 1.5f, "done"));
            // At scale 0 even 60 real seconds add nothing to the wait, so the body stays at its
            // first yield.
            host.RunFor(60);
            Assert.False(h.IsDone);
            Assert.Equal(["start"], r.Journal);
        }
    }

    [Fact]
    public void RealTimeWaitRunsWhileFrozen()
    {
        var (host, r) = Build();
        using (host)
        {
            host.Time.Scale = 0f;
            IEnumerator Body()
            {
                // This wait counts unscaled time, so half a second passes within the 0.6 run even
                // though the scale is 0.
                yield return new WaitRealSeconds(0.5f);
                r.Journal.Add("real");
            }
            r.StartRoutine(Body());
            host.RunFor(0.6);
            Assert.Equal(["real"], r.Journal);
        }
    }

    [Fact]
    public void RoutineRunsToItsFirstYieldAtOnceThenOneStepPerFrame()
    {
        var (host, r) = Build();
        using (host)
        {
            IEnumerator Body()
            {
                for (int i = 0; i < 3; i++)
                {
                    r.Journal.Add($"f{host.Time.FrameCount}");
                    yield return null;
                }
            }
            r.StartRoutine(Body());
            // StartRoutine itself runs the first step, so the mark is there before another frame.
            Assert.Equal(["f1"], r.Journal);
            // Two frames add f2 and f3; the third resumes after the last yield, leaves the loop
            // and adds nothing.
            host.Run(3);
            Assert.Equal(["f1", "f2", "f3"], r.Journal);
        }
    }

    [Fact]
    public void NestedRoutinesRunInsideAndTheOuterContinuesAfter()
    {
        var (host, r) = Build();
        using (host)
        {
            IEnumerator Inner()
            {
                r.Journal.Add("inner-a");
                yield return new WaitSeconds(0.1f);
                r.Journal.Add("inner-b");
            }
            IEnumerator Outer()
            {
                r.Journal.Add("outer-a");
                // Yielding an iterator runs it as part of the outer routine, which resumes only
                // once the inner one has ended.
                yield return Inner();
                r.Journal.Add("outer-b");
            }
            var h = r.StartRoutine(Outer());
            host.RunFor(0.2);
            Assert.Equal(["outer-a", "inner-a", "inner-b", "outer-b"], r.Journal);
            Assert.True(h.IsDone);
            // IsDone is also true for stopped routines, so WasStopped is what shows a natural end.
            Assert.False(h.WasStopped);
        }
    }

    [Fact]
    public void YieldingAHandleWaitsForThatRoutine()
    {
        var (host, r) = Build();
        using (host)
        {
            var first = r.StartRoutine(WaitThenMark(r, 0.5f, "first"));
            IEnumerator Second()
            {
                // Yielding a handle waits for a routine that already runs on its own and does not
                // start it again, hence the single "start" in the journal.
                yield return first;
                r.Journal.Add("second");
            }
            r.StartRoutine(Second());
            host.RunFor(0.6);
            Assert.Equal(["start", "first", "second"], r.Journal);
        }
    }

    [Fact]
    public void DeactivationStopsRoutinesButDisablingTheComponentDoesNot()
    {
        var (host, r) = Build();
        using (host)
        {
            var h1 = r.StartRoutine(WaitThenMark(r, 0.5f, "a"));
            // Switching off only the component leaves its routine running, so "a" still arrives.
            r.Enabled = false;
            host.RunFor(0.6);
            Assert.Contains("a", r.Journal);

            r.Enabled = true;
            var h2 = r.StartRoutine(WaitThenMark(r, 0.5f, "b"));
            // Deactivating the object stops the routine within this call; the handle is checked
            // before another frame runs.
            r.SceneObject.SetActive(false);
            Assert.True(h2.IsDone);
            Assert.True(h2.WasStopped);
            // Activating the object again does not revive a stopped routine.
            r.SceneObject.SetActive(true);
            host.RunFor(1);
            Assert.DoesNotContain("b", r.Journal);
            // The first routine had finished before the deactivation, so it is not marked as
            // stopped.
            Assert.False(h1.WasStopped);
        }
    }

    [Fact]
    public void RoutinesAndScheduledCallsDieWithTheirObject()
    {
        var (host, r) = Build();
        using (host)
        {
            int calls = 0;
            r.StartRoutine(WaitThenMark(r, 0.5f, "late"));
            r.Schedule(() => calls++, 0.5f);
            r.SceneObject.Destroy();
            host.RunFor(1);
            Assert.DoesNotContain("late", r.Journal);
            Assert.Equal(0, calls);
            // Both counts must drop to zero, so nothing of the destroyed object stays queued in
            // the host.
            Assert.Equal(0, host.Routines.RunningCount);
            Assert.Equal(0, host.Routines.ScheduledCount);
        }
    }

    [Fact]
    public void StartingOnAnInactiveObjectDoesNothing()
    {
        var (host, r) = Build();
        using (host)
        {
            r.SceneObject.SetActive(false);
            var h = r.StartRoutine(WaitThenMark(r, 0.1f, "x"));
            // The handle comes back already done, and the missing "start" shows that not even the
            // first step ran.
            Assert.True(h.IsDone);
            Assert.Empty(r.Journal);
        }
    }

    [Fact]
    public void ScheduledCallFiresOnceOnScaledTimeAndSurvivesDeactivation()
    {
        var (host, r) = Build();
        using (host)
        {
            int calls = 0;
            void Call() => calls++;
            r.Schedule(Call, 1f);
            // Each conversion of Call may create a new delegate, so the lookup has to match by
            // target and method, not by reference.
            Assert.True(r.IsScheduled(Call));
            // Unlike a routine, a scheduled call keeps counting while its object is inactive.
            r.SceneObject.SetActive(false);
            host.Time.Scale = 0.5f;
            // At scale 0.5, 1.9 real seconds are 0.95 scaled ones, short of the 1 second delay;
            // 0.2 more makes 1.05 and fires it.
            host.RunFor(1.9);
            Assert.Equal(0, calls);
            host.RunFor(0.2);
            Assert.Equal(1, calls);
            host.RunFor(3);
            Assert.Equal(1, calls);
            Assert.False(r.IsScheduled(Call));
        }
    }

    [Fact]
    public void CancelledScheduledCallNeverFires()
    {
        var (host, r) = Build();
        using (host)
        {
            int a = 0, b = 0;
            void A() => a++;
            void B() => b++;
            r.Schedule(A, 0.2f);
            r.Schedule(B, 0.2f);
            // Only the matching call is removed; B has the same owner and delay and must still
            // fire.
            r.CancelScheduled(A);
            host.RunFor(0.5);
            Assert.Equal((0, 1), (a, b));
        }
    }

    [Fact]
    public void ExceptionInARoutineEndsOnlyThatRoutine()
    {
        var (host, r) = Build();
        using (host)
        {
            using var capture = ParkLine.Engine.Diagnostics.Log.Capture();
            IEnumerator Bad()
            {
                // The yield puts the throw into a later frame, so it reaches the host's routine
                // loop and not the StartRoutine call.
                yield return null;
                throw new InvalidOperationException("routine failed");
            }
            var bad = r.StartRoutine(Bad());
            var good = r.StartRoutine(WaitThenMark(r, 0.1f, "ok"));
            host.RunFor(0.2);
            // A routine ended by an exception reports itself as stopped, while its message goes to
            // the log.
            Assert.True(bad.WasStopped);
            Assert.Contains("ok", r.Journal);
            Assert.Contains(capture.Lines, l => l.Message.Contains("routine failed", StringComparison.Ordinal));
            Assert.False(good.WasStopped);
        }
    }
}
