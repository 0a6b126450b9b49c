using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Audio;

/// <summary>The master limiter on its own: transparent under the ceiling, never over it, and smooth.</summary>
public class LimiterTests
{
    private static (float[] left, float[] right) Run(Func<int, float> signal, int blocks)
    {
        var limiter = new Limiter();
        var left = new float[blocks * 735];
        var right = new float[blocks * 735];
        for (int i = 0; i < left.Length; i++) left[i] = right[i] = signal(i);
        for (int b = 0; b < blocks; b++) limiter.Process(left.AsSpan(b * 735, 735), right.AsSpan(b * 735, 735));
        return (left, right);
    }

    [Fact]
    public void A_signal_under_the_ceiling_passes_unchanged_only_delayed()
    {
        Func<int, float> tone = i => 0.8f * MathF.Sin(i * 0.05f);
        var (left, _) = Run(tone, 20);
        for (int i = 63; i < left.Length; i++) Assert.Equal(tone(i - 63), left[i], 6);
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(8f)]
    [InlineData(1000f)]
    public void Bursts_far_over_full_scale_come_out_under_the_ceiling_with_a_gain_that_glides(float level)
    {
        // A steady level with bursts that start and stop on a single sample.
        Func<int, float> signal = i => i / 3000 % 2 == 1 ? level : 0.3f;
        var (left, right) = Run(signal, 40);
        float peak = 0, largestGainStep = 0, previousGain = 1f;
        for (int i = 63; i < left.Length; i++)
        {
            peak = MathF.Max(peak, MathF.Max(MathF.Abs(left[i]), MathF.Abs(right[i])));
            float gain = left[i] / signal(i - 63);
            largestGainStep = MathF.Max(largestGainStep, MathF.Abs(gain - previousGain));
            previousGain = gain;
        }
        Assert.InRange(peak, AudioFormat.Ceiling * 0.99f, AudioFormat.Ceiling + 1e-6f);
        // The gain is an average over 64 samples: it never moves by more than 1/64 from one to the next.
        Assert.True(largestGainStep <= 1f / 64f + 1e-5f, $"the gain jumped by {largestGainStep}");
    }
}
