using System.Runtime.InteropServices;

namespace Stomptrail.Platform;

/// <summary>
/// An ordered list of tweens, callbacks and intervals played on one clock, with its own easing of that
/// clock (linear unless set), loops and callbacks. Each tween item reads its start value when the playhead
/// first reaches it; a callback fires whenever the playhead passes it, in either direction. Items are
/// added before the sequence starts playing; a tween that loops forever plays once inside a sequence.
/// </summary>
public sealed class TweenSequence : TweenBase
{
    private readonly List<SequenceItem> _items = new();
    private double _length;
    private double _playhead;
    private long _loop;
    private bool _inclusiveStart;

    internal TweenSequence() { }

    /// <summary>Seconds of one pass through all items.</summary>
    public override float Duration => (float)(HasStarted ? _length : Layout());

    /// <summary>Adds a tween after everything added so far.</summary>
    public TweenSequence Append(Tween tween) => Add(SequencePlacement.Append, 0, tween, null, 0);

    /// <summary>Adds a tween that starts together with the item added last.</summary>
    public TweenSequence Join(Tween tween) => Add(SequencePlacement.Join, 0, tween, null, 0);

    /// <summary>Adds a tween at a given time of the sequence.</summary>
    public TweenSequence Insert(float atSeconds, Tween tween) => Add(SequencePlacement.Insert, atSeconds, tween, null, 0);

    /// <summary>Adds a callback after everything added so far.</summary>
    public TweenSequence AppendCallback(Action callback) => Add(SequencePlacement.Append, 0, null, callback, 0);

    /// <summary>Adds a pause after everything added so far.</summary>
    public TweenSequence AppendInterval(float seconds) => Add(SequencePlacement.Append, 0, null, null, Math.Max(0f, seconds));

    private TweenSequence Add(SequencePlacement placement, float at, Tween? tween, Action? callback, float interval)
    {
        if (HasStarted) throw new InvalidOperationException("Items are added to a sequence before it starts playing.");
        if (tween != null)
        {
            if (tween.Owner != null || tween.HasStarted || tween.State != TweenState.Active ||
                !ReferenceEquals(tween.Runner, Runner))
                throw new InvalidOperationException("Only a fresh tween of the same runner can be added to a sequence.");
            if (State != TweenState.Active)
            {
                tween.Kill(); // the sequence is gone already; its item must not run on its own
                return this;
            }
            tween.State = TweenState.Nested;
            tween.Owner = this;
            TargetObject ??= tween.TargetObject;
        }
        _items.Add(new SequenceItem
        {
            Placement = placement,
            At = Math.Max(0f, at),
            Tween = tween,
            Callback = callback,
            IntervalSeconds = interval,
        });
        return this;
    }

    /// <summary>Places every item on the sequence's clock; returns the length of one pass.</summary>
    private double Layout()
    {
        var items = CollectionsMarshal.AsSpan(_items);
        double end = 0, lastStart = 0;
        for (int i = 0; i < items.Length; i++)
        {
            ref var it = ref items[i];
            double length = 0;
            if (it.Tween != null)
            {
                if (it.Tween.LoopCount < 0) it.Tween.LoopCount = 1;
                length = it.Tween.TotalLength;
            }
            else if (it.Callback == null)
            {
                length = it.IntervalSeconds;
            }
            double start = it.Placement switch
            {
                SequencePlacement.Join => lastStart,
                SequencePlacement.Insert => it.At,
                _ => end,
            };
            it.Start = start;
            it.Length = length;
            it.Local = -1;
            lastStart = start;
            if (start + length > end) end = start + length;
        }
        return end;
    }

    private void Begin()
    {
        HasStarted = true;
        _length = Layout();
        _loop = 0;
        _playhead = 0;
        _inclusiveStart = true;
        StartCallback?.Invoke();
    }

