using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// Interpolates one value over a duration with an easing (out-quad unless set). The start value is read
/// when the tween starts playing (after its delay), not when it is made. Made by <see cref="TweenRunner"/>.
/// </summary>
public sealed class Tween : TweenBase
{
    internal TweenValueKind Kind;
    internal SceneObject? Obj;
    internal Func<float>? FloatGetter;
    internal Action<float>? FloatSetter;
    internal Func<Vector3>? VectorGetter;
    internal Action<Vector3>? VectorSetter;
    internal Func<Color>? ColorGetter;
    internal Action<Color>? ColorSetter;
    internal float DurationSeconds;
    internal bool Relative;
    internal int Vibrato;
    internal float Elasticity;
    internal TweenSequence? Owner;

    // What the caller asked for (an end value, a "by" amount, a punch or a spin) ...
    internal Vector4 Goal;
    internal Quaternion GoalRotation;

    // ... and the resolved path, fixed when the tween starts playing.
    private Vector4 _from;
    private Vector4 _to;
    private Quaternion _fromRotation;
    private Quaternion _toRotation;

    internal Tween() { }

    public override float Duration => DurationSeconds;

    /// <summary>The tween's end value is an amount added to its start value ("by" rather than "to").</summary>
    public Tween SetRelative(bool relative = true)
    {
        Relative = relative;
        return this;
    }

    /// <summary>The sequence this tween is an item of, if any.</summary>
    public TweenSequence? Sequence => Owner;

    internal override bool GoTo(double position) => GoTo(position, true);

    /// <summary>Applies the value at a position in the tween's own time; true when that is its end.</summary>
    internal bool GoTo(double position, bool callbacks)
    {
        if (!HasStarted)
        {
            if (position < DelaySeconds) return false;
            Begin();
            if (!IsActive) return false;
        }

        double local = position - DelaySeconds;
        if (local < 0) local = 0;
        double d = DurationSeconds;
        bool atEnd;
        float path;
        if (d <= 0 || (LoopCount > 0 && local + EndTolerance >= d * LoopCount))
        {
            atEnd = true;
            path = FinalPathPosition();
        }
        else
        {
            // A loop owns its end instant, so a restart loop shows its end value before starting over.
            double q = local / d;
            double loop = q > 0 ? Math.Ceiling(q) - 1 : 0;
            float u = (float)(q - loop);
            atEnd = false;
            path = IsBackwardLoop((long)loop) ? 1f - u : u;
        }

        Apply(Ease.Evaluate(Easing, path));
        if (callbacks) UpdateCallback?.Invoke();
        return atEnd;
    }

    /// <summary>Seconds from the start of the delay to the end of the last loop (one loop when endless).</summary>
    internal double TotalLength => DelaySeconds + (double)DurationSeconds * Math.Max(1, LoopCount);

    private void Begin()
    {
        HasStarted = true;
        switch (Kind)
        {
            case TweenValueKind.Float:
                _from = new Vector4(FloatGetter!(), 0, 0, 0);
                break;
            case TweenValueKind.Vector:
                _from = new Vector4(VectorGetter!(), 0);
                break;
            case TweenValueKind.Color:
                var c = ColorGetter!();
                _from = new Vector4(c.R, c.G, c.B, c.A);
                break;
            case TweenValueKind.Position:
                _from = new Vector4(Obj!.Position, 0);
                break;
            case TweenValueKind.LocalPosition:
            case TweenValueKind.PunchPosition:
                _from = new Vector4(Obj!.LocalPosition, 0);
                break;
            case TweenValueKind.Height:
                _from = new Vector4(Obj!.Position.Y, 0, 0, 0);
                break;
            case TweenValueKind.LocalScale:
            case TweenValueKind.PunchScale:
                _from = new Vector4(Obj!.LocalScale, 0);
                break;
            case TweenValueKind.Rotation:
                _fromRotation = Obj!.Rotation;
                break;
            case TweenValueKind.LocalRotation:
            case TweenValueKind.SpinLocal:
                _fromRotation = Obj!.LocalRotation;
                break;
        }
        _to = Relative ? _from + Goal : Goal;
        _toRotation = Relative ? Quaternion.Normalize(_fromRotation * GoalRotation) : GoalRotation;
        StartCallback?.Invoke();
    }

