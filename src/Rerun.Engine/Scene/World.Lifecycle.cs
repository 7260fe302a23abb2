namespace Rerun.Engine.Scene;

// Activation, construction and destruction: the bookkeeping that keeps every behaviour's lifecycle in the
// order written on Behaviour.
public sealed partial class World
{
    internal void OnObjectCreated(GameObject obj) => obj.transform.NoteCanvasChange();

    internal void OnBehaviourAdded(Behaviour b)
    {
        b.executionOrder = ExecutionOrder.Of(b.GetType());
        b.transform.NoteCanvasChange();
        if (constructionDepth > 0)
        {
            constructing.Add(b);
            return;
        }
        Wake(b);
    }

    internal void BeginConstruction() => constructionDepth++;

    internal void EndConstruction()
    {
        // Constructions nest: a builder that instantiates another template takes the depth to 2,
        // and the inner end only lowers it to 1, so the inner behaviours wake with the outer
        // batch.
        if (--constructionDepth > 0)
            return;
        // Awake then OnEnable, behaviour by behaviour in the order they were added, as a loaded prefab does.
        var batch = constructing.ToArray();
        // Emptied before waking, because an Awake may instantiate templates and fill this list
        // again.
        constructing.Clear();
        foreach (var b in batch)
            Wake(b);
    }

    /// <summary>Awakes a behaviour whose object is active, then brings its enabled state up to date.</summary>
    private void Wake(Behaviour b)
    {
        // A behaviour on an inactive object stays unawoken here; Propagate calls Wake again once
        // the object becomes active.
        if (b.isDestroyed || !b.gameObject.activeInHierarchy)
            return;
        if (!b.awoken)
        {
            try
            {
                b.InvokeAwake();
            }
            catch (Exception e)
            {
                ReportException(e);
            }
        }
        RefreshLiveState(b);
    }

    internal void RefreshLiveState(Behaviour b)
    {
        // A graphic, group or mask turning on or off changes what its canvas draws.
        b.transform.NoteCanvasChange();
        if (constructionDepth > 0 && constructing.Contains(b))
            return;
        var shouldLive = b.enabled && !b.isDestroyed && b.gameObject.activeInHierarchy;
        if (shouldLive && !b.awoken)
        {
            Wake(b);
            return;
        }
        if (shouldLive == b.isLive)
            return;
        try
        {
            if (shouldLive)
            {
                if (b.enableSequence == 0)
                    b.enableSequence = ++enableCounter;
                b.InvokeEnable();
                joining.Add(b);
            }
            else
            {
                updates.Remove(b);
                lateUpdates.Remove(b);
                b.InvokeDisable();
            }
        }
        catch (Exception e)
        {
            ReportException(e);
        }
    }

    internal void OnActivationChanged(GameObject obj, bool wasActiveInHierarchy)
    {
        // Its own flag changed, or its place: what is drawn may differ even where the hierarchy's activity does not.
        obj.transform.NoteCanvasChange();
        var now = obj.activeInHierarchy;
        if (now == wasActiveInHierarchy)
            return;
        Propagate(obj.transform, now, isRoot: true);
    }

    internal void OnHierarchyChanged(GameObject obj, bool wasActiveInHierarchy) => OnActivationChanged(obj, wasActiveInHierarchy);

    // Activation runs parents before children; each object's behaviours are awoken and enabled in turn.
    private void Propagate(Transform t, bool active, bool isRoot)
    {
        var go = t.gameObject;
        // Below the object that changed, a child that is off by itself stays inactive either way.
        if ((!isRoot && !go.activeSelf) || go.isDestroyed)
            return;
        var list = go.componentList;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Behaviour b)
                continue;
            if (active)
                Wake(b);
            else
            {
                RefreshLiveState(b);
                // Needed for disabled behaviours too: RefreshLiveState finds nothing to change for
                // them, and disabling alone does not stop coroutines.
                b.StopAllCoroutines();
            }
        }
        var children = t.childList;
        for (var i = 0; i < children.Count; i++)
            Propagate(children[i], active, isRoot: false);
    }

    // The "pending starts" point: behaviours enabled since the last step get Start (once) and join the
    // per-step lists.
    private void RunJoins()
    {
        // The count is read again each pass, so behaviours enabled by a Start are started in this
        // same run.
        for (var i = 0; i < joining.Count; i++)
        {
            var b = joining[i];
            if (!b.isLive)
                continue;
            if (!b.started)
            {
                try
                {
                    b.InvokeStart();
                }
                catch (Exception e)
                {
                    ReportException(e);
                }
                if (!b.isLive)
                    continue;
            }
            // Enabling, disabling and enabling again between steps queues a behaviour twice; the
            // check keeps it from being listed twice.
            if (b.hasUpdate && !updates.Contains(b))
                updates.Add(b);
            if (b.hasLateUpdate && !lateUpdates.Contains(b))
                lateUpdates.Add(b);
        }
        joining.Clear();
        updates.Tidy();
        lateUpdates.Tidy();
    }

    internal void QueueDestroy(GameObject obj)
    {
        if (obj.destroyQueued)
            return;
        obj.destroyQueued = true;
        destroyQueue.Add(obj);
    }

    /// <summary>
    /// Duplicates may queue here; DestroyComponentNow skips a component already destroyed.
    /// </summary>
    internal void QueueDestroy(Component component) => componentDestroyQueue.Add(component);

    private void RunDestroys()
    {
        for (var i = 0; i < componentDestroyQueue.Count; i++)
            DestroyComponentNow(componentDestroyQueue[i]);
        componentDestroyQueue.Clear();
        // Objects queued by callbacks during this loop are destroyed in it too, but components
        // queued now wait for the next step.
        for (var i = 0; i < destroyQueue.Count; i++)
            DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    internal void DestroyNow(GameObject obj)
    {
        if (obj.isDestroyed)
            return;
        obj.transform.NoteCanvasChange();
        var parent = obj.transform.rawParent;
        (parent?.childList ?? rootTransforms).Remove(obj.transform);
        obj.transform.rawParent = null;
        TearDown(obj);
    }

    /// <summary>
    /// Ends this object's behaviours first, then tears down the descendants, and only then marks
    /// its own components destroyed, so a parent's destroy callback still finds its children
    /// intact.
    /// </summary>
    private void TearDown(GameObject obj)
    {
        var list = obj.componentList;
        foreach (var c in list)
        {
            if (c is Behaviour b)
                EndBehaviour(b);
        }
        foreach (var child in obj.transform.childList.ToArray())
            TearDown(child.gameObject);
        foreach (var c in list)
        {
            c.isDestroyed = true;
            c.OnRemoved();
        }
        obj.transform.childList.Clear();
        obj.isDestroyed = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.isDestroyed)
            return;
        c.transform.NoteCanvasChange();
        if (c is Behaviour b)
            EndBehaviour(b);
        c.isDestroyed = true;
        c.OnRemoved();
        c.gameObject.RemoveComponent(c);
    }

    private void EndBehaviour(Behaviour b)
    {
        try
        {
            if (b.isLive)
            {
                updates.Remove(b);
                lateUpdates.Remove(b);
                b.InvokeDisable();
            }
            b.StopAllCoroutines();
            // A behaviour that was never awoken gets no destroy callback.
            if (b.awoken)
                b.InvokeDestroy();
        }
        catch (Exception e)
        {
            ReportException(e);
        }
    }
}
