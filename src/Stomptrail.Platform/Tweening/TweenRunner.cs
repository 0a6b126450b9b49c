using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// The one tween runner of the game; tweens outlive scene loads. The frame loop updates it after the
/// routines and before LateUpdate; tweens are updated in creation order with the frame's time, and a tween
/// made during an update starts at the next one. A tween whose target object (a <see cref="SceneObject"/>
/// or <see cref="Behaviour"/>) has been removed ends quietly at its next update. Tween and sequence
/// objects are pooled, so steady play allocates nothing here.
/// </summary>
public sealed class TweenRunner
{
    private readonly Engine _engine;
    private readonly List<TweenBase> _active = new(256);
    // Room for what a scene has running at once, so that the first tweens ending do not grow the pools.
    private readonly Stack<Tween> _tweenPool = new(64);
    private readonly Stack<TweenSequence> _sequencePool = new(16);

    internal TweenRunner(Engine engine) => _engine = engine;

    public Engine Engine => _engine;

    /// <summary>Tweens and sequences that are waiting or playing (items of sequences not counted).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++)
                if (_active[i].State == TweenState.Active) n++;
            return n;
        }
    }

    /// <summary>Pooled objects ready for reuse (tweens, sequences).</summary>
    public (int Tweens, int Sequences) PoolSize => (_tweenPool.Count, _sequencePool.Count);

    // ---------------------------------------------------------------- making tweens

    /// <summary>A float from the getter's value (read when the tween starts playing) to <paramref name="end"/>.</summary>
    public Tween Float(Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = New(TweenValueKind.Float, null, duration);
        t.FloatGetter = getter;
        t.FloatSetter = setter;
        t.Goal = new Vector4(end, 0, 0, 0);
        return t;
    }

    public Tween Vector(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = New(TweenValueKind.Vector, null, duration);
        t.VectorGetter = getter;
        t.VectorSetter = setter;
        t.Goal = new Vector4(end, 0);
        return t;
    }

    public Tween Color(Func<Color> getter, Action<Color> setter, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = New(TweenValueKind.Color, null, duration);
        t.ColorGetter = getter;
        t.ColorSetter = setter;
        t.Goal = new Vector4(end.R, end.G, end.B, end.A);
        return t;
    }

    /// <summary>World position.</summary>
    public Tween Position(SceneObject obj, Vector3 end, float duration) => ObjectTween(TweenValueKind.Position, obj, end, duration);

    public Tween LocalPosition(SceneObject obj, Vector3 end, float duration) =>
        ObjectTween(TweenValueKind.LocalPosition, obj, end, duration);

    /// <summary>World height (y) only; x and z stay free for whatever else moves the object.</summary>
    public Tween Height(SceneObject obj, float endY, float duration) =>
        ObjectTween(TweenValueKind.Height, obj, new Vector3(endY, 0, 0), duration);

    public Tween LocalScale(SceneObject obj, Vector3 end, float duration) => ObjectTween(TweenValueKind.LocalScale, obj, end, duration);

    /// <summary>Local scale to (s, s, s).</summary>
    public Tween UniformScale(SceneObject obj, float end, float duration) =>
        ObjectTween(TweenValueKind.LocalScale, obj, new Vector3(end), duration);

    /// <summary>World rotation, along the shorter way.</summary>
    public Tween Rotation(SceneObject obj, Quaternion end, float duration)
    {
        var t = ObjectTween(TweenValueKind.Rotation, obj, Vector3.Zero, duration);
        t.GoalRotation = end;
        return t;
    }

    public Tween LocalRotation(SceneObject obj, Quaternion end, float duration)
    {
        var t = ObjectTween(TweenValueKind.LocalRotation, obj, Vector3.Zero, duration);
        t.GoalRotation = end;
        return t;
    }

    /// <summary>
    /// Adds Euler degrees to the local rotation about the object's own axes, all the way round: 360 about
    /// up is one full turn that ends exactly where it began.
    /// </summary>
    public Tween SpinLocal(SceneObject obj, Vector3 eulerDegrees, float duration) =>
        ObjectTween(TweenValueKind.SpinLocal, obj, eulerDegrees, duration);

    /// <summary>
    /// Local scale goes out by <paramref name="punch"/>, swings <paramref name="vibrato"/> times and returns
    /// exactly to its value at the punch's start. Elasticity 0..1 sizes the backward swings (more counts as 1).
    /// </summary>
    public Tween PunchScale(SceneObject obj, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var t = ObjectTween(TweenValueKind.PunchScale, obj, punch, duration);
        t.Vibrato = vibrato;
        t.Elasticity = elasticity;
        return t;
    }

    /// <summary>The same as <see cref="PunchScale"/> for the local position.</summary>
    public Tween PunchPosition(SceneObject obj, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var t = ObjectTween(TweenValueKind.PunchPosition, obj, punch, duration);
        t.Vibrato = vibrato;
        t.Elasticity = elasticity;
        return t;
    }

    /// <summary>Calls back once after <paramref name="seconds"/> of game time.</summary>
    public Tween DelayedCall(float seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var t = New(TweenValueKind.None, null, seconds);
        t.Easing = EaseKind.Linear;
        t.CompleteCallback = callback;
        return t;
    }

    /// <summary>An empty sequence; fill it before the next update.</summary>
    public TweenSequence Sequence()
    {
        var s = _sequencePool.Count > 0 ? _sequencePool.Pop() : new TweenSequence();
        s.Runner = this;
        s.State = TweenState.Active;
        s.Easing = EaseKind.Linear;
        _active.Add(s);
        return s;
    }

    private Tween ObjectTween(TweenValueKind kind, SceneObject obj, Vector3 goal, float duration)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var t = New(kind, obj, duration);
        t.Obj = obj;
        t.Goal = new Vector4(goal, 0);
        return t;
    }

    private Tween New(TweenValueKind kind, object? target, float duration)
    {
        var t = _tweenPool.Count > 0 ? _tweenPool.Pop() : new Tween();
        t.Runner = this;
        t.State = TweenState.Active;
        t.Kind = kind;
        t.TargetObject = target;
        t.DurationSeconds = duration > 0 ? duration : 0;
        t.Easing = EaseKind.OutQuad;
        _active.Add(t);
        return t;
    }

    // ---------------------------------------------------------------- control

    /// <summary>
    /// Stops every tween and sequence of a target without completing it; with <paramref name="complete"/>
    /// the ones that have an end jump to it first (firing completion). Returns how many were stopped.
    /// </summary>
    public int Kill(object? target, bool complete = false)
    {
        if (target == null) return 0;
        int n = 0;
        int count = _active.Count; // tweens made by completion callbacks are not this call's business
        for (int i = 0; i < count; i++)
        {
            var t = _active[i];
            if (t.State != TweenState.Active || !ReferenceEquals(t.TargetObject, target)) continue;
            if (complete) t.Complete();
            t.Kill();
            n++;
        }
        return n;
    }

    /// <summary>Jumps every tween of a target to its end value, firing completion; endless ones keep running.</summary>
    public int Complete(object? target)
    {
        if (target == null) return 0;
        int n = 0;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _active[i];
            if (t.State != TweenState.Active || t.LoopCount < 0 || !ReferenceEquals(t.TargetObject, target)) continue;
            t.Complete();
            n++;
        }
        return n;
    }

    /// <summary>Stops every tween at once, without completing any.</summary>
    public int KillAll()
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.State != TweenState.Active) continue;
            t.State = TweenState.Ended;
            n++;
        }
        return n;
    }

    /// <summary>Whether a target has a tween or sequence that is waiting or playing.</summary>
    public bool IsTweening(object? target)
    {
        if (target == null) return false;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.State == TweenState.Active && ReferenceEquals(t.TargetObject, target)) return true;
        }
        return false;
    }

    // ---------------------------------------------------------------- frame

    internal void Update(float dt)
    {
        int count = _active.Count; // tweens made during this pass start at the next one
        for (int i = 0; i < count; i++)
        {
            var t = _active[i];
            if (t.State != TweenState.Active) continue;
            try
            {
                t.Advance(dt);
            }
            catch (Exception ex)
            {
                t.State = TweenState.Ended; // a failing tween is dropped rather than failing every frame
                if (!_engine.Report(ex, t))
                {
                    Compact();
                    throw;
                }
            }
        }
        Compact();
    }

    // Keeps the creation order and hands ended objects back to the pools.
    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.State == TweenState.Active) _active[w++] = t;
            else if (t.State == TweenState.Ended) Release(t);
            // Nested items now belong to their sequence.
        }
        _active.RemoveRange(w, _active.Count - w);
    }

    internal void Release(TweenBase t)
    {
        t.ResetForPool();
        if (t is TweenSequence s) _sequencePool.Push(s);
        else _tweenPool.Push((Tween)t);
    }
}
