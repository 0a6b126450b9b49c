using System.Runtime.InteropServices;
using System.Text.Json;

namespace Stomptrail.Platform;

/// <summary>
/// The journal that makes two files change together: before a change that spans two files (a
/// purchase: the price in the key store, the dinosaur in the grid file) their new texts are written
/// into progress.journal, whole or not at all, and only then into the files themselves; the journal
/// goes once both are written. A game killed in between leaves the journal, and the next start
/// writes what it holds before anything reads the files, so the two never tell different stories.
/// <para>
/// The journal is one line of JSON, <c>{"keystore.json":{...},"dinoMergeScreen.json":{...}}</c>:
/// each member names a file in the journal's folder and holds that file's whole text.
/// </para>
/// </summary>
public static class SaveJournal
{
    public const string FileName = "progress.journal";

    /// <summary>Far more than two files of ours; a bigger one was not written by the game.</summary>
    public const long MaxBytes = 4L * 1024 * 1024;

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>Writes the journal of the files' new texts whole (temporary file, flush, rename); throws on failure.</summary>
    public static void Write(string folder, JsonBuffer buffer, ReadOnlySpan<(string name, ReadOnlyMemory<byte> text)> files)
    {
        var json = buffer.Begin();
        json.WriteStartObject();
        foreach (var (name, text) in files)
        {
            json.WritePropertyName(name);
            json.WriteRawValue(text.Span, skipInputValidation: true);
        }
        json.WriteEndObject();
        DurableFile.ReplaceWhole(PathIn(folder), buffer.Written);
    }

    /// <summary>Removes the journal once every file in it is written; throws when it cannot.</summary>
    public static void Remove(string folder)
    {
        var path = PathIn(folder);
        if (PathInspector.Of(path) != PathKind.Missing) File.Delete(path);
    }

    /// <summary>
    /// At start, before any file is read: writes what a journal left by a killed game holds into its
    /// files and removes it. Only a plain file is read, and it is played only when it names nothing
    /// but the <paramref name="files"/> the game journals, each once, with a text the game writes for
    /// it; the text each file held before goes to its backup, as the interrupted save would have left
    /// it. Any other journal (a link, a folder, a text of another shape) is kept aside unplayed, and
    /// the player is told. Never throws.
    /// </summary>
    public static void Complete(string folder, Log log, TimeProvider time, IReadOnlyList<JournalledFile> files)
    {
        var path = PathIn(folder);
        var kind = PathInspector.Entry(path);
        if (kind == PathKind.Missing) return;
        string? fault;
        var written = new List<string>();
        var notes = new List<string>();
        try
        {
            if (kind != PathKind.File) fault = $"it is {PathInspector.Describe(kind, path)}";
            else if (new FileInfo(path).Length > MaxBytes) fault = $"it is {new FileInfo(path).Length} bytes long, far more than a journal can be";
            else fault = Replay(folder, File.ReadAllBytes(path), files, written, notes, time);
            if (fault == null)
            {
                File.Delete(path);
                log.Info($"The save journal {path} left by a game that ended mid-save was completed ({string.Join(", ", written)}).");
                return;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            fault = $"it cannot be completed ({ex.Message.TrimEnd('.')})";
        }
        finally
        {
            foreach (var note in notes) log.Notice(note);
        }

        string where;
        try
        {
            where = $"It was kept as {Path.GetFileName(FileAside.Move(path, "unfinished", time.GetLocalNow().DateTime))}";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            where = $"It could not be moved aside ({ex.Message.TrimEnd('.')})";
        }
        var done = written.Count > 0 ? $" Written from it: {string.Join(", ", written)}." : " None of it was played.";
        log.Notice($"The save journal {path} could not be completed: {fault}. {where}.{done} The last change before the game ended may be lost.");
    }

    /// <summary>Checks the whole journal, then writes each file it names; returns what was wrong, or none.</summary>
    private static bool SetLinkAside(string path, TimeProvider time, List<string> notes)
    {
        var note = FileAside.MoveLink(path, time.GetLocalNow().DateTime, $"{Path.GetFileName(path)} is now a file of its own there");
        if (note != null) notes.Add(note);
        return note != null;
    }

    private static string? Replay(string folder, byte[] bytes, IReadOnlyList<JournalledFile> files, List<string> written, List<string> notes, TimeProvider time)
    {
        if (!StrictJson.TryParse(bytes, out var document, out var fault)) return $"it is not valid JSON ({fault})";
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "its top level is not an object";
            var texts = new List<(string name, byte[] text)>();
            foreach (var member in root.EnumerateObject())
            {
                var name = member.Name;
                var file = files.FirstOrDefault(f => string.Equals(f.Name, name, StringComparison.Ordinal));
                if (file == null) return $"it names \"{name}\", which is no file the game journals";
                var text = JsonMarshal.GetRawUtf8Value(member.Value).ToArray();
                if (member.Value.ValueKind != JsonValueKind.Object || !file.IsOwnText(text))
                    return $"what it holds for \"{name}\" is not a text the game writes for that file";
                texts.Add((name, text));
            }
            if (texts.Count == 0) return "it names no file";
            foreach (var (name, text) in texts)
            {
                var target = Path.Combine(folder, name);
                var kind = PathInspector.Entry(target);
                // Never written through: a link goes aside, and the file is written in its place.
                if (kind == PathKind.Link && SetLinkAside(target, time, notes)) kind = PathKind.Missing;
                if (!PathInspector.IsFileOrMissing(kind)) return $"{target} is {PathInspector.Describe(kind, target)}";
                if (kind == PathKind.File)
                {
                    var before = File.ReadAllBytes(target);
                    if (before.AsSpan().SequenceEqual(text)) continue;
                    var backup = target + ".bak";
                    var backupKind = PathInspector.Entry(backup);
                    if (backupKind == PathKind.Link && SetLinkAside(backup, time, notes)) backupKind = PathKind.Missing;
                    if (PathInspector.IsFileOrMissing(backupKind)) DurableFile.ReplaceWhole(backup, before);
                    else FileAside.Move(target, "replaced", time.GetLocalNow().DateTime);
                }
                DurableFile.ReplaceWhole(target, text);
                written.Add(name);
            }
        }
        return null;
    }
}
