using System.Diagnostics;

namespace Stomptrail.Platform;

/// <summary>
/// The frame loop and the scene that it runs. One frame, in order: sample input; pending Starts;
/// fixed steps (FixedUpdate, then the physics step with its trigger calls); the systems that run
/// before Update (UI pointer dispatch); Update; routines;
/// tweens; LateUpdate; the systems that follow it (cameras, particles); drawing; end of frame:
/// removals, scene load, key store flush.
/// </summary>
/// <remarks>
/// This file holds the frame's order and its systems; the objects' lifecycle, scene loading and the
/// scene queries have a file each beside it.
/// </remarks>
public sealed partial class Engine
{
    [ThreadStatic] private static Engine? _current;

    // The frame's call lists, in the order the behaviours were registered.
    private readonly List<Behaviour> _updaters = new();
    private readonly List<Behaviour> _lateUpdaters = new();
    private readonly List<Behaviour> _fixedUpdaters = new();
    private readonly SightRest _sightRest = new();
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<IEngineSystem> _systems = new();
    private readonly List<Exception> _exceptions = new();
    private double _fixedAccumulator;

    /// <summary>An engine running <paramref name="scenes"/>, whose sound plays <paramref name="sounds"/> (none by default).</summary>
    public Engine(SceneRegistry? scenes = null, Log? log = null, SoundBook? sounds = null)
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
        Sound = new Sound(Time, Log, (sounds ?? SoundBook.Empty).Bank);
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

    /// <summary>When true, an exception thrown by a behaviour is thrown on; otherwise it is logged and play goes on.</summary>
    public bool RethrowExceptions { get; set; }

    public IReadOnlyList<Exception> Exceptions => _exceptions;

    /// <summary>Called at the drawing point of the frame (the window draws here).</summary>
    public Action<Engine>? Draw { get; set; }

    /// <summary>Wall time of the last frame's game logic (everything but drawing), in milliseconds.</summary>
    public double LastLogicMs { get; private set; }

    public void AddSystem(IEngineSystem system) => _systems.Add(system);

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        for (int i = 0; i < _systems.Count; i++)
            if (_systems[i] is T t) return t;
        return null;
    }

    /// <summary>Runs one frame of <paramref name="dt"/> seconds.</summary>
    public void Frame(float dt)
    {
        _current = this;
        long t0 = Stopwatch.GetTimestamp();
        Input.Sample(Time.FrameCount + 1);
        for (int i = 0; i < _systems.Count; i++) _systems[i].InputSampled(this);
        if (Paused)
        {
            PausedFrame(dt, t0);
            return;
        }
        Time.BeginFrame(dt);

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
}
