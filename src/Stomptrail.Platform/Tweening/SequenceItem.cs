namespace Stomptrail.Platform;

/// <summary>One step of a <see cref="TweenSequence"/>: a tween, a callback or an interval, and where it sits.</summary>
internal struct SequenceItem
{
    public SequencePlacement Placement;
    public float At;            // the time asked for by an insert
    public Tween? Tween;
    public Action? Callback;
    public float IntervalSeconds;

    // Laid out when the sequence starts playing.
    public double Start;
    public double Length;

    /// <summary>The item's last position in its own time; below 0 until it is first reached.</summary>
    public double Local;
}
