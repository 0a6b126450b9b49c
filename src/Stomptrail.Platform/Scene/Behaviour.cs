using System.Collections;
using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// A game class attached to a <see cref="SceneObject"/>. Lifecycle: Awake when the object is first
/// live and active in the hierarchy, Start before its first update after that, then the per-frame calls.
/// </summary>
public abstract class Behaviour
{
    private bool _enabled = true;

    /// <summary>The object this behaviour is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    /// <summary>The engine of this behaviour's object; valid once the object is live.</summary>
    public Engine Engine => SceneObject.Engine ?? Engine.Current;

    public Time Time => Engine.Time;
    public Input Input => Engine.Input;

    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool IsRemoved;
    internal LifecycleFlags Hooks;
    internal bool InSight;
    /// <summary>Set when a behaviour that rested out of sight is called again.</summary>
    internal bool ReturnedToSight;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (this is Collider c) c.Touch();
            if (value && SceneObject?.Engine != null) SceneObject.Engine.OnBehaviourEnabled(this);
        }
    }

    /// <summary>False once the behaviour or its object has been removed.</summary>
    public bool IsAlive => !IsRemoved && SceneObject != null && SceneObject.IsAlive;

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && SceneObject != null && SceneObject.ActiveInHierarchy && !IsRemoved;

    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;

    // ---------------------------------------------------------------- lifecycle

    protected virtual void Awake() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnApplicationQuit() { }
    protected virtual void OnDestroy() { }

    /// <summary>Called when the object becomes inactive in the hierarchy (routines are stopped just before).</summary>
    protected virtual void OnDeactivated() { }

    // The engine calls the lifecycle through these, so every assembly overrides with plain 'protected override'.
    internal void CallAwake() => Awake();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void CallApplicationQuit() => OnApplicationQuit();
    internal void CallDestroy() => OnDestroy();
    internal void CallDeactivated() => OnDeactivated();

    // ---------------------------------------------------------------- queries

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = true) where T : class =>
        SceneObject.GetComponentInParent<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren<T>(includeInactive);

    // ---------------------------------------------------------------- routines

    /// <summary>Starts a routine on this behaviour; its first step runs at once.</summary>
    public Routine StartRoutine(IEnumerator steps) => Engine.Routines.Start(this, steps);

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    // ---------------------------------------------------------------- objects

    public static SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null) =>
        template.Instantiate(position, rotation, parent);

    /// <summary>Marks an object for removal at the end of the frame.</summary>
    public static void Destroy(SceneObject obj) => Engine.Destroy(obj);

    /// <summary>Removes a behaviour at the end of the frame.</summary>
    public static void Destroy(Behaviour behaviour) => behaviour.SceneObject?.Engine?.DestroyBehaviour(behaviour, false);

    /// <summary>Removes a behaviour at once.</summary>
    public static void DestroyImmediate(Behaviour behaviour)
    {
        var engine = behaviour.SceneObject?.Engine;
        if (engine != null) engine.DestroyBehaviour(behaviour, true);
        else
        {
            behaviour.IsRemoved = true;
            behaviour.SceneObject?.RemoveBehaviourEntry(behaviour);
        }
    }

    public override string ToString() => $"{GetType().Name} on {SceneObject?.Name}";
}

[Flags]
internal enum LifecycleFlags
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Trigger = 8,
    Quit = 16,
    RestsOutOfSight = 32,
}
