using Stomptrail.Desktop;

namespace Stomptrail.EndToEnd.Tests;

/// <summary>A text outline's copies: as few as keep its round edge smooth, so thick outlines of near text cost little more than thin ones.</summary>
public class OutlineCopiesTests
{
    [Theory]
    [InlineData(0.5f)]
    [InlineData(3f)]
    [InlineData(6f)]
    [InlineData(12f)]
    [InlineData(20f)]
    public void An_outline_takes_eight_to_sixteen_copies_and_its_scallops_stay_under_half_a_pixel_while_sixteen_can_hold_them(float width)
    {
        int n = UiPainter.OutlineCopies(width);
        Assert.InRange(n, 8, 16);
        float scallop = width * (1f - MathF.Cos(MathF.PI / n));
        if (n < 16) Assert.True(scallop <= 0.5f, $"{n} copies leave scallops {scallop:F2} px deep on a {width} px outline");
        // No more than needed: one copy fewer would not do (or it is already the fewest).
        if (n > 8) Assert.True(width * (1f - MathF.Cos(MathF.PI / (n - 1))) > 0.5f, $"{n} copies on a {width} px outline, where {n - 1} would do");
    }
}
