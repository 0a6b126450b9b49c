using Stomptrail.Platform;

namespace Stomptrail.EndToEnd.Tests;

/// <summary>
/// The move of progress to the system's own folder, killed for real again and again part-way: after
/// every kill each file is whole in one folder or the other, and the next start goes on until all
/// are moved, once.
/// </summary>
public class DataFolderMoveKillTests
{
    private const int Files = 200;
    private const int FileBytes = 256 * 1024;
    private const int Kills = 8;

    private static byte[] Content(int i) => Enumerable.Range(0, FileBytes).Select(b => (byte)(b * 31 + i * 7)).ToArray();

    private static string Name(int i) => $"analytics-{i:D3}.jsonl";

    private static int MovedCount(string folder) =>
        Directory.Exists(folder) ? Directory.GetFiles(folder, "analytics-*.jsonl").Length : 0;

    [Fact]
    public async Task A_move_killed_part_way_again_and_again_ends_whole_and_once()
    {
        using var temp = new TempFolder();
        var old = temp["old"];
        var moved = temp["new"];
        Directory.CreateDirectory(old);
        var contents = Enumerable.Range(0, Files).Select(Content).ToArray();
        for (int i = 0; i < Files; i++) File.WriteAllBytes(Path.Combine(old, Name(i)), contents[i]);
        var random = new Random(30);

        int midway = 0, told = 0;
        for (int k = 0; k < Kills; k++)
        {
            using var p = GameProcess.StartChecks("--move-data", old, moved);
            var said = p.StandardOutput.ReadToEndAsync();
            // Killed while this run moves: a few milliseconds after it has moved a file more.
            var pending = Path.Combine(moved, DataFolderMove.PendingName);
            int before = MovedCount(moved);
            var waited = System.Diagnostics.Stopwatch.StartNew();
            while (MovedCount(moved) == before && !p.HasExited && waited.ElapsedMilliseconds < 30_000) Thread.Sleep(1);
            Thread.Sleep(random.Next(0, 6));
            if (!p.HasExited) p.Kill();
            p.WaitForExit();
            if (File.Exists(pending)) midway++;
            // A run that got to the end before its kill says so.
            if ((await said).Trim() == "moved") told++;

            for (int i = 0; i < Files; i++)
            {
                var inNew = Path.Combine(moved, Name(i));
                var kept = File.Exists(inNew) ? inNew : Path.Combine(old, Name(i));
                Assert.True(contents[i].AsSpan().SequenceEqual(File.ReadAllBytes(kept)), $"{Name(i)} after kill {k}");
            }
        }
        Assert.True(midway > 0, "no kill landed while the move was under way");

        using (var last = GameProcess.StartChecks("--move-data", old, moved))
        {
            if (last.StandardOutput.ReadToEnd().Trim() == "moved") told++;
            last.WaitForExit();
        }
        Assert.Equal(1, told);
        for (int i = 0; i < Files; i++) Assert.Equal(contents[i], File.ReadAllBytes(Path.Combine(moved, Name(i))));
        Assert.Empty(DataFolderMove.FilesToMove(old));
        Assert.Equal(Files, DataFolderMove.FilesToMove(moved).Count);
        Assert.Empty(Directory.GetFiles(moved, "*.tmp"));

        using var again = GameProcess.StartChecks("--move-data", old, moved);
        Assert.Equal("nothing moved", again.StandardOutput.ReadToEnd().Trim());
        again.WaitForExit();
    }
}
