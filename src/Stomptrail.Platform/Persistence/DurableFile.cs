using System.Text.Unicode;

namespace Stomptrail.Platform;

/// <summary>
/// One file of the player's progress, kept so that neither a crash nor damage costs more than the last change.
/// <para>
/// Writing never leaves half a file: the text goes to a new name.tmp in the same folder (with the
/// game's own file mode, whatever the file it replaces had), is flushed to the disk and renamed over
/// the file. The file it replaces, when it was read whole or written here, is first written the same
/// way as name.bak; the backup is a spare, so a backup that cannot be written never stops the save.
/// At no moment is there no complete file. Writing the text the file already holds does nothing, so
/// the backup is always one real change behind.
/// </para>
/// <para>
/// Nothing is ever written, renamed over or deleted outside the file's folder, whatever links stand
/// in it: a link in the place of the file or its backup is read through, but before the first write
/// it is set aside as name.link-(local time), untouched, and the file is written in its place as a
/// file of its own; the player is told once. A link, a pipe or a folder at the temporary name is
/// left as it is, and the write fails naming it.
/// </para>
/// <para>
/// Reading looks at what stands at the path before opening it: a named pipe, a device, a socket, a
/// folder or a link to nothing is no file of ours; it is left as it is, the backup is read instead,
/// and nothing is written over it while it stands there. Reading refuses a file that is too big,
/// empty, not UTF-8 or unreadable, and asks the owner's decoder about the rest. A damaged file is kept
/// beside as name.damaged-(local time), never overwritten, and the backup is read instead; a damaged
/// backup is kept beside too. A missing file with a good backup is played from the backup, which is
/// then the only copy of the progress: the first write makes the file again and leaves the backup as
/// it is. A file that cannot be moved aside stays untouched, and nothing is written until it can be.
/// </para>
/// <para>
/// In the game, writes go to a writer thread (<see cref="WriteInBackground"/>), so a disk's flush
/// never stalls a frame; writes that pile up collapse into the newest, and outcomes come back to the
/// game's thread through <see cref="Collect"/>. A write may carry a companion file that must change
/// with this one (<see cref="Write(ReadOnlySpan{byte}, DurableFile, ReadOnlySpan{byte}, bool)"/>):
/// both go through a <see cref="SaveJournal"/>, on this file's writer thread. When writing fails,
/// the player is told once while the trouble lasts (also across owners of the same file, such as
/// visits of a screen), and the log says when the file is written again.
/// </para>
/// </summary>
public sealed class DurableFile
{
    /// <summary>Reads a file's text; returns the fault, or none when the text is good. What it read goes to <paramref name="value"/>.</summary>
    public delegate string? Decoder<T>(ReadOnlyMemory<byte> text, out T value);

    /// <summary>The mode of every file the game writes: the player's to read and write, others' to read.</summary>
    public const UnixFileMode Mode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;

    private enum FileState { Missing, Good, Damaged, Unusable }

    private readonly Log _log;
    private readonly TimeProvider _time;
    private readonly DurableFileSettings _settings;
    private readonly string _topic;
    private readonly string _backupTopic;
    private readonly List<(string path, string kind)> _pendingAside = new();

    // The disk work of one write at a time, whichever thread it runs on.
    private readonly object _disk = new();

    // The bytes of the file on disk when it is known to be good: what the next write keeps as the backup.
    private byte[] _good = Array.Empty<byte>();
    private int _goodLength = -1;

    // Set on whichever thread wrote, read on the game's: how the last backup and companion writes went.
    private string? _backupFault;
    private bool _backupOutcome;
    private DurableFile? _companionDone;
    private Exception? _companionError;

    // Links set aside by writes, told on the game's thread.
    private readonly List<string> _linksAside = new();

    // A companion's text whose write failed: it goes again with the next write, through the journal.
    private DurableFile? _unfinished;
    private byte[] _unfinishedBytes = Array.Empty<byte>();
    private bool _journalStands;
    private JsonBuffer? _journal;

    private BackgroundFileWriter? _writer;
    private BackgroundFileWriter.Job? _syncJob;
    private string? _blocked;
    private bool _failing;
    private bool _backupFailing;

    public DurableFile(string path, Log log, DurableFileSettings settings, TimeProvider? time = null)
    {
        _log = log;
        _settings = settings;
        _time = time ?? TimeProvider.System;
        Path = path;
        Folder = System.IO.Path.GetDirectoryName(path) ?? "";
        Name = System.IO.Path.GetFileName(path);
        TempPath = path + ".tmp";
        BackupPath = path + ".bak";
        _topic = "save " + path;
        _backupTopic = "backup " + path;
    }

    public string Path { get; }
    public string Folder { get; }

