namespace Stomptrail.Platform;

/// <summary>One sound playing in the mixer: its samples, where it is in them and how fast it moves.</summary>
internal struct Voice
{
    public float[]? Data;
    /// <summary>Where its sound starts in <see cref="Data"/>.</summary>
    public int Offset;
    /// <summary>Where it is in its sound (from its start, so that where the bank put it changes nothing).</summary>
    public double Position;
    /// <summary>The index of its sound's last sample (a zero): it ends on reaching it.</summary>
    public int End;
    public float Step;
    public float GainLeft;
    public float GainRight;
    public int Bus;
    /// <summary>What it plays (a cue or an instrument), for the limit on copies of one sound.</summary>
    public int Tag;
    /// <summary>When it started, counted in voices: the oldest gives way first.</summary>
    public long Serial;
    /// <summary>Frames into the next block before it starts.</summary>
    public int Delay;
    /// <summary>Frames it plays before it fades out (a held note); <see cref="int.MaxValue"/> to play to its end.</summary>
    public int Hold;
    /// <summary>While fading: its gain now, and what each frame takes off it.</summary>
    public float Fade;
    public float FadeStep;
    public float LastLeft;
    public float LastRight;

    public readonly bool Active => Data != null;
}
