namespace Stomptrail.Platform;

/// <summary>Where a pooled tween object is in its life.</summary>
internal enum TweenState
{
    /// <summary>In the pool, free for the next tween.</summary>
    Pooled,

    /// <summary>Run by the runner each frame (waiting for its delay or playing).</summary>
    Active,

    /// <summary>An item of a sequence; the sequence moves it.</summary>
    Nested,

    /// <summary>Completed or killed; goes back to the pool at the end of the runner's next update.</summary>
    Ended,
}
