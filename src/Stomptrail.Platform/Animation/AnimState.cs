namespace Stomptrail.Platform;

/// <summary>
/// A state of an <see cref="AnimMachine"/>: a length in seconds, a loop flag, a pose function, its own
/// speed, the transitions that leave it and the events in it.
/// </summary>
public sealed class AnimState
{
    internal readonly List<AnimTransition> Transitions = new();
    internal readonly List<AnimEvent> Events = new();

    internal AnimState(AnimMachine machine, string name, float length, bool loop, PoseFunction? pose)
    {
        Machine = machine;
        Name = name;
        Hash = AnimMachine.StringToHash(name);
        Length = length;
        Loop = loop;
        Pose = pose;
    }

    public AnimMachine Machine { get; }
    public string Name { get; }
    public int Hash { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length { get; set; }

    public bool Loop { get; set; }

    /// <summary>The state's own playback factor, on top of the machine's speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter (by id) that also multiplies the state's speed; 0 for none.</summary>
    public int SpeedParameter { get; set; }

    public PoseFunction? Pose { get; set; }

    public IReadOnlyList<AnimTransition> OutgoingTransitions => Transitions;

    /// <summary>A transition from this state to another.</summary>
    public AnimTransition AddTransition(AnimState to)
    {
        var t = new AnimTransition(this, to);
        Transitions.Add(t);
        return t;
    }

    public override string ToString() => Name;
}
