using System.Numerics;
using System.Reflection;

namespace Stomptrail.Platform;

/// <summary>
/// The animation state machine on a model's root: named trigger, bool, int and float parameters; states
/// with a length, a loop flag and a procedural pose of the model's bound parts; transitions between them
/// (from a state or from any state) on parameter conditions, optionally at an exit time; events at
/// normalised times; a playback speed; and, for rigs that declare them, human bones.
///
/// It runs in Update, so whatever follows a bone in LateUpdate sees this frame's pose. One layer: the
/// layer arguments that callers pass (-1 for all, or 0) all address it. Parameter ids come from
/// <see cref="StringToHash"/>; the string overloads hash on the fly and allocate nothing.
/// Deactivating the object returns the machine to its default state and clears pending triggers;
/// the other parameters keep their values.
/// </summary>
[RestsOutOfSight]
public sealed class AnimMachine : Behaviour
{
    // ---------------------------------------------------------------- parameters

    private int[] _paramIds = Array.Empty<int>();
    private string[] _paramNames = Array.Empty<string>();
    private AnimParameterType[] _paramTypes = Array.Empty<AnimParameterType>();
    private float[] _floatValues = Array.Empty<float>();
    private int[] _intValues = Array.Empty<int>();   // int, bool (0/1) and trigger (0/1)
    private int _paramCount;
    private HashSet<int>? _warned;

    // ---------------------------------------------------------------- graph

    private readonly List<AnimState> _states = new();
    private readonly List<AnimTransition> _anyTransitions = new();
    private AnimState? _defaultState;

    // ---------------------------------------------------------------- playback

    private AnimState? _current;
    private float _normalizedTime;      // passes since the state was entered (or from where Play put it)
    private bool _freshEntry;            // the next step may fire events sitting exactly at the entry time
    private int _stateSerial;            // bumped at every state change, so an event that switches states stops the rest
    private AnimState? _previous;        // the state faded out during a transition
    private float _previousNormalizedTime;
    private float _fadeElapsed, _fadeDuration;
    private AnimState? _pendingPlay;
    private float _pendingPlayTime;

    // ---------------------------------------------------------------- parts and bones

    private SceneObject[] _parts = Array.Empty<SceneObject>();
    private Vector3[] _restPos = Array.Empty<Vector3>();
    private Quaternion[] _restRot = Array.Empty<Quaternion>();
    private Vector3[] _restScale = Array.Empty<Vector3>();
    private int _partCount;
    private readonly SceneObject?[] _bones = new SceneObject?[Enum.GetValues<HumanBone>().Length];
    private AnimPose? _pose, _fadePose;

    /// <summary>Playback speed: 2 plays everything twice as fast, so a state takes half its length.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds this machine has run (scaled by nothing), for idle motion that ignores the state.</summary>
    public float LifeTime { get; private set; }

