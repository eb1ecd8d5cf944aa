/*
 * Drives components through their lives by comparing each object's computed activity with its
 * stored flag and acting on the difference. Refresh walks down the hierarchy, creating and
 * enabling components or disabling them; a newly enabled component enters startQueue, and
 * RunFirstFrameCalls moves it from there into the per-step lists its type needs. Disabled
 * components stay in those lists and are skipped by RunList. Destruction is requested during the
 * frame and carried out by ProcessDestroyQueue, which disables, finishes and then compacts the
 * lists. Hooks can call back into this class, so flags are set before hooks run and checked again
 * afterwards.
 */
using ParkLine.Engine.Diagnostics;

namespace ParkLine.Engine.Scenes;

/// <summary>
/// Runs the lifecycle of every object and component of one host: creation on first activation,
/// enable and disable, the first-frame queue, the per-step lists and deferred destruction.
/// </summary>
public sealed class ObjectRegistry
{
    private readonly EngineHost host;
    private readonly List<Component> startQueue = new();
    private readonly List<Component> physicsList = new();
    private readonly List<Component> frameList = new();
    private readonly List<Component> lateList = new();
    private readonly List<SceneObject> destroyObjects = new();
    private readonly List<Component> destroyComponents = new();
    private static readonly Predicate<Component> IsGone = static c => c.IsDestroyed;
    /// <summary>
    /// Set by FinishComponent and cleared by CompactIfNeeded, so passes that destroyed nothing skip
    /// scanning the four lists.
    /// </summary>
    private bool listsNeedCompaction;

    internal ObjectRegistry(EngineHost host) => this.host = host;

    /// <summary>Components waiting for their first-frame call.</summary>
    public int PendingFirstFrameCount => startQueue.Count;

    // ---- activity -------------------------------------------------------------------------------

    internal void OnHierarchyActivityMayChange(SceneObject o) => Refresh(o);

    /// <summary>Brings a whole scene to life: roots in creation order, each parent before its children.</summary>
    internal void Activate(Scene scene)
    {
        scene.IsLive = true;
        // Creation calls may move roots away (survivors) or add new ones: walk a snapshot.
        var roots = RentList(scene.RootList);
        for (int i = 0; i < roots.Count; i++)
        {
            // A hook run for an earlier root may have destroyed this one while it was still in the
            // snapshot.
            if (!roots[i].IsDestroyed) Refresh(roots[i]);
        }
        ReturnList(roots);
    }

    /// <summary>
    /// Refresh recurses while its snapshot is in use, so each level needs its own list; the pool
    /// reuses them instead of allocating on every walk.
    /// </summary>
    private readonly Stack<List<SceneObject>> listPool = new();

    private List<SceneObject> RentList(List<SceneObject> source)
    {
        var list = listPool.Count > 0 ? listPool.Pop() : new List<SceneObject>(8);
        list.AddRange(source);
        return list;
    }

    private void ReturnList(List<SceneObject> list)
    {
        list.Clear();
        listPool.Push(list);
    }

    private void Refresh(SceneObject o)
    {
        bool now = o.ComputeActiveInHierarchy();
        // Stopping here also ends re-entrant calls: the flag is stored before any hook runs, so a
        // nested Refresh with the same result does nothing.
        if (now == o.ActiveInHierarchy) return;
        o.SetActiveInHierarchyFlag(now);
        if (now) ActivateComponents(o);
        else DeactivateComponents(o);

        if (o.ChildList.Count == 0) return;
        var children = RentList(o.ChildList);
        for (int i = 0; i < children.Count; i++)
        {
            // A hook may have switched this object back. The nested Refresh has then already
            // walked the children with the newer state, and going on would work from a stale one.
            if (o.ActiveInHierarchy != now) break;
            // Skips a child that a hook moved to another parent after the snapshot was taken.
            if (children[i].Parent == o) Refresh(children[i]);
        }
        ReturnList(children);
    }

