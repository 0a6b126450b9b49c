namespace Stomptrail.Platform;

/// <summary>
/// The objects' lifecycle: a tree joins the engine (adopt), its behaviours wake and register for the
/// frame's calls, removals wait for the end of the frame, and at quit every behaviour hears it.
/// </summary>
public sealed partial class Engine
{
    private readonly List<SceneObject> _pendingRemoval = new();
    private readonly List<Behaviour> _pendingBehaviourRemoval = new();
    private bool _quitting;

    public bool IsQuitting => _quitting;

    /// <summary>Adds a detached object tree to the current scene as a root; its behaviours wake at once.</summary>
    public SceneObject AddRoot(SceneObject root)
    {
        if (root.Engine != null) throw new InvalidOperationException($"{root.Name} is live already.");
        if (root.Parent != null) throw new InvalidOperationException($"{root.Name} is not a root.");
        Scene.Roots.Add(root);
        Adopt(root);
        return root;
    }

    /// <summary>Creates an empty live root object.</summary>
    public SceneObject CreateObject(string name) => AddRoot(new SceneObject(name));

    internal void AttachRoot(SceneObject root)
    {
        if (root.SurvivesSceneLoads) _persistentRoots.Add(root);
        else Scene.Roots.Add(root);
    }

    internal void DetachRoot(SceneObject root)
    {
        if (!Scene.Roots.Remove(root)) _persistentRoots.Remove(root);
    }

    /// <summary>A detached tree joins the engine: register its behaviours and wake the active ones in order.</summary>
    internal void Adopt(SceneObject root)
    {
        root.SetEngineRecursive(this);
        Wake(root);
    }

    private void Wake(SceneObject obj)
    {
        if (obj.IsRemoved) return;
        if (obj.ActiveInHierarchy)
        {
            var bs = obj.Behaviours;
            for (int i = 0; i < bs.Count; i++) TryAwake(bs[i]);
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Wake(children[i]);
    }

    private void TryAwake(Behaviour b)
    {
        if (b.IsRemoved) return;
        if (!b.Awoken)
        {
            if (!b.SceneObject.ActiveInHierarchy || b.SceneObject.Engine != this) return;
            b.Awoken = true;
            Register(b);
            try { b.CallAwake(); }
            catch (Exception ex) when (Report(ex, b)) { }
        }
        QueueStart(b);
    }

    private void QueueStart(Behaviour b)
    {
        if (b.Awoken && !b.Started && !b.StartQueued && b.Enabled && !b.IsRemoved)
        {
            b.StartQueued = true;
            _startQueue.Add(b);
        }
    }

    private void Register(Behaviour b)
    {
        b.Hooks = LifecycleTable.For(b.GetType());
        if ((b.Hooks & LifecycleFlags.RestsOutOfSight) != 0 && (b.Hooks & (LifecycleFlags.Update | LifecycleFlags.LateUpdate)) != 0 &&
            !OnScreenCanvas(b.SceneObject))
        {
            _sightRest.Add(b);
        }
        else
        {
            if ((b.Hooks & LifecycleFlags.Update) != 0) _updaters.Add(b);
            if ((b.Hooks & LifecycleFlags.LateUpdate) != 0) _lateUpdaters.Add(b);
        }
        if ((b.Hooks & LifecycleFlags.FixedUpdate) != 0) _fixedUpdaters.Add(b);
        if ((b.Hooks & LifecycleFlags.Trigger) != 0) b.SceneObject.AddTriggerListener();
        if (b is Collider c) Physics.Register(c);
    }

    // Screen overlays have no place in the world, so they are always in sight.
    private static bool OnScreenCanvas(SceneObject obj)
    {
        var canvas = obj.GetComponentInParent<Canvas>();
        return canvas != null && canvas.IsScreen;
    }

    internal void OnBehaviourAdded(Behaviour b)
    {
        if (b.SceneObject.ActiveInHierarchy && !IsBuilding(Scene)) TryAwake(b);
    }

    internal void OnBehaviourEnabled(Behaviour b) => QueueStart(b);

    internal void OnActiveChanged(SceneObject obj, bool active)
    {
        if (obj.ColliderCount > 0) obj.TouchColliders();
        if (active)
        {
            var bs = obj.Behaviours;
            for (int i = 0; i < bs.Count; i++) TryAwake(bs[i]);
        }
        else
        {
            Routines.StopAllOn(obj);
            var bs = obj.Behaviours;
            for (int i = 0; i < bs.Count; i++)
            {
                var b = bs[i];
                if (!b.Awoken || b.IsRemoved) continue;
                try { b.CallDeactivated(); }
                catch (Exception ex) when (Report(ex, b)) { }
            }
        }
    }

    /// <summary>Marks an object and its descendants for removal at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsRemoved || obj.IsRemovalPending) return;
        obj.IsRemovalPending = true;
        if (obj.Engine != null) obj.Engine._pendingRemoval.Add(obj);
        else obj.IsRemoved = true;
    }

