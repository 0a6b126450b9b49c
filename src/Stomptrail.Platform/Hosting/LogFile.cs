using System.Globalization;
using System.Text;

namespace Stomptrail.Platform;

/// <summary>
/// The session's messages kept in the data folder, for a player launched from an icon to attach to a
/// report: one line each with the time, flushed as written. Past <see cref="RotateBytes"/> the file
/// becomes stomptrail.log.1 (replacing the older one) and a new one begins, so the two never hold
/// much more than 2 MB. A link or other odd thing standing at the log's name is replaced, never
/// written through.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "stomptrail.log";
    public const long RotateBytes = 1024 * 1024;

    private readonly object _gate = new();
    private FileStream? _stream;

    private LogFile(string path) => FilePath = path;

    public string FilePath { get; }

    /// <summary>The older copy, replaced at each rotation.</summary>
    public string OlderPath => FilePath + ".1";

    /// <summary>Opens (or starts) the log in a folder; none, with the reason, where it cannot be written.</summary>
    public static LogFile? Open(string folder, out string? fault)
    {
        var log = new LogFile(Path.Combine(folder, FileName));
        fault = log.Begin(rotate: false);
        return fault == null ? log : null;
    }

    /// <summary>Appends a line with the current time; a line that cannot be written is dropped.</summary>
    public void WriteLine(string line)
    {
        var stamp = DateTime.UtcNow.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        var bytes = Encoding.UTF8.GetBytes($"{stamp} {line}\n");
        lock (_gate)
        {
            if (_stream == null) return;
            try
            {
                if (_stream.Length > 0 && _stream.Length + bytes.Length > RotateBytes && Begin(rotate: true) != null) return;
                _stream.Write(bytes);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // A full disk: the lines still reach standard error.
            }
        }
    }

    private string? Begin(bool rotate)
    {
        Close();
        try
        {
            var kind = PathInspector.Of(FilePath);
            bool link = kind != PathKind.Missing && PathInspector.FinalTarget(FilePath) != FilePath;
            if (kind is PathKind.Folder) return $"{FilePath} is a folder";
            if (rotate && kind == PathKind.File && !link) File.Move(FilePath, OlderPath, overwrite: true);
            else if (link || kind is not (PathKind.File or PathKind.Missing)) File.Delete(FilePath);
            // Unbuffered: each line reaches the system as it is told, and closing has nothing left to fail on.
            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
            if (!OperatingSystem.IsWindows() && stream.Length == 0) File.SetUnixFileMode(stream.SafeFileHandle, DurableFile.Mode);
            _stream = stream;
            // A log grown past the limit by an earlier session turns over before the first line.
            if (!rotate && stream.Length >= RotateBytes) return Begin(rotate: true);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return ex.Message.TrimEnd('.');
        }
    }

    public void Dispose()
    {
        lock (_gate) Close();
    }

    private void Close()
    {
        try
        {
            _stream?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A full disk: the lines went to standard error all the same.
        }
        _stream = null;
    }
}
