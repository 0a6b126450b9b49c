namespace Stomptrail.Platform;

/// <summary>The fluent settings shared by tweens and sequences; each returns the tween it was given.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, EaseKind ease) where T : TweenBase
    {
        tween.Easing = ease;
        return tween;
    }

    /// <summary>Seconds to wait before playing; the start value is read after it.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : TweenBase
    {
        tween.DelaySeconds = Math.Max(0f, seconds);
        return tween;
    }

    /// <summary>Number of loops (-1: forever; 0 counts as 1) and how each loop begins.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopKind kind = LoopKind.Restart) where T : TweenBase
    {
        tween.LoopCount = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopMode = kind;
        return tween;
    }

    /// <summary>The object the tween belongs to, for kill, complete and is-tweening by target.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : TweenBase
    {
        tween.TargetObject = target;
        return tween;
    }

    /// <summary>Called once when the tween starts playing, after its delay.</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : TweenBase
    {
        tween.StartCallback = callback;
        return tween;
    }

    /// <summary>Called after every update of the value.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : TweenBase
    {
        tween.UpdateCallback = callback;
        return tween;
    }

    /// <summary>Called when the tween reaches the end of its last loop (or is completed).</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : TweenBase
    {
        tween.CompleteCallback = callback;
        return tween;
    }
}
