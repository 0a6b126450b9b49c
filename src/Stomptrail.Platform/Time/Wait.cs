namespace Stomptrail.Platform;

/// <summary>
/// What a routine step may yield. <c>yield return null</c> waits one frame;
/// <c>yield return Wait.Seconds(s)</c> waits game time. The scheduler copies the wait
/// as soon as it is yielded, so one shared instance serves and nothing is allocated.
/// </summary>
public sealed class Wait
{
    [ThreadStatic] private static Wait? _shared;

    private Wait() { }

    internal float SecondsValue { get; private set; }
    internal int FramesValue { get; private set; }

    public static Wait Seconds(float seconds)
    {
        var w = _shared ??= new Wait();
        w.SecondsValue = seconds;
        w.FramesValue = 0;
        return w;
    }

    /// <summary>Waits the given number of frames (1 is the same as yielding null).</summary>
    public static Wait Frames(int frames)
    {
        var w = _shared ??= new Wait();
        w.SecondsValue = 0;
        w.FramesValue = Math.Max(1, frames);
        return w;
    }
}
