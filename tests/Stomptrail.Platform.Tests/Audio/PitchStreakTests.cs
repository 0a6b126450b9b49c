using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Audio;

/// <summary>The pickup's rising pitch: up the pentatonic scale while pickups come quickly, back down after a pause.</summary>
public class PitchStreakTests
{
    private static float Semitones(float ratio) => MathF.Round(12f * MathF.Log2(ratio), 3);

    [Fact]
    public void Quick_pickups_climb_the_scale_and_a_pause_starts_it_again()
    {
        var streak = new PitchStreak();
        var times = new[] { 0.0, 0.3, 0.5, 1.0, 1.5, 2.5, 2.7 };
        var steps = times.Select(t => Semitones(streak.Next(t))).ToArray();
        Assert.Equal(new float[] { 0, 2, 4, 7, 9, 0, 2 }, steps);
    }

    [Fact]
    public void A_long_streak_stops_climbing_two_octaves_up()
    {
        var streak = new PitchStreak();
        float last = 0;
        for (int i = 0; i < 40; i++) last = Semitones(streak.Next(i * 0.1));
        Assert.Equal(24f, last);
    }
}