    internal void DestroyBehaviour(Behaviour b, bool immediately)
    {
        if (b.IsRemoved) return;
        if (immediately) RemoveBehaviourNow(b, detach: true);
        else if (!_pendingBehaviourRemoval.Contains(b)) _pendingBehaviourRemoval.Add(b);
    }

    private void RemoveBehaviourNow(Behaviour b, bool detach)
    {
        if (b.IsRemoved) return;
        Routines.StopAll(b);
        if (b.Awoken)
        {
            try { b.CallDestroy(); }
            catch (Exception ex) when (Report(ex, b)) { }
        }
        b.IsRemoved = true;
        if (b.Awoken && (b.Hooks & LifecycleFlags.Trigger) != 0) b.SceneObject.RemoveTriggerListener();
        if (b is Collider c) Physics.Unregister(c);
        if (detach) b.SceneObject.RemoveBehaviourEntry(b);
    }

    /// <summary>Removes an object and its descendants at once.</summary>
    public void DestroyImmediate(SceneObject obj)
    {
        if (obj.IsRemoved) return;
        RemoveTree(obj);
        if (obj.Parent != null) obj.SetParentDetached();
        else DetachRoot(obj);
    }

    private void RemoveTree(SceneObject obj)
    {
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) RemoveTree(children[i]);
        Routines.StopAllOn(obj);
        var bs = obj.Behaviours;
        for (int i = 0; i < bs.Count; i++) RemoveBehaviourNow(bs[i], detach: false);
        obj.IsRemoved = true;
        obj.IsRemovalPending = false;
    }

    private void EndOfFrame()
    {
        for (int i = 0; i < _pendingBehaviourRemoval.Count; i++) RemoveBehaviourNow(_pendingBehaviourRemoval[i], true);
        _pendingBehaviourRemoval.Clear();

        for (int i = 0; i < _pendingRemoval.Count; i++)
        {
            var o = _pendingRemoval[i];
            if (!o.IsRemoved) DestroyImmediate(o);
        }
        if (_pendingRemoval.Count > 0)
        {
            _pendingRemoval.Clear();
            CompactCallLists();
        }

        LoadPendingScene();

        KeyStore?.FlushIfDirty();
    }

    /// <summary>Drops the removed behaviours from the frame's call lists.</summary>
    private void CompactCallLists()
    {
        Compact(_updaters);
        Compact(_lateUpdaters);
        Compact(_fixedUpdaters);
        _sightRest.Compact();
    }

    /// <summary>Drops removed behaviours from a list, keeping the order of the rest.</summary>
    internal static void Compact(List<Behaviour> list)
    {
        int w = 0;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].IsRemoved) list[w++] = list[i];
        if (w < list.Count) list.RemoveRange(w, list.Count - w);
    }

    /// <summary>The application quits: every behaviour hears it, then the key store is written.</summary>
    public void Quit()
    {
        if (_quitting) return;
        _quitting = true;
        var all = new List<Behaviour>();
        ForEachObject(o => { foreach (var b in o.Behaviours) if (b.Awoken && !b.IsRemoved) all.Add(b); });
        foreach (var b in all)
        {
            try { b.CallApplicationQuit(); }
            catch (Exception ex) when (Report(ex, b)) { }
        }
        KeyStore?.Flush();
    }
}
