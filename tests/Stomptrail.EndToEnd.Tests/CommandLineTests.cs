/*
 * Checks the command line at two levels. Some tests call Program.ParseAndValidate inside the test
 * process and look at the options or the error text it hands back; the others launch the game with
 * GameProcess.Run and judge it by exit code, stderr, stdout and the files it leaves. A refused
 * line is expected to end with exit code 2, a missing display with 1, and help or a finished
 * headless run with 0. Several launched tests name a data folder that they do not create, so
 * finding it afterwards means the game got further than it should have.
 */
using Stomptrail.Desktop;
using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.Platform;

namespace Stomptrail.EndToEnd.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Static because xUnit builds a new instance of the class for each case, while one definition
    /// can serve all the in-process parses.
    /// </summary>
    private static readonly GameDefinition Game = GameFixture.NewGame();

    /// <summary>
    /// The first string is the expected fragment and the rest become the arguments. "--frames
    /// --stats" expects an option not to be swallowed as a value. 10x10 and 9000x960 fall below 64
    /// and above 8192. The --autoplay and --input clash is tried in both orders, and since this
    /// test makes no script.txt, the clash has to be reported rather than a missing file.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--frobnicate'", "--frobnicate")]
    [InlineData("--frames needs a whole number", "--frames")]
    [InlineData("--frames needs a whole number", "--frames", "0")]
    [InlineData("--frames needs a whole number", "--frames", "--stats")]
    [InlineData("--size needs WIDTHxHEIGHT", "--size", "540")]
    [InlineData("--size needs WIDTHxHEIGHT from 64x64 to 8192x8192", "--size", "10x10")]
    [InlineData("--size needs WIDTHxHEIGHT from 64x64 to 8192x8192", "--size", "9000x960")]
    [InlineData("--input and --autoplay both play the pointer", "--autoplay", "--input", "script.txt")]
    [InlineData("--input and --autoplay both play the pointer", "--input", "script.txt", "--autoplay")]
    [InlineData("--seed needs a whole number", "--seed", "x")]
    [InlineData("no scene is called \"Nowhere\"", "--scene", "Nowhere")]
    [InlineData("no scene is called \"FrameCheck\"", "--scene", "FrameCheck")]
    [InlineData("input script not found", "--input", "/no/such/script.txt")]
    [InlineData("--screenshot needs the window", "--headless", "--screenshot", "a.png")]
    [InlineData("--screenshot needs a file", "--screenshot")]
    [InlineData("--record-audio needs a file", "--record-audio")]
    [InlineData("--record-audio: cannot write /proc/stomptrail.wav", "--record-audio", "/proc/stomptrail.wav")]
    [InlineData("is a folder", "--record-audio", "/tmp")]
    public void Bad_command_line_gives_one_clear_message(string expected, params string[] args)
    {
        // A refusal hands back null options together with a non-null error; the good command line
        // further down checks the opposite pairing.
        var options = Program.ParseAndValidate(Game, args, out var error);
        Assert.Null(options);
        Assert.NotNull(error);
        Assert.Contains(expected, error);
        Assert.DoesNotContain('\n', error);
    }

    [Fact]
    public void Bad_input_script_line_names_the_line()
    {
        using var temp = new TempFolder();
        var dir = temp.Root;
        var script = Path.Combine(dir, "in.txt");
        File.WriteAllText(script, "1 down 0.5 0.5\n# fine\n3 jump\n");
        Program.ParseAndValidate(Game, new[] { "--input", script }, out var error);
        Assert.Contains("line 3", error);
    }

    [Fact]
    public void A_script_whose_frames_go_backwards_is_refused_by_the_game_naming_the_line()
    {
        using var temp = new TempFolder();
        var script = temp["in.txt"];
        File.WriteAllText(script, "30 down 0.5 0.5\n10 up\n");

        var r = GameProcess.Run(false, "--headless", "--frames", "60", "--input", script, "--data-dir", temp["data"]);

        Assert.Equal(2, r.ExitCode);
        Assert.StartsWith($"Stomptrail: {script}: line 2: frame 10 comes after frame 30", r.Err);
        Assert.False(Directory.Exists(temp["data"]), "the game started anyway");
    }

    [Fact]
    public void Good_command_line_keeps_every_value()
    {
        using var temp = new TempFolder();
        // The folder "sub" does not exist yet, so the last assert of this test holds only if
        // validation creates both the folder and the file.
        var wav = Path.Combine(temp.Root, "sub", "run.wav");
        // -4 shows that a value starting with a dash is still read as the seed and not as an
        // option. 720x1280 has unequal sides, so swapping width and height would be noticed.
        var o = Program.ParseAndValidate(Game, new[] { "--scene", "MainScene", "--frames", "12", "--seed", "-4", "--size", "720x1280",
            "--uncapped", "--stats", "--dump-state", "--autoplay", "--no-warmup", "--screenshot", "x.png", "--data-dir", "/tmp/x",
            "--mute", "--record-audio", wav }, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal(("MainScene", 12L, -4, 720, 1280), (o!.Scene, o.Frames!.Value, o.Seed!.Value, o.Width, o.Height));
        Assert.True(o.Uncapped && o.Stats && o.DumpState && o.Autoplay && o.NoWarmup && o.Mute);
        Assert.Equal("x.png", o.Screenshot);
        Assert.Equal(wav, o.RecordAudio);
        Assert.True(File.Exists(wav), "the recording's folder and file are made when the line is checked");
    }

    /// <summary>What the tester fed the real executable as a script: a device that never ends, a 100 MB file, a named pipe nobody writes to, a folder.</summary>
    [Theory]
    [InlineData("device", "is a device, not a file")]
    [InlineData("huge file", "more than 16 MB (104857600 bytes)")]
    [InlineData("named pipe", "is a named pipe, not a file")]
    [InlineData("folder", "is a folder, not a file")]
    public void A_script_that_is_too_big_or_never_ends_is_refused_with_one_message(string kind, string fault)
    {
        using var temp = new TempFolder();
        var script = temp["script.txt"];
        // Each kind puts something different at the same path; the game is then given that path in
        // the same way for all four.
        if (kind == "device")
        {
            // A device node of the test's own that reads as endless zeros.
            OddFiles.MakeZeroDevice(script);
        }
        else if (kind == "huge file")
        {
            using var fs = new FileStream(script, FileMode.Create);
            // Sets the length without writing any content: 100 * 1024 * 1024 = 104857600, the byte
            // count the message must quote. The stream is closed at the end of this block, before
            // the game is launched.
            fs.SetLength(100L * 1024 * 1024);
        }
        else if (kind == "named pipe")
        {
            // Opened, it would wait for a writer for ever.
            OddFiles.MakePipe(script);
        }
        else if (kind == "folder")
        {
            Directory.CreateDirectory(script);
        }

        // A game that read on for ever would be stopped by the run's deadline and fail the test there.
        var r = GameProcess.Run(false, "--headless", "--input", script, "--data-dir", temp["data"]);

        Assert.Equal(2, r.ExitCode);
        // Dropping empty entries removes the piece after the final newline. If stderr is empty,
        // lines[0] throws and the test fails there.
        var lines = r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith($"Stomptrail: {script}: it ", lines[0]);
        Assert.Contains(fault, lines[0]);
        Assert.False(Directory.Exists(temp["data"]), "the game started anyway");
    }

    /// <summary>What a newcomer types first: the real executable refuses it with exit 2 and one line, before it starts.</summary>
    [Theory]
    [InlineData("--frames needs a whole number", "--frames", "many")]
    [InlineData("--size needs WIDTHxHEIGHT from 64x64 to 8192x8192", "--size", "10x10")]
    [InlineData("--input and --autoplay both play the pointer", "--headless", "--autoplay", "--input", "SCRIPT", "--frames", "5")]
    [InlineData("--input and --autoplay both play the pointer", "--headless", "--input", "SCRIPT", "--autoplay")]
    public void Real_executable_refuses_a_bad_line_with_exit_2_and_one_message(string expected, params string[] args)
    {
        using var temp = new TempFolder();
        // The script itself is valid, so the clash with --autoplay is the only thing left to
        // refuse.
        File.WriteAllText(temp["script.txt"], "2 down 0.5 0.5\n");
        var data = temp["data"];
        // Attribute arguments must be constants, so the cases write SCRIPT and the real temporary
        // path is put in here. The data folder is added to every case for the check at the end.
        var line = args.Select(a => a == "SCRIPT" ? temp["script.txt"] : a).Concat(["--data-dir", data]).ToArray();
        var r = GameProcess.Run(false, line);
        Assert.Equal(2, r.ExitCode);
        var lines = r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("Stomptrail: " + expected, lines[0]);
        Assert.Equal("", r.Out);
        Assert.False(Directory.Exists(data), "the game started anyway");
    }

    [Fact]
    public void Real_executable_prints_help()
    {
        var help = GameProcess.Run(false, "--help");
        Assert.Equal(0, help.ExitCode);
        // The game's own name, folder and first scene, as the player has always read them.
        Assert.StartsWith("Usage: Stomptrail [options]", help.Out);
        // These are literal texts expected in the help, not expanded variables; the quotes round
        // ControlScene are part of what must be printed.
        foreach (var text in new[] { "$STOMPTRAIL_DATA", "$XDG_DATA_HOME/stomptrail", "~/.local/share/stomptrail", "\"ControlScene\"" })
            Assert.Contains(text, help.Out);
        // Kept by hand: a new option is covered here only once it is added to this list.
        foreach (var option in new[] { "--data-dir", "--scene", "--headless", "--frames", "--seed", "--input", "--autoplay",
                     "--stats", "--dump-state", "--screenshot", "--size", "--uncapped", "--no-warmup", "--mute", "--record-audio", "--help" })
            Assert.Contains(option, help.Out);
    }

    [Theory]
    [InlineData(null, "there is no display")] // neither variable exists, as on a server
    [InlineData("", "there is no display")]
    [InlineData(":1234", "the display :1234 does not answer")]
    public void Without_a_display_the_window_says_so_in_one_line_and_exits_1(string? display, string reason)
    {
        using var temp = new TempFolder();
        var data = temp["data"];
        string[] args = ["--frames", "5", "--data-dir", data];
        // A null case removes both variables from the child's environment, whereas the other cases
        // set DISPLAY to the given text. WAYLAND_DISPLAY is blanked there so that a Wayland
        // session on the developer's machine cannot supply a window after all.
        var r = display == null
            ? GameProcess.RunWithout(["DISPLAY", "WAYLAND_DISPLAY"], args)
            : GameProcess.Run(false, new Dictionary<string, string> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = "" }, args);
        Assert.Equal(1, r.ExitCode);
        // Assert.Single fails on no line as well as on two, and returns the one line for the
        // checks below.
        var line = Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Stomptrail: could not open a window: " + reason, line);
        Assert.Contains("--headless", line);
        Assert.Contains("xvfb-run", line);
        Assert.Equal("", r.Out);
        // Asked before anything else: no progress folder was made for a window that never opened.
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void Headless_run_needs_no_display_and_prints_its_lines()
    {
        using var temp = new TempFolder();
        var dir = temp.Root;
        var r = GameProcess.Run(false, "--headless", "--scene", "Showcase", "--frames", "5", "--stats", "--dump-state", "--data-dir", dir);
        Assert.Equal(0, r.ExitCode);
        var lines = r.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The order of output is part of the check: the --stats line comes first and the
        // --dump-state line second.
        Assert.StartsWith("{\"frames\":5", lines[0]);
        Assert.StartsWith("{\"scene\":\"Showcase\"", lines[1]);
    }
}
