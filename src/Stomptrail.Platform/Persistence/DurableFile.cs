using System.Text.Unicode;

namespace Stomptrail.Platform;

/// <summary>
/// One file of the player's progress, kept so that neither a crash nor damage costs more than the last change.
/// <para>
/// Writing never leaves half a file: the text goes to name.tmp in the same folder, is flushed to the
/// disk and renamed over the file. The file it replaces, when it was read whole or written here, is
/// first written the same way as name.bak. At no moment is there no complete file. Writing the text
/// the file already holds does nothing, so the backup is always one real change behind.
/// </para>
/// <para>
/// Reading refuses a file that is too big, empty, not UTF-8 or unreadable, and asks the owner's
/// decoder about the rest. A damaged file is kept beside as name.damaged-(local time), never
/// overwritten, and the backup is read instead; a damaged backup is kept beside too. A missing file
/// is a fresh start without a look at the backup, since deleting the file is how progress is reset
/// by hand. A file that cannot be moved aside stays untouched, and nothing is written until it can be.
/// </para>
/// <para>
/// In the game, writes go to a writer thread (<see cref="WriteInBackground"/>), so a disk's flush
/// never stalls a frame; writes that pile up collapse into the newest, and outcomes come back to the
/// game's thread through <see cref="Collect"/>. When writing fails, the player is told once while the
/// trouble lasts (also across owners of the same file, such as visits of a screen), and the log says
/// when the file is written again.
/// </para>
/// </summary>
public sealed class DurableFile
{
    /// <summary>Reads a file's text; returns the fault, or none when the text is good. What it read goes to <paramref name="value"/>.</summary>
    public delegate string? Decoder<T>(ReadOnlyMemory<byte> text, out T value);

    private enum FileState { Missing, Good, Damaged }

    private readonly Log _log;
    private readonly TimeProvider _time;
    private readonly DurableFileSettings _settings;
    private readonly string _topic;
    private readonly string _backupTemp;
    private readonly List<(string path, string kind)> _pendingAside = new();

    // The disk work of one write at a time, whichever thread it runs on.
    private readonly object _disk = new();

    // The bytes of the file on disk when it is known to be good: what the next write keeps as the backup.
    private byte[] _good = Array.Empty<byte>();
    private int _goodLength = -1;

    private BackgroundFileWriter? _writer;
    private bool _failing;

    public DurableFile(string path, Log log, DurableFileSettings settings, TimeProvider? time = null)
    {
        _log = log;
        _settings = settings;
        _time = time ?? TimeProvider.System;
        Path = path;
        Folder = System.IO.Path.GetDirectoryName(path) ?? "";
        TempPath = path + ".tmp";
        BackupPath = path + ".bak";
        _backupTemp = BackupPath + ".tmp";
        _topic = "save " + path;
    }

    public string Path { get; }
    public string Folder { get; }
    public string TempPath { get; }
    public string BackupPath { get; }

    /// <summary>True from a failed write until the next one that succeeds.</summary>
    public bool IsFailing => _failing;

    /// <summary>When set, <see cref="Write"/> hands the bytes to the writer thread and returns at once.</summary>
    public bool WriteInBackground { get; set; }

    /// <summary>Whether a writer thread runs now: from the first write in the background to <see cref="Stop"/>.</summary>
    public bool HasWriterThread => _writer?.HasThread == true;

    // ---------------------------------------------------------------- reading

    /// <summary>Makes the folder when it is missing; a folder that cannot be made is told as a write fault.</summary>
    public void PrepareFolder()
    {
        try
        {
            if (Folder.Length > 0) Directory.CreateDirectory(Folder);
        }
        catch (Exception ex)
        {
            Failed(ex);
        }
    }

    /// <summary>Reads the file, or its backup when the file is damaged, keeping damaged files aside. Never throws.</summary>
    public DurableLoad<T> Load<T>(Decoder<T> decode)
    {
        var load = new DurableLoad<T>();
        var main = Read(Path, decode, out var bytes, out var value, out var fault);
        if (main == FileState.Missing) return load;
        if (main == FileState.Good)
        {
            Remember(bytes);
            load.Source = DurableSource.Main;
            load.Value = value;
            return load;
        }

        load.Fault = fault;
        load.DamagedValue = value;
        load.Kept = KeepAside(Path, "damaged");
        var backup = Read(BackupPath, decode, out _, out value, out fault);
        load.BackupFound = backup != FileState.Missing;
        if (backup == FileState.Good)
        {
            // The file on disk is gone aside, so this first write keeps no backup: the good one stays.
            load.Source = DurableSource.Backup;
            load.Value = value;
        }
        else if (backup == FileState.Damaged)
        {
            load.BackupFault = fault;
            load.BackupKept = KeepAside(BackupPath, "damaged");
        }
        return load;
    }

