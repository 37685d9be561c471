/*
 * Turns changes in an object's state into component hooks: Awake, OnEnable, Start, OnDisable and
 * OnDestroy. A new component goes through OnComponentAdded and either waits in the open build's
 * list or wakes at once; Enable then puts it in the update lists and the start queue, which
 * RunPendingStarts empties later. Flags on the component (awakeCalled, enableCalled, startQueued,
 * started) keep a hook from running twice for the same change. Hooks can call back into these
 * methods, so flags are set before a hook runs, loops walk lists the hooks cannot alter, and state
 * is checked again after each hook.
 */
namespace Veskara.Engine;

/// <summary>Creation, activation, enabling and destruction of objects and components, and the start queue.</summary>
internal sealed class Lifecycle
{
    private readonly Engine engine;
    // One list of waiting components per open build; a null entry means "wake at once" (while a build's list is flushed).
    private readonly Stack<List<Component>?> builds = new();
    private List<Component> startQueue = new();
    private List<Component>? spareStartQueue;

    public Lifecycle(Engine engine)
    {
        this.engine = engine;
        // Each list gets its own slot field on the component, because one component can be in all
        // three lists at once.
        UpdateList = new HookList(c => c.updateSlot, (c, i) => c.updateSlot = i);
        LateUpdateList = new HookList(c => c.lateSlot, (c, i) => c.lateSlot = i);
        FixedUpdateList = new HookList(c => c.fixedSlot, (c, i) => c.fixedSlot = i);
    }

    public HookList UpdateList { get; }
    public HookList LateUpdateList { get; }
    public HookList FixedUpdateList { get; }

    /// <summary>
    /// Only the innermost entry counts. With a scene build open and a template inside it being
    /// flushed, the top is null, so this is false and new components wake at once.
    /// </summary>
    public bool Building => builds.Count > 0 && builds.Peek() is not null;

    /// <summary>
    /// While a build is open, creation hooks wait, so a scene or template can wire its fields first. Each build wakes its
    /// own components when it closes, also inside another build: a template made while a scene is built is awake when
    /// its instantiation returns.
    /// </summary>
    public IDisposable BeginBuild()
    {
        builds.Push(new List<Component>());
        // EndBuild pops whatever is on top, so scopes must close in the reverse order of opening;
        // a using block ensures that.
        return new BuildScope(this);
    }

    private sealed class BuildScope(Lifecycle owner) : IDisposable
    {
        private bool done;

        public void Dispose()
        {
            // A second Dispose would pop the entry of an enclosing build.
            if (done) return;
            done = true;
            owner.EndBuild();
        }
    }

    private void EndBuild()
    {
        List<Component> pending = builds.Pop()!;
        // Without this marker, components added by the hooks below would land in the enclosing
        // build's list and wake only when that one closes.
        builds.Push(null);
        try
        {
            foreach (Component c in pending)
            {
                // An earlier hook in this loop may have destroyed, woken or deactivated the
                // component. One skipped as inactive keeps awakeCalled false and is woken by
                // OnHierarchyActiveChanged later.
                if (!c.IsDestroyed && !c.awakeCalled && c.GameObject.ActiveInHierarchy) WakeAndEnable(c);
            }
        }
        finally
        {
            builds.Pop();
        }
    }

    /// <summary>
    /// Call only while Building is true: Peek throws on an empty stack, and the top is null during
    /// a flush.
    /// </summary>
    private void Defer(Component c) => builds.Peek()!.Add(c);

    public void Register(GameObject go, Transform? parent)
    {
        if (parent is not null)
        {
            if (parent.IsDestroyed) throw new InvalidOperationException($"Cannot create \"{go.Name}\" under a destroyed parent.");
            go.Transform.parent = parent;
            parent.children.Add(go.Transform);
        }
        else
        {
            Scene scene = engine.Scenes.ActiveScene;
            go.rootScene = scene;
            scene.roots.Add(go);
        }
    }

