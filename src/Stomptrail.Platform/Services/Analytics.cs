using System.Globalization;

namespace Stomptrail.Platform;

/// <summary>
/// The analytics service: the game has no network traffic, so each report is one JSON line with a
/// time stamp in analytics.jsonl in the data folder. A report that cannot be written is dropped
/// (the game never stops for analytics) and the failure is logged once.
/// </summary>
public sealed class Analytics
{
    public const string FileName = "analytics.jsonl";

    private readonly Log _log;
    private readonly List<string> _sent = new();
    private bool _failureLogged;
    private JsonBuffer? _line;

    public Analytics(string? folder, Log log)
    {
        _log = log;
        Folder = folder;
    }

    public string? Folder { get; set; }

    /// <summary>The latest reports sent in this run, by name (and level), oldest first.</summary>
    public IReadOnlyList<string> Sent => _sent;

    public void MainMenuLoaded() => Report("main_menu_loaded", null);
    public void LevelStarted(int level) => Report("level_started", level);
    public void GameplayStarted() => Report("gameplay_started", null);
    public void LevelCompleted() => Report("level_completed", null);

    private void Report(string name, int? level)
    {
        if (_sent.Count >= 1000) _sent.RemoveRange(0, 500);
        _sent.Add(level is { } l ? $"{name}:{l.ToString(CultureInfo.InvariantCulture)}" : name);
        if (Folder == null) return;
        var time = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
        _line ??= new JsonBuffer(128);
        var json = _line.Begin();
        json.WriteStartObject();
        json.WriteString("time", time);
        json.WriteString("event", name);
        if (level is { } lv) json.WriteNumber("level", lv);
        json.WriteEndObject();
        try
        {
            Directory.CreateDirectory(Folder);
            // A bare handle: a stream's buffer would cost more than the line itself.
            using var file = File.OpenHandle(Path.Combine(Folder, FileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            long end = RandomAccess.GetLength(file);
            var line = _line.Written;
            RandomAccess.Write(file, line, end);
            RandomAccess.Write(file, "\n"u8, end + line.Length);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (_failureLogged) return;
            _failureLogged = true;
            _log.Warn($"analytics reports cannot be written to {Path.Combine(Folder, FileName)}: {DataFolder.DescribeWriteFault(ex, Folder)}");
        }
    }
}
