/*
 * Checks when components are created, enabled, given their first frame, stepped, disabled and
 * destroyed, and in what order. Most tests attach Recorder components that write "label:event"
 * entries into a shared journal, drive the host frame by frame and compare the journal with the
 * expected sequence. Creation and enabling happen during scene load or activation, while the
 * first-frame call waits for the next frame. The label is the object's name unless a test sets
 * one, and physics, frame and late entries need RecordSteps.
 */
using ParkLine.Engine.Scenes;
using ParkLine.Engine.Tests.Support;

namespace ParkLine.Engine.Tests.Scenes;

public class LifecycleTests
{
    [Fact]
    public void SceneLoadCreatesParentsFirstInCreationOrderAndEnablesPerObjectBeforeTheNext()
    {
        var journal = new List<string>();
        using var host = TestHosts.Create(s =>
        {
            var a = s.Create("A");
            a.AddComponent<Recorder>(r => { r.Journal = journal; r.Label = "A1"; });
            a.AddComponent<Recorder>(r => { r.Journal = journal; r.Label = "A2"; });
            var child = a.CreateChild("A.child");
            child.AddComponent<Recorder>(r => r.Journal = journal);
            s.Create("B").AddComponent<Recorder>(r => r.Journal = journal);
        });

        // Both components of A are created before either is enabled, and A is finished before its
        // child begins. B, the second root, waits for A's whole subtree.
        Assert.Equal(
            ["A1:create", "A2:create", "A1:enable", "A2:enable", "A.child:create", "A.child:enable", "B:create", "B:enable"],
            journal);

        host.RunFrame(TestHosts.Frame60);
        // The eight entries skipped come from loading; first-frame calls belong to the first frame
        // and keep the same object order.
        Assert.Equal(["A1:first", "A2:first", "A.child:first", "B:first"], journal.Skip(8));
    }

    [Fact]
    public void FirstFrameCallsComeAfterEveryObjectOfTheSceneIsCreated()
    {
        var journal = new List<string>();
        using var host = TestHosts.Create(s =>
        {
            for (int i = 0; i < 3; i++) s.Create($"O{i}").AddComponent<Recorder>(r => r.Journal = journal);
        });
        host.RunFrame(TestHosts.Frame60);
        int lastCreate = journal.FindLastIndex(e => e.EndsWith(":create", StringComparison.Ordinal));
        int firstStart = journal.FindIndex(e => e.EndsWith(":first", StringComparison.Ordinal));
        // Each object adds a create and an enable entry, so the last create is at index 4 and the
        // first start at 6. Without any start entry FindIndex gives -1 and the check fails.
        Assert.True(lastCreate < firstStart);
    }

    [Fact]
    public void ComponentOnInactiveObjectIsNotCreatedUntilActivated()
    {
        var journal = new List<string>();
        SceneObject? hidden = null;
        using var host = TestHosts.Create(s =>
        {
            hidden = s.Create("Hidden");
            // Deactivated before any component is added; on an active object the creation calls
            // would already come with the load.
            hidden.SetActive(false);
            // The child gets its component before the parent does, yet the parent is created first
            // on activation, so hierarchy decides the order and not the time of adding.
            hidden.CreateChild("Child").AddComponent<Recorder>(r => r.Journal = journal);
            hidden.AddComponent<Recorder>(r => r.Journal = journal);
        });
        host.Run(3);
        Assert.Empty(journal);
        Assert.False(hidden!.ActiveInHierarchy);

        hidden.SetActive(true);
        Assert.Equal(["Hidden:create", "Hidden:enable", "Child:create", "Child:enable"], journal);

        host.RunFrame(TestHosts.Frame60);
        Assert.Equal(["Hidden:first", "Child:first"], journal.Skip(4));
    }

    [Fact]
    public void ActivatingAParentCreatesNestedObjectsThatAreActiveThemselvesOnly()
    {
        var journal = new List<string>();
        SceneObject? root = null, inner = null;
        using var host = TestHosts.Create(s =>
        {
            root = s.Create("Root");
            root.SetActive(false);
            var mid = root.CreateChild("Mid");
            mid.AddComponent<Recorder>(r => r.Journal = journal);
            inner = mid.CreateChild("Inner");
            // Inner has its own switch off, separate from the inactive root above it.
            inner.SetActive(false);
            inner.AddComponent<Recorder>(r => r.Journal = journal);
        });
        root!.SetActive(true);
        // Activating the root reaches Mid but leaves Inner's own switch alone, so Inner stays
        // uncreated until it is activated itself.
        Assert.Equal(["Mid:create", "Mid:enable"], journal);
        inner!.SetActive(true);
        Assert.Equal(["Mid:create", "Mid:enable", "Inner:create", "Inner:enable"], journal);
    }

