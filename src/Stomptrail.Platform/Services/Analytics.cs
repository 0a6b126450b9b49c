using System.Globalization;

namespace Stomptrail.Platform;

/// <summary>
/// The analytics service: the game has no network traffic, so each report is one JSON line with a
/// time stamp in analytics.jsonl in the data folder, written in one piece so that a kill never leaves
/// half a line. Past <see cref="MaxFileBytes"/> the file becomes analytics.jsonl.1 (replacing the one
/// before) and a new one is begun, so the reports of a long life take at most twice that. A report
/// that cannot be written is dropped (the game never stops for analytics) and the failure is logged
/// once; something at the file's place that is no file (a named pipe) is left as it is and told once.
/// A link to a file at either name is never written through: it is set aside as name.link-(local
/// time), told once, and the reports go to a file of their own. A last line left without its end (a
/// torn write) is ended first, so a new report always starts a line of its own.
/// </summary>
public sealed class Analytics
{
    public const string FileName = "analytics.jsonl";

    /// <summary>About ten thousand reports: a few months of play.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly Log _log;
    private readonly List<string> _sent = new();
    private bool _failureLogged;
    private bool _refused;
    private JsonBuffer? _line;
    private byte[] _record = new byte[128];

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

    // Made anew where nothing stands, so that a link appearing since the look is never followed.
    private static Microsoft.Win32.SafeHandles.SafeFileHandle Open(string path)
    {
        try
        {
            if (PathInspector.Entry(path) == PathKind.Missing) return File.OpenHandle(path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.ReadWrite);
        }
        catch (IOException) when (PathInspector.Entry(path) == PathKind.File)
        {
            // Made by someone else in between: it is opened as it stands.
        }
        return File.OpenHandle(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
    }

    private readonly byte[] _last = new byte[1];

    private bool EndsLine(Microsoft.Win32.SafeHandles.SafeFileHandle file, long end) =>
        RandomAccess.Read(file, _last, end - 1) == 1 && _last[0] == (byte)'\n';

    private void SetLinkAside(string path)
    {
        if (FileAside.MoveLink(path, DateTime.Now, "reports now go to a file of their own") is { } note) _log.Notice(note);
    }

    private void Report(string name, int? level)
    {
        if (_sent.Count >= 1000) _sent.RemoveRange(0, 500);
        _sent.Add(level is { } l ? $"{name}:{l.ToString(CultureInfo.InvariantCulture)}" : name);
        if (Folder == null || _refused) return;
        var time = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture);
        _line ??= new JsonBuffer(128);
        var json = _line.Begin();
        json.WriteStartObject();
        json.WriteString("time", time);
        json.WriteString("event", name);
        if (level is { } lv) json.WriteNumber("level", lv);
        json.WriteEndObject();
        var line = _line.Written;
        if (_record.Length < line.Length + 2) _record = new byte[line.Length + 64];
        line.CopyTo(_record);
        _record[line.Length] = (byte)'\n';
        var record = _record.AsSpan(0, line.Length + 1);
        var path = Path.Combine(Folder, FileName);
        try
        {
            Directory.CreateDirectory(Folder);
            var kind = PathInspector.Of(path);
            if (!PathInspector.IsFileOrMissing(kind))
            {
                _refused = true;
                _log.Notice($"Analytics reports cannot be written to {path}: it is {PathInspector.Describe(kind, path)}. " +
                            "It is left as it is, and reports are dropped this session.");
                return;
            }
            SetLinkAside(path);
            // A bare handle: a stream's buffer would cost more than the line itself.
            var file = Open(path);
            try
            {
                long end = RandomAccess.GetLength(file);
                if (end > 0 && end + record.Length > MaxFileBytes)
                {
                    file.Dispose();
                    SetLinkAside(path + ".1");
                    File.Move(path, path + ".1", overwrite: true);
                    file = Open(path);
                    end = 0;
                }
                if (end > 0 && !EndsLine(file, end))
                {
                    // A torn last line: the new report goes after a line break of its own.
                    _record.AsSpan(0, record.Length).CopyTo(_record.AsSpan(1));
                    _record[0] = (byte)'\n';
                    record = _record.AsSpan(0, record.Length + 1);
                }
                RandomAccess.Write(file, record, end);
            }
            finally
            {
                file.Dispose();
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (_failureLogged) return;
            _failureLogged = true;
            _log.Warn($"analytics reports cannot be written to {path}: {DataFolder.DescribeWriteFault(ex, Folder)}");
        }
    }
}
