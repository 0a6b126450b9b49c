/*
 * Runs the game as a separate process through GameProcess and judges it by exit code, output
 * streams and the files it leaves. Each test works in its own TempFolder, so no state passes
 * between them. The log test starts the game twice on one folder, because the log must grow across
 * sessions, and the icon test reads the headers of the written files byte by byte.
 */
using System.Buffers.Binary;

namespace Stomptrail.EndToEnd.Tests;

/// <summary>What a player sends with a report: the log file in the data folder, the version, and the icon files the builds carry.</summary>
public class LogAndVersionTests
{
    /// <summary>
    /// Drops the first two space-separated fields of a log line, so "a b notice: x" gives "notice:
    /// x". With fewer than two spaces the last search returns -1 and the whole line comes back.
    /// </summary>
    private static string Told(string line) => line[(line.IndexOf(' ', line.IndexOf(' ') + 1) + 1)..];

    [Fact]
    public void Version_prints_the_version_and_exits_without_touching_a_data_folder()
    {
        using var temp = new TempFolder();
        var r = GameProcess.Run(false, new Dictionary<string, string> { ["HOME"] = temp["home"], ["XDG_DATA_HOME"] = "", ["STOMPTRAIL_DATA"] = "" }, "--version");

        Assert.Equal(0, r.ExitCode);
        Assert.Matches(@"^Stomptrail \d+\.\d+\.\d+( \(commit [0-9a-f]+\))?\r?\n$", r.Out);
        // The test never creates this folder, so finding it would mean the game did.
        Assert.False(Directory.Exists(temp["home"]));
    }

    [Fact]
    public void Everything_told_on_standard_error_is_in_the_log_file_from_the_start_line_to_the_notices()
    {
        using var temp = new TempFolder();
        var dir = temp["data"];
        Directory.CreateDirectory(dir);
        // The JSON breaks off before its closing braces, which gives the first run something to
        // put in a notice.
        File.WriteAllText(Path.Combine(dir, "keystore.json"), "{\"ints\":{\"LevelIndex\":3");

        var r = GameProcess.Run(false, "--headless", "--frames", "5", "--data-dir", dir);
        var again = GameProcess.Run(false, "--headless", "--frames", "5", "--data-dir", dir);

        Assert.True(r.ExitCode == 0 && again.ExitCode == 0, r.Err + again.Err);
        var logged = File.ReadAllLines(Path.Combine(dir, "stomptrail.log")).Select(Told).ToList();
        var told = (r.Err + again.Err).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Compares text and order over both runs, so a log emptied at the second start would fail
        // here.
        Assert.Equal(told, logged);
        Assert.Single(logged, l => l.StartsWith("notice: ", StringComparison.Ordinal) && l.Contains("keystore.json"));
        Assert.Equal(2, logged.Count(l => l.StartsWith("info: Stomptrail ", StringComparison.Ordinal) && l.Contains(" on ") && l.EndsWith("data folder " + dir)));
    }

    [Fact]
    public void The_icon_is_written_in_each_systems_file_at_each_size()
    {
        using var temp = new TempFolder();
        foreach (var args in new[] { new[] { "--write-icon", temp["i.ico"] }, ["--write-icon", temp["i.icns"]], ["--write-icon", temp["i.png"], "--icon-size", "48"] })
            Assert.Equal(0, GameProcess.Run(false, args).ExitCode);

        var ico = File.ReadAllBytes(temp["i.ico"]);
        Assert.Equal(7, BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4)));
        // The directory entries follow a 6-byte header and take 16 bytes each, width first. A
        // width of 256 doesn't fit in a byte and is stored as 0.
        var sides = Enumerable.Range(0, 7).Select(i => ico[6 + 16 * i] == 0 ? 256 : ico[6 + 16 * i]);
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], sides);
        var icns = File.ReadAllBytes(temp["i.icns"]);
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        // The length field is big-endian and counts the whole file, header included.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var png = PngImage.Load(temp["i.png"]);
        Assert.Equal((48, 48), (png.Width, png.Height));

        var bad = GameProcess.Run(false, "--write-icon", temp["j.png"], "--icon-size", "4000");
        Assert.Equal(2, bad.ExitCode);
        Assert.Contains("--icon-size needs a whole number from 16 to 1024", bad.Err);
    }
}