    [Fact]
    public void DeactivationDisablesAndReactivationEnablesWithoutCreatingAgain()
    {
        var journal = new List<string>();
        SceneObject? o = null;
        using var host = TestHosts.Create(s =>
        {
            o = s.Create("O");
            o.AddComponent<Recorder>(r => r.Journal = journal);
        });
        host.RunFrame(TestHosts.Frame60);
        o!.SetActive(false);
        o.SetActive(true);
        host.RunFrame(TestHosts.Frame60);
        // The second activation adds only an enable entry; create and first happen once in a
        // component's life, even with another frame after it.
        Assert.Equal(["O:create", "O:enable", "O:first", "O:disable", "O:enable"], journal);
    }

    [Fact]
    public void PerFrameCallsRunOnlyWhileEnabledAndActive()
    {
        var journal = new List<string>();
        Recorder? rec = null;
        SceneObject? o = null;
        using var host = TestHosts.Create(s =>
        {
            o = s.Create("O");
            rec = o.AddComponent<Recorder>(r => { r.Journal = journal; r.RecordSteps = true; });
        });
        host.RunFrame(0.02);
        // Counts frame entries so far, so each stage below can show whether its frames reached the
        // component.
        int Count() => journal.Count(e => e == "O:frame");
        Assert.Equal(1, Count());

        rec!.Enabled = false;
        host.Run(2, 0.02);
        Assert.Equal(1, Count());

        rec.Enabled = true;
        // The component is enabled again but its object is now inactive; both switches must be on
        // for frame calls.
        o!.SetActive(false);
        host.Run(2, 0.02);
        Assert.Equal(1, Count());

        o.SetActive(true);
        host.RunFrame(0.02);
        Assert.Equal(2, Count());
        // Takes the entries ahead of the first-frame call and requires that no physics step is
        // among them.
        Assert.DoesNotContain("O:physics", journal.Take(journal.IndexOf("O:first")));
    }

    [Fact]
    public void OneFrameRunsItsPhasesInOrder()
    {
        var journal = new List<string>();
        using var host = TestHosts.Create(s => s.Create("O").AddComponent<Recorder>(r => { r.Journal = journal; r.RecordSteps = true; }));
        host.RunFrame(0.02);
        // Drops the create, enable and first entries so only the phases of an ordinary frame
        // remain.
        journal.Clear();
        // Physics runs in fixed steps, so this 0.04 second frame holds two of them, followed by a
        // single frame call and a single late call.
        host.RunFrame(0.04);
        Assert.Equal(["O:physics", "O:physics", "O:frame", "O:late"], journal);
    }

    [Fact]
    public void ComponentDisabledAtCreationIsCreatedButNotEnabledOrStarted()
    {
        var journal = new List<string>();
        Recorder? rec = null;
        // The setup callback runs before creation, so the component is already disabled when its
        // create call comes. Only enabling is held back, and the first-frame call waits with it.
        using var host = TestHosts.Create(s => rec = s.Create("O").AddComponent<Recorder>(r => { r.Journal = journal; r.Enabled = false; }));
        host.Run(2);
        Assert.Equal(["O:create"], journal);
        rec!.Enabled = true;
        host.RunFrame(TestHosts.Frame60);
        Assert.Equal(["O:create", "O:enable", "O:first"], journal);
    }

    [Fact]
    public void ComponentAddedToLiveObjectIsCreatedAtOnceAfterItsSetupAndStartsNextFrame()
    {
        var journal = new List<string>();
        SceneObject? o = null;
        using var host = TestHosts.Create(s => o = s.Create("O"));
        host.RunFrame(TestHosts.Frame60);
        string seenLabel = "";
        o!.AddComponent<Recorder>(r =>
        {
            r.Journal = journal;
            r.Label = "late";
            // Reads the label from inside the create call, which proves that the setup callback
            // had finished by then.
            r.OnCreated = x => seenLabel = x.Label;
        });
        Assert.Equal("late", seenLabel);
        // No frame has run since the component was added, so create and enable must have happened
        // inside AddComponent.
        Assert.Equal(["late:create", "late:enable"], journal);
        host.RunFrame(TestHosts.Frame60);
        Assert.Equal("late:first", journal[2]);
    }

    [Fact]
    public void ObjectsCreatedDuringFrameGetFirstFrameOnTheNextFrame()
    {
        var journal = new List<string>();
        bool spawned = false;
        using var host = TestHosts.Create(s => s.Create("Spawner").AddComponent<Recorder>(r =>
        {
            r.Journal = journal;
            r.OnFramed = self =>
            {
                // OnFramed is called in every frame, so without this guard the second frame would
                // spawn another object.
                if (spawned) return;
                spawned = true;
                self.SceneObject.Scene.Create("New").AddComponent<Recorder>(x => { x.Journal = journal; x.RecordSteps = true; });
            };
        }));
        host.RunFrame(TestHosts.Frame60);
        // The new object is created and enabled in the middle of the frame but gets no first,
        // frame or late call there, although it records its steps.
        Assert.Equal(["Spawner:create", "Spawner:enable", "Spawner:first", "New:create", "New:enable"], journal);
        host.RunFrame(TestHosts.Frame60);
        Assert.Equal(["New:first", "New:frame", "New:late"], journal.Skip(5));
    }

