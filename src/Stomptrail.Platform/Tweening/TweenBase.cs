namespace Stomptrail.Platform;

/// <summary>
/// What tweens and sequences share: target, delay, loops, easing, callbacks and control.
/// Tween objects are pooled: once a tween has completed or been killed its object is reused by a later
/// tween, so keep a <see cref="TweenHandle"/> (not the object) to reach a tween after it may have ended.
/// Settings are made with the fluent calls of <see cref="TweenSettings"/>.
/// </summary>
public abstract class TweenBase
{
    /// <summary>Durations are floats and frame times add up in steps; this much short of the end counts as the end.</summary>
    private protected const double EndTolerance = 1e-6;

    internal TweenRunner Runner = null!;
    internal TweenState State;
    internal int Generation;
    internal object? TargetObject;
    internal float DelaySeconds;
    internal int LoopCount = 1;
    internal LoopKind LoopMode;
    internal EaseKind Easing;
    internal Action? StartCallback;
    internal Action? UpdateCallback;
    internal Action? CompleteCallback;
    internal double Elapsed;
    internal bool HasStarted;

    private protected TweenBase() { }

    /// <summary>The object this tween belongs to, for control by target; none unless set or given.</summary>
    public object? Target => TargetObject;

    /// <summary>Seconds of one loop.</summary>
    public abstract float Duration { get; }

    /// <summary>Number of loops; -1 loops forever.</summary>
    public int Loops => LoopCount;

    public LoopKind LoopKind => LoopMode;

    public EaseKind EaseKind => Easing;

    /// <summary>True until the tween completes or is killed (also while it waits out its delay).</summary>
    public bool IsActive => State == TweenState.Active || State == TweenState.Nested;

    /// <summary>A safe reference to this tween that goes stale when the tween ends.</summary>
    public TweenHandle Handle => new(this, Generation);

    /// <summary>Stops the tween where it is, without completion. An item of a sequence is controlled through its sequence.</summary>
    public void Kill()
    {
        if (State == TweenState.Active) State = TweenState.Ended;
    }

    /// <summary>
    /// Jumps to the end of the last loop and completes (firing completion). A tween that loops forever has
    /// no end and is left running; an item of a sequence is controlled through its sequence.
    /// </summary>
    public void Complete()
    {
        if (State != TweenState.Active || LoopCount < 0) return;
        if (TargetGone())
        {
            State = TweenState.Ended;
            return;
        }
        GoTo(double.MaxValue); // past the end of the last loop
        if (State == TweenState.Active) Finish();
    }

    /// <summary>One frame of the runner for a tween that is not inside a sequence.</summary>
    internal void Advance(float dt)
    {
        if (TargetGone())
        {
            State = TweenState.Ended; // quietly: nothing to animate any more
            return;
        }
        Elapsed += dt;
        if (GoTo(Elapsed) && State == TweenState.Active) Finish();
    }

    /// <summary>Moves to a position in the tween's own time (delay included); true when that is its end.</summary>
    internal abstract bool GoTo(double position);

    private void Finish()
    {
        State = TweenState.Ended;
        CompleteCallback?.Invoke();
    }

    internal bool TargetGone() => IsGone(TargetObject) || WrittenObjectGone();

    private protected virtual bool WrittenObjectGone() => false;

    private protected static bool IsGone(object? target) => target switch
    {
        SceneObject o => !o.IsAlive,
        Behaviour b => !b.IsAlive,
        _ => false,
    };

    private protected bool IsBackwardLoop(long loop) => LoopMode == LoopKind.Yoyo && (loop & 1) == 1;

    /// <summary>Where the last loop ends on the way from start (0) to end (1): an even yoyo comes back.</summary>
    private protected float FinalPathPosition() =>
        LoopMode == LoopKind.Yoyo && LoopCount > 0 && (LoopCount & 1) == 0 ? 0f : 1f;

    /// <summary>Clears everything for reuse; the generation makes old handles stale.</summary>
    internal virtual void ResetForPool()
    {
        State = TweenState.Pooled;
        Generation++;
        TargetObject = null;
        DelaySeconds = 0;
        LoopCount = 1;
        LoopMode = LoopKind.Restart;
        Easing = EaseKind.Linear;
        StartCallback = null;
        UpdateCallback = null;
        CompleteCallback = null;
        Elapsed = 0;
        HasStarted = false;
    }

    public override string ToString() => $"{GetType().Name} on {TargetObject?.ToString() ?? "(no target)"}";
}