    /// <summary>The file's name within its folder.</summary>
    public string Name { get; }
    public string TempPath { get; }
    public string BackupPath { get; }

    /// <summary>True from a failed write until the next one that succeeds.</summary>
    public bool IsFailing => _failing;

    /// <summary>
    /// True when the load found no file of ours at the path (a named pipe, a link to nothing): nothing
    /// is written there for the rest of the session, since a link's target that comes back holds
    /// progress that this session never read.
    /// </summary>
    public bool IsBlocked => _blocked != null;

    /// <summary>When set, <see cref="Write(ReadOnlySpan{byte}, bool)"/> hands the bytes to the writer thread and returns at once.</summary>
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

    /// <summary>Reads the file, or its backup when the file is damaged or unusable, keeping damaged files aside. Never throws.</summary>
    public DurableLoad<T> Load<T>(Decoder<T> decode)
    {
        var load = new DurableLoad<T>();
        var main = Read(Path, decode, out var bytes, out var value, out var fault);
        if (main == FileState.Missing)
        {
            load.Missing = true;
            LoadBackup(load, decode);
            return load;
        }
        if (main == FileState.Good)
        {
            Remember(bytes);
            load.Source = DurableSource.Main;
            load.Value = value;
            return load;
        }

        load.Fault = fault;
        load.DamagedValue = value;
        if (main == FileState.Unusable)
        {
            load.Unusable = true;
            load.Kept = "is left as it is, and nothing is saved to it this session";
            _blocked = $"{Path} is left as it is: {fault}";
            // The owner tells the player now; the saves that fail are no news.
            _failing = true;
            _log.HoldTopic(_topic);
        }
        else
        {
            load.Kept = KeepAside(Path, "damaged");
        }
        LoadBackup(load, decode);
        return load;
    }

    private void LoadBackup<T>(DurableLoad<T> load, Decoder<T> decode)
    {
        var backup = Read(BackupPath, decode, out _, out var value, out var fault);
        load.BackupFound = backup != FileState.Missing;
        if (backup == FileState.Good)
        {
            // No file of ours is on disk now, so this first write keeps no backup: the good one stays.
            load.Source = DurableSource.Backup;
            load.Value = value;
        }
        else if (backup != FileState.Missing)
        {
            load.BackupFault = fault;
            load.BackupUnusable = backup == FileState.Unusable;
            load.BackupKept = load.BackupUnusable ? "is left as it is" : KeepAside(BackupPath, "damaged");
        }
    }

