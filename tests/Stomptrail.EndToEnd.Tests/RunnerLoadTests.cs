using System.Text.Json;
using Stomptrail.Game.Content;

namespace Stomptrail.EndToEnd.Tests;

/// <summary>
/// The runner scene reads and builds only the level it plays: in a fresh process its load costs the
/// same with the five hand-made level files as with the hundred of the game.
/// </summary>
public class RunnerLoadTests
{
    /// <summary>A content folder of the point table and the first <paramref name="levels"/> shipped level files.</summary>
    private static TempFolder Content(int levels)
    {
        var temp = new TempFolder();
        File.Copy(ContentFolder.File(LevelPointFile.FileName), Path.Combine(temp.Root, LevelPointFile.FileName));
        var dir = Directory.CreateDirectory(Path.Combine(temp.Root, LevelFile.Folder)).FullName;
        foreach (var file in LevelFile.ListFiles().Take(levels)) File.Copy(file, Path.Combine(dir, Path.GetFileName(file)));
        return temp;
    }

    /// <summary>The longest scene load of a fresh process that opens the first level and plays a few frames.</summary>
    private static double LoadMs(TempFolder content)
    {
        using var data = new TempFolder();
        File.WriteAllText(Path.Combine(data.Root, "keystore.json"),
            "{\"ints\":{\"FirstTimeGameOpen\":1,\"TutorialCompleted\":1,\"LevelIndex\":0,\"LastScene\":0},\"floats\":{}}");
        var env = new Dictionary<string, string> { ["STOMPTRAIL_CONTENT"] = content.Root };
        var r = GameProcess.Run(false, env, "--headless", "--autoplay", "--frames", "30", "--stats", "--data-dir", data.Root);
        Assert.Equal(0, r.ExitCode);
        using var json = JsonDocument.Parse(r.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0]);
        // The router, then the runner level it picks.
        Assert.Equal(2, json.RootElement.GetProperty("loads").GetInt32());
        return json.RootElement.GetProperty("loadMsMax").GetDouble();
    }

    [Fact]
    public void The_runner_loads_as_fast_with_a_hundred_level_files_as_with_five()
    {
        using var five = Content(5);
        using var hundred = Content(LevelGenerator.LastNumber);
        Assert.Equal(LevelGenerator.LastNumber, Directory.GetFiles(Path.Combine(hundred.Root, LevelFile.Folder)).Length);

        // The best of a few fresh processes each, taken in turns, so that a busy moment of the shared
        // machine falls on both. Alone, both load in 27-35 ms; building every level's content cost a hundred times one.
        var withFive = new List<double>();
        var withHundred = new List<double>();
        for (int i = 0; i < 4; i++)
        {
            withFive.Add(LoadMs(five));
            withHundred.Add(LoadMs(hundred));
        }
        double a = withFive.Min(), b = withHundred.Min();
        Assert.True(b < a * 1.5 + 10, $"five level files: {a:0.0} ms, a hundred: {b:0.0} ms");
    }
}
