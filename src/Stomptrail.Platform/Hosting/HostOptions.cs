/*
 * Turns the program's arguments into one options object that the hosts then read. Parse walks the
 * arguments once from left to right, checks the form of each value and stops at the first bad one,
 * giving null and a message instead of options. What needs the game or the disk is left to
 * GameHost.Validate, which looks up the scene, creates the recording file and fills InputEvents
 * from the script. GameHost takes its folder, seed, sound and input choices from the result, so
 * Parse and Validate belong before its construction.
 */
using System.Globalization;

namespace Stomptrail.Platform;

/// <summary>
/// The desktop edition's command line, for testers and for choosing the data folder; it changes
/// no rule of play. Parsing never exits: a bad line comes back as an error message.
/// </summary>
public sealed class HostOptions
{
    /// <summary>
    /// Null when not given; GameHost then leaves the choice of folder to DataFolderRule.
    /// </summary>
    public string? DataDir { get; set; }
    /// <summary>
    /// Parse accepts any name that is not blank; GameHost.Validate checks it against the registered
    /// scenes. Null means the game's FirstScene.
    /// </summary>
    public string? Scene { get; set; }
    public bool Headless { get; set; }
    /// <summary>
    /// Null means no limit: HeadlessHost then counts towards long.MaxValue and ends only on a stop
    /// or quit request.
    /// </summary>
    public long? Frames { get; set; }
    /// <summary>
    /// Null leaves the generators as the engine made them; a number, zero included, reseeds both
    /// the game's random numbers and the sound's.
    /// </summary>
    public int? Seed { get; set; }
    /// <summary>
    /// Takes precedence over Autoplay in GameHost.ChooseInput, which loads this file itself if
    /// InputEvents is still null.
    /// </summary>
    public string? InputScript { get; set; }

    /// <summary>The script's events, once the command line is checked (so the script is read once).</summary>
    public List<ScriptEvent>? InputEvents { get; set; }
    public bool Autoplay { get; set; }

    /// <summary>--autoplay keys: the bot plays with the keys instead of the pointer.</summary>
    public bool AutoplayKeys { get; set; }
    public bool Stats { get; set; }
    public bool DumpState { get; set; }
    public string? Screenshot { get; set; }
    /// <summary>
    /// The range from MinSide to MaxSide is kept by Parse alone; the setters of Width and Height
    /// check nothing.
    /// </summary>
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;

    /// <summary>--size was given: it wins over the size the window had last time.</summary>
    public bool SizeGiven { get; set; }

    /// <summary>--write-icon FILE: writes the program's icon as a PNG and exits (for packaging).</summary>
    public string? WriteIcon { get; set; }

    /// <summary>--icon-size N: the side of the PNG that --write-icon writes.</summary>
    public int IconSize { get; set; } = 256;

    /// <summary>
    /// Both icon limits are inclusive. The usage text spells them out as plain numbers, so a change
    /// here needs one there too.
    /// </summary>
    public const int MinIconSize = 16;
    public const int MaxIconSize = 1024;

    /// <summary>--version: prints the version and exits.</summary>
    public bool Version { get; set; }
    public bool Uncapped { get; set; }
    public bool NoWarmup { get; set; }
    public bool Mute { get; set; }
    /// <summary>
    /// GameHost.Validate creates this file, emptying one that exists, to learn before the run
    /// whether it can be written.
    /// </summary>
    public string? RecordAudio { get; set; }
    public bool Help { get; set; }

    /// <summary>The smallest and largest window side that --size takes, in pixels.</summary>
    public const int MinSide = 64;
    /// <summary>
    /// Inclusive like MinSide. The error message for --size follows these constants, but the usage
    /// text has its own copy of the numbers.
    /// </summary>
    public const int MaxSide = 8192;

    /// <summary>The options as the player reads them, with the game's name, data folder and first scene.</summary>
    public static string Usage(GameDefinition game) =>
        $"""
        Usage: {game.Name} [options]

          --data-dir DIR      keep progress in DIR (default: ${game.DataFolderVariable}, else where the
                              system keeps a program's data: $XDG_DATA_HOME/{game.DataFolderName} or
                              ~/.local/share/{game.DataFolderName} on Linux, %APPDATA%\{game.Name} on Windows,
                              ~/Library/Application Support/{game.Name} on macOS)
          --scene NAME        start in scene NAME instead of "{game.FirstScene}"
          --headless          no window: run frames of 1/60 s as fast as possible
          --frames N          quit cleanly after N frames
          --seed N            seed the game's random numbers
          --input FILE        play pointer and key input from FILE (one event a line:
                              FRAME down X Y | FRAME move X Y | FRAME up | FRAME key NAME,
                              X and Y from 0 to 1, from the left and bottom edges); not with --autoplay
          --autoplay [keys]   let the bot play through the pointer (or with the keys); not with --input
          --stats             print frame statistics as one JSON line at exit
          --dump-state        print the scene, the key store and the run as one JSON line at exit
          --screenshot FILE   write a PNG of the last frame to FILE (window only)
          --size WxH          window size in pixels, 64x64 to 8192x8192 (default 540x960, or the size it had last)
          --uncapped          do not cap the frame rate (for measuring)
          --no-warmup         compile the game's code on first use instead of ahead
                              while starting (for measuring)
          --mute              no sound or music for this session
          --record-audio FILE write the whole mix of the run to FILE (a WAV file)
          --write-icon FILE   write the program's icon to FILE and exit: a PNG (256 x 256, or
                              --icon-size N from 16 to 1024), a Windows .ico or a macOS .icns
          --version           print the version and exit
          --help              print this text
        """ + (game.ToolUsage.Length > 0 ? "\n" + game.ToolUsage : "");

