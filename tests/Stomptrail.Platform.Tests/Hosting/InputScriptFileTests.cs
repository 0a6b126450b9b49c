/*
 * Checks that GameHost.Validate reads the input script into the options. The script is deleted
 * before the host is built, so ChooseInput can only succeed by playing the events already held in
 * memory.
 */
namespace Stomptrail.Platform.Tests.Hosting;

public class InputScriptFileTests
{
    [Fact]
    public void A_script_is_read_once_when_the_command_line_is_checked_and_played_from_there()
    {
        using var temp = new TempFolder();
        var script = temp["in.txt"];
        File.WriteAllText(script, "2 down 0.5 0.25\n3 move 0.75 0.25\n5 up\n");
        var options = HostOptions.Parse(["--headless", "--input", script, "--data-dir", temp["data"]], out _)!;

        Assert.Null(GameHost.Validate(new Pebble(), options));
        File.Delete(script);
        using var host = new GameHost(new Pebble(), options, new Log { Echo = false });
        host.ChooseInput(null);

        Assert.IsType<ScriptedInput>(host.Engine.Input.Source);
        Assert.Equal(3, options.InputEvents!.Count);
    }
}
