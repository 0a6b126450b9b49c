namespace Stomptrail.EndToEnd.Tests;

/// <summary>The night of a dark stretch in the real window: the sky and the road ahead go dark, a circle of light stays round the dinosaur.</summary>
[Collection("window")]
public class DarknessWindowTests
{
    private static int Brightness((int R, int G, int B, int A) p) => (p.R + p.G + p.B) / 3;

    /// <summary>The bot a few seconds into a fern valley level, with or without a dark stretch from its start.</summary>
    private static PngImage Shot(TempFolder temp, bool dark)
    {
        var content = temp[dark ? "dark" : "day"];
        Directory.CreateDirectory(Path.Combine(content, "levels"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "levelpoints.json"), Path.Combine(content, "levelpoints.json"));
        var objects = dark ? "{\"kind\": \"darkness\", \"z\": 0, \"length\": 250}" : "";
        File.WriteAllText(Path.Combine(content, "levels", "level01.json"),
            $"{{\"setting\": \"fern valley\", \"length\": 300, \"objects\": [{objects}]}}");
        var data = Path.Combine(content, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "keystore.json"),
            "{\"ints\":{\"FirstTimeGameOpen\":1,\"TutorialCompleted\":1,\"LevelIndex\":0,\"KindSeen_darkness\":1},\"floats\":{}}");
        var shot = Path.Combine(content, "shot.png");
        var r = GameProcess.Run(true, new Dictionary<string, string> { ["STOMPTRAIL_CONTENT"] = content },
            "--scene", "MainScene", "--frames", "300", "--autoplay", "--mute", "--screenshot", shot, "--data-dir", data);
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Err}");
        Assert.Empty(GameProcess.Notices(r.Err));
        return PngImage.Load(shot);
    }

    [SkippableFact]
    public void A_dark_stretch_darkens_the_sky_and_the_road_ahead_but_not_the_ground_round_the_dinosaur()
    {
        Skip.If(GameProcess.XvfbRun == null, "xvfb-run is not installed, so no virtual screen can be started");
        using var temp = new TempFolder();
        var day = Shot(temp, dark: false);
        var night = Shot(temp, dark: true);

        // The sky under the top bar, and the road far ahead.
        Assert.True(day.Share(0.05, 0.16, 0.95, 0.2, p => Brightness(p) > 90) > 0.8, "the sky is dark without darkness");
        Assert.True(night.Share(0.05, 0.16, 0.95, 0.2, p => Brightness(p) < 45) > 0.8, "the sky stays light in the dark");
        Assert.True(night.Share(0.42, 0.3, 0.58, 0.34, p => Brightness(p) < 45) > 0.8, "the road ahead stays lit in the dark");
        // The road beside the dinosaur keeps its light.
        Assert.True(night.Share(0.3, 0.8, 0.4, 0.85, p => Brightness(p) > 90) > 0.8, "no light round the dinosaur");
    }
}
