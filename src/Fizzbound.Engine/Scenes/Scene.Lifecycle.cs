/*
 * Takes components through Awake, OnEnable, Start, OnDisable and OnDestroy, and keeps the update
 * lists in step with their enabled state. Activity changes flow from PropagateActive through
 * Reconcile to ActivateComponent or DeactivateComponent, which also serve added and toggled
 * components. Activation queues Start for RunPendingStarts; Destroy only queues, and
 * FlushDestroyed does the work. State flags are set before most callbacks, because a callback may
 * re-enter this code.
 */
namespace Fizzbound.Engine.Scenes;

// Creation, activation, before-the-first-frame and destruction.
public sealed partial class Scene
{
    /// <summary>
    /// StartPending on a component is true while it waits here, which prevents a second entry.
    /// </summary>
    private readonly List<Component> _pendingStarts = [];
    private readonly List<Component> _startBuffer = [];
    private readonly List<GameObject> _destroyObjects = [];
    private readonly List<Component> _destroyComponents = [];
    private readonly ComponentRunList _updates = new();
    private readonly ComponentRunList _lateUpdates = new();
    private readonly ComponentRunList _fixedUpdates = new();

    /// <summary>Recomputes the active flag of <paramref name="root"/>'s tree and runs the callbacks that follow.</summary>
    internal void PropagateActive(GameObject root)
    {
        var objects = ListPool<GameObject>.Rent();
        // The whole tree is flagged before any callback runs, so a callback never sees a
        // half-updated tree.
        CollectAndFlag(root, objects);
        foreach (var go in objects)
        {
            Reconcile(go);
        }
        ListPool<GameObject>.Return(objects);
    }

