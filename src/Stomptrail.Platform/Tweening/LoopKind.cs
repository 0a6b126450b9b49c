namespace Stomptrail.Platform;

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopKind
{
    /// <summary>Each loop plays from the start value to the end value again.</summary>
    Restart,

    /// <summary>Loops alternate direction: forward, backward, forward...</summary>
    Yoyo,
}
