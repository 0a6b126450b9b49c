namespace Stomptrail.Platform;

/// <summary>The desktop systems the game ships for, each with its own place for a program's data.</summary>
public enum HostSystem
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>Where this session keeps progress, and the folder earlier builds kept it in when that is another.</summary>
public readonly record struct DataFolderChoice(string Folder, string? OldFolder);

/// <summary>
/// Where progress lives: --data-dir, else the game's variable, else the system's place for a
/// program's data: $XDG_DATA_HOME or ~/.local/share on Linux, %APPDATA% on Windows,
/// ~/Library/Application Support on macOS. Earlier builds used the Linux place on every system;
/// that folder is named as the old one to move progress from.
/// </summary>
public static class DataFolderRule
{
    /// <summary>The system this process runs on.</summary>
    public static HostSystem ThisSystem =>
        OperatingSystem.IsWindows() ? HostSystem.Windows : OperatingSystem.IsMacOS() ? HostSystem.MacOS : HostSystem.Linux;

    /// <summary>The rule on this machine, with its environment and home folder.</summary>
    public static DataFolderChoice ForThisMachine(string? commandLine, GameDefinition game) =>
        Choose(commandLine, game, ThisSystem, Environment.GetEnvironmentVariable, HomeFolder());

    /// <summary>
    /// The rule for any system, from what it is given: a test asks for Windows' choice on Linux.
    /// Folders given on the command line or in the variable are taken as they stand (made full on
    /// this machine); the system's place is joined with that system's separator.
    /// </summary>
    public static DataFolderChoice Choose(string? commandLine, GameDefinition game, HostSystem system,
        Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrWhiteSpace(commandLine)) return new DataFolderChoice(Path.GetFullPath(commandLine), null);
        var named = environment(game.DataFolderVariable);
        if (!string.IsNullOrWhiteSpace(named)) return new DataFolderChoice(Path.GetFullPath(named), null);

        var old = UnixPlace(game, system, environment, home);
        var folder = system switch
        {
            HostSystem.Windows => Join(system, NonEmpty(environment("APPDATA")) ?? Join(system, home, "AppData", "Roaming"), game.Name),
            HostSystem.MacOS => Join(system, home, "Library", "Application Support", game.Name),
            _ => old,
        };
        return new DataFolderChoice(folder, old == folder ? null : old);
    }

    // The XDG place: what Linux keeps, and what every system used before.
    private static string UnixPlace(GameDefinition game, HostSystem system, Func<string, string?> environment, string home) =>
        NonEmpty(environment("XDG_DATA_HOME")) is { } xdg
            ? Join(system, xdg, game.DataFolderName)
            : Join(system, home, ".local", "share", game.DataFolderName);

    private static string HomeFolder()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = Environment.GetEnvironmentVariable("HOME") ?? ".";
        return home;
    }

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;

    private static string Join(HostSystem system, params string[] parts)
    {
        char separator = system == HostSystem.Windows ? '\\' : '/';
        var joined = parts[0];
        for (int i = 1; i < parts.Length; i++)
            joined = joined.Length > 0 && (joined[^1] == separator || joined[^1] == '/') ? joined + parts[i] : joined + separator + parts[i];
        return joined;
    }
}