    /// <summary>
    /// Two passes, so the OnCreate calls of an object's components come before the OnEnable calls
    /// made here, and OnEnable can rely on its siblings being set up.
    /// </summary>
    private void ActivateComponents(SceneObject o)
    {
        var list = o.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.LifeCreated || c.IsDestroyed) continue;
            c.LifeCreated = true;
            c.LifePhases = ComponentPhaseCache.For(c.GetType());
            Invoke(c, static x => x.OnCreate());
            // If OnCreate deactivated the object, the remaining components keep LifeCreated false
            // and are created on the next activation.
            if (!o.ActiveInHierarchy) return;
        }
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.Enabled && !c.IsEnabledState && !c.IsDestroyed) EnableComponent(c);
            if (!o.ActiveInHierarchy) return;
        }
    }

    private void DeactivateComponents(SceneObject o)
    {
        var list = o.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsEnabledState) DisableComponent(c);
            // Routines stop even for components that were already disabled. Scheduled calls are
            // left alone here; only FinishComponent cancels them.
            host.Routines.StopAll(c);
        }
    }

    private void EnableComponent(Component c)
    {
        c.IsEnabledState = true;
        Invoke(c, static x => x.OnEnable());
        // OnEnable may have disabled the component again, hence the last test. LifeStarted limits
        // OnFirstFrame to one call, and LifeQueued prevents a second entry when a component is
        // switched off and on before the queue runs.
        if (!c.LifeStarted && !c.LifeQueued && c.IsEnabledState)
        {
            c.LifeQueued = true;
            startQueue.Add(c);
        }
    }

    private static void DisableComponent(Component c)
    {
        // Cleared before the hook, so setting Enabled to false inside OnDisable does not trigger a
        // second OnDisable.
        c.IsEnabledState = false;
        Invoke(c, static x => x.OnDisable());
    }

    internal void OnComponentAdded(Component c)
    {
        var o = c.SceneObject;
        // Components of an object that is not live yet are left for ActivateComponents to create.
        if (!o.IsLive) return;
        c.LifeCreated = true;
        c.LifePhases = ComponentPhaseCache.For(c.GetType());
        Invoke(c, static x => x.OnCreate());
        // Tested after OnCreate, which may have disabled the component, deactivated its object or
        // already caused it to be enabled.
        if (c.Enabled && o.IsLive && !c.IsEnabledState) EnableComponent(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        // Before creation the setter changes only the component's own switch, which
        // ActivateComponents reads later.
        if (!c.LifeCreated || c.IsDestroyed) return;
        var o = c.SceneObject;
        if (c.Enabled && o.IsLive && !c.IsEnabledState) EnableComponent(c);
        else if (!c.Enabled && c.IsEnabledState) DisableComponent(c);
    }

    // ---- frame phases ---------------------------------------------------------------------------

    internal void RunFirstFrameCalls()
    {
        int count = startQueue.Count;
        if (count == 0) return;
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            var c = startQueue[i];
            if (c.IsDestroyed) continue;
            if (!c.IsEnabledState)
            {
                // Waits for the next time it is enabled.
                c.LifeQueued = false;
                // With LifeStarted and LifeQueued both false, EnableComponent will queue it again.
                continue;
            }
            // Set before the hook, so a component that turns itself off and on inside OnFirstFrame
            // is not queued twice.
            c.LifeStarted = true;
            c.LifeQueued = false;
            Invoke(c, static x => x.OnFirstFrame());
            // Reached once per component, even if OnFirstFrame threw, because Invoke logs the
            // exception and returns. The order of first-frame calls therefore becomes the per-step
            // call order.
            if ((c.LifePhases & ComponentPhases.PhysicsStep) != 0) physicsList.Add(c);
            if ((c.LifePhases & ComponentPhases.Frame) != 0) frameList.Add(c);
            if ((c.LifePhases & ComponentPhases.LateFrame) != 0) lateList.Add(c);
        }
        // Components queued during this pass wait for the next frame.
        for (int i = count; i < startQueue.Count; i++) startQueue[kept++] = startQueue[i];
        // With count 3 and two components queued by hooks, entries 3 and 4 move to 0 and 1, kept
        // becomes 2, and the last three entries are removed.
        startQueue.RemoveRange(kept, startQueue.Count - kept);
    }

    internal void RunPhysicsStep() => RunList(physicsList, ComponentPhases.PhysicsStep);

    internal void RunFrame() => RunList(frameList, ComponentPhases.Frame);

    internal void RunLateFrame() => RunList(lateList, ComponentPhases.LateFrame);

    private static void RunList(List<Component> list, ComponentPhases phase)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (!c.IsEnabledState || c.IsDestroyed) continue;
            // One try per component, so a throwing hook does not keep the later ones from running;
            // the component stays listed and is called again next step.
            try
            {
                switch (phase)
                {
                    case ComponentPhases.PhysicsStep: c.OnPhysicsStep(); break;
                    case ComponentPhases.Frame: c.OnFrame(); break;
                    default: c.OnLateFrame(); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>
    /// Logs a hook's exception instead of passing it on, so the caller's remaining state changes
    /// still happen. The callers pass static lambdas, which capture nothing and need no new
    /// delegate per call.
    /// </summary>
    private static void Invoke(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    // ---- destruction ----------------------------------------------------------------------------

    internal void RequestDestroy(SceneObject o)
    {
        if (o.IsDestroyed) return;
        o.MarkDestroyed();
        destroyObjects.Add(o);
    }

    internal void RequestDestroy(Component c)
    {
        // Unlike an object, a component is not marked when requested; IsDestroyed stays false
        // until FinishComponent, so the queue itself must be searched for duplicates.
        if (c.IsDestroyed || destroyComponents.Contains(c)) return;
        destroyComponents.Add(c);
    }

    /// <summary>Carries out the destructions requested during the frame.</summary>
    internal void ProcessDestroyQueue()
    {
        // Count is read again on each turn, so component destructions requested by hooks in this
        // loop are handled in the same pass. Those requested during the object loop below wait for
        // the next call.
        for (int i = 0; i < destroyComponents.Count; i++) DestroyComponentNow(destroyComponents[i]);
        destroyComponents.Clear();
        for (int i = 0; i < destroyObjects.Count; i++) DestroyObjectNow(destroyObjects[i]);
        destroyObjects.Clear();
        CompactIfNeeded();
    }

    /// <summary>Destroys every object of a scene at once (unloading).</summary>
    internal void DestroyScene(Scene scene)
    {
        var roots = scene.RootList;
        while (roots.Count > 0)
        {
            // Taking the last root afresh each time also covers roots added by destruction hooks.
            // The loop ends only if DetachFromParent removes the root from RootList.
            var r = roots[^1];
            r.MarkDestroyed();
            DestroyObjectNow(r);
        }
        scene.IsLive = false;
        CompactIfNeeded();
    }

    private void DestroyObjectNow(SceneObject o)
    {
        // The whole subtree is disabled before any of it is finished, so OnDisable can still reach
        // parents and children that have not had OnDestroy.
        DisableSubtree(o);
        DestroySubtree(o);
        o.DetachFromParent();
    }

    private void DisableSubtree(SceneObject o)
    {
        // RequestDestroy marked only the requested object; descendants are marked here.
        o.MarkDestroyed();
        if (o.ActiveInHierarchy)
        {
            o.SetActiveInHierarchyFlag(false);
            DeactivateComponents(o);
        }
        foreach (var child in o.ChildList) DisableSubtree(child);
    }

    private void DestroySubtree(SceneObject o)
    {
        var list = o.ComponentList;
        for (int i = 0; i < list.Count; i++) FinishComponent(list[i]);
        foreach (var child in o.ChildList) DestroySubtree(child);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.IsEnabledState) DisableComponent(c);
        FinishComponent(c);
        c.SceneObject.RemoveComponent(c);
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed) return;
        host.Routines.StopAll(c);
        host.Routines.CancelScheduled(c, null);
        // A component that was never created gets no OnDestroy. IsDestroyed is set afterwards, so
        // the hook still sees it as false.
        if (c.LifeCreated) Invoke(c, static x => x.OnDestroy());
        c.IsDestroyed = true;
        listsNeedCompaction = true;
    }

    private void CompactIfNeeded()
    {
        if (!listsNeedCompaction) return;
        listsNeedCompaction = false;
        // RemoveAll keeps the order of the survivors, so the call order does not change.
        physicsList.RemoveAll(IsGone);
        frameList.RemoveAll(IsGone);
        lateList.RemoveAll(IsGone);
        startQueue.RemoveAll(IsGone);
    }

    // ---- look-ups -------------------------------------------------------------------------------

    /// <summary>The first component of type <typeparamref name="T"/> in the loaded scenes (active scene first).</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var scene in host.Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootList)
            {
                if (root.IsDestroyed) continue;
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        foreach (var scene in host.Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootList)
            {
                if (!root.IsDestroyed) root.GetComponentsInChildren(results, includeInactive);
            }
        }
        return results;
    }

    /// <summary>The first active object with this name in the loaded scenes.</summary>
    public SceneObject? FindObject(string name)
    {
        foreach (var scene in host.Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootList)
            {
                var found = FindIn(root, name);
                if (found is not null) return found;
            }
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, string name)
    {
        // An inactive object hides its whole subtree from the search. The destroyed test is needed
        // too, because an object awaiting destruction stays active until the queue is processed.
        if (!o.ActiveInHierarchy || o.IsDestroyed) return null;
        if (o.Name == name) return o;
        foreach (var c in o.ChildList)
        {
            var f = FindIn(c, name);
            if (f is not null) return f;
        }
        return null;
    }

    /// <summary>Every active object with this tag in the loaded scenes.</summary>
    public List<SceneObject> FindWithTag(string tag)
    {
        var results = new List<SceneObject>();
        foreach (var scene in host.Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootList) CollectTag(root, tag, results);
        }
        return results;
    }

    /// <summary>
    /// Adds a parent before its children, so results follow hierarchy order within each root.
    /// </summary>
    private static void CollectTag(SceneObject o, string tag, List<SceneObject> results)
    {
        if (!o.ActiveInHierarchy || o.IsDestroyed) return;
        if (o.Tag == tag) results.Add(o);
        foreach (var c in o.ChildList) CollectTag(c, tag, results);
    }
}