    private void Apply(float e)
    {
        switch (Kind)
        {
            case TweenValueKind.Float:
                FloatSetter!(Lerp(_from.X, _to.X, e));
                break;
            case TweenValueKind.Vector:
                VectorSetter!(Lerp3(e));
                break;
            case TweenValueKind.Color:
                ColorSetter!(new Color(Lerp(_from.X, _to.X, e), Lerp(_from.Y, _to.Y, e), Lerp(_from.Z, _to.Z, e),
                    Lerp(_from.W, _to.W, e)));
                break;
            case TweenValueKind.Position:
                Obj!.Position = Lerp3(e);
                break;
            case TweenValueKind.LocalPosition:
                Obj!.LocalPosition = Lerp3(e);
                break;
            case TweenValueKind.Height:
                var p = Obj!.Position;
                p.Y = Lerp(_from.X, _to.X, e);
                Obj.Position = p;
                break;
            case TweenValueKind.LocalScale:
                Obj!.LocalScale = Lerp3(e);
                break;
            case TweenValueKind.Rotation:
                Obj!.Rotation = Slerp(e);
                break;
            case TweenValueKind.LocalRotation:
                Obj!.LocalRotation = Slerp(e);
                break;
            case TweenValueKind.SpinLocal:
                Obj!.LocalRotation = Spin(e);
                break;
            case TweenValueKind.PunchScale:
                Obj!.LocalScale = Punch(e);
                break;
            case TweenValueKind.PunchPosition:
                Obj!.LocalPosition = Punch(e);
                break;
        }
    }

    // The ends are written exactly, so a tween lands on its values without rounding drift.
    private static float Lerp(float a, float b, float t) => t == 0f ? a : t == 1f ? b : a + (b - a) * t;

    private Vector3 Lerp3(float t)
    {
        if (t == 0f) return new Vector3(_from.X, _from.Y, _from.Z);
        if (t == 1f) return new Vector3(_to.X, _to.Y, _to.Z);
        return new Vector3(_from.X + (_to.X - _from.X) * t, _from.Y + (_to.Y - _from.Y) * t, _from.Z + (_to.Z - _from.Z) * t);
    }

    private Quaternion Slerp(float t) => t == 0f ? _fromRotation : t == 1f ? _toRotation : Quaternion.Slerp(_fromRotation, _toRotation, t);

    private Quaternion Spin(float t)
    {
        if (t == 0f) return _fromRotation;
        // At the end only the part beyond whole turns is applied, so a full turn ends exactly where it began.
        Vector3 angles = t == 1f
            ? new Vector3(MathF.IEEERemainder(Goal.X, 360f), MathF.IEEERemainder(Goal.Y, 360f), MathF.IEEERemainder(Goal.Z, 360f))
            : new Vector3(Goal.X * t, Goal.Y * t, Goal.Z * t);
        if (angles == Vector3.Zero) return _fromRotation;
        return Quaternion.Normalize(_fromRotation * MathEx.Euler(angles));
    }

    private Vector3 Punch(float t)
    {
        var start = new Vector3(_from.X, _from.Y, _from.Z);
        float k = PunchCurve.Evaluate(t, Vibrato, Elasticity);
        if (k == 0f) return start;
        return start + new Vector3(Goal.X, Goal.Y, Goal.Z) * k;
    }

    private protected override bool WrittenObjectGone() => Obj != null && !Obj.IsAlive;

    internal override void ResetForPool()
    {
        base.ResetForPool();
        Kind = TweenValueKind.None;
        Obj = null;
        FloatGetter = null;
        FloatSetter = null;
        VectorGetter = null;
        VectorSetter = null;
        ColorGetter = null;
        ColorSetter = null;
        DurationSeconds = 0;
        Relative = false;
        Vibrato = 0;
        Elasticity = 0;
        Owner = null;
        Goal = default;
        GoalRotation = Quaternion.Identity;
        _from = _to = default;
        _fromRotation = _toRotation = Quaternion.Identity;
    }
}