    public void OnComponentAdded(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy) return;
        if (Building) Defer(c);
        else WakeAndEnable(c);
    }

    private void WakeAndEnable(Component c)
    {
        if (!c.awakeCalled)
        {
            c.awakeCalled = true;
            engine.Invoke(c, static x => x.Awake(), "Awake");
        }
        // Awake may have destroyed, disabled or deactivated the component. A disabled component on
        // an active object still gets Awake, but no OnEnable.
        if (!c.IsDestroyed && c.Enabled && c.GameObject.ActiveInHierarchy) Enable(c);
    }

    private void Enable(Component c)
    {
        if (c.enableCalled) return;
        c.enableCalled = true;
        if ((c.hooks & HookMask.Update) != 0) UpdateList.Add(c);
        if ((c.hooks & HookMask.LateUpdate) != 0) LateUpdateList.Add(c);
        if ((c.hooks & HookMask.FixedUpdate) != 0) FixedUpdateList.Add(c);
        // startQueued stops a disable and re-enable before the first start from queuing the
        // component twice.
        if (!c.started && !c.startQueued)
        {
            c.startQueued = true;
            startQueue.Add(c);
        }
        // Runs last, so if OnEnable disables its own component, Disable finds the registrations in
        // place and undoes them.
        engine.Invoke(c, static x => x.OnEnable(), "OnEnable");
    }

    private void Disable(Component c)
    {
        // Pairs OnDisable with an earlier OnEnable, so the destroy paths can call this for
        // components that were never enabled. The start queue is left alone; RunPendingStarts
        // drops entries that are not active.
        if (!c.enableCalled) return;
        c.enableCalled = false;
        UpdateList.Remove(c);
        LateUpdateList.Remove(c);
        FixedUpdateList.Remove(c);
        engine.Invoke(c, static x => x.OnDisable(), "OnDisable");
    }

    public void OnComponentEnabledChanged(Component c)
    {
        if (c.Enabled)
        {
            if (c.awakeCalled && c.GameObject.ActiveInHierarchy) Enable(c);
        }
        else
        {
            Disable(c);
        }
    }

    /// <summary>Objects of the subtree whose active-in-hierarchy state follows the root's (children switched off stay out).</summary>
    private static List<GameObject> AffectedSubtree(GameObject root)
    {
        var list = new List<GameObject>();
        var stack = new Stack<Transform>();
        stack.Push(root.Transform);
        while (stack.Count > 0)
        {
            Transform t = stack.Pop();
            // The root is exempt because on deactivation its own ActiveSelf is already false.
            if (t.GameObject != root && !t.GameObject.ActiveSelf) continue;
            list.Add(t.GameObject);
            // Pushed last to first so they pop in sibling order: children A, B push as B, A and
            // A's whole subtree comes before B.
            for (int i = t.children.Count - 1; i >= 0; i--) stack.Push(t.children[i]);
        }
        return list;
    }

    public void OnHierarchyActiveChanged(GameObject root, bool active)
    {
        foreach (GameObject go in AffectedSubtree(root))
        {
            if (go.IsDestroyed) continue;
            foreach (Component c in go.components.ToArray())
            {
                if (c.IsDestroyed || c is Transform) continue;
                if (active)
                {
                    // A hook of an earlier component may have switched the object off again; its
                    // remaining components then stay asleep.
                    if (!go.ActiveInHierarchy) break;
                    if (!c.awakeCalled)
                    {
                        if (Building) Defer(c);
                        else WakeAndEnable(c);
                    }
                    else if (c.Enabled)
                    {
                        Enable(c);
                    }
                }
                else
                {
                    // An inactive object runs no routines: they end here and do not come back on reactivation.
                    engine.Routines.StopAll(c);
                    Disable(c);
                }
            }
        }
    }

    /// <summary>
    /// Does not look for cycles; Transform.SetParent does that before calling.
    /// </summary>
    public void Reparent(GameObject go, Transform? newParent)
    {
        bool before = go.ActiveInHierarchy;
        Scene? scene = go.Scene;
        Transform t = go.Transform;
        if (t.parent is not null) t.parent.children.Remove(t);
        else go.rootScene?.roots.Remove(go);
        t.parent = null;
        go.rootScene = null;
        if (newParent is not null)
        {
            t.parent = newParent;
            newParent.children.Add(t);
        }
        else
        {
            // An object that becomes a root stays in its own scene while that is loaded, so a
            // child of a persistent object remains persistent.
            Scene target = scene is { IsLoaded: true } ? scene : engine.Scenes.ActiveScene;
            go.rootScene = target;
            target.roots.Add(go);
        }
        bool after = go.ActiveInHierarchy;
        // Runs after the links are in place. An active object moved from an inactive parent to an
        // active one gives false, then true, and so wakes here.
        if (before != after) OnHierarchyActiveChanged(go, after);
    }

    public void DestroyObject(GameObject go)
    {
        if (go.IsDestroyed || go.destroying) return;
        var subtree = new List<GameObject>();
        var stack = new Stack<Transform>();
        stack.Push(go.Transform);
        while (stack.Count > 0)
        {
            Transform t = stack.Pop();
            subtree.Add(t.GameObject);
            for (int i = t.children.Count - 1; i >= 0; i--) stack.Push(t.children[i]);
        }
        // The whole subtree is marked before any hook runs, so a hook that destroys an object in
        // it returns at once.
        foreach (GameObject g in subtree) g.destroying = true;

        foreach (GameObject g in subtree)
        {
            foreach (Component c in g.components.ToArray())
            {
                engine.Routines.StopAll(c);
                Disable(c);
            }
        }
        // A second pass, so every component found in the subtree is disabled before the first
        // OnDestroy runs.
        foreach (GameObject g in subtree)
        {
            foreach (Component c in g.components.ToArray())
            {
                if (c.IsDestroyed) continue;
                if (c.awakeCalled && c is not Transform) engine.Invoke(c, static x => x.OnDestroy(), "OnDestroy");
                c.IsDestroyed = true;
            }
            g.IsDestroyed = true;
        }

        // Unlinked only after the hooks, which can therefore still reach the parent. Links inside
        // the subtree stay.
        Transform root = go.Transform;
        if (root.parent is not null) root.parent.children.Remove(root);
        else go.rootScene?.roots.Remove(go);
        root.parent = null;
    }

    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c is Transform)
        {
            EngineLog.Error($"The transform of \"{c.Name}\" cannot be destroyed on its own; destroy the object.");
            return;
        }
        engine.Routines.StopAll(c);
        Disable(c);
        if (c.awakeCalled) engine.Invoke(c, static x => x.OnDestroy(), "OnDestroy");
        c.IsDestroyed = true;
        c.GameObject.components.Remove(c);
    }

    /// <summary>Whether a component waits for its start hook.</summary>
    public bool HasPendingStarts => startQueue.Count > 0;

    /// <summary>Runs the start hook of every component enabled since the last pass (each once, before its first frame step).</summary>
    public void RunPendingStarts()
    {
        if (startQueue.Count == 0) return;
        // Two lists take turns, so the frame after objects were made does not allocate a new queue.
        List<Component> batch = startQueue;
        // Swapped before the loop, so a component enabled by a Start hook joins the new queue and
        // waits for the next call.
        startQueue = spareStartQueue ?? new List<Component>();
        spareStartQueue = null;
        try
        {
            foreach (Component c in batch)
            {
                if (c.IsDestroyed || c.started) continue;
                if (!c.IsActiveAndEnabled)
                {
                    // Waits for its next enable, which queues it again.
                    c.startQueued = false;
                    continue;
                }
                // Set before the hook, so toggling the component inside Start does not queue it
                // again.
                c.started = true;
                c.startQueued = false;
                engine.Invoke(c, static x => x.Start(), "Start");
            }
        }
        finally
        {
            batch.Clear();
            spareStartQueue = batch;
        }
    }

    /// <summary>Every component of a live, active object in the loaded scenes, depth-first.</summary>
    public void DeliverApplicationPause(bool paused)
    {
        // Copied first, since the enumeration is lazy and a hook may change the objects it walks.
        foreach (Component c in engine.Scenes.EnumerateComponents<Component>(includeInactive: false).ToList())
        {
            if ((c.hooks & HookMask.ApplicationPause) == 0 || c.IsDestroyed) continue;
            engine.Invoke(c, x => x.OnApplicationPause(paused), "OnApplicationPause");
        }
    }
}
