using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// An object of the scene: name, tag, layer, active flag, a transform and its behaviours.
/// Built detached (by a template or a scene builder) and live once it is added to a scene.
/// Removal is marked at once and takes effect at the end of the frame.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<SceneObject> _children = new();
    private readonly List<Behaviour> _behaviours = new();
    private SceneObject? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    private bool _worldDirty = true;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;

    public SceneObject(string name = "Object")
    {
        Name = name;
    }

    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public int Layer { get; set; }

    /// <summary>The template this object was made from, so that a live object can be copied.</summary>
    public Template? Source { get; internal set; }

    /// <summary>The engine that holds this object, or none while it is detached.</summary>
    public Engine? Engine { get; internal set; }

    /// <summary>False once the object has been removed at the end of a frame.</summary>
    public bool IsAlive => !IsRemoved;

    /// <summary>True from the removal call until the end of the frame.</summary>
    public bool IsRemovalPending { get; internal set; }
    internal bool IsRemoved { get; set; }
    public bool IsLive => Engine != null && !IsRemoved;
    public bool SurvivesSceneLoads { get; internal set; }

    /// <summary>Bumped whenever the world pose of this object may have changed.</summary>
    public int PoseVersion { get; private set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    public int ChildCount => _children.Count;
    public SceneObject GetChild(int index) => _children[index];
    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    // ---------------------------------------------------------------- hierarchy

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    private void RefreshActiveInHierarchy()
    {
        bool now = _activeSelf && (_parent == null || _parent._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        for (int i = 0; i < _children.Count; i++) _children[i].RefreshActiveInHierarchy();
        if (Engine != null && !IsRemoved) Engine.OnActiveChanged(this, now);
    }

    /// <summary>Makes this object a child of <paramref name="parent"/> (or a root when none).</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        for (var p = parent; p != null; p = p._parent)
            if (ReferenceEquals(p, this)) throw new InvalidOperationException("An object cannot be its own ancestor.");

        Vector3 worldPos = default;
        Quaternion worldRot = default;
        Vector3 worldScale = default;
        if (keepWorldPose)
        {
            worldPos = Position;
            worldRot = Rotation;
            worldScale = LossyScale;
        }

        var oldEngine = Engine;
        if (_parent != null) _parent._children.Remove(this);
        else oldEngine?.DetachRoot(this);

        _parent = parent;
        if (parent != null) parent._children.Add(this);

        var newEngine = parent != null ? parent.Engine : oldEngine;
        if (parent == null && newEngine != null) newEngine.AttachRoot(this);

        if (keepWorldPose)
        {
            var parentRot = parent?.Rotation ?? Quaternion.Identity;
            _localRotation = Quaternion.Normalize(Quaternion.Inverse(parentRot) * worldRot);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            _localPosition = parent != null ? parent.InverseTransformPoint(worldPos) : worldPos;
        }
        MarkDirty();

        bool wasActive = _activeInHierarchy;
        _activeInHierarchy = _activeSelf && (parent == null || parent._activeInHierarchy);
        if (newEngine != null && oldEngine == null)
        {
            // Still detached here, so this only settles the flags; the tree then wakes as it now stands.
            for (int i = 0; i < _children.Count; i++) _children[i].RefreshActiveInHierarchy();
            newEngine.Adopt(this);
        }
        else if (_activeInHierarchy != wasActive)
        {
            for (int i = 0; i < _children.Count; i++) _children[i].RefreshActiveInHierarchy();
            if (Engine != null && !IsRemoved) Engine.OnActiveChanged(this, _activeInHierarchy);
        }
    }

    /// <summary>Takes a removed object out of its parent's children.</summary>
    internal void SetParentDetached()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Finds a direct child by name.</summary>
    public SceneObject? FindChild(string name)
    {
        for (int i = 0; i < _children.Count; i++)
            if (_children[i].Name == name) return _children[i];
        return null;
    }

    /// <summary>Depth first, this object first; inactive objects too.</summary>
    public SceneObject? FindDescendant(string name)
    {
        if (Name == name) return this;
        for (int i = 0; i < _children.Count; i++)
        {
            var hit = _children[i].FindDescendant(name);
            if (hit != null) return hit;
        }
        return null;
    }

    internal void SetEngineRecursive(Engine? engine)
    {
        Engine = engine;
        for (int i = 0; i < _children.Count; i++) _children[i].SetEngineRecursive(engine);
    }

    // ---------------------------------------------------------------- behaviours

    public T AddComponent<T>() where T : Behaviour, new() => Add(new T());

    /// <summary>Attaches a behaviour whose fields (scene data) are already set.</summary>
    public T Add<T>(T behaviour) where T : Behaviour
    {
        if (behaviour.SceneObject != null) throw new InvalidOperationException("The behaviour is attached already.");
        behaviour.SceneObject = this;
        _behaviours.Add(behaviour);
        if (Engine != null && !IsRemoved) Engine.OnBehaviourAdded(behaviour);
        return behaviour;
    }

    internal void RemoveBehaviourEntry(Behaviour b) => _behaviours.Remove(b);

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _behaviours.Count; i++)
            if (_behaviours[i] is T t && !_behaviours[i].IsRemoved) return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _behaviours.Count; i++)
            if (_behaviours[i] is T t && !_behaviours[i].IsRemoved) results.Add(t);
    }

    /// <summary>This object first, then its descendants depth first; active ones only unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var hit = _children[i].GetComponentInChildren<T>(includeInactive);
            if (hit != null) return hit;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(results);
        for (int i = 0; i < _children.Count; i++) _children[i].GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = true) where T : class
    {
        for (var o = this; o != null; o = o._parent)
        {
            if (!includeInactive && !o._activeInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---------------------------------------------------------------- transform

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value; MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 EulerAngles
    {
        get => MathEx.ToEuler(Rotation);
        set => Rotation = MathEx.Euler(value);
    }

    public Vector3 Position
    {
        get { EnsureWorld(); return _world.Translation; }
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { EnsureWorld(); return _worldRotation; }
        set => LocalRotation = _parent == null
            ? value
            : Quaternion.Normalize(Quaternion.Inverse(_parent.Rotation) * value);
    }

    public Vector3 LossyScale => _parent == null ? _localScale : _parent.LossyScale * _localScale;

    public Matrix4x4 LocalToWorld { get { EnsureWorld(); return _world; } }

    public Vector3 Forward
    {
        get => Vector3.Transform(MathEx.Forward, Rotation);
        set => Rotation = MathEx.LookRotation(value, MathEx.Up);
    }

    public Vector3 Right => Vector3.Transform(MathEx.Right, Rotation);
    public Vector3 Up => Vector3.Transform(MathEx.Up, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 TransformDirection(Vector3 dir) => Vector3.Transform(dir, Rotation);

    /// <summary>Turns about the object's own axes by Euler degrees.</summary>
    public void RotateLocal(Vector3 eulerDegrees) => LocalRotation = _localRotation * MathEx.Euler(eulerDegrees);

    /// <summary>Turns about a world axis by degrees.</summary>
    public void RotateWorld(Vector3 axis, float degrees) => Rotation = MathEx.AngleAxis(degrees, axis) * Rotation;

    public void LookAt(Vector3 target) => Rotation = MathEx.LookRotation(target - Position, MathEx.Up);

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        Position = pos;
        Rotation = rot;
    }

    // A dirty object always has dirty descendants, so the walk stops at the first dirty one.
    private void MarkDirty()
    {
        PoseVersion++;
        if (_colliders != null) TouchColliders();
        if (_mesh != null) MeshesMoved();
        if (_worldDirty) return;
        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    /// <summary>Colliders of this object registered with the physics world, which hears of its moves.</summary>
    internal int ColliderCount => _colliders?.Count ?? 0;

    private List<Collider>? _colliders;

    internal void AddCollider(Collider c) => (_colliders ??= new List<Collider>(1)).Add(c);

    internal void RemoveCollider(Collider c) => _colliders?.Remove(c);

    // Mesh renderers of this object, whose place the render registry keeps: nearly always one, so the
    // first has a field of its own and no list is made for it.
    private MeshRenderer? _mesh;
    private List<MeshRenderer>? _moreMeshes;

    internal void AddMesh(MeshRenderer m)
    {
        if (_mesh == null) _mesh = m;
        else (_moreMeshes ??= new List<MeshRenderer>(1)).Add(m);
    }

    internal void RemoveMesh(MeshRenderer m)
    {
        if (!ReferenceEquals(_mesh, m))
        {
            _moreMeshes?.Remove(m);
            return;
        }
        _mesh = null;
        if (_moreMeshes is not { Count: > 0 }) return;
        _mesh = _moreMeshes[^1];
        _moreMeshes.RemoveAt(_moreMeshes.Count - 1);
    }

    private void MeshesMoved()
    {
        _mesh!.Moved();
        var more = _moreMeshes;
        if (more == null) return;
        for (int i = 0; i < more.Count; i++) more[i].Moved();
    }

    /// <summary>Awake behaviours of this object that hear of trigger contacts.</summary>
    internal int TriggerListeners;

    internal void AddTriggerListener()
    {
        if (TriggerListeners++ == 0) ListeningChanged(true);
    }

    internal void RemoveTriggerListener()
    {
        if (--TriggerListeners == 0) ListeningChanged(false);
    }

    private void ListeningChanged(bool listening)
    {
        var list = _colliders;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
            if (list[i].ProxyId >= 0) Engine?.Physics.SetListening(list[i].ProxyId, listening);
    }

    internal void TouchColliders()
    {
        var list = _colliders;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++) list[i].Touch();
    }

    private void EnsureWorld()
    {
        if (!_worldDirty) return;
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                    Matrix4x4.CreateTranslation(_localPosition);
        if (_parent != null)
        {
            _world = local * _parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        else
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        _worldDirty = false;
    }

    /// <summary>Marks this object for removal at the end of the frame.</summary>
    public void Remove() => Platform.Engine.Destroy(this);

    public override string ToString() => Name;
}
