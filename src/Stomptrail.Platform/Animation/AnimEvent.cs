namespace Stomptrail.Platform;

/// <summary>
/// A call at a normalised time of a state: an action, or a parameterless method found by name on the
/// behaviours of the machine's object (resolved once, on its first call).
/// </summary>
public sealed class AnimEvent
{
    internal AnimEvent(float normalizedTime, Action? callback, string? methodName)
    {
        NormalizedTime = normalizedTime;
        Callback = callback;
        MethodName = methodName;
    }

    /// <summary>Where in a pass it fires, 0 to 1.</summary>
    public float NormalizedTime { get; }

    public string? MethodName { get; }

    internal Action? Callback;
    internal Behaviour? Target;
    internal bool Resolved;
}
