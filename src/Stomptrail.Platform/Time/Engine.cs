using System.Diagnostics;

namespace Stomptrail.Platform;

/// <summary>
/// The frame loop and the scene that it runs. One frame, in order: sample input; pending Starts;
/// fixed steps (FixedUpdate, then the physics step with its trigger calls); the systems that run
/// before Update (UI pointer dispatch); Update; routines;
/// tweens; LateUpdate; the systems that follow it (cameras, particles); drawing; end of frame:
/// removals, scene load, key store flush.
/// </summary>
public sealed class Engine
{
    [ThreadStatic] private static Engine? _current;

    private readonly List<SceneObject> _persistentRoots = new();
    private readonly List<Behaviour> _updaters = new();
    private readonly List<Behaviour> _lateUpdaters = new();
    private readonly List<Behaviour> _fixedUpdaters = new();
    private readonly SightRest _sightRest = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<SceneObject> _pendingRemoval = new();
    private readonly List<Behaviour> _pendingBehaviourRemoval = new();
    private readonly List<IEngineSystem> _systems = new();
    private readonly List<Exception> _exceptions = new();
    private string? _pendingScene;
    private Scene? _building;
    private double _fixedAccumulator;
    private bool _quitting;

    public Engine(SceneRegistry? scenes = null, Log? log = null)
    {
        _current = this;
        Registry = scenes ?? new SceneRegistry();
        Log = log ?? new Log();
        Time = new Time();
        Input = new Input();
        Routines = new RoutineScheduler(this);
        Tweens = new TweenRunner(this);
        Physics = new PhysicsWorld(this);
        Scene = new Scene("(empty)", this);
        Random = new GameRandom(1);
        Analytics = new Analytics(null, Log);
        Sound = new Sound(Time, Log);
        EngineCreated?.Invoke(this);
    }

    /// <summary>The engine of this thread: the one created last.</summary>
    public static Engine Current => _current ?? throw new InvalidOperationException("No engine has been created.");

    public static Engine? CurrentOrNull => _current;

    /// <summary>Raised whenever an engine is created, so process-wide state (single instances) starts afresh.</summary>
    public static event Action<Engine>? EngineCreated;

    public SceneRegistry Registry { get; }
    public Log Log { get; }
    public Time Time { get; }
    public Input Input { get; }
    public RoutineScheduler Routines { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; }
    public GameRandom Random { get; set; }
    public KeyStore? KeyStore { get; set; }

    /// <summary>The data folder of this run (progress, reports), when the host has one.</summary>
    public string? DataFolder
    {
        get => _dataFolder;
        set
        {
            _dataFolder = value;
            Analytics.Folder = value;
        }
    }

    private string? _dataFolder;

    public Analytics Analytics { get; }

    public Sound Sound { get; }

    public Scene Scene { get; private set; }
    public bool IsQuitting => _quitting;

    /// <summary>When true, an exception thrown by a behaviour is thrown on; otherwise it is logged and play goes on.</summary>
    public bool RethrowExceptions { get; set; }

    public IReadOnlyList<Exception> Exceptions => _exceptions;

    /// <summary>Raised after a scene has been loaded and its objects woken.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Called at the drawing point of the frame (the window draws here).</summary>
    public Action<Engine>? Draw { get; set; }

    /// <summary>Wall time of the last frame's game logic (everything but drawing), in milliseconds.</summary>
    public double LastLogicMs { get; private set; }

    public IReadOnlyList<SceneObject> PersistentRoots => _persistentRoots;

