/*
 * Keeps each behaviour's state in step with its object and calls the matching hooks. Activation
 * marks a whole subtree active, then walks it parent first: wake, enable, then a place in the
 * start queue. RunStarts empties that queue and only then puts a behaviour in the per-frame lists,
 * so no update comes before its start. Destroys gather in a pending queue, fed directly or from
 * the timed list by CollectTimedDestroys, until FlushDestroys works it off. Hooks may switch, add
 * or destroy objects in the middle of a walk, so walks go over snapshots and test the flags again
 * after each hook.
 */
namespace Sprig;

/// <summary>
/// Runs the hooks of behaviours as objects are created, activated, enabled and destroyed, and keeps the
/// per-frame hook lists. Every hook call is guarded: an exception is logged and the frame goes on.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Runtime _runtime;
    // Sized for a busy level up front, so the first big burst of starts or destroys in play does not grow them.
    private readonly List<Behaviour> _startQueue = new(256);
    /// <summary>
    /// The starts being run now, kept apart from the queue so that a behaviour enabled by a start
    /// hook joins the next batch without disturbing this loop.
    /// </summary>
    private readonly List<Behaviour> _startBatch = new(256);
    private readonly List<EngineObject> _pending = new(64);
    /// <summary>
    /// The same objects as the pending list, for a quick duplicate test; the list keeps the order
    /// in which they were queued. Both are filled and cleared together.
    /// </summary>
    private readonly HashSet<EngineObject> _pendingSet = new(64);
    /// <summary>
    /// At is a moment on the TimeSinceStart clock, not a remaining delay.
    /// </summary>
    private readonly List<(EngineObject Target, double At)> _timed = new(32);
    private readonly SnapshotLists<Component> _componentSnapshots = new();
    private readonly SnapshotLists<Transform> _childSnapshots = new();
    private readonly SnapshotLists<EngineObject> _destroySnapshots = new();

    /// <summary>
    /// Each list stores a behaviour's index in a slot field of its own, with -1 for absent, so
    /// adding twice or removing an absent one does nothing.
    /// </summary>
    public readonly HookList Updates = new(static b => b.SlotUpdate, static (b, i) => b.SlotUpdate = i);
    public readonly HookList LateUpdates = new(static b => b.SlotLate, static (b, i) => b.SlotLate = i);
    public readonly HookList FixedUpdates = new(static b => b.SlotFixed, static (b, i) => b.SlotFixed = i);
    public readonly HookList Guis = new(static b => b.SlotGui, static (b, i) => b.SlotGui = i);
    public readonly HookList AppListeners = new(static b => b.SlotApp, static (b, i) => b.SlotApp = i);

    /// <summary>Raised for every component just before it is marked destroyed (subsystems drop their references).</summary>
    public event Action<Component>? ComponentDestroying;

    public Lifecycle(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>
    /// The hook comes as a delegate taking the behaviour, so callers can pass static lambdas that
    /// capture nothing and allocate nothing per call.
    /// </summary>
    public static void Guard(Action<Behaviour> hook, Behaviour b)
    {
        try
        {
            hook(b);
        }
        catch (Exception e)
        {
            Log.Exception(e, b);
        }
    }

    /// <summary>
    /// A parent decides the scene; the scene argument counts only for a root, where null means the
    /// active scene. The active flag is computed last because it reads the parent link made here.
    /// No hooks run.
    /// </summary>
    public void Register(SceneObject o, Transform? parent, Scene? scene)
    {
        if (parent != null)
        {
            if (!parent.Object.Alive())
                throw new InvalidOperationException("Cannot create an object under a destroyed parent.");
            o.Transform.LinkParent(parent);
            o.SceneRef = parent.Object.SceneRef;
        }
        else
        {
            scene ??= _runtime.Scenes.ActiveScene;
            o.SceneRef = scene;
            scene.RootTransforms.Add(o.Transform);
        }
        o.ActiveInHierarchyCache = ComputeActive(o);
    }

    /// <summary>
    /// Looks one level up only and trusts the parent's cached flag, so a parent's flag must be
    /// right before its children are computed. This also lets one staged root hold back its whole
    /// tree: the children compute as inactive because the root's flag is false.
    /// </summary>
    private static bool ComputeActive(SceneObject o)
    {
        if (o.Staged || !o.ActiveSelf || o.IsDestroyed)
            return false;
        var p = o.Transform.Parent;
        return p == null || p.Object.ActiveInHierarchyCache;
    }

    public void ComponentAdded(Component c)
    {
        if (c is Behaviour b && c.Object.ActiveInHierarchyCache)
        {
            Wake(b);
            // The wake hook may have disabled or destroyed the behaviour or switched its object
            // off, so all three are tested again.
            if (b.Enabled && c.Object.ActiveInHierarchyCache && !b.IsDestroyed)
                Enable(b);
        }
    }

    /// <summary>
    /// Puts another transform in the old one's place, keeping local pose, sibling or root position
    /// and children. Parent, index and children are read before any link changes; the children are
    /// copied to an array because relinking them alters the old transform's list.
    /// </summary>
    public void SwapTransform(SceneObject o, Transform old, Transform replacement)
    {
        replacement.CopyLocalFrom(old);
        var parent = old.Parent;
        var index = old.SiblingIndex;
        var children = old.Children.ToArray();
        if (parent != null)
        {
            old.LinkParent(null);
            replacement.LinkParent(parent, index);
        }
        else if (o.SceneRef != null)
        {
            var roots = o.SceneRef.RootTransforms;
            var i = roots.IndexOf(old);
            if (i >= 0)
                roots[i] = replacement;
        }
        foreach (var c in children)
            c.LinkParent(replacement);
        // The transform sits at index 0 of the component list, so the replacement must take that
        // same place.
        o.ComponentList[0] = replacement;
        o.Transform = replacement;
        SceneObject.HierarchyChanged();
        old.IsDestroyed = true;
    }

    /// <summary>
    /// Until this call a staged copy runs no hooks. The flag has to be cleared first, or the
    /// refresh would still compute the tree as inactive.
    /// </summary>
    public void Unstage(SceneObject root)
    {
        root.Staged = false;
        SceneObject.HierarchyChanged();
        RefreshActivation(root);
    }

    /// <summary>
    /// Scene load, before anything wakes: room in the walks' lists for the loaded trees, as deep as they go and as wide
    /// as their most crowded object (components or children), with a few to spare for walks that hooks start inside a
    /// walk, so switching their objects on and off or destroying them in play grows no list.
    /// </summary>
    public void ReserveWalks(IReadOnlyList<SceneObject> roots)
    {
        int depth = 0, components = 0, children = 0;
        foreach (var root in roots)
        {
            if (root.Alive())
                Measure(root.Transform, 1, ref depth, ref components, ref children);
        }
        const int NestedWalks = 4;
        // A walk holds one child snapshot per level until the levels below it return. A root with
        // a child and a grandchild measures depth 3, so room for 3 + 4 = 7 lists is asked for.
        _componentSnapshots.Reserve(depth + NestedWalks, components);
        _childSnapshots.Reserve(depth + NestedWalks, children);
    }

    private static void Measure(Transform t, int level, ref int depth, ref int components, ref int children)
    {
        depth = Math.Max(depth, level);
        components = Math.Max(components, t.Object.ComponentList.Count);
        var kids = t.Children;
        children = Math.Max(children, kids.Count);
        foreach (var child in kids)
            Measure(child, level + 1, ref depth, ref components, ref children);
    }

    /// <summary>
    /// Scene load: every root becomes active in the hierarchy first, then hooks run root by root in file order,
    /// so a lookup made inside an early wake finds objects that have not woken yet.
    /// </summary>
    public void UnstageAll(IReadOnlyList<SceneObject> roots)
    {
        var activated = new List<SceneObject>(roots.Count);
        foreach (var root in roots)
        {
            if (!root.Alive())
                continue;
            root.Staged = false;
            // A root that is switched off itself only loses its staged flag here; its behaviours
            // wake when it is first activated.
            if (!root.ActiveInHierarchyCache && ComputeActive(root))
            {
                MarkActive(root);
                activated.Add(root);
            }
        }
        SceneObject.HierarchyChanged();
        foreach (var root in activated)
        {
            // A hook of an earlier root may have switched this one off or destroyed it since it
            // was marked.
            if (root.ActiveInHierarchyCache)
                RunActivationHooks(root);
        }
    }

    /// <summary>
    /// Acts only on a change of the effective state: switching on a child whose parent is inactive
    /// computes false against a cached false, and no hook runs.
    /// </summary>
    public void RefreshActivation(SceneObject o)
    {
        var now = ComputeActive(o);
        if (now == o.ActiveInHierarchyCache)
            return;
        if (now)
            Activate(o);
        else
            Deactivate(o);
    }

    /// <summary>
    /// A null parent makes the object a root at the end of its scene's root list, even if it was a
    /// root already. The root entry is removed before linking, while the transform's parent still
    /// tells whether it had one. Activation is refreshed last, as it depends on the new parent.
    /// </summary>
    public void Reparent(SceneObject o, Transform? parent)
    {
        var oldScene = o.SceneRef;
        if (o.Transform.Parent == null)
            oldScene?.RootTransforms.Remove(o.Transform);
        if (parent == null)
        {
            o.Transform.LinkParent(null);
            var scene = oldScene ?? _runtime.Scenes.ActiveScene;
            scene.RootTransforms.Add(o.Transform);
            SetSceneRecursive(o, scene);
        }
        else
        {
            o.Transform.LinkParent(parent);
            SetSceneRecursive(o, parent.Object.SceneRef);
        }
        RefreshActivation(o);
    }

    public static void SetSceneRecursive(SceneObject o, Scene? scene)
    {
        o.SceneRef = scene;
        foreach (var c in o.Transform.Children)
            SetSceneRecursive(c.Object, scene);
    }

    // The whole subtree reads as active before any hook runs (a wake may look its siblings up).
    private void Activate(SceneObject o)
    {
        MarkActive(o);
        RunActivationHooks(o);
    }

    private static void MarkActive(SceneObject o)
    {
        // Set before the children are visited, since their own computation reads this flag. A
        // child switched off itself stops the descent, and everything below it stays inactive.
        o.ActiveInHierarchyCache = true;
        foreach (var child in o.Transform.Children)
        {
            var co = child.Object;
            if (!co.IsDestroyed && !co.ActiveInHierarchyCache && ComputeActive(co))
                MarkActive(co);
        }
    }

    /// <summary>
    /// Can pass over the same object again without repeating hooks, because Woken and Registered
    /// record what has been done. Components come before children, so a parent's behaviours wake
    /// before those below it.
    /// </summary>
    private void RunActivationHooks(SceneObject o)
    {
        var components = _componentSnapshots.Rent(o.ComponentList);
        try
        {
            foreach (var c in components)
            {
                // A hook may have deactivated the object; the rest of the walk is then dropped,
                // and a later activation picks up the behaviours that were not reached.
                if (!o.ActiveInHierarchyCache)
                    return;
                if (c is not Behaviour b || b.IsDestroyed)
                    continue;
                if (!b.Woken)
                    Wake(b);
                // The wake hook may have turned the behaviour off and on again, which already
                // enabled it through OnEnabledChanged; the Registered test prevents a second
                // enable.
                if (b.Enabled && !b.Registered && o.ActiveInHierarchyCache && !b.IsDestroyed)
                    Enable(b);
            }
        }
        finally
        {
            _componentSnapshots.Return(components);
        }
        var children = _childSnapshots.Rent(o.Transform.Children);
        try
        {
            foreach (var child in children)
            {
                if (!o.ActiveInHierarchyCache)
                    return;
                if (!child.Object.IsDestroyed && child.Object.ActiveInHierarchyCache)
                    RunActivationHooks(child.Object);
            }
        }
        finally
        {
            _childSnapshots.Return(children);
        }
    }

    private void Deactivate(SceneObject o)
    {
        // Cleared before any disable hook, so a hook that toggles Enabled on this object's
        // behaviours finds it inactive and enables nothing. Children still read as active until
        // the walk reaches them.
        o.ActiveInHierarchyCache = false;
        var components = _componentSnapshots.Rent(o.ComponentList);
        try
        {
            foreach (var c in components)
            {
                if (c is Behaviour b && b.Registered)
                    Disable(b);
                // Disabling alone leaves routines running, so they are stopped here for every
                // behaviour on the object, including those already disabled.
                if (c is Behaviour rb)
                    _runtime.Routines.StopAll(rb);
            }
        }
        finally
        {
            _componentSnapshots.Return(components);
        }
        var children = _childSnapshots.Rent(o.Transform.Children);
        try
        {
            foreach (var child in children)
            {
                if (child.Object.ActiveInHierarchyCache)
                    Deactivate(child.Object);
            }
        }
        finally
        {
            _childSnapshots.Return(children);
        }
    }

    private static void Wake(Behaviour b)
    {
        // Set before the hook and even when the type has none: toggling Enabled inside the hook
        // cannot wake it twice, and the destroy hook later depends on this flag.
        b.Woken = true;
        if ((b.HookMask & Hooks.Wake) != 0)
            Guard(static x => x.CallWake(), b);
    }

    /// <summary>
    /// A behaviour that has started goes straight back into the frame lists; one that has not waits
    /// in the start queue. StartQueued survives a disable, so off and on again before the start
    /// leaves a single entry. App pause and focus do not wait for the start.
    /// </summary>
    private void Enable(Behaviour b)
    {
        b.Registered = true;
        if (b.Started)
            AddToLists(b);
        else if (!b.StartQueued)
        {
            b.StartQueued = true;
            _startQueue.Add(b);
        }
        if ((b.HookMask & (Hooks.AppPause | Hooks.AppFocus)) != 0)
            AppListeners.Add(b);
        if ((b.HookMask & Hooks.Enable) != 0)
            Guard(static x => x.CallEnable(), b);
    }

    private void Disable(Behaviour b)
    {
        b.Registered = false;
        // Needs no look at the hook mask or at Started, since removing a behaviour from a list it
        // is not in does nothing.
        RemoveFromLists(b);
        AppListeners.Remove(b);
        if ((b.HookMask & Hooks.Disable) != 0)
            Guard(static x => x.CallDisable(), b);
    }

    private void AddToLists(Behaviour b)
    {
        var h = b.HookMask;
        if ((h & Hooks.Update) != 0)
            Updates.Add(b);
        if ((h & Hooks.LateUpdate) != 0)
            LateUpdates.Add(b);
        if ((h & Hooks.FixedUpdate) != 0)
            FixedUpdates.Add(b);
        if ((h & Hooks.Gui) != 0)
            Guis.Add(b);
    }

    private void RemoveFromLists(Behaviour b)
    {
        Updates.Remove(b);
        LateUpdates.Remove(b);
        FixedUpdates.Remove(b);
        Guis.Remove(b);
    }

    public void OnEnabledChanged(Behaviour b)
    {
        if (b.IsDestroyed || !b.Object.ActiveInHierarchyCache)
            return;
        if (b.Enabled && !b.Registered)
        {
            // The object can be active while this behaviour has not woken, when a hook earlier in
            // the same activation walk enables it. Waking it now keeps wake before enable, and the
            // walk then skips it.
            if (!b.Woken)
                Wake(b);
            Enable(b);
        }
        else if (!b.Enabled && b.Registered)
            Disable(b);
    }

    /// <summary>First frames: behaviours enabled before this phase began start now; later ones next frame.</summary>
    public void RunStarts()
    {
        if (_startQueue.Count == 0)
            return;
        _startBatch.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (var b in _startBatch)
        {
            b.StartQueued = false;
            if (b.IsDestroyed || b.Started)
                continue;
            // Its queue entry is used up, but StartQueued was cleared above, so the next enable
            // queues it again.
            if (!b.Registered)
                continue; // starts when enabled again
            b.Started = true;
            if ((b.HookMask & Hooks.Start) != 0)
                Guard(static x => x.CallStart(), b);
            // The start hook may have disabled or destroyed it. If it went off and on again inside
            // the hook it is already listed, and the second add is ignored.
            if (b.Registered && !b.IsDestroyed)
                AddToLists(b);
        }
        _startBatch.Clear();
    }

    public void DestroyLater(EngineObject? obj, float delaySeconds)
    {
        if (!obj.Alive())
            return;
        if (delaySeconds > 0f)
        {
            // With the clock at 10 and a delay of 1.5 the entry falls due at 11.5. A delay of zero
            // or less skips this and joins the end-of-frame queue.
            _timed.Add((obj!, _runtime.Time.TimeSinceStart + delaySeconds));
            return;
        }
        if (_pendingSet.Add(obj!))
            _pending.Add(obj!);
    }

    /// <summary>Moves due delayed destroys into the end-of-frame queue.</summary>
    public void CollectTimedDestroys()
    {
        // Runs backwards so that removing an entry shifts only those already looked at. An object
        // destroyed in the meantime is dropped by DestroyLater and its entry still removed.
        for (var i = _timed.Count - 1; i >= 0; i--)
        {
            if (_timed[i].At <= _runtime.Time.TimeSinceStart)
            {
                DestroyLater(_timed[i].Target, 0f);
                _timed.RemoveAt(i);
            }
        }
    }

    /// <summary>End of frame: destroys everything queued, including what their destroy hooks queue.</summary>
    public void FlushDestroys()
    {
        while (_pending.Count > 0)
        {
            var batch = _destroySnapshots.Rent(_pending);
            // Queue and set are emptied before the batch runs, so whatever its hooks queue forms
            // the next batch of this loop. An object queued again after its destruction is skipped
            // by DestroyNow.
            _pending.Clear();
            _pendingSet.Clear();
            try
            {
                foreach (var obj in batch)
                    DestroyNow(obj);
            }
            finally
            {
                _destroySnapshots.Return(batch);
            }
        }
    }

    /// <summary>
    /// Destroys every root of a scene, then whatever their disable and destroy hooks created in it meanwhile
    /// (a manager looked up during teardown would otherwise outlive the scene).
    /// </summary>
    public void DestroyScene(Scene scene)
    {
        // Four passes at most, so hooks that create a new root each time cannot keep this loop
        // going forever; what is left is reported below.
        for (var pass = 0; pass < 4 && scene.RootTransforms.Count > 0; pass++)
        {
            foreach (var root in scene.GetRootObjects())
                DestroyNow(root);
            FlushDestroys();
        }
        if (scene.RootTransforms.Count > 0)
            Log.Warning($"Scene '{scene.Name}' kept {scene.RootTransforms.Count} object(s) that its teardown hooks keep re-creating.");
    }

    public void DestroyNow(EngineObject? obj)
    {
        if (!obj.Alive())
            return;
        switch (obj)
        {
            case SceneObject o:
                DestroyObject(o);
                break;
            // Must stand before the component case, which would match a transform too. The object
            // stays as it was, apart from the logged error.
            case Transform t:
                Log.Error($"Destroying the transform of '{t.Object.Name}' is not allowed; destroy the object instead.", t);
                break;
            case Component c:
                DestroyComponent(c);
                break;
        }
    }

    private void DestroyObject(SceneObject o)
    {
        // All disable hooks of the tree run before its first destroy hook, while the objects still
        // read as alive and linked.
        if (o.ActiveInHierarchyCache)
            Deactivate(o);
        DestroyTree(o);
        // Only the top object is unlinked; the objects below keep their links inside the destroyed
        // tree.
        var t = o.Transform;
        if (t.Parent != null)
            t.LinkParent(null);
        else
            o.SceneRef?.RootTransforms.Remove(t);
    }

    /// <summary>
    /// Works from the bottom up: a parent's destroy hooks run when its children already read as
    /// destroyed. Each component stays alive through its own hook and the event, and the object is
    /// marked last.
    /// </summary>
    private void DestroyTree(SceneObject o)
    {
        var children = _childSnapshots.Rent(o.Transform.Children);
        try
        {
            foreach (var child in children)
                DestroyTree(child.Object);
        }
        finally
        {
            _childSnapshots.Return(children);
        }
        var components = _componentSnapshots.Rent(o.ComponentList);
        try
        {
            foreach (var c in components)
            {
                if (c is Behaviour b)
                {
                    _runtime.Routines.StopAll(b);
                    if (b.Woken && (b.HookMask & Hooks.Destroyed) != 0)
                        Guard(static x => x.CallDestroyed(), b);
                }
                ComponentDestroying?.Invoke(c);
                c.IsDestroyed = true;
            }
        }
        finally
        {
            _componentSnapshots.Return(components);
        }
        o.IsDestroyed = true;
    }

    /// <summary>
    /// Removes one component from an object that lives on, so unlike a tree's destruction it also
    /// takes it off the component list. Walks in progress hold snapshots and skip it by its
    /// destroyed flag.
    /// </summary>
    private void DestroyComponent(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.Registered)
                Disable(b);
            _runtime.Routines.StopAll(b);
            if (b.Woken && (b.HookMask & Hooks.Destroyed) != 0)
                Guard(static x => x.CallDestroyed(), b);
        }
        ComponentDestroying?.Invoke(c);
        c.IsDestroyed = true;
        c.Object.ComponentList.Remove(c);
        SceneObject.HierarchyChanged();
    }
}