    private FileState Read<T>(string path, Decoder<T> decode, out byte[] bytes, out T value, out string fault)
    {
        bytes = Array.Empty<byte>();
        value = default!;
        fault = "";
        try
        {
            var kind = PathInspector.Of(path);
            if (kind == PathKind.Missing) return FileState.Missing;
            if (kind != PathKind.File)
            {
                fault = $"it is {PathInspector.Describe(kind, path)}";
                return FileState.Unusable;
            }
            long length = new FileInfo(PathInspector.FinalTarget(path)).Length;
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
    public DurableWrite Write(ReadOnlySpan<byte> bytes, bool wait = false) => Write(bytes, null, default, wait);

    /// <summary>
    /// Replaces this file and <paramref name="companion"/>, a file of the same folder, so that a crash
    /// leaves both old or both new: their texts go into the folder's journal first. The companion has
    /// no writer of its own; its outcome is told through it when this file's outcome is collected.
    /// </summary>
    public DurableWrite Write(ReadOnlySpan<byte> bytes, DurableFile? companion, ReadOnlySpan<byte> companionBytes, bool wait = false)
    {
        if (_pendingAside.Count > 0 || companion?._pendingAside.Count > 0)
        {
            try
            {
                MovePendingAside();
                companion?.MovePendingAside();
            }
            catch (Exception ex)
            {
                Failed(ex);
                return DurableWrite.Failed;
            }
        }
        if (WriteInBackground && !wait)
        {
            _writer ??= new BackgroundFileWriter(_settings.WriterName, WriteNow);
            _writer.Queue(bytes, companion, companionBytes);
            return DurableWrite.Queued;
        }
        // Whatever waits on the writer thread goes first, so this newer text lands last.
        if (_writer != null)
        {
            _writer.WaitIdle(TimeSpan.FromSeconds(5));
            Collect();
        }
        var job = _syncJob ??= new BackgroundFileWriter.Job();
        BackgroundFileWriter.Job.Copy(bytes, ref job.Bytes);
        job.Length = bytes.Length;
        if (companion != null)
        {
            job.Companion = companion;
            BackgroundFileWriter.Job.Copy(companionBytes, ref job.CompanionBytes);
            job.CompanionLength = companionBytes.Length;
        }
        else
        {
            job.Companion = null;
            job.CompanionLength = 0;
        }
        try
        {
            WriteNow(job);
        }
        catch (Exception ex)
        {
            Failed(ex);
            TellSpares();
            return DurableWrite.Failed;
        }
        Succeeded();
        TellSpares();
        return DurableWrite.Written;
    }

    /// <summary>Takes the outcome of the writer thread's last write, on the game's thread; none when no write has finished since.</summary>
    public DurableWrite? Collect()
    {
        if (_writer == null || !_writer.TryTakeOutcome(out var error)) return null;
        if (error != null) Failed(error);
        else Succeeded();
        TellSpares();
        return error != null ? DurableWrite.Failed : DurableWrite.Written;
    }

    /// <summary>Waits, at most <paramref name="timeout"/>, for a write on its way to the disk, and takes its outcome.</summary>
    public DurableWrite? Finish(TimeSpan timeout)
    {
        _writer?.WaitIdle(timeout);
        return Collect();
    }

    /// <summary>Lets the writes waiting reach the disk, then ends the writer thread; a later write starts another.</summary>
    public void Stop(TimeSpan timeout) => _writer?.Stop(timeout);

    /// <summary>
    /// The disk work of one write, on whichever thread. With a companion, both texts go into the
    /// journal first, then each file; the journal goes once both are written. A companion that
    /// could not be written goes again with the next write, and while a journal stands every write
    /// goes through it, so it is always the newest word on both files.
    /// </summary>
    private void WriteNow(BackgroundFileWriter.Job job)
    {
        lock (_disk)
        {
            var companion = job.Companion as DurableFile;
            var companionMemory = job.CompanionBytes.AsMemory(0, job.CompanionLength);
            if (_blocked != null)
            {
                if (companion != null)
                {
                    _companionDone = companion;
                    _companionError = new IOException(_blocked);
                }
                throw new IOException(_blocked);
            }
            bool retried = companion == null && _unfinished != null;
            if (retried)
            {
                companion = _unfinished;
                companionMemory = _unfinishedBytes;
            }
            var companionText = companionMemory.Span;
            // A companion elsewhere, or one that is no file of ours, is written after this file without the journal.
            bool together = companion != null && companion._blocked == null &&
                            string.Equals(companion.Folder, Folder, StringComparison.Ordinal);

            Exception? error = null, companionError = null;
            try
            {
                if (together || _journalStands) WriteJournal(job.Bytes.AsMemory(0, job.Length), together ? companion : null, companionMemory);
            }
            catch (Exception ex)
            {
                error = companionError = ex;
            }
            if (error == null)
            {
                error = Try(this, job.Text);
                if (companion != null) companionError = Try(companion, companionText);
            }

            if (companion != null)
            {
                if (companionError == null) _unfinished = null;
                else if (!retried)
                {
                    _unfinished = companion;
                    _unfinishedBytes = companionText.ToArray();
                }
                _companionDone = companion;
                _companionError = companionError;
            }
            if (error == null && companionError == null && _journalStands)
            {
                try
                {
                    SaveJournal.Remove(Folder);
                    _journalStands = false;
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                {
                    // It stays the newest word on both files: every later write goes through it.
                }
            }
            if (error != null) throw error;
        }
    }

    private static Exception? Try(DurableFile file, ReadOnlySpan<byte> text)
    {
        try
        {
            file.Commit(text);
            return null;
        }
        catch (Exception ex)
        {
            return ex;
        }
    }

    private void WriteJournal(ReadOnlyMemory<byte> text, DurableFile? companion, ReadOnlyMemory<byte> companionText)
    {
        _journal ??= new JsonBuffer(1024);
        var main = (Name, text);
        if (companion != null) SaveJournal.Write(Folder, _journal, [main, (companion.Name, companionText)]);
        else SaveJournal.Write(Folder, _journal, [main]);
        _journalStands = true;
    }

    /// <summary>Replaces this file on disk with the text (and keeps the one it replaces as the backup); throws on failure.</summary>
    private void Commit(ReadOnlySpan<byte> bytes)
    {
        lock (_disk)
        {
            if (_blocked != null) throw new IOException(_blocked);
            if (Folder.Length > 0) Directory.CreateDirectory(Folder);
            var kind = PathInspector.Of(Path);
            if (!PathInspector.IsFileOrMissing(kind))
                throw new IOException($"{Path} is {PathInspector.Describe(kind, Path)}, and is left as it is");
            bool known = _goodLength >= 0 && kind == PathKind.File;
            // The same text again (one change told twice) changes nothing, and must not push the
            // last real change out of the backup.
            if (known && bytes.SequenceEqual(_good.AsSpan(0, _goodLength))) return;
            if (kind == PathKind.File) SetLinkAside(Path);
            if (known) KeepBackup(_good.AsSpan(0, _goodLength));
            ReplaceWhole(Path, bytes);
            Remember(bytes);
        }
    }

    /// <summary>The backup is a spare: when it cannot be written the save goes on, and the owner hears of it once.</summary>
    private void KeepBackup(ReadOnlySpan<byte> bytes)
    {
        try
        {
            var kind = PathInspector.Of(BackupPath);
            if (!PathInspector.IsFileOrMissing(kind))
                throw new IOException($"it is {PathInspector.Describe(kind, BackupPath)}, and is left as it is");
            if (kind == PathKind.File) SetLinkAside(BackupPath);
            ReplaceWhole(BackupPath, bytes);
            _backupFault = null;
        }
        catch (Exception ex)
        {
            _backupFault = DataFolder.DescribeWriteFault(ex, Folder);
        }
        _backupOutcome = true;
    }

    /// <summary>
    /// A link at the path (to a file) is renamed aside, link and target untouched, so that the write
    /// that follows makes a file of its own there instead of writing through it.
    /// </summary>
    private void SetLinkAside(string path)
    {
        var note = FileAside.MoveLink(path, _time.GetLocalNow().DateTime, $"{System.IO.Path.GetFileName(path)} is now a file of its own there");
        if (note != null) _linksAside.Add(note);
    }

    /// <summary>
    /// Writes a whole new file under path.tmp, flushes it to the disk and renames it into place; the
    /// rename replaces the entry at the path, never what a link there leads to. A file left at the
    /// temporary name (by a killed game, say) goes first, so the new one gets the game's own mode;
    /// anything else there (a link, a pipe, a folder) is left as it is and the write fails naming it.
    /// </summary>
    public static void ReplaceWhole(string path, ReadOnlySpan<byte> bytes)
    {
        var temp = path + ".tmp";
        var there = PathInspector.Entry(temp);
        if (there == PathKind.File) File.Delete(temp);
        else if (there != PathKind.Missing)
            throw new IOException($"{temp} is {PathInspector.Describe(there, temp)}; it is left as it is, and {System.IO.Path.GetFileName(path)} cannot be saved while it stands there");
        try
        {
            using (var handle = File.OpenHandle(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(handle, Mode);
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

    /// <summary>
    /// Removes the temporary files that a game killed mid-save left in a data folder: name.tmp and
    /// name.bak.tmp of each of the game's <paramref name="files"/>, and the journal's. Only plain files
    /// at those names go; a link, a pipe or a folder there was not left by the game and stays (the
    /// save it stands in the way of says so). The one game using the folder calls it at start.
    /// </summary>
    public static void RemoveLeftovers(string folder, IEnumerable<string> files, Log log)
    {
        var names = new List<string> { SaveJournal.FileName + ".tmp" };
        foreach (var file in files)
        {
            names.Add(file + ".tmp");
            names.Add(file + ".bak.tmp");
        }
        foreach (var name in names)
        {
            var path = System.IO.Path.Combine(folder, name);
            try
            {
                if (PathInspector.Entry(path) != PathKind.File) continue;
                File.Delete(path);
                log.Info($"Removed {path}, left by a game that ended in the middle of a save.");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Clutter only: the next write of that file replaces it.
            }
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

    /// <summary>Tells, on the game's thread, how the backups and the companion fared in the writes just collected.</summary>
    private void TellSpares()
    {
        DurableFile? companion;
        Exception? companionError;
        lock (_disk)
        {
            companion = _companionDone;
            companionError = _companionError;
            _companionDone = null;
            _companionError = null;
        }
        TellBackup();
        if (companion == null) return;
        if (companionError != null) companion.Failed(companionError);
        else companion.Succeeded();
        companion.TellBackup();
    }

    private void TellBackup()
    {
        string? fault;
        string[] notes;
        lock (_disk)
        {
            notes = _linksAside.Count == 0 ? [] : [.. _linksAside];
            _linksAside.Clear();
        }
        foreach (var note in notes) _log.Notice(note);
        lock (_disk)
        {
            if (!_backupOutcome) return;
            _backupOutcome = false;
            fault = _backupFault;
        }
        if (fault != null)
        {
            if (!_backupFailing) _log.Warn($"The backup {BackupPath} cannot be written ({fault}); saving goes on without it.");
            _backupFailing = true;
        }
        else if (_backupFailing)
        {
            _backupFailing = false;
            _log.Info($"The backup {BackupPath} is written again.");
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
            if (PathInspector.Entry(path) == PathKind.File) File.Delete(path);
        }
        catch (Exception)
        {
            // A leftover temporary file is harmless: the next write replaces it.
        }
    }
}
