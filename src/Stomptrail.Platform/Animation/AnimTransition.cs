namespace Stomptrail.Platform;

/// <summary>
/// A way from one state (or from any state) to another: it fires when all its conditions hold and,
/// when it has an exit time, as the state's normalised time passes that point. Firing consumes the
/// triggers it tests.
/// </summary>
public sealed class AnimTransition
{
    internal readonly List<AnimCondition> Conditions = new();

    internal AnimTransition(AnimState? from, AnimState to)
    {
        From = from;
        To = to;
    }

    /// <summary>The state it leaves, or none for a transition from any state.</summary>
    public AnimState? From { get; }

    public AnimState To { get; }

    public bool HasExitTime { get; set; }

    /// <summary>Normalised time of the source state at which the transition may fire (each pass, for a loop).</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Seconds of cross-fade between the two poses.</summary>
    public float Duration { get; set; } = 0.1f;

    /// <summary>Normalised time at which the destination starts.</summary>
    public float Offset { get; set; }

    /// <summary>For a transition from any state: whether it may restart the state it leads to. Off by default,
    /// so that a held condition does not restart its state every frame.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimTransition When(string parameter, AnimConditionMode mode, float threshold = 0f) =>
        When(AnimMachine.StringToHash(parameter), mode, threshold);

    public AnimTransition When(int parameterId, AnimConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimCondition(parameterId, mode, threshold));
        return this;
    }

    /// <summary>Fires on a trigger or a set bool.</summary>
    public AnimTransition If(string parameter) => When(parameter, AnimConditionMode.If);

    public AnimTransition IfNot(string parameter) => When(parameter, AnimConditionMode.IfNot);

    public AnimTransition Greater(string parameter, float threshold) => When(parameter, AnimConditionMode.Greater, threshold);

    public AnimTransition Less(string parameter, float threshold) => When(parameter, AnimConditionMode.Less, threshold);

    public AnimTransition EqualTo(string parameter, float value) => When(parameter, AnimConditionMode.Equal, value);

    /// <summary>Fires only as the source state passes a normalised time.</summary>
    public AnimTransition AtExitTime(float exitTime)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }

    public AnimTransition WithDuration(float seconds)
    {
        Duration = seconds;
        return this;
    }

    public override string ToString() => $"{From?.Name ?? "Any"} -> {To.Name}";
}
