/*
 * Checks a colour gradient that blends linearly between keys and holds the end values outside
 * them. Colour and alpha have separate key lists, so each channel group is interpolated over its
 * own times. The tests also cover empty key lists, a single colour and evaluation without
 * allocation.
 */
namespace Stomptrail.Platform.Tests;

public sealed class GradientTests
{
    /// <summary>
    /// Compares channel by channel to four decimals, because blended floats rarely match exactly.
    /// </summary>
    private static void Near(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 4);
        Assert.Equal(expected.G, actual.G, 4);
        Assert.Equal(expected.B, actual.B, 4);
        Assert.Equal(expected.A, actual.A, 4);
    }

    [Theory]
    [InlineData(-1f, 1f, 0f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, 0f, 1f)]
    [InlineData(0.25f, 0.5f, 0.5f, 0f, 0.75f)]
    [InlineData(0.5f, 0f, 1f, 0f, 0.5f)]
    [InlineData(0.75f, 0f, 0.5f, 0.5f, 0.25f)]
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    [InlineData(2f, 0f, 0f, 1f, 0f)]
    public void Evenly_spaced_colours_blend_linearly_and_clamp(float t, float r, float g, float b, float a)
    {
        // Three colours are placed at 0, 0.5 and 1. At t = 0.25, halfway from red to green, red
        // and green are 0.5 and alpha is halfway from 1 to 0.5, which is 0.75.
        var gradient = Gradient.FromColors(new Color(1, 0, 0, 1), new Color(0, 1, 0, 0.5f), new Color(0, 0, 1, 0));
        Near(new Color(r, g, b, a), gradient.Evaluate(t));
    }

    [Fact]
    public void Colour_and_alpha_keys_are_independent_and_held_beyond_their_ends()
    {
        // The colour keys are passed in descending time order, so this also requires them to be
        // sorted.
        var gradient = new Gradient(
            new[] { new Gradient.ColorKey(Color.White, 0.8f), new Gradient.ColorKey(Color.Black, 0.2f) },
            new[] { new Gradient.AlphaKey(0f, 0f), new Gradient.AlphaKey(1f, 0.5f) });

        Near(new Color(0, 0, 0, 0), gradient.Evaluate(0f));
        // Before the first colour key at 0.2 the colour is held at black, while alpha already
        // climbs: 0.1 / 0.5 = 0.2.
        Near(new Color(0, 0, 0, 0.2f), gradient.Evaluate(0.1f));
        // Colour is (0.5 - 0.2) / (0.8 - 0.2) = 0.5 of the way to white, and alpha has just
        // reached its last key.
        Near(new Color(0.5f, 0.5f, 0.5f, 1f), gradient.Evaluate(0.5f));
        Near(new Color(1, 1, 1, 1), gradient.Evaluate(0.9f));
    }

    [Fact]
    public void Without_keys_it_is_opaque_white_and_one_colour_is_constant()
    {
        Near(Color.White, new Gradient([], []).Evaluate(0.3f));
        var single = Gradient.FromColors(new Color(0.2f, 0.4f, 0.6f, 0.8f));
        Near(new Color(0.2f, 0.4f, 0.6f, 0.8f), single.Evaluate(0f));
        Near(new Color(0.2f, 0.4f, 0.6f, 0.8f), single.Evaluate(1f));
    }

    [Fact]
    public void Evaluate_allocates_nothing()
    {
        var gradient = Gradient.FromColors(Color.Red, Color.Green, Color.Blue, Color.Yellow);
        float sum = gradient.Evaluate(0.5f).R;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Includes i = 1000, so the end point t = 1 is measured as well.
        for (int i = 0; i <= 1000; i++) sum += gradient.Evaluate(i / 1000f).G;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(sum > 0);
    }
}