    /// <summary>A stable id for a parameter or state name (32-bit FNV-1a of its characters).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            for (int i = 0; i < name.Length; i++)
            {
                h ^= name[i];
                h *= 16777619;
            }
            return (int)h;
        }
    }

    // ================================================================ parameters

    /// <summary>Declares a parameter; declaring a name again keeps the first declaration. Returns its id.</summary>
    public int AddParameter(string name, AnimParameterType type, float defaultValue = 0f)
    {
        int id = StringToHash(name);
        if (IndexOf(id) >= 0) return id;
        if (_paramCount == _paramIds.Length)
        {
            int size = Math.Max(4, _paramCount * 2);
            Array.Resize(ref _paramIds, size);
            Array.Resize(ref _paramNames, size);
            Array.Resize(ref _paramTypes, size);
            Array.Resize(ref _floatValues, size);
            Array.Resize(ref _intValues, size);
        }
        _paramIds[_paramCount] = id;
        _paramNames[_paramCount] = name;
        _paramTypes[_paramCount] = type;
        _floatValues[_paramCount] = type == AnimParameterType.Float ? defaultValue : 0f;
        _intValues[_paramCount] = type == AnimParameterType.Float ? 0 : (int)defaultValue;
        _paramCount++;
        return id;
    }

    public int AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimParameterType.Float, defaultValue);
    public int AddInteger(string name, int defaultValue = 0) => AddParameter(name, AnimParameterType.Int, defaultValue);
    public int AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimParameterType.Bool, defaultValue ? 1 : 0);
    public int AddTrigger(string name) => AddParameter(name, AnimParameterType.Trigger);

    public bool HasParameter(string name) => IndexOf(StringToHash(name)) >= 0;
    public bool HasParameter(int id) => IndexOf(id) >= 0;

    public AnimParameterType? GetParameterType(string name)
    {
        int i = IndexOf(StringToHash(name));
        return i < 0 ? null : _paramTypes[i];
    }

    private int IndexOf(int id)
    {
        for (int i = 0; i < _paramCount; i++)
            if (_paramIds[i] == id) return i;
        return -1;
    }

    // A missing parameter or one of another kind is skipped quietly (a warning once per id), as a missing
    // reference is everywhere else in the game.
    private int Find(int id, AnimParameterType type, AnimParameterType alt)
    {
        int i = IndexOf(id);
        if (i >= 0 && (_paramTypes[i] == type || _paramTypes[i] == alt)) return i;
        Warn(id, i < 0 ? "no parameter" : "a parameter of another kind");
        return -1;
    }

    private void Warn(int id, string what)
    {
        _warned ??= new HashSet<int>();
        if (!_warned.Add(id)) return;
        SceneObject?.Engine?.Log.Warn($"{SceneObject?.Name}: the animation machine has {what} with id {id}.");
    }

    public void SetFloat(string name, float value) => SetFloat(StringToHash(name), value);
    public void SetFloat(int id, float value)
    {
        int i = Find(id, AnimParameterType.Float, AnimParameterType.Float);
        if (i >= 0) _floatValues[i] = value;
    }

    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public float GetFloat(int id)
    {
        int i = Find(id, AnimParameterType.Float, AnimParameterType.Float);
        return i >= 0 ? _floatValues[i] : 0f;
    }

    public void SetInteger(string name, int value) => SetInteger(StringToHash(name), value);
    public void SetInteger(int id, int value)
    {
        int i = Find(id, AnimParameterType.Int, AnimParameterType.Int);
        if (i >= 0) _intValues[i] = value;
    }

    public int GetInteger(string name) => GetInteger(StringToHash(name));
    public int GetInteger(int id)
    {
        int i = Find(id, AnimParameterType.Int, AnimParameterType.Int);
        return i >= 0 ? _intValues[i] : 0;
    }

    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);
    public void SetBool(int id, bool value)
    {
        int i = Find(id, AnimParameterType.Bool, AnimParameterType.Bool);
        if (i >= 0) _intValues[i] = value ? 1 : 0;
    }

    /// <summary>A bool's value, or whether a trigger is waiting.</summary>
    public bool GetBool(string name) => GetBool(StringToHash(name));
    public bool GetBool(int id)
    {
        int i = Find(id, AnimParameterType.Bool, AnimParameterType.Trigger);
        return i >= 0 && _intValues[i] != 0;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires.</summary>
    public void SetTrigger(string name) => SetTrigger(StringToHash(name));
    public void SetTrigger(int id)
    {
        int i = Find(id, AnimParameterType.Trigger, AnimParameterType.Trigger);
        if (i >= 0) _intValues[i] = 1;
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));
    public void ResetTrigger(int id)
    {
        int i = Find(id, AnimParameterType.Trigger, AnimParameterType.Trigger);
        if (i >= 0) _intValues[i] = 0;
    }

    public bool IsTriggerSet(string name) => GetBool(name);

    // ================================================================ graph

    /// <summary>Adds a state; the first one added is the default state unless another is named.</summary>
    public AnimState AddState(string name, float length, bool loop = true, PoseFunction? pose = null)
    {
        var s = new AnimState(this, name, length, loop, pose);
        _states.Add(s);
        _defaultState ??= s;
        return s;
    }

    public AnimState? GetState(string name) => GetState(StringToHash(name));

    public AnimState? GetState(int hash)
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].Hash == hash) return _states[i];
        return null;
    }

    public AnimTransition AddTransition(AnimState from, AnimState to) => from.AddTransition(to);

    public AnimTransition AddTransition(string from, string to) =>
        AddTransition(RequireState(from), RequireState(to));

    /// <summary>A transition that may fire from whatever state is current; these are tested first.</summary>
    public AnimTransition AddAnyStateTransition(AnimState to)
    {
        var t = new AnimTransition(null, to);
        _anyTransitions.Add(t);
        return t;
    }

    public AnimTransition AddAnyStateTransition(string to) => AddAnyStateTransition(RequireState(to));

    private AnimState RequireState(string name) =>
        GetState(name) ?? throw new ArgumentException($"The animation machine has no state \"{name}\".", nameof(name));

    // ================================================================ events

    /// <summary>Calls an action each time the state passes a normalised time (0 to 1), once per pass.</summary>
    public AnimEvent AddEvent(string stateName, float normalizedTime, Action callback)
    {
        var e = new AnimEvent(MathEx.Clamp01(normalizedTime), callback, null) { Resolved = true };
        RequireState(stateName).Events.Add(e);
        return e;
    }

    /// <summary>Calls a parameterless method of that name on a behaviour of this object, once per pass.</summary>
    public AnimEvent AddEvent(string stateName, float normalizedTime, string methodName)
    {
        var e = new AnimEvent(MathEx.Clamp01(normalizedTime), null, methodName);
        RequireState(stateName).Events.Add(e);
        return e;
    }

    // ================================================================ playback

    /// <summary>The state playing now (the default state before the first update).</summary>
    public AnimState? CurrentState => _pendingPlay ?? _current ?? _defaultState;

    public string? CurrentStateName => CurrentState?.Name;

    public int CurrentStateHash => CurrentState?.Hash ?? 0;

    /// <summary>Seconds one pass of the current state takes at playback speed 1.</summary>
    public float CurrentStateLength
    {
        get
        {
            var s = CurrentState;
            if (s == null) return 0f;
            return s.Speed == 0f ? float.PositiveInfinity : s.Length / MathF.Abs(s.Speed);
        }
    }

    /// <summary>Normalised time of the current state, counting passes (1.5 is halfway through the second).</summary>
    public float NormalizedTime => _pendingPlay != null ? _pendingPlayTime : _normalizedTime;

    public bool IsInTransition => _previous != null;

    public bool IsName(string stateName) => CurrentState?.Hash == StringToHash(stateName);

    /// <summary>Starts a state at a normalised time at once, cutting any transition.</summary>
    public void Play(string stateName, float normalizedTime = 0f) => Play(StringToHash(stateName), -1, normalizedTime);

    /// <summary>Starts a state on a layer (-1: all layers) at a normalised time.</summary>
    public void Play(string stateName, int layer, float normalizedTime) => Play(StringToHash(stateName), layer, normalizedTime);

    public void Play(int stateHash, int layer, float normalizedTime)
    {
        if (layer > 0) return;
        var s = GetState(stateHash);
        if (s == null)
        {
            Warn(stateHash, "no state");
            return;
        }
        _pendingPlay = s;
        _pendingPlayTime = float.IsFinite(normalizedTime) ? MathF.Max(0f, normalizedTime) : 0f;
    }

    protected override void Update() => Step(Time.DeltaTime);

    protected override void OnDeactivated()
    {
        _current = null;
        _previous = null;
        _pendingPlay = null;
        for (int i = 0; i < _paramCount; i++)
            if (_paramTypes[i] == AnimParameterType.Trigger) _intValues[i] = 0;
    }

    /// <summary>Advances the machine by <paramref name="dt"/> seconds of game time and poses the model.</summary>
    public void Step(float dt)
    {
        LifeTime += dt;
        if (_pendingPlay != null)
        {
            var s = _pendingPlay;
            _pendingPlay = null;
            _previous = null;
            Enter(s, _pendingPlayTime);
        }
        else if (_current == null)
        {
            if (_defaultState == null) return;
            Enter(_defaultState, 0f);
        }

        var state = _current!;
        float prev = _normalizedTime;
        float rate = dt * Speed * StateRate(state);
        _normalizedTime += state.Length > 0f ? rate / state.Length : (rate != 0f ? 1f : 0f);
        bool fresh = _freshEntry;
        _freshEntry = false;
        FireEvents(state, prev, _normalizedTime, fresh);

        if (_previous != null)
        {
            _previousNormalizedTime += _previous.Length > 0f ? dt * Speed * StateRate(_previous) / _previous.Length : 0f;
            _fadeElapsed += dt * MathF.Abs(Speed);
            if (_fadeElapsed >= _fadeDuration) _previous = null;
        }
        else if (ReferenceEquals(state, _current))
        {
            var t = FindTransition(state, prev, _normalizedTime, fresh);
            if (t != null) TakeTransition(t);
        }

        ApplyPose();
    }

    private float StateRate(AnimState s)
    {
        float r = s.Speed;
        if (s.SpeedParameter != 0)
        {
            int i = IndexOf(s.SpeedParameter);
            if (i >= 0 && _paramTypes[i] == AnimParameterType.Float) r *= _floatValues[i];
        }
        return r;
    }

    private void Enter(AnimState s, float normalizedTime)
    {
        _current = s;
        _normalizedTime = normalizedTime;
        _freshEntry = true;
        _stateSerial++;
    }

    private void BeginFade(AnimState from, float fromTime, float seconds)
    {
        _previous = from;
        _previousNormalizedTime = fromTime;
        _fadeElapsed = 0f;
        _fadeDuration = seconds;
    }

    private AnimTransition? FindTransition(AnimState state, float prev, float now, bool fresh)
    {
        for (int i = 0; i < _anyTransitions.Count; i++)
        {
            var t = _anyTransitions[i];
            if (ReferenceEquals(t.To, state) && !t.CanTransitionToSelf) continue;
            if (Holds(t, state, prev, now, fresh)) return t;
        }
        var own = state.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (Holds(own[i], state, prev, now, fresh)) return own[i];
        return null;
    }

    private bool Holds(AnimTransition t, AnimState state, float prev, float now, bool fresh)
    {
        if (t.HasExitTime && !Passed(t.ExitTime, prev, now, state.Loop, fresh)) return false;
        var conds = t.Conditions;
        for (int i = 0; i < conds.Count; i++)
        {
            var c = conds[i];
            int p = IndexOf(c.ParameterId);
            if (p < 0) return false;
            bool isFloat = _paramTypes[p] == AnimParameterType.Float;
            float v = isFloat ? _floatValues[p] : _intValues[p];
            bool ok = c.Mode switch
            {
                AnimConditionMode.If => v != 0f,
                AnimConditionMode.IfNot => v == 0f,
                AnimConditionMode.Greater => v > c.Threshold,
                AnimConditionMode.Less => v < c.Threshold,
                AnimConditionMode.Equal => isFloat ? v == c.Threshold : _intValues[p] == (int)c.Threshold,
                AnimConditionMode.NotEqual => isFloat ? v != c.Threshold : _intValues[p] != (int)c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    // Sixty steps of 1/60 add up to a hair under 1 in floats; a point counts as reached that close to it.
    private const float TimeSlack = 1e-5f;

    // Whether a pass point was crossed in (prev, now] (or [prev, now] right after entering). A loop
    // meets the point once per pass; a one-shot once, and then stays past it.
    private static bool Passed(float point, float prev, float now, bool loop, bool fresh)
    {
        point -= TimeSlack;
        if (!loop) return now >= point;
        float from = fresh ? prev - 2f * TimeSlack : prev;
        float k = MathF.Max(0f, MathF.Floor(from - point) + 1f);
        return point + k <= now;
    }

    private void TakeTransition(AnimTransition t)
    {
        var conds = t.Conditions;
        for (int i = 0; i < conds.Count; i++)
        {
            int p = IndexOf(conds[i].ParameterId);
            if (p >= 0 && _paramTypes[p] == AnimParameterType.Trigger) _intValues[p] = 0;
        }
        if (t.Duration > 0f && _current != null) BeginFade(_current, _normalizedTime, t.Duration);
        else _previous = null;
        Enter(t.To, t.Offset);
    }

    private void FireEvents(AnimState state, float prev, float now, bool fresh)
    {
        var events = state.Events;
        if (events.Count == 0 || now < prev) return;
        int serial = _stateSerial;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            float point = e.NormalizedTime - TimeSlack;
            float from = fresh ? prev - 2f * TimeSlack : prev;
            // Passes k whose event point k + e lies in (from, now]; a one-shot has only the first pass.
            float k = MathF.Max(0f, MathF.Floor(from - point) + 1f);
            for (int guard = 0; guard < 8; guard++, k += 1f)
            {
                if (point + k > now || (!state.Loop && k > 0f)) break;
                Invoke(e);
                if (serial != _stateSerial || !ReferenceEquals(_current, state)) return;
            }
        }
    }

    private void Invoke(AnimEvent e)
    {
        if (!e.Resolved) Resolve(e);
        var cb = e.Callback;
        if (cb == null) return;
        if (e.Target != null && !e.Target.IsAlive) return;
        var engine = SceneObject?.Engine;
        if (engine == null)
        {
            cb();
            return;
        }
        try { cb(); }
        catch (Exception ex) when (engine.Report(ex, this)) { }
    }

    private void Resolve(AnimEvent e)
    {
        e.Resolved = true;
        var behaviours = SceneObject.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            var m = b.GetType().GetMethod(e.MethodName!,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (m == null || m.ReturnType != typeof(void)) continue;
            e.Callback = (Action)Delegate.CreateDelegate(typeof(Action), b, m);
            e.Target = b;
            return;
        }
        SceneObject.Engine?.Log.Warn($"{SceneObject.Name}: no behaviour has the animation event method {e.MethodName}().");
    }

    // ================================================================ parts and poses

    /// <summary>Binds a part of the model so that states can pose it; its current local pose is its rest pose.</summary>
    public int BindPart(SceneObject part)
    {
        for (int i = 0; i < _partCount; i++)
            if (ReferenceEquals(_parts[i], part)) return i;
        if (_partCount == _parts.Length)
        {
            int size = Math.Max(8, _partCount * 2);
            Array.Resize(ref _parts, size);
            Array.Resize(ref _restPos, size);
            Array.Resize(ref _restRot, size);
            Array.Resize(ref _restScale, size);
        }
        _parts[_partCount] = part;
        _restPos[_partCount] = part.LocalPosition;
        _restRot[_partCount] = part.LocalRotation;
        _restScale[_partCount] = part.LocalScale;
        return _partCount++;
    }

    /// <summary>Binds the first object of that name below the machine's object (itself included); -1 when none.</summary>
    public int BindPart(string name)
    {
        var part = SceneObject.FindDescendant(name);
        return part == null ? -1 : BindPart(part);
    }

    /// <summary>Declares a human bone of the rig.</summary>
    public void SetBone(HumanBone bone, SceneObject? obj) => _bones[(int)bone] = obj;

    /// <summary>Declares a human bone by the name of an object below the machine's object.</summary>
    public bool SetBone(HumanBone bone, string name)
    {
        var obj = SceneObject.FindDescendant(name);
        _bones[(int)bone] = obj;
        return obj != null;
    }

    /// <summary>A rig is human when it declares at least its hips and head.</summary>
    public bool IsHuman => _bones[(int)HumanBone.Hips] != null && _bones[(int)HumanBone.Head] != null;

    /// <summary>The declared bone of a human rig; none for other rigs.</summary>
    public SceneObject? GetBone(HumanBone bone) => IsHuman ? _bones[(int)bone] : null;

    private void ApplyPose()
    {
        if (_partCount == 0 || _current == null) return;
        _pose ??= new AnimPose(this);
        Evaluate(_pose, _current, _normalizedTime);
        if (_previous != null)
        {
            _fadePose ??= new AnimPose(this);
            Evaluate(_fadePose, _previous, _previousNormalizedTime);
            float w = _fadeDuration > 0f ? MathEx.Clamp01(_fadeElapsed / _fadeDuration) : 1f;
            w = w * w * (3f - 2f * w);
            for (int i = 0; i < _partCount; i++)
            {
                _pose.Positions[i] = Vector3.Lerp(_fadePose.Positions[i], _pose.Positions[i], w);
                _pose.Rotations[i] = Quaternion.Slerp(_fadePose.Rotations[i], _pose.Rotations[i], w);
                _pose.Scales[i] = Vector3.Lerp(_fadePose.Scales[i], _pose.Scales[i], w);
            }
        }
        for (int i = 0; i < _partCount; i++)
        {
            var part = _parts[i];
            if (part.IsRemoved) continue;
            part.LocalPosition = _pose.Positions[i];
            part.LocalRotation = _pose.Rotations[i];
            part.LocalScale = _pose.Scales[i];
        }
    }

    private void Evaluate(AnimPose pose, AnimState state, float normalizedTime)
    {
        pose.Reset(_restPos, _restRot, _restScale, _partCount);
        pose.State = state;
        pose.TotalNormalizedTime = normalizedTime;
        pose.NormalizedTime = state.Loop ? normalizedTime - MathF.Floor(normalizedTime) : MathEx.Clamp01(normalizedTime);
        state.Pose?.Invoke(pose);
    }
}
