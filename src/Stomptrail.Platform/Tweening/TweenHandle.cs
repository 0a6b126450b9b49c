namespace Stomptrail.Platform;

/// <summary>
/// A reference to one tween or sequence that stays safe after it ends: tween objects are reused, and a
/// handle to an ended tween is simply inactive.
/// </summary>
public readonly struct TweenHandle
{
    private readonly TweenBase? _tween;
    private readonly int _generation;

    internal TweenHandle(TweenBase tween, int generation)
    {
        _tween = tween;
        _generation = generation;
    }

    public bool IsActive => _tween != null && _tween.Generation == _generation && _tween.IsActive;

    public void Kill()
    {
        if (IsActive) _tween!.Kill();
    }

    public void Complete()
    {
        if (IsActive) _tween!.Complete();
    }
}
