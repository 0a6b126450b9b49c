/*
 * Checks a two-dimensional gradient noise function by its properties, not by stored samples:
 * range, mean, smoothness, period and behaviour on extreme input. Results lie in 0 to 1 around a
 * midpoint of 0.5.
 */
namespace Stomptrail.Platform.Tests;

public sealed class PerlinNoiseTests
{
    [Fact]
    public void Samples_stay_within_0_and_1_and_use_most_of_that_range()
    {
        // Start at the opposite ends of the range so that the first sample replaces both.
        float min = 1f, max = 0f;
        double sum = 0;
        int n = 0;
        // Steps of 0.37 and 0.41 fall at varying places within the unit cells. Whole steps would
        // meet only lattice points, where the value is always one half.
        for (float x = -300f; x < 300f; x += 0.37f)
        {
            for (float y = -20f; y < 20f; y += 0.41f)
            {
                float v = PerlinNoise.Sample(x, y);
                Assert.InRange(v, 0f, 1f);
                min = MathF.Min(min, v);
                max = MathF.Max(max, v);
                sum += v;
                n++;
            }
        }
        // The mean over roughly 159,000 samples must lie near the midpoint, so the noise has no
        // strong bias up or down.
        Assert.InRange(sum / n, 0.45, 0.55);
        Assert.True(min < 0.2f, $"lowest sample {min}");
        Assert.True(max > 0.8f, $"highest sample {max}");
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, -7f)]
    [InlineData(-128f, 255f)]
    [InlineData(1e6f, 2f)]
    public void Lattice_points_are_one_half(float x, float y)
    {
        // Gradient noise is zero at whole coordinates, and mapping it to 0 to 1 turns that into
        // 0.5.
        Assert.Equal(0.5f, PerlinNoise.Sample(x, y), 6);
    }

    [Fact]
    public void It_is_smooth_and_not_constant_along_the_lines_the_shake_reads()
    {
        float lowest = 1f, highest = 0f;
        for (float c = -50f; c < 50f; c += 0.01f)
        {
            float a = PerlinNoise.Sample(c, 0.5f);
            // A change below 0.005 over a step of 0.001 limits the slope to 5, so a break at a
            // cell border would be caught. The next check does the same along the other axis.
            Assert.True(MathF.Abs(PerlinNoise.Sample(c + 0.001f, 0.5f) - a) < 0.005f, $"jump at {c}");
            Assert.True(MathF.Abs(PerlinNoise.Sample(0.5f, c + 0.001f) - PerlinNoise.Sample(0.5f, c)) < 0.005f, $"jump at {c}");
            lowest = MathF.Min(lowest, a);
            highest = MathF.Max(highest, a);
        }
        Assert.True(highest - lowest > 0.4f);
        // Swapping the coordinates must change the value, so the two axes do not mirror each
        // other.
        Assert.NotEqual(PerlinNoise.Sample(2.3f, 0.5f), PerlinNoise.Sample(0.5f, 2.3f));
    }

    [Fact]
    public void The_lattice_repeats_every_256_units_and_odd_inputs_stay_defined()
    {
        // One axis moves up a full period and the other down, which tests wrapping in both
        // directions, negative coordinates included.
        Assert.Equal(PerlinNoise.Sample(1.25f, 2.75f), PerlinNoise.Sample(1.25f + 256f, 2.75f - 256f), 5);
        // Input that is not finite gives the midpoint.
        Assert.Equal(0.5f, PerlinNoise.Sample(float.NaN, 1f));
        Assert.Equal(0.5f, PerlinNoise.Sample(1f, float.PositiveInfinity));
        // These magnitudes do not fit a 32-bit integer, so finding the cell must cope with them
        // and still give a value in range.
        Assert.InRange(PerlinNoise.Sample(-3e9f, 5e12f), 0f, 1f);
    }

    [Fact]
    public void Sampling_allocates_nothing()
    {
        float sum = PerlinNoise.Sample(0.3f, 0.7f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The second coordinate runs negative, so both signs are measured.
        for (int i = 0; i < 10000; i++) sum += PerlinNoise.Sample(i * 0.013f, i * -0.007f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(sum > 0);
    }
}