    private FileState Read<T>(string path, Decoder<T> decode, out byte[] bytes, out T value, out string fault)
    {
        bytes = Array.Empty<byte>();
        value = default!;
        fault = "";
        try
        {
            if (!File.Exists(path)) return FileState.Missing;
            long length = new FileInfo(path).Length;
            if (length > _settings.MaxBytes)
            {
                fault = $"it is {length} bytes long, far more than {_settings.Kind} can be";
                return FileState.Damaged;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is FileNotFoundException or DirectoryNotFoundException)
        {
            return FileState.Missing;
        }
        catch (Exception ex)
        {
            fault = $"it cannot be read ({ex.Message.TrimEnd('.')})";
            return FileState.Damaged;
        }

        var text = StrictJson.WithoutByteOrderMark(bytes);
        if (StrictJson.IsBlank(text.Span))
        {
            fault = "it is empty";
            return FileState.Damaged;
        }
        if (!Utf8.IsValid(text.Span))
        {
            fault = "it is not UTF-8 text";
            return FileState.Damaged;
        }
        var decoded = decode(text, out value);
        if (decoded == null) return FileState.Good;
        fault = decoded;
        return FileState.Damaged;
    }

    /// <summary>
    /// Renames a file to name.kind-(local time) beside it, never replacing anything, and says where it
    /// went, to follow a subject ("was kept as ..."). A file that cannot be moved is moved before the next write.
    /// </summary>
    public string KeepAside(string path, string kind)
    {
        try
        {
            var kept = FileAside.Move(path, kind, _time.GetLocalNow().DateTime);
            return $"was kept as {System.IO.Path.GetFileName(kept)}";
        }
        catch (Exception ex)
        {
            _pendingAside.Add((path, kind));
            return $"could not be moved aside ({ex.Message.TrimEnd('.')}) and stays untouched: nothing is saved until it can be moved";
        }
    }

    private void MovePendingAside()
    {
        // A file set aside may still be on its way to the disk.
        _writer?.WaitIdle(TimeSpan.FromSeconds(5));
        for (int i = _pendingAside.Count - 1; i >= 0; i--)
        {
            var (path, kind) = _pendingAside[i];
            if (File.Exists(path))
            {
                var kept = FileAside.Move(path, kind, _time.GetLocalNow().DateTime);
                _log.Info($"The {kind} file {path} is now kept as {System.IO.Path.GetFileName(kept)}.");
            }
            _pendingAside.RemoveAt(i);
        }
    }

    // ---------------------------------------------------------------- writing

    /// <summary>
    /// Replaces the file with <paramref name="bytes"/>: at once, or on the writer thread when
    /// <see cref="WriteInBackground"/> is set and <paramref name="wait"/> is not (at quit, nothing may
    /// be left to a thread). Never throws; a fault is told (see the class summary).
    /// </summary>
    public DurableWrite Write(ReadOnlySpan<byte> bytes, bool wait = false)
    {
        if (_pendingAside.Count > 0)
        {
            try
            {
                MovePendingAside();
            }
            catch (Exception ex)
            {
                Failed(ex);
                return DurableWrite.Failed;
            }
        }
        if (WriteInBackground && !wait)
        {
            _writer ??= new BackgroundFileWriter(_settings.WriterName, (buffer, length) => WriteNow(buffer.AsSpan(0, length)));
            _writer.Queue(bytes);
            return DurableWrite.Queued;
        }
        try
        {
            WriteNow(bytes);
        }
        catch (Exception ex)
        {
            Failed(ex);
            return DurableWrite.Failed;
        }
        Succeeded();
        return DurableWrite.Written;
    }

    /// <summary>Takes the outcome of the writer thread's last write, on the game's thread; none when no write has finished since.</summary>
    public DurableWrite? Collect()
    {
        if (_writer == null || !_writer.TryTakeOutcome(out var error)) return null;
        if (error != null)
        {
            Failed(error);
            return DurableWrite.Failed;
        }
        Succeeded();
        return DurableWrite.Written;
    }

    /// <summary>Waits, at most <paramref name="timeout"/>, for a write on its way to the disk, and takes its outcome.</summary>
    public DurableWrite? Finish(TimeSpan timeout)
    {
        _writer?.WaitIdle(timeout);
        return Collect();
    }

    /// <summary>Lets the writes waiting reach the disk, then ends the writer thread; a later write starts another.</summary>
    public void Stop(TimeSpan timeout) => _writer?.Stop(timeout);

    private void WriteNow(ReadOnlySpan<byte> bytes)
    {
        lock (_disk)
        {
            if (Folder.Length > 0) Directory.CreateDirectory(Folder);
            bool known = _goodLength >= 0 && File.Exists(Path);
            // The same text again (one change told twice) changes nothing, and must not push the
            // last real change out of the backup.
            if (known && bytes.SequenceEqual(_good.AsSpan(0, _goodLength))) return;
            if (known) Replace(BackupPath, _backupTemp, _good.AsSpan(0, _goodLength));
            Replace(Path, TempPath, bytes);
            Remember(bytes);
        }
    }

    /// <summary>Writes a whole new file under a temporary name, flushes it to the disk and renames it into place.</summary>
    private static void Replace(string path, string temp, ReadOnlySpan<byte> bytes)
    {
        try
        {
            using (var handle = File.OpenHandle(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, bytes, 0);
                RandomAccess.FlushToDisk(handle);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception)
        {
            TryDelete(temp);
            throw;
        }
    }

    private void Remember(ReadOnlySpan<byte> bytes)
    {
        lock (_disk)
        {
            if (_good.Length < bytes.Length) _good = new byte[Math.Max(bytes.Length, _good.Length * 2)];
            bytes.CopyTo(_good);
            _goodLength = bytes.Length;
        }
    }

    private void Failed(Exception ex)
    {
        _failing = true;
        var message = _settings.CannotSave(DataFolder.DescribeWriteFault(ex, Folder));
        if (_settings.Quiet?.Invoke() == true) _log.Debug(message);
        else _log.NoticeOnce(_topic, message);
    }

    private void Succeeded()
    {
        bool wasFailing = _failing;
        _failing = false;
        if (_log.EndTopic(_topic) || wasFailing) _log.Info(_settings.SavedAgain);
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception)
        {
            // A leftover temporary file is harmless: the next write replaces it.
        }
    }
}
