/*
 * Checks NoiseGen.Shake2D by rebuilding its result from PerlinNoise samples. Each layer samples
 * the noise along one axis for X and the other for Y, shifts it to lie around 0 and adds it with a
 * falling weight; the sum is divided by the total weight and multiplied by a burst envelope and
 * the amplitude. The remaining tests cover the edge inputs, the range over a minute and the
 * absence of allocations.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests;

public sealed class NoiseGenTests
{
    private static float P(float x, float y) => PerlinNoise.Sample(x, y);

    [Theory]
    [InlineData(0f)]
    [InlineData(0.37f)]
    [InlineData(2.5f)]
    [InlineData(61.25f)]
    [InlineData(3600.1f)]
    public void One_octave_is_the_shifted_noise_times_envelope_and_amplitude(float t)
    {
        const float amplitude = 0.6f, frequency = 0.995f, burstFrequency = 0.3f;
        // The order of operations matters here and for c below. At t = 3600.1, c is near 72,000,
        // so a relative error of one in a million already moves the sample point by about 0.07.
        float b = t / (1f - burstFrequency);
        // Three factors because the contrast argument is 3: the envelope is the noise raised to
        // that power.
        float envelope = P(b, b) * P(b, b) * P(b, b);
        float c = t / (1f - frequency) / 10f;
        var expected = new Vector2(2f * (P(c, 0.5f) + 0.0352f) - 1f, 2f * (P(0.5f, c) + 0.0345f) - 1f) * envelope * amplitude;

        var r = NoiseGen.Shake2D(amplitude, frequency, 1, 0.2f, 20f, burstFrequency, 3, t);

        Assert.Equal(expected.X, r.X, 5);
        Assert.Equal(expected.Y, r.Y, 5);
    }

    [Theory]
    [InlineData(1.3f)]
    [InlineData(17.9f)]
    public void The_default_two_octaves_weigh_a_slow_backward_layer_by_the_persistance(float t)
    {
        // With the defaults the first layer runs at t × 5 and the second, with f = 19.6, at t / (1 - 19.6) / 10.
        float b = t / 0.5f;
        // The contrast is 2 here, hence a square.
        float envelope = P(b, b) * P(b, b);
        float c1 = t / (1f - 0.98f) / 10f, c2 = t / (1f - 0.98f * 20f) / 10f;
        float x = (2f * (P(c1, 0.5f) + 0.0352f) - 1f) + (2f * (P(c2, 0.5f) + 0.0352f) - 1f) * 0.2f;
        float y = (2f * (P(0.5f, c1) + 0.0345f) - 1f) + (2f * (P(0.5f, c2) + 0.0345f) - 1f) * 0.2f;

        var r = NoiseGen.Shake2D(1f, 0.98f, 2, 0.2f, 20f, 0.5f, 2, t);

        // 1.2 is the sum of the layer weights, 1 + 0.2. Dividing by it keeps the size of the shake
        // independent of the number of octaves.
        Assert.Equal(x * envelope / 1.2f, r.X, 5);
        Assert.Equal(y * envelope / 1.2f, r.Y, 5);
        Assert.Equal(c1, t * 5f, 2);
        Assert.Equal(-0.00538, c2 / t, 4);
    }

    [Theory]
    [InlineData(0.9f)]
    [InlineData(44.4f)]
    public void Contrast_zero_makes_the_envelope_one_so_the_burst_speed_does_not_matter(float t)
    {
        // Any value to the power 0 is 1, so burst speeds of 0.1 and 0.9 must give exactly the same
        // result.
        var a = NoiseGen.Shake2D(1f, 0.99f, 3, 0.5f, 2f, 0.1f, 0, t);
        var b = NoiseGen.Shake2D(1f, 0.99f, 3, 0.5f, 2f, 0.9f, 0, t);
        Assert.Equal(a, b);

        var oneOctave = NoiseGen.Shake2D(1f, 0.99f, 1, 0.5f, 2f, 0.7f, 0, t);
        float c = t / (1f - 0.99f) / 10f;
        Assert.Equal(2f * (P(c, 0.5f) + 0.0352f) - 1f, oneOctave.X, 5);
        Assert.Equal(2f * (P(0.5f, c) + 0.0345f) - 1f, oneOctave.Y, 5);
    }

    [Fact]
    public void Amplitude_zero_gives_no_offset()
    {
        // A negative factor times 0 gives -0, which still compares equal to 0.
        for (float t = 0f; t < 30f; t += 0.7f)
            Assert.Equal(Vector2.Zero, NoiseGen.Shake2D(0f, 0.98f, 2, 0.2f, 20f, 0.5f, 2, t));
    }

    [Fact]
    public void No_octaves_counts_as_one_instead_of_dividing_by_zero()
    {
        for (float t = 0.5f; t < 10f; t += 1.1f)
        {
            var r = NoiseGen.Shake2D(1f, 0.98f, 0, 0.2f, 20f, 0.5f, 2, t);
            Assert.Equal(NoiseGen.Shake2D(1f, 0.98f, 1, 0.2f, 20f, 0.5f, 2, t), r);
            // Two infinite results could also be equal, so the equality above does not replace
            // this check.
            Assert.True(float.IsFinite(r.X) && float.IsFinite(r.Y));
        }
    }

    [Fact]
    public void The_wobble_moves_over_time_within_about_one_amplitude()
    {
        float lowest = float.MaxValue, highest = float.MinValue;
        for (float t = 0f; t < 60f; t += 1f / 60f)
        {
            var r = NoiseGen.Shake2D(1f, 0.98f, 2, 0.2f, 20f, 0.5f, 2, t);
            // The shift pushes the range slightly past 1: noise of 1 gives 2 x 1.0345 - 1 = 1.069.
            Assert.InRange(r.Y, -1.1f, 1.1f);
            lowest = MathF.Min(lowest, r.Y);
            highest = MathF.Max(highest, r.Y);
        }
        // A generator stuck at one value would pass the range check, so the spread is checked as
        // well.
        Assert.True(highest - lowest > 0.1f, $"range {lowest}..{highest}");
    }

    [Fact]
    public void Shake2D_allocates_nothing()
    {
        // The first call comes before the counter is read, to keep one-time start-up costs out of
        // the measurement.
        var sum = NoiseGen.Shake2D(1f, 0.98f, 4, 0.2f, 20f, 0.5f, 2, 0.1f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) sum += NoiseGen.Shake2D(1f, 0.98f, 4, 0.2f, 20f, 0.5f, 2, i * 0.016f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Uses the sum, so the calls in the loop have a result that matters.
        Assert.True(float.IsFinite(sum.Y));
    }
}
