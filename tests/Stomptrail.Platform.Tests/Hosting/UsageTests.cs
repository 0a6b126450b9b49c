/*
 * Builds the usage text for a game with names of its own and checks that those names appear and
 * the platform's name does not, in either case.
 */
namespace Stomptrail.Platform.Tests.Hosting;

public class UsageTests
{
    [Fact]
    public void Usage_names_the_game_its_data_folder_and_first_scene()
    {
        var usage = HostOptions.Usage(new Pebble());

        Assert.StartsWith("Usage: Pebble [options]", usage);
        foreach (var text in new[] { "$PEBBLE_HOME", "$XDG_DATA_HOME/pebble-saves", "~/.local/share/pebble-saves", "instead of \"Title\"" })
            Assert.Contains(text, usage);
        Assert.DoesNotContain("tomptrail", usage, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("STOMPTRAIL", usage);
    }
}