    internal override bool GoTo(double position)
    {
        if (!HasStarted)
        {
            if (position < DelaySeconds) return false;
            Begin();
            if (State != TweenState.Active) return false;
        }

        double local = Math.Max(0, position - DelaySeconds);
        double d = _length;
        if (d <= 0)
        {
            if (!MoveTo(0)) return false;
            UpdateCallback?.Invoke();
            return true;
        }

        long loop;
        double u;
        bool atEnd = false;
        if (LoopCount > 0 && local + EndTolerance >= d * LoopCount)
        {
            loop = LoopCount - 1;
            u = 1;
            atEnd = true;
        }
        else
        {
            double q = local / d;
            loop = q > 0 ? (long)Math.Ceiling(q) - 1 : 0;
            u = q - loop;
        }

        while (_loop < loop)
        {
            // Finish the loop in progress, so every item and callback of it is passed.
            if (!MoveTo(IsBackwardLoop(_loop) ? 0 : d)) return false;
            _loop++;
            if (LoopMode == LoopKind.Restart)
            {
                Rewind();
                _playhead = 0;
                _inclusiveStart = true;
            }
        }

        double path = IsBackwardLoop(_loop) ? 1 - u : u;
        if (!MoveTo(d * Ease.Evaluate(Easing, (float)path))) return false;
        UpdateCallback?.Invoke();
        return atEnd;
    }

    /// <summary>Moves the playhead, updating the items it reaches; false once the sequence has ended.</summary>
    private bool MoveTo(double p)
    {
        if (p < 0) p = 0;
        else if (p > _length) p = _length;
        double p0 = _playhead;
        _playhead = p;
        var items = CollectionsMarshal.AsSpan(_items);
        if (p >= p0)
        {
            bool inclusive = _inclusiveStart;
            _inclusiveStart = false;
            for (int i = 0; i < items.Length; i++)
            {
                ref var it = ref items[i];
                if (it.Tween != null)
                {
                    if (p < it.Start) continue;
                    double local = Math.Min(p - it.Start, it.Length);
                    if (local != it.Local && !Step(ref it, local, forward: true)) return false;
                }
                else if (it.Callback != null && it.Start <= p && (it.Start > p0 || (inclusive && it.Start >= p0)))
                {
                    it.Callback();
                    if (State != TweenState.Active) return false;
                }
            }
        }
        else
        {
            for (int i = items.Length - 1; i >= 0; i--)
            {
                ref var it = ref items[i];
                if (it.Tween != null)
                {
                    if (it.Local < 0) continue;
                    double local = Math.Clamp(p - it.Start, 0, it.Length);
                    if (local != it.Local && !Step(ref it, local, forward: false)) return false;
                }
                else if (it.Callback != null && it.Start >= p && it.Start < p0)
                {
                    it.Callback();
                    if (State != TweenState.Active) return false;
                }
            }
        }
        return true;
    }

    private bool Step(ref SequenceItem it, double local, bool forward)
    {
        var tween = it.Tween!;
        if (tween.TargetGone())
        {
            State = TweenState.Ended; // an item's object was removed: the whole sequence ends quietly
            return false;
        }
        bool wasAtEnd = it.Local >= it.Length;
        it.Local = local;
        bool atEnd = tween.GoTo(local, true);
        if (State != TweenState.Active) return false;
        if (forward && atEnd && !wasAtEnd)
        {
            tween.CompleteCallback?.Invoke();
            if (State != TweenState.Active) return false;
        }
        return true;
    }

    /// <summary>Puts the items back to their start values for a restarting loop, last item first.</summary>
    private void Rewind()
    {
        var items = CollectionsMarshal.AsSpan(_items);
        for (int i = items.Length - 1; i >= 0; i--)
        {
            ref var it = ref items[i];
            if (it.Tween == null || it.Local < 0) continue;
            it.Tween.GoTo(0, false);
            it.Local = -1;
        }
    }

    private protected override bool WrittenObjectGone() => false;

    internal override void ResetForPool()
    {
        for (int i = 0; i < _items.Count; i++)
        {
            var t = _items[i].Tween;
            if (t != null) Runner.Release(t);
        }
        _items.Clear();
        base.ResetForPool();
        _length = 0;
        _playhead = 0;
        _loop = 0;
        _inclusiveStart = false;
    }
}
