using System.Text.Json;

namespace Stomptrail.Platform;

/// <summary>
/// The window's settings in the data folder, <c>settings.json</c>, for example
/// <c>{"width":540,"height":960,"x":300,"y":40,"fullScreen":false,"smoothEdges":true,"rasteriser":"hardware"}</c>.
/// <para>
/// It is a <see cref="DurableFile"/> like the progress: written atomically with the previous good
/// copy as settings.json.bak; a damaged file is kept aside as settings.json.damaged-(local time),
/// the player is told once, and the settings come from the backup when that is good, else from
/// the defaults. Every member may be left out (it then takes its default); "width" and "height"
/// are whole numbers from 64 to 8192, "x" and "y" whole numbers within 100000 of the origin,
/// "fullScreen" and "smoothEdges" true or false, "rasteriser" "software" or "hardware". Members
/// it does not know are passed over, so a newer game's file still opens here.
/// </para>
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>A bigger file is no settings file of ours.</summary>
    public const long MaxFileBytes = 64 * 1024;

    private readonly DurableFile _file;
    private readonly JsonBuffer _json = new(256);
    private DisplaySettings _stored = new();

    private SettingsFile(string folder, Log log, TimeProvider time)
    {
        FilePath = Path.Combine(folder, FileName);
        _file = new DurableFile(FilePath, log, new DurableFileSettings
        {
            Kind = "a settings file",
            MaxBytes = MaxFileBytes,
            WriterName = "settings writer",
            CannotSave = fault => $"The window settings cannot be saved to {FilePath} ({fault}).",
            SavedAgain = $"The window settings are saved again to {FilePath}.",
            // The progress file in the same folder tells the player already; this one only logs.
            Quiet = () => true,
        }, time);
        _file.WriteInBackground = true;
    }

    public string FilePath { get; }
    public string BackupPath => _file.BackupPath;

    /// <summary>Reads the settings of a data folder (the defaults when there are none). Never throws.</summary>
    public static SettingsFile Open(string folder, Log log, out DisplaySettings settings) =>
        Open(folder, log, TimeProvider.System, out settings);

    public static SettingsFile Open(string folder, Log log, TimeProvider time, out DisplaySettings settings)
    {
        var file = new SettingsFile(folder, log, time);
        settings = file.Load(log);
        file._stored = settings.Copy();
        return file;
    }

    /// <summary>Writes the settings when they differ from what the file holds, off the frame.</summary>
    public void Save(DisplaySettings settings)
    {
        if (settings.SameStored(_stored)) return;
        _stored = settings.Copy();
        _file.Write(Encode(settings));
    }

    /// <summary>At quit: writes what changed and waits for the disk.</summary>
    public void Finish(DisplaySettings settings)
    {
        if (!settings.SameStored(_stored))
        {
            _stored = settings.Copy();
            _file.Write(Encode(settings), wait: true);
        }
        _file.Stop(TimeSpan.FromSeconds(5));
    }

    private ReadOnlySpan<byte> Encode(DisplaySettings s)
    {
        var json = _json.Begin();
        json.WriteStartObject();
        if (s.Width is { } w) json.WriteNumber("width", w);
        if (s.Height is { } h) json.WriteNumber("height", h);
        if (s.X is { } x) json.WriteNumber("x", x);
        if (s.Y is { } y) json.WriteNumber("y", y);
        json.WriteBoolean("fullScreen", s.FullScreen);
        if (s.SmoothEdges is { } smooth) json.WriteBoolean("smoothEdges", smooth);
        if (s.SoftwareRasteriser is { } software) json.WriteString("rasteriser", software ? "software" : "hardware");
        json.WriteEndObject();
        return _json.Written;
    }

    private DisplaySettings Load(Log log)
    {
        _file.PrepareFolder();
        var load = _file.Load<DisplaySettings>(Decode);
        if (load.Source != DurableSource.None)
        {
            if (load.Missing) log.Notice($"The settings file {FilePath} is missing. The settings were restored from the backup {Path.GetFileName(BackupPath)}.");
            if (load.IsDamaged) log.Notice($"The settings file {FilePath} is damaged: {load.Fault}. It {load.Kept}. The settings were restored from the backup {Path.GetFileName(BackupPath)}.");
            return load.Value!;
        }
        if (load.IsDamaged || load.BackupFault != null)
        {
            var message = load.Missing ? $"The settings file {FilePath} is missing." : $"The settings file {FilePath} is damaged: {load.Fault}. It {load.Kept}.";
            message += load.BackupFault != null
                ? $" The backup {Path.GetFileName(BackupPath)} is {(load.Missing ? "damaged" : "damaged too")}: {load.BackupFault}. It {load.BackupKept}. The window starts with its defaults."
                : " The window starts with its defaults.";
            log.Notice(message);
        }
        return new DisplaySettings();
    }

    private static string? Decode(ReadOnlyMemory<byte> text, out DisplaySettings settings)
    {
        settings = new DisplaySettings();
        if (!StrictJson.TryParse(text, out var document, out var fault)) return $"it is not valid JSON ({fault})";
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "it is not a JSON object";
            foreach (var member in root.EnumerateObject())
            {
                var v = member.Value;
                switch (member.Name)
                {
                    case "width":
                    case "height":
                        if (!StrictJson.TryGetWholeInt32(v, out int size) || size < DisplaySettings.MinSize || size > DisplaySettings.MaxSize)
                            return $"\"{member.Name}\" must be a whole number from {DisplaySettings.MinSize} to {DisplaySettings.MaxSize}, not {v.GetRawText()}";
                        if (member.Name == "width") settings.Width = size;
                        else settings.Height = size;
                        break;
                    case "x":
                    case "y":
                        if (!StrictJson.TryGetWholeInt32(v, out int at) || Math.Abs((long)at) > DisplaySettings.MaxPosition)
                            return $"\"{member.Name}\" must be a whole number within {DisplaySettings.MaxPosition} of 0, not {v.GetRawText()}";
                        if (member.Name == "x") settings.X = at;
                        else settings.Y = at;
                        break;
                    case "fullScreen":
                    case "smoothEdges":
                        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                            return $"\"{member.Name}\" must be true or false, not {v.GetRawText()}";
                        if (member.Name == "fullScreen") settings.FullScreen = v.GetBoolean();
                        else settings.SmoothEdges = v.GetBoolean();
                        break;
                    case "rasteriser":
                        if (v.ValueKind != JsonValueKind.String || v.GetString() is not ("software" or "hardware"))
                            return $"\"rasteriser\" must be \"software\" or \"hardware\", not {v.GetRawText()}";
                        settings.SoftwareRasteriser = v.GetString() == "software";
                        break;
                }
            }
        }
        // The pair makes a size; half of one is no size to open a window at.
        if (settings.Width.HasValue != settings.Height.HasValue) return "it has a \"width\" or a \"height\" without the other";
        if (settings.X.HasValue != settings.Y.HasValue) return "it has an \"x\" or a \"y\" without the other";
        return null;
    }
}
