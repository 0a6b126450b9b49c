/*
 * Drives the engine's input from text scripts and checks what a game would see in each frame, then
 * checks how faulty scripts and command lines are refused. A script line holds a frame number, a
 * verb and its arguments. The first two tests run six frames and boil each one down to a short
 * string, so the expected array reads as a timeline. Bad scripts throw with a line number, while
 * bad command lines return null and an error text.
 */
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Core;

public class InputScriptTests
{
    [Fact]
    public void AScriptDrivesPressHoldAndRelease()
    {
        var engine = new Engine { RethrowExceptions = true };
        engine.Input.ScreenWidth = 100;
        engine.Input.ScreenHeight = 200;
        // Positions are fractions of the screen: 0.5 of 100 and 0.25 of 200 give 50,50.
        engine.Input.Source = ScriptedInput.Parse("# a drag\n2 down 0.5 0.25\n3 move 0.75 0.25\n5 up\n5 key Space\n");
        var seen = new List<string>();
        // Counts from 1 to match the script, whose frame 1 is the first one the engine runs.
        for (int f = 1; f <= 6; f++)
        {
            engine.Frame(Time.FixedStep);
            var i = engine.Input;
            seen.Add($"{(i.PointerPressed ? "P" : "")}{(i.PointerHeld ? "H" : "")}{(i.PointerReleased ? "R" : "")}{(i.KeyPressed(Key.Space) ? "S" : "")}@{i.PointerPosition.X},{i.PointerPosition.Y}");
        }
        // Pressed and released show for a single frame, held lasts from the press until the
        // release, and the position stays after the pointer is up.
        Assert.Equal(new[] { "@0,0", "PH@50,50", "H@75,50", "H@75,50", "RS@75,50", "@75,50" }, seen);
        Assert.Equal(0.75f, engine.Input.PointerViewport.X, 4);
    }

    [Fact]
    public void AScriptHoldsKeysMovesTheGamepadAndTakesTheFocusAway()
    {
        var engine = new Engine { RethrowExceptions = true };
        // Several events may share a frame. Each pad line gives the whole state, so "4 pad 0 0"
        // also lets go of Start.
        engine.Input.Source = ScriptedInput.Parse("2 keydown Left\n3 pad 0.8 -0.1 A Start\n3 focus out\n4 keyup Left\n4 pad 0 0\n5 pad off\n5 focus in\n");
        var seen = new List<string>();
        for (int f = 1; f <= 6; f++)
        {
            engine.Frame(Time.FixedStep);
            var i = engine.Input;
            var pad = i.Gamepad;
            seen.Add($"{(i.KeyPressed(Key.Left) ? "p" : "")}{(i.KeyHeld(Key.Left) ? "L" : "")}|{(pad.Connected ? "pad" : "")}{pad.SteerX:0.#}" +
                     $"{(i.PadPressed(PadButton.A) ? "a" : "")}{(pad.Held(PadButton.Start) ? "S" : "")}|{(i.Focused ? "" : "out")}{(i.FocusLost ? "!" : "")}");
        }
        // In frame 3 the key is still held although the focus goes; the loss itself (!) shows for
        // that one frame, while "out" lasts until the focus returns in frame 5.
        Assert.Equal(new[] { "|0|", "pL|0|", "L|pad0.8aS|out!", "|pad0|out", "|0|", "|0|" }, seen);
    }

    [Theory]
    [InlineData("x down 0.1 0.1", 1)]
    [InlineData("1 keydown", 1)]
    [InlineData("1 focus sideways", 1)]
    [InlineData("1 pad 2 0", 1)]
    [InlineData("1 pad 0", 1)]
    [InlineData("\n1 pad 0 0 Z", 2)]
    [InlineData("1 down 0.1", 1)]
    [InlineData("1 down 1.5 0.2", 1)]
    [InlineData("\n\n3 jump", 3)]
    [InlineData("1 key Nope", 1)]
    [InlineData("1 up now", 1)]
    [InlineData("30 down 0.5 0.5\n10 up", 2)]
    [InlineData("5 down 0.5 0.5\n# a note\n5 move 0.6 0.6\n4 up", 4)]
    public void ABadLineIsRefusedWithItsNumber(string script, int line)
    {
        var ex = Assert.Throws<FormatException>(() => ScriptedInput.ParseEvents(script));
        Assert.StartsWith($"line {line}:", ex.Message);
    }

    /// <summary>
    /// An option is not taken as another's value: "--scene --headless" is refused for lacking a
    /// scene name.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frobnicate" }, "unknown option")]
    [InlineData(new[] { "--frames" }, "--frames")]
    [InlineData(new[] { "--frames", "0" }, "--frames")]
    [InlineData(new[] { "--size", "12" }, "--size")]
    [InlineData(new[] { "--scene", "--headless" }, "--scene")]
    public void BadCommandLinesAreRefused(string[] args, string fragment)
    {
        Assert.Null(HostOptions.Parse(args, out var error));
        Assert.Contains(fragment, error);
    }

    [Fact]
    public void AGoodCommandLineIsRead()
    {
        // The seed may be negative: "-3" is read as its value despite the leading dash.
        var o = HostOptions.Parse(new[] { "--headless", "--frames", "5", "--seed", "-3", "--size", "720x1280", "--scene", "Grid", "--dump-state" }, out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.True(o!.Headless);
        Assert.Equal(5, o.Frames);
        Assert.Equal(-3, o.Seed);
        Assert.Equal((720, 1280), (o.Width, o.Height));
        Assert.Equal("Grid", o.Scene);
        Assert.True(o.DumpState);
    }
}
