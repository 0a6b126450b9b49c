using System.Globalization;
using System.Text;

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
        var sb = new StringBuilder(96);
        sb.Append("{\"time\":");
        Json.WriteString(sb, DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
        sb.Append(",\"event\":");
        Json.WriteString(sb, name);
        if (level is { } lv) sb.Append(",\"level\":").Append(lv.ToString(CultureInfo.InvariantCulture));
        sb.Append("}\n");
        try
        {
            Directory.CreateDirectory(Folder);
            File.AppendAllText(Path.Combine(Folder, FileName), sb.ToString(), new UTF8Encoding(false));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (_failureLogged) return;
            _failureLogged = true;
            _log.Warn($"analytics reports cannot be written to {Path.Combine(Folder, FileName)}: {DataFolder.DescribeWriteFault(ex, Folder)}");
        }
    }
}
