/*
 * Checks the synthesised samples of the cues directly in the bank, without mixing them. The theory
 * runs once for each SoundCue value, so a cue added to the enum is covered without a change here.
 * The other tests compare cues with each other and a freshly built bank with the shared one.
 */
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Audio;

/// <summary>Every synthesised cue: short, soft at both ends (no click), under full scale, and unlike the others.</summary>
public class CueSoundTests
{
    public static TheoryData<SoundCue> Cues()
    {
        var data = new TheoryData<SoundCue>();
        foreach (var c in Enum.GetValues<SoundCue>()) data.Add(c);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cues))]
    public void A_cue_starts_and_ends_softly_and_peaks_below_full_scale(SoundCue cue)
    {
        var s = AudioRig.Bank.Samples(cue);
        float peak = 0;
        foreach (var x in s) peak = MathF.Max(peak, MathF.Abs(x));

        // The lower bound catches a cue that is silent or nearly so; the upper one leaves headroom
        // for mixing.
        Assert.InRange(peak, 0.2f, 0.7f);
        Assert.InRange(s.Length / 44100.0, 0.05, 2.0);
        Assert.Equal(0f, s[0]);
        Assert.Equal(0f, s[^1]);
        // A click is a jump from silence: the first 0.3 ms and the last 1 ms stay near zero.
        for (int i = 0; i < 13; i++) Assert.True(MathF.Abs(s[i]) <= 0.1f * peak, $"sample {i} is {s[i]} of a peak of {peak}");
        for (int i = s.Length - 44; i < s.Length; i++) Assert.True(MathF.Abs(s[i]) <= 0.1f * peak, $"sample {i} of {s.Length} is {s[i]}");
    }

    [Fact]
    public void No_two_cues_are_the_same_sound()
    {
        var cues = Enum.GetValues<SoundCue>();
        for (int a = 0; a < cues.Length; a++)
            for (int b = a + 1; b < cues.Length; b++)
            {
                var x = AudioRig.Bank.Samples(cues[a]);
                var y = AudioRig.Bank.Samples(cues[b]);
                int n = Math.Min(x.Length, y.Length);
                double xy = 0, xx = 0, yy = 0;
                for (int i = 0; i < n; i++)
                {
                    xy += x[i] * y[i];
                    xx += x[i] * x[i];
                    yy += y[i] * y[i];
                }
                // This is the normalised correlation over the shorter length. Loudness cancels
                // out: a cue and a copy at half volume score 1, unrelated sounds score near 0.
                double similarity = xy / Math.Sqrt(xx * yy);
                Assert.True(similarity < 0.9, $"{cues[a]} and {cues[b]} are {similarity:0.00} alike");
            }
    }

    /// <summary>
    /// Samples must match exactly, with no tolerance, so any unseeded randomness in Build would
    /// fail here.
    /// </summary>
    [Fact]
    public void The_bank_is_the_same_every_time_it_is_made()
    {
        var again = SoundBank.Build();
        foreach (var c in Enum.GetValues<SoundCue>())
            Assert.True(again.Samples(c).SequenceEqual(AudioRig.Bank.Samples(c)), $"{c} differs");
    }
}
