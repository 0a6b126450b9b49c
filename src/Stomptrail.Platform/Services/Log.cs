namespace Stomptrail.Platform;

/// <summary>
/// The engine's log. Lines go to standard error and are kept for tests; notices are the
/// messages meant for the player, which the window shows on screen for a while.
/// </summary>
public sealed class Log
{
    private readonly List<string> _lines = new();
    private readonly List<Notice> _notices = new();
    private readonly HashSet<string> _openTopics = new(StringComparer.Ordinal);

    public bool Echo { get; set; } = true;

    /// <summary>Debug lines ("evolveLevel:0" and the like) are written only when asked for.</summary>
    public bool EchoDebug { get; set; }

    public IReadOnlyList<string> Lines => _lines;

    /// <summary>The latest notices, oldest first: at most <see cref="KeptNotices"/>, so a long life of troubles holds no growing list.</summary>
    public IReadOnlyList<Notice> Notices => _notices;

    public const int KeptNotices = 200;

    /// <summary>How many notices were told in all, the ones let go included: what tells a new notice from an old list.</summary>
    public long NoticesTold { get; private set; }

    public void Debug(string message) => Write("debug", message, EchoDebug);
    public void Info(string message) => Write("info", message, Echo);
    public void Warn(string message) => Write("warning", message, Echo);
    public void Error(string message) => Write("error", message, Echo);

    /// <summary>A message for the player (a damaged file, progress that cannot be saved), also logged.</summary>
    public void Notice(string message)
    {
        Write("notice", message, Echo);
        if (_notices.Count >= KeptNotices) _notices.RemoveRange(0, KeptNotices / 2);
        _notices.Add(new Notice(message, DateTime.UtcNow));
        NoticesTold++;
    }

    /// <summary>
    /// A notice about a lasting trouble (a file that cannot be saved), told once while the trouble
    /// lasts, even across scene loads; later repeats go to the debug log. Returns whether it was told.
    /// </summary>
    public bool NoticeOnce(string topic, string message)
    {
        if (!_openTopics.Add(topic))
        {
            Debug(message);
            return false;
        }
        Notice(message);
        return true;
    }

    /// <summary>Marks a trouble as told already (the player heard of it in other words), so that <see cref="NoticeOnce"/> keeps quiet.</summary>
    public void HoldTopic(string topic) => _openTopics.Add(topic);

    /// <summary>Ends a trouble told by <see cref="NoticeOnce"/>; returns whether it was open.</summary>
    public bool EndTopic(string topic) => _openTopics.Count > 0 && _openTopics.Remove(topic);

    public bool Contains(string fragment)
    {
        foreach (var l in _lines) if (l.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    private void Write(string level, string message, bool echo)
    {
        var line = $"{level}: {message}";
        if (_lines.Count > 5000) _lines.RemoveRange(0, 1000);
        _lines.Add(line);
        if (echo) Console.Error.WriteLine(line);
    }
}

public readonly record struct Notice(string Message, DateTime Utc);