    private static void CollectAndFlag(GameObject go, List<GameObject> into)
    {
        // Flagged before the recursion, because each child's result reads its parent's stored
        // flag.
        go.SetActiveInHierarchyFlag(go.ComputeActiveInHierarchy());
        into.Add(go);
        // By index: a foreach over the read-only view would box its enumerator on every object.
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            CollectAndFlag(t.GetChild(i).GameObject, into);
        }
    }

    /// <summary>Brings each component's enabled state in line with its object's current flag.</summary>
    private void Reconcile(GameObject go)
    {
        var comps = ListPool<Component>.Rent();
        // A copy, as callbacks may add or remove components on this object.
        comps.AddRange(go.Components);
        foreach (var c in comps)
        {
            // A callback earlier in this pass may have changed the picture; always read it fresh.
            if (go.ActiveInHierarchy)
            {
                ActivateComponent(c);
            }
            else
            {
                DeactivateComponent(c);
            }
        }
        ListPool<Component>.Return(comps);
    }

    internal void OnComponentAdded(Component c)
    {
        if (c.GameObject.ActiveInHierarchy)
        {
            ActivateComponent(c);
        }
    }

    /// <summary>
    /// An object that isn't live has nothing to undo; the Enabled value is read when it is
    /// activated.
    /// </summary>
    internal void OnComponentEnabledChanged(Component c)
    {
        if (!c.GameObject.IsLive)
        {
            return;
        }
        if (c.Enabled && c.GameObject.ActiveInHierarchy)
        {
            ActivateComponent(c);
        }
        else
        {
            DeactivateComponent(c);
        }
    }

    /// <summary>
    /// Wakes a component the first time its object is active, even if the component is disabled;
    /// the rest applies only to enabled ones. Repeated calls do nothing once it is on.
    /// </summary>
    private void ActivateComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (!c.IsAwake)
        {
            // Set before the call, so that Awake toggling its own object can't run Awake again.
            c.IsAwake = true;
            Guard(c, static x => x.Awake(), "Awake");
        }
        // Awake may have disabled, deactivated or even fully enabled the component through a
        // nested call, so everything is read again.
        if (!c.Enabled || c.IsEnabledState || !c.GameObject.ActiveInHierarchy || c.IsDestroyed)
        {
            return;
        }
        // Set before OnEnable, so a component that switches itself off there is properly
        // deactivated and leaves the lists.
        c.IsEnabledState = true;
        if ((c.Callbacks & CallbackMask.Update) != 0)
        {
            _updates.Add(c);
        }

        if ((c.Callbacks & CallbackMask.LateUpdate) != 0)
        {
            _lateUpdates.Add(c);
        }

        if ((c.Callbacks & CallbackMask.FixedUpdate) != 0)
        {
            _fixedUpdates.Add(c);
        }

        Guard(c, static x => x.OnEnable(), "OnEnable");
        // Switching off and on again before the first frame finds StartPending set and adds no
        // second entry.
        if (!c.IsStarted && !c.StartPending)
        {
            c.StartPending = true;
            _pendingStarts.Add(c);
        }
    }

    /// <summary>
    /// Acts only on a component that was activated, so OnDisable always pairs with an earlier
    /// activation. The mask tests mirror those in ActivateComponent.
    /// </summary>
    private void DeactivateComponent(Component c)
    {
        if (!c.IsEnabledState)
        {
            return;
        }
        c.IsEnabledState = false;
        if ((c.Callbacks & CallbackMask.Update) != 0)
        {
            _updates.Remove(c);
        }

        if ((c.Callbacks & CallbackMask.LateUpdate) != 0)
        {
            _lateUpdates.Remove(c);
        }

        if ((c.Callbacks & CallbackMask.FixedUpdate) != 0)
        {
            _fixedUpdates.Remove(c);
        }

        Guard(c, static x => x.OnDisable(), "OnDisable");
    }

    /// <summary>Runs the before-the-first-frame step of every component that is due one.</summary>
    public void RunPendingStarts()
    {
        // A Start callback may create components; their starts are queued meanwhile and run in the
        // next round of this same call.
        while (_pendingStarts.Count > 0)
        {
            _startBuffer.AddRange(_pendingStarts);
            _pendingStarts.Clear();
            foreach (var c in _startBuffer)
            {
                // Cleared before the check, so a component skipped here can be queued again when
                // next enabled.
                c.StartPending = false;
                if (c.IsStarted || !c.IsActiveAndEnabled)
                {
                    // A component switched off before its first frame starts when it is next enabled.
                    continue;
                }
                // Set before the call: a Start that fails and is logged isn't retried, and the
                // component still gets its updates.
                c.IsStarted = true;
                Guard(c, static x => x.Start(), "Start");
            }
            _startBuffer.Clear();
        }
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy(GameObject? go)
    {
        if (go == null || go.IsDestroyed || go.DestroyRequested)
        {
            return;
        }
        go.DestroyRequested = true;
        _destroyObjects.Add(go);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public void Destroy(Component? c)
    {
        // Components carry no request flag, so the queue itself is searched for duplicates.
        if (c == null || c.IsDestroyed || _destroyComponents.Contains(c))
        {
            return;
        }
        _destroyComponents.Add(c);
    }

    /// <summary>Carries out every destruction asked for so far, including ones asked for by destruction callbacks.</summary>
    public void FlushDestroyed()
    {
        // Caps the work at 64 rounds, so callbacks that keep asking for more destruction can't
        // hang the frame; what remains stays queued for the next call.
        var guard = 0;
        while ((_destroyObjects.Count > 0 || _destroyComponents.Count > 0) && guard++ < 64)
        {
            if (_destroyComponents.Count > 0)
            {
                var comps = ListPool<Component>.Rent();
                // Copying and clearing first sends requests made by the callbacks below to the
                // next round.
                comps.AddRange(_destroyComponents);
                _destroyComponents.Clear();
                foreach (var c in comps)
                {
                    DestroyComponentNow(c);
                }
                ListPool<Component>.Return(comps);
            }
            if (_destroyObjects.Count > 0)
            {
                var objs = ListPool<GameObject>.Rent();
                objs.AddRange(_destroyObjects);
                _destroyObjects.Clear();
                foreach (var go in objs)
                {
                    DestroyObjectNow(go);
                }
                ListPool<GameObject>.Return(objs);
            }
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        DeactivateComponent(c);
        // A component that never woke gets no OnDestroy, only OnGone.
        if (c.IsAwake)
        {
            Guard(c, static x => x.OnDestroy(), "OnDestroy");
        }
        c.OnGone();
        // Set after the callbacks, so the component still counts as existing while they run.
        c.IsDestroyed = true;
        c.GameObject.RemoveComponentInternal(c);
    }

    private void DestroyObjectNow(GameObject root)
    {
        // With a parent and then its child both queued, destroying the parent takes the child too,
        // and the child's own entry ends here.
        if (root.IsDestroyed)
        {
            return;
        }
        var objects = ListPool<GameObject>.Rent();
        CollectSubtree(root, objects);
        // Everything in the tree goes dark first, then learns it is gone.
        foreach (var go in objects)
        {
            // From here SetActive does nothing and AddComponent throws, so callbacks can't revive
            // the tree or add to the component lists being walked.
            go.IsDestroyed = true;
            go.SetActiveInHierarchyFlag(false);
        }
        // A separate pass, so every OnDisable in the tree comes before the first OnDestroy.
        foreach (var go in objects)
        {
            foreach (var c in go.Components)
            {
                DeactivateComponent(c);
            }
        }
        foreach (var go in objects)
        {
            foreach (var c in go.Components)
            {
                if (c.IsAwake && !c.IsDestroyed)
                {
                    Guard(c, static x => x.OnDestroy(), "OnDestroy");
                }
                if (!c.IsDestroyed)
                {
                    c.OnGone();
                }
                c.IsDestroyed = true;
            }
        }
        // Only the top object is unlinked; its descendants stay attached to it.
        if (root.Transform.Parent != null)
        {
            root.Transform.Parent.RemoveChildForDestroy(root.Transform);
        }
        else
        {
            _roots.Remove(root);
        }
        ListPool<GameObject>.Return(objects);
    }

    private static void CollectSubtree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            var child = go.Transform.GetChild(i);
            CollectSubtree(child.GameObject, into);
        }
    }

    /// <summary>Runs a component callback; a failure is logged with the component and the game goes on.</summary>
    internal void Guard(Component c, Action<Component> call, string step)
    {
        try
        {
            call(c);
        }
        catch (Exception e) when (!RethrowExceptions && e is not Assets.ContentException)
        {
            Context.Log.Error($"{c.GetType().Name}.{step} on '{c.GameObject.Name}' failed: {e.GetType().Name}: {e.Message}");
        }
    }
}