    /// <summary>Parses arguments; returns null and sets <paramref name="error"/> for a bad command line.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new HostOptions();
        error = null;
        // The index is shared with Value and the --autoplay case, which move it past the words
        // they take. An option given twice simply overwrites its earlier value.
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the next argument as the current option's value, or gives null and leaves the
            // index alone when there is none. A word starting with two dashes counts as the next
            // option, so "--scene --mute" fails for want of a name, while the single dash of
            // "--seed -5" passes.
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--help": case "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--headless": o.Headless = true; break;
                case "--autoplay":
                    o.Autoplay = true;
                    // The word is optional, so it is only looked at first and consumed on an exact
                    // match; anything else is left for the next turn of the loop.
                    if (i + 1 < args.Count && args[i + 1] == "keys")
                    {
                        o.AutoplayKeys = true;
                        i++;
                    }
                    break;
                case "--stats": o.Stats = true; break;
                case "--dump-state": o.DumpState = true; break;
                case "--uncapped": o.Uncapped = true; break;
                case "--no-warmup": o.NoWarmup = true; break;
                case "--mute": o.Mute = true; break;
                case "--record-audio":
                    o.RecordAudio = Value();
                    // Catches an empty or blank argument as well as a missing one, since Value
                    // returns those as they are.
                    if (string.IsNullOrWhiteSpace(o.RecordAudio)) return Fail(out error, "--record-audio needs a file");
                    break;
                case "--data-dir":
                    o.DataDir = Value();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) return Fail(out error, "--data-dir needs a folder");
                    break;
                case "--scene":
                    o.Scene = Value();
                    if (string.IsNullOrWhiteSpace(o.Scene)) return Fail(out error, "--scene needs a scene name");
                    break;
                case "--input":
                    o.InputScript = Value();
                    if (string.IsNullOrWhiteSpace(o.InputScript)) return Fail(out error, "--input needs a file");
                    break;
                case "--screenshot":
                    o.Screenshot = Value();
                    if (string.IsNullOrWhiteSpace(o.Screenshot)) return Fail(out error, "--screenshot needs a file");
                    break;
                case "--frames":
                {
                    var v = Value();
                    // NumberStyles.None admits digits only, so signs, spaces and separators fail,
                    // as does a number too large for a long. Zero parses and is refused by the
                    // lower bound.
                    if (v == null || !long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                        return Fail(out error, "--frames needs a whole number of at least 1");
                    o.Frames = n;
                    break;
                }
                case "--seed":
                {
                    var v = Value();
                    // A leading sign is allowed here, so negative seeds work; a number outside the
                    // range of int is an error.
                    if (v == null || !int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
                        return Fail(out error, "--seed needs a whole number");
                    o.Seed = n;
                    break;
                }
                case "--size":
                {
                    var v = Value();
                    // "800x600" gives "800" and "600". "800x" gives an empty second part that
                    // fails to parse, "1x2x3" gives three parts, and a missing value leaves null;
                    // all end in the same message.
                    var parts = v?.Split('x', 'X');
                    if (parts is not { Length: 2 } ||
                        !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w) ||
                        !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) ||
                        w < MinSide || h < MinSide || w > MaxSide || h > MaxSide)
                        return Fail(out error, $"--size needs WIDTHxHEIGHT from {MinSide}x{MinSide} to {MaxSide}x{MaxSide}, for example 540x960");
                    o.Width = w;
                    o.Height = h;
                    o.SizeGiven = true;
                    break;
                }
                case "--write-icon":
                {
                    o.WriteIcon = Value();
                    if (string.IsNullOrWhiteSpace(o.WriteIcon)) return Fail(out error, "--write-icon needs a file");
                    break;
                }
                case "--icon-size":
                {
                    var v = Value();
                    if (v == null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < MinIconSize || n > MaxIconSize)
                        return Fail(out error, $"--icon-size needs a whole number from {MinIconSize} to {MaxIconSize}");
                    o.IconSize = n;
                    break;
                }
                // The process serial number that macOS's Finder has long passed to a program it opens:
                // no option of the player's.
                case var psn when OperatingSystem.IsMacOS() && psn.StartsWith("-psn_", StringComparison.Ordinal):
                    break;
                default:
                    // Stray words end here too: in "--mute on" the option takes no value, so "on"
                    // is reported as unknown.
                    return Fail(out error, $"unknown option '{a}'");
            }
        }
        // Both would drive the one pointer: the script would silently win.
        if (o.Autoplay && o.InputScript != null) return Fail(out error, "--input and --autoplay both play the pointer; give only one of them");
        return o;
    }

    /// <summary>
    /// Sets the message and returns null together, so that each failing case can leave Parse in one
    /// statement and the half-filled options are dropped.
    /// </summary>
    private static HostOptions? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }
}
