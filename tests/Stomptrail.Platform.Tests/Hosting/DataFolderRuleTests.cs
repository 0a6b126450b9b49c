/*
 * Checks DataFolderRule.Choose for the systems it knows, whatever system the tests run on. The
 * system, home folder and variable lookup are passed in as arguments, so neither the real
 * environment nor the disk decides the result.
 */
namespace Stomptrail.Platform.Tests.Hosting;

/// <summary>Which folder each system keeps progress in, and which old folder it moves progress from.</summary>
public class DataFolderRuleTests
{
    /// <summary>
    /// Variables that are not listed read as null, as if unset; listing a name twice makes
    /// ToDictionary throw.
    /// </summary>
    private static DataFolderChoice Choose(HostSystem system, string home, string? commandLine = null, params (string Name, string Value)[] env)
    {
        var vars = env.ToDictionary(e => e.Name, e => e.Value);
        return DataFolderRule.Choose(commandLine, new Pebble(), system, name => vars.GetValueOrDefault(name), home);
    }

    [Theory]
    [InlineData(HostSystem.Linux, "/home/ann", "", "/home/ann/.local/share/pebble-saves", null)]
    [InlineData(HostSystem.Linux, "/home/ann", "/xdg", "/xdg/pebble-saves", null)]
    [InlineData(HostSystem.MacOS, "/Users/ann", "", "/Users/ann/Library/Application Support/Pebble", "/Users/ann/.local/share/pebble-saves")]
    [InlineData(HostSystem.MacOS, "/Users/ann", "/xdg", "/Users/ann/Library/Application Support/Pebble", "/xdg/pebble-saves")]
    [InlineData(HostSystem.Windows, @"C:\Users\ann", "", @"C:\Users\ann\AppData\Roaming\Pebble", @"C:\Users\ann\.local\share\pebble-saves")]
    public void Each_system_keeps_progress_in_its_own_place_and_names_the_old_one(HostSystem system, string home, string xdg, string folder, string? old)
    {
        // On macOS a set XDG_DATA_HOME changes only the old folder: /xdg gives /xdg/pebble-saves
        // there, while the new place stays under Library. Windows gets no APPDATA here and falls
        // back to the home folder.
        var choice = Choose(system, home, null, ("XDG_DATA_HOME", xdg));

        Assert.Equal(folder, choice.Folder);
        Assert.Equal(old, choice.OldFolder);
    }

    [Fact]
    public void Windows_takes_the_roaming_folder_the_system_names()
    {
        // The trailing backslash must not be doubled when the game's name is joined on.
        var choice = Choose(HostSystem.Windows, @"C:\Users\ann", null, ("APPDATA", @"D:\Profiles\ann\Roaming\"));

        Assert.Equal(@"D:\Profiles\ann\Roaming\Pebble", choice.Folder);
    }

    [Theory]
    [InlineData(HostSystem.Linux)]
    [InlineData(HostSystem.Windows)]
    [InlineData(HostSystem.MacOS)]
    public void The_command_line_then_the_variable_win_on_every_system_and_nothing_is_moved(HostSystem system)
    {
        using var temp = new TempFolder();
        var given = Choose(system, "/home/ann", temp["given"], ("PEBBLE_HOME", temp["named"]));
        // A command-line value of blanks counts as not given, so the variable decides.
        var named = Choose(system, "/home/ann", "  ", ("PEBBLE_HOME", temp["named"]));

        // The null old folder matters as much as the path: a folder chosen by hand must not draw
        // in progress from elsewhere.
        Assert.Equal(new DataFolderChoice(temp["given"], null), given);
        Assert.Equal(new DataFolderChoice(temp["named"], null), named);
    }
}
