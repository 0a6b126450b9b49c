namespace Stomptrail.Platform;

/// <summary>
/// Pitches on the major pentatonic scale of the music's key, so that cues that climb (a streak of
/// pickups, a new level, a rising multiplier) stay in tune with it.
/// </summary>
public static class ScalePitch
{
    private static readonly int[] Semitones = [0, 2, 4, 7, 9, 12, 14, 16, 19, 21, 24];

    /// <summary>The highest step; steps beyond it stay there.</summary>
    public static int TopStep => Semitones.Length - 1;

    /// <summary>The pitch ratio of a step up the scale from the cue's own note (0 is 1).</summary>
    public static float Step(int step) => MathF.Pow(2f, Semitones[Math.Clamp(step, 0, TopStep)] / 12f);

    /// <summary>The highest step of the scale at or below a pitch ratio (2, an octave, is step 5).</summary>
    public static float Below(float ratio)
    {
        if (!(ratio > 1f)) return 1f;
        // A little slack, so that an exact interval (2, 1.5) is not lost to rounding.
        float semitones = 12f * MathF.Log2(ratio) + 1e-3f;
        int step = 0;
        while (step < TopStep && Semitones[step + 1] <= semitones) step++;
        return Step(step);
    }
}