    public void AddSystem(IEngineSystem system) => _systems.Add(system);

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        for (int i = 0; i < _systems.Count; i++)
            if (_systems[i] is T t) return t;
        return null;
    }

    // ---------------------------------------------------------------- frame

    /// <summary>Runs one frame of <paramref name="dt"/> seconds.</summary>
    public void Frame(float dt)
    {
        _current = this;
        long t0 = Stopwatch.GetTimestamp();
        Time.BeginFrame(dt);
        Input.Sample(Time.FrameCount);

        RunPendingStarts();

        _fixedAccumulator += dt;
        int steps = 0;
        while (_fixedAccumulator + 1e-7 >= Time.FixedStep && steps < 5)
        {
            _fixedAccumulator -= Time.FixedStep;
            steps++;
            FixedStep();
        }
        if (steps == 5) _fixedAccumulator = 0;

        for (int i = 0; i < _systems.Count; i++) _systems[i].BeforeUpdate(this);
        RefreshSight();
        Call(_updaters, LifecycleFlags.Update);
        Call(_sightRest.InSight, LifecycleFlags.Update);
        Routines.Step();
        Tweens.Update(dt);
        Call(_lateUpdaters, LifecycleFlags.LateUpdate);
        Call(_sightRest.InSight, LifecycleFlags.LateUpdate);
        for (int i = 0; i < _systems.Count; i++) _systems[i].AfterLateUpdate(this, dt);

        long t1 = Stopwatch.GetTimestamp();
        Draw?.Invoke(this);
        long t2 = Stopwatch.GetTimestamp();

        EndOfFrame();
        Sound.Advance(dt);
        long t3 = Stopwatch.GetTimestamp();
        LastLogicMs = ((t1 - t0) + (t3 - t2)) * 1000.0 / Stopwatch.Frequency;
    }

    private void FixedStep()
    {
        Time.InFixedStep = true;
        try
        {
            Call(_fixedUpdaters, LifecycleFlags.FixedUpdate);
            for (int i = 0; i < _systems.Count; i++) _systems[i].FixedStep(this, Time.FixedStep);
            Physics.Step(Time.FixedStep);
        }
        finally
        {
            Time.InFixedStep = false;
        }
    }

    private void Call(List<Behaviour> list, LifecycleFlags which)
    {
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            if ((b.Hooks & which) == 0 || b.IsRemoved || !b.Started || !b.Enabled || !b.SceneObject.ActiveInHierarchy) continue;
            try
            {
                switch (which)
                {
                    case LifecycleFlags.Update: b.CallUpdate(); break;
                    case LifecycleFlags.LateUpdate: b.CallLateUpdate(); break;
                    case LifecycleFlags.FixedUpdate: b.CallFixedUpdate(); break;
                }
            }
            catch (Exception ex) when (Report(ex, b))
            {
            }
        }
    }

    private void RefreshSight()
    {
        if (_sightRest.Count == 0) return;
        var cam = MainCamera;
        if (cam != null) _sightRest.Refresh(cam.SceneObject.Position, cam.FarClip + SightRest.Margin, true);
        else _sightRest.Refresh(default, 0f, false);
    }

    private void RunPendingStarts()
    {
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            b.StartQueued = false;
            if (b.IsRemoved || b.Started || !b.Enabled || !b.SceneObject.ActiveInHierarchy) continue;
            b.Started = true;
            try { b.CallStart(); }
            catch (Exception ex) when (Report(ex, b)) { }
        }
        _startQueue.Clear();
    }

    /// <summary>Runs an action for a behaviour with the engine's exception policy.</summary>
    internal void Guard(Behaviour owner, object? arg, Action<object, object?> action, object state)
    {
        try { action(state, arg); }
        catch (Exception ex) when (Report(ex, owner)) { }
    }

    /// <summary>Records an exception of a behaviour; returns true when play should go on.</summary>
    internal bool Report(Exception ex, object? where)
    {
        _exceptions.Add(ex);
        Log.Error($"{where}: {ex}");
        return !RethrowExceptions;
    }

    // ---------------------------------------------------------------- objects

    public bool IsBuilding(Scene scene) => ReferenceEquals(_building, scene);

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
            Compact(_updaters);
            Compact(_lateUpdaters);
            Compact(_fixedUpdaters);
            _sightRest.Compact();
        }

        if (_pendingScene != null)
        {
            var name = _pendingScene;
            _pendingScene = null;
            LoadSceneNow(name);
        }

        KeyStore?.FlushIfDirty();
    }

    /// <summary>Drops removed behaviours from a list, keeping the order of the rest.</summary>
    internal static void Compact(List<Behaviour> list)
    {
        int w = 0;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].IsRemoved) list[w++] = list[i];
        if (w < list.Count) list.RemoveRange(w, list.Count - w);
    }

    /// <summary>Keeps a root object (and its tree) alive across scene loads.</summary>
    public void MarkSurviveLoads(SceneObject obj)
    {
        var root = obj;
        while (root.Parent != null) root = root.Parent;
        if (root.SurvivesSceneLoads) return;
        root.SurvivesSceneLoads = true;
        if (root.Engine == this && Scene.Roots.Remove(root)) _persistentRoots.Add(root);
    }

    // ---------------------------------------------------------------- scenes

    /// <summary>Asks for a scene to replace the current one at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!Registry.Contains(name))
        {
            Log.Error($"No scene is called \"{name}\".");
            return;
        }
        _pendingScene = name;
    }

    public bool IsSceneLoadPending => _pendingScene != null;

    /// <summary>Replaces the current scene at once (used by hosts at start and by the end of frame).</summary>
    public void LoadSceneNow(string name)
    {
        if (!Registry.TryGet(name, out var builder))
            throw new ArgumentException($"No scene is called \"{name}\".", nameof(name));
        _current = this;

        var old = Scene;
        for (int i = old.Roots.Count - 1; i >= 0; i--)
        {
            var root = old.Roots[i];
            RemoveTree(root);
        }
        old.Roots.Clear();
        Compact(_updaters);
        Compact(_lateUpdaters);
        Compact(_fixedUpdaters);
        _sightRest.Compact();
        for (int i = 0; i < _systems.Count; i++) _systems[i].SceneUnloaded(this);
        Physics.SceneUnloaded();

        var scene = new Scene(name, this);
        Scene = scene;
        Time.SceneStartTime = Time.GameTimeExact;
        _building = scene;
        try
        {
            builder(scene);
        }
        finally
        {
            _building = null;
        }
        // Every object is in the scene before any of them wakes, so searches in Awake find them all.
        var roots = scene.PendingRoots;
        for (int i = 0; i < roots.Count; i++)
        {
            scene.Roots.Add(roots[i]);
            roots[i].SetEngineRecursive(this);
        }
        for (int i = 0; i < roots.Count; i++) Wake(roots[i]);
        roots.Clear();
        SceneLoaded?.Invoke(scene);
    }

    // ---------------------------------------------------------------- queries

    /// <summary>The first active camera tagged "MainCamera", else the first active camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (_mainCamera is { IsAlive: true } c && c.IsActiveAndEnabled && c.SceneObject.CompareTag(Camera.MainCameraTag))
                return c;
            _mainCamera = null;
            var all = _cameraScratch;
            all.Clear();
            FindAll(all);
            Camera? first = null;
            for (int i = 0; i < all.Count; i++)
            {
                var cam = all[i];
                if (!cam.IsActiveAndEnabled) continue;
                if (cam.SceneObject.CompareTag(Camera.MainCameraTag))
                {
                    first = _mainCamera = cam;
                    break;
                }
                first ??= cam;
            }
            all.Clear();
            return first;
        }
    }

    private Camera? _mainCamera;
    private readonly List<Camera> _cameraScratch = new();

    /// <summary>The first behaviour of class T on an active object of the loaded scenes, in scene order.</summary>
    public T? FindFirst<T>() where T : class
    {
        for (int i = 0; i < Scene.Roots.Count; i++)
        {
            var hit = Scene.Roots[i].GetComponentInChildren<T>();
            if (hit != null) return hit;
        }
        for (int i = 0; i < _persistentRoots.Count; i++)
        {
            var hit = _persistentRoots[i].GetComponentInChildren<T>();
            if (hit != null) return hit;
        }
        return null;
    }

    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    /// <summary>Adds every behaviour of class T of the loaded scenes to the list, in scene order.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < Scene.Roots.Count; i++) Scene.Roots[i].GetComponentsInChildren(results, includeInactive);
        for (int i = 0; i < _persistentRoots.Count; i++) _persistentRoots[i].GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>Visits every live object of the loaded scenes, depth first.</summary>
    public void ForEachObject(Action<SceneObject> visit)
    {
        for (int i = 0; i < Scene.Roots.Count; i++) Visit(Scene.Roots[i], visit);
        for (int i = 0; i < _persistentRoots.Count; i++) Visit(_persistentRoots[i], visit);
    }

    private static void Visit(SceneObject o, Action<SceneObject> visit)
    {
        visit(o);
        var c = o.Children;
        for (int i = 0; i < c.Count; i++) Visit(c[i], visit);
    }

    // ---------------------------------------------------------------- quit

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