    [Fact]
    public void DestructionIsDeferredToTheEndOfTheFrame()
    {
        var journal = new List<string>();
        SceneObject? victim = null;
        using var host = TestHosts.Create(s =>
        {
            victim = s.Create("Victim");
            victim.AddComponent<Recorder>(r => { r.Journal = journal; r.RecordSteps = true; });
            victim.CreateChild("Kid").AddComponent<Recorder>(r => r.Journal = journal);
            // The killer comes after the victim in creation order, so the victim has had its frame
            // call by then; its late call is what shows that destruction waits.
            s.Create("Killer").AddComponent<Recorder>(r => r.OnFramed = _ => victim!.Destroy());
        });
        host.RunFrame(TestHosts.Frame60);
        Assert.True(victim!.IsDestroyed);
        // It still had its frame and late-frame calls in the frame that destroyed it.
        Assert.Contains("Victim:late", journal);
        // Skips to the first disable entry. The whole subtree is disabled, parent first, before
        // any part of it is destroyed.
        Assert.Equal(["Victim:disable", "Kid:disable", "Victim:destroy", "Kid:destroy"], journal.SkipWhile(e => !e.EndsWith("disable", StringComparison.Ordinal)));
        Assert.Null(victim.Scene.FindRoot("Victim"));

        // Two more frames must add no entries, so nothing still calls the destroyed components.
        int before = journal.Count;
        host.Run(2);
        Assert.Equal(before, journal.Count);
    }

    [Fact]
    public void DestroyingAComponentKeepsItsObjectAndSiblings()
    {
        var journal = new List<string>();
        Recorder? a = null;
        SceneObject? o = null;
        using var host = TestHosts.Create(s =>
        {
            o = s.Create("O");
            a = o.AddComponent<Recorder>(r => { r.Journal = journal; r.Label = "a"; });
            o.AddComponent<Recorder>(r => { r.Journal = journal; r.Label = "b"; r.RecordSteps = true; });
        });
        host.RunFrame(TestHosts.Frame60);
        a!.DestroySelf();
        // Destroying a component is also carried out by a frame, so one runs before the journal
        // and the component list are checked.
        host.RunFrame(TestHosts.Frame60);
        Assert.Contains("a:destroy", journal);
        Assert.Single(o!.Components);
        host.RunFrame(TestHosts.Frame60);
        // The last entry belongs to b, so the remaining component is still stepped after its
        // sibling has gone.
        Assert.Equal("b:late", journal[^1]);
    }

    [Fact]
    public void ExceptionInOneComponentDoesNotStopTheOthers()
    {
        var journal = new List<string>();
        using var capture = ParkLine.Engine.Diagnostics.Log.Capture();
        using var host = TestHosts.Create(s =>
        {
            // Bad is created first and throws in both frames, so Good is reached only if the loop
            // carries on after the exception.
            s.Create("Bad").AddComponent<Recorder>(r => r.OnFramed = _ => throw new InvalidOperationException("boom"));
            s.Create("Good").AddComponent<Recorder>(r => { r.Journal = journal; r.RecordSteps = true; });
        });
        host.Run(2);
        Assert.Equal(2, journal.Count(e => e == "Good:frame"));
        // The exception is not lost: its message must be logged at the Exception level.
        Assert.Contains(capture.Lines, l => l.Level == ParkLine.Engine.Diagnostics.LogLevel.Exception && l.Message.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void FindFirstSeesActiveObjectsOfLoadedScenesOnly()
    {
        Recorder? hiddenRec = null;
        using var host = TestHosts.Create(s =>
        {
            var hidden = s.Create("Hidden");
            hidden.SetActive(false);
            hiddenRec = hidden.AddComponent<Recorder>();
            // The recorder sits on a child, so the search has to look below the root objects.
            s.Create("Shown").CreateChild("Deep").AddComponent<Recorder>();
        });
        Assert.Equal("Deep", host.Objects.FindFirst<Recorder>()!.SceneObject.Name);
        // With inactive objects included the hidden recorder wins, as its object was created
        // first; its component exists although it has not had its create call.
        Assert.Same(hiddenRec, host.Objects.FindFirst<Recorder>(includeInactive: true));
        Assert.Equal(2, host.Objects.FindAll<Recorder>(includeInactive: true).Count);
    }
}
