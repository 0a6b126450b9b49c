/*
 * Checks that a debug option clamps what is written to it, and that the panel lists the options of
 * registered containers grouped by category. Registration is static and shared by the whole
 * process, so the test looks only at its own containers and unregisters them at the end.
 */
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Services;

public class DebugOptionsPanelTests
{
    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(9f, 5f)]
    [InlineData(0f, 0.25f)]
    [InlineData(float.NaN, 0.25f)]
    public void Option_writes_are_kept_within_bounds(float written, float stored)
    {
        float value = 1.5f;
        // The option stores nothing of its own here: writes go through the setter delegate into
        // the local, where the clamped result is read. NaN ends at the lower bound.
        var option = new DebugOption("BoostTime", "Test", 0.25f, 5f, () => value, v => value = v);
        option.Value = written;
        Assert.Equal(stored, value);
    }

    [Fact]
    public void Registered_containers_are_listed_by_category()
    {
        float a = 0, b = 0, c = 0;
        var first = new DebugOptionsContainer("first").Add("Zoom", "View", 0, 1, () => a, v => a = v)
            .Add("BoostTime", "Test", 0, 5, () => b, v => b = v);
        var second = new DebugOptionsContainer("second").Add("Fog", "View", 0, 1, () => c, v => c = v);
        DebugOptionsPanel.Register(first);
        DebugOptionsPanel.Register(second);
        // Registering a container twice must not list it twice, as the count of 2 below confirms.
        DebugOptionsPanel.Register(first);
        try
        {
            var names = DebugOptionsPanel.OptionsByCategory().Where(x => x.Container == first || x.Container == second)
                .Select(x => x.Option.Name).ToList();
            // Test comes before View, so categories are in alphabetical order. Within View, Zoom
            // precedes Fog because its container was registered first, which rules out sorting by
            // option name.
            Assert.Equal(new[] { "BoostTime", "Zoom", "Fog" }, names);
            var mine = DebugOptionsPanel.Containers().Where(x => x == first || x == second).ToList();
            Assert.Equal(2, mine.Count);
        }
        finally
        {
            DebugOptionsPanel.Unregister(first);
            DebugOptionsPanel.Unregister(second);
        }
    }
}
