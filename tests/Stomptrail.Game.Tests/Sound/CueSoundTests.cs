/*
 * Checks the finished sound bank by its samples, without running a game. The per-cue test takes
 * its cases from the sound book by name, so a cue added there is tested without a change here. The
 * other tests compare cues pairwise, compare the shared bank with a freshly built one, and hand
 * the two music loops to AudioRig.
 */
using Stomptrail.Game.Content;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Sound;

/// <summary>
/// Every synthesised cue of the game: short, soft at both ends (no click), under full scale, and
/// unlike the others; and both loops join themselves seamlessly.
/// </summary>
public class CueSoundTests
{
    private static SoundBank Bank => GameSounds.Book.Bank.Result;

    public static TheoryData<string> CueNames() => new(GameSounds.Book.Cues.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(CueNames))]
    public void A_cue_starts_and_ends_softly_and_peaks_below_full_scale(string name)
    {
        var s = Bank.Samples(GameSounds.Book.Cues.Single(c => c.Name == name));
        float peak = 0;
        foreach (var x in s) peak = MathF.Max(peak, MathF.Abs(x));

        Assert.InRange(peak, 0.2f, 0.7f);
        // Length in seconds at 44100 samples a second, so a cue holds 2205 to 88200 samples; the
        // fixed edge windows below rely on that minimum.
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
        var cues = GameSounds.Book.Cues;
        for (int a = 0; a < cues.Count; a++)
            for (int b = a + 1; b < cues.Count; b++)
            {
                var x = Bank.Samples(cues[a]);
                var y = Bank.Samples(cues[b]);
                // Only the overlap is compared, both cues aligned at their first sample.
                int n = Math.Min(x.Length, y.Length);
                double xy = 0, xx = 0, yy = 0;
                for (int i = 0; i < n; i++)
                {
                    xy += x[i] * y[i];
                    xx += x[i] * x[i];
                    yy += y[i] * y[i];
                }
                // Dividing by both energies takes loudness out: a copy at half volume still scores
                // 1, so a cue can't pass as different by being quieter.
                double similarity = xy / Math.Sqrt(xx * yy);
                Assert.True(similarity < 0.9, $"{cues[a]} and {cues[b]} are {similarity:0.00} alike");
            }
    }

    [Fact]
    public void The_bank_is_the_same_every_time_it_is_made()
    {
        var again = SoundBank.Build(GameSounds.Book);
        foreach (var c in GameSounds.Book.Cues)
            Assert.True(again.Samples(c).SequenceEqual(Bank.Samples(c)), $"{c} differs");
    }

    [Theory]
    [InlineData("Runner")]
    [InlineData("Merge")]
    public void A_loop_of_the_game_repeats_itself_sample_for_sample_across_its_loop_point(string track) =>
        new AudioRig(GameSounds.Book).AssertLoopJoinsItself(GameSounds.Book.Tracks.Single(t => t.Name == track));
}