/// <summary>An engine-wide piece that runs at fixed points of the frame.</summary>
public interface IEngineSystem
{
    void FixedStep(Engine engine, float dt) { }
    void BeforeUpdate(Engine engine) { }
    void AfterLateUpdate(Engine engine, float dt) { }
    void SceneUnloaded(Engine engine) { }
}

/// <summary>Which lifecycle calls a behaviour class overrides, worked out once per class.</summary>
internal static class LifecycleTable
{
    private static readonly Dictionary<Type, LifecycleFlags> Cache = new();

    public static LifecycleFlags For(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var f)) return f;
            f = LifecycleFlags.None;
            if (Overrides(type, "Update")) f |= LifecycleFlags.Update;
            if (Overrides(type, "LateUpdate")) f |= LifecycleFlags.LateUpdate;
            if (Overrides(type, "FixedUpdate")) f |= LifecycleFlags.FixedUpdate;
            if (Overrides(type, "OnTriggerEnter", typeof(Collider))) f |= LifecycleFlags.Trigger;
            if (Attribute.IsDefined(type, typeof(RestsOutOfSightAttribute), inherit: true)) f |= LifecycleFlags.RestsOutOfSight;
            Cache[type] = f;
            return f;
        }
    }

    private static bool Overrides(Type type, string method, params Type[] parameters)
    {
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public |
                                       System.Reflection.BindingFlags.NonPublic, parameters);
        return m != null && m.DeclaringType != typeof(Behaviour);
    }
}
