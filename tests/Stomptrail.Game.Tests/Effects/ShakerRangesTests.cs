/*
 * Loads each of the five levels and checks the settings of its shakers against fixed limits, both
 * ends included.
 */
using Stomptrail.Game;
using Stomptrail.Game.Tests.Scenes;

namespace Stomptrail.Game.Tests.Effects;

/// <summary>The shakers that the real levels place hold values inside the ranges their rule allows.</summary>
public class ShakerRangesTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EveryShakerOfALevelStaysInsideItsRanges(int levelIndex)
    {
        using var s = new RunnerScene(levelIndex);
        // Inactive shakers are searched too, so ones not yet switched on are also checked. The
        // NotEmpty assertion matters because Assert.All passes on an empty list.
        var shakers = s.Engine.FindAll<ObjectShaker>(includeInactive: true);
        Assert.NotEmpty(shakers);
        Assert.All(shakers, k =>
        {
            Assert.InRange(k.amplitude, 0f, 1f);
            Assert.InRange(k.frequency, 0.99f, 0.99999f);
            Assert.InRange(k.octaves, 1, 4);
            Assert.InRange(k.persistance, 0.00001f, 5f);
            Assert.InRange(k.lacunarity, 0.00001f, 100f);
            Assert.InRange(k.burstFrequency, 0.00001f, 0.99999f);
            Assert.InRange(k.burstContrast, 0, 5);
        });
    }
}
