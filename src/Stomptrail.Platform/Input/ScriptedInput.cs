using System.Globalization;
using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// Input played from a script, one event a line: <c>FRAME down X Y</c>, <c>FRAME move X Y</c>,
/// <c>FRAME up</c>, <c>FRAME key NAME</c> (a press), <c>FRAME keydown NAME</c> and <c>FRAME keyup NAME</c>
/// (a key held from one frame to the other), <c>FRAME focus out</c> and <c>FRAME focus in</c> (the
/// window losing and getting back the focus), and <c>FRAME pad X Y BUTTONS...</c> (the gamepad from
/// then on: its stick from -1 to 1, y up, and the buttons held, such as A or Start; <c>pad off</c>
/// unplugs it). X and Y of the pointer are viewport coordinates (0..1 from the left and bottom
/// edges). Blank lines and lines starting with # are skipped.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly List<ScriptEvent> _events;
    private readonly HashSet<Key> _heldKeys = new();
    private int _next;
    private bool _held;
    private float _x, _y;
    private bool _focused = true;
    private GamepadState _pad;

    public ScriptedInput(IEnumerable<ScriptEvent> events)
    {
        // OrderBy is stable, so events of the same frame keep their script order, and lines may be
        // written out of frame order.
        _events = events.OrderBy(e => e.Frame).ToList();
    }

    /// <summary>
    /// An hour of play with an event in every frame is about 5 MB; a bigger script is none (a device
    /// such as /dev/zero never ends, and a huge file would be read into memory whole).
    /// </summary>
    public const int MaxScriptBytes = 16 * 1024 * 1024;

    public static ScriptedInput Parse(string text) => new(ParseEvents(text));

    /// <summary>Reads and parses a script; a bad one throws <see cref="FormatException"/> saying why.</summary>
    public static ScriptedInput Load(string path) => new(LoadEvents(path));

    /// <summary>
    /// Reads a script of at most <see cref="MaxScriptBytes"/> and parses it; a bad or oversized one
    /// throws <see cref="FormatException"/>, a missing or unreadable one the system's exception.
    /// Anything but a plain file (a named pipe, a device, a folder) is refused before it is opened:
    /// a pipe with no writer would keep the game waiting for ever.
    /// </summary>
    public static List<ScriptEvent> LoadEvents(string path)
    {
        var kind = PathInspector.Of(path);
        if (kind != PathKind.File)
            throw new FormatException($"it is {PathInspector.Describe(kind, path)}");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
        if (stream.CanSeek && stream.Length > MaxScriptBytes) throw TooBig(stream.Length, exact: true);
        // Read at most one byte past the cap: what has no length to trust stops there too.
        var bytes = new byte[stream.CanSeek ? (int)stream.Length : 64 * 1024];
        int read = 0;
        while (true)
        {
            if (read == bytes.Length)
            {
                if (read > MaxScriptBytes) throw TooBig(read, exact: false);
                Array.Resize(ref bytes, Math.Min(bytes.Length * 2, MaxScriptBytes + 1));
            }
            int n = stream.Read(bytes, read, bytes.Length - read);
            if (n == 0) break;
            read += n;
        }
        if (read > MaxScriptBytes) throw TooBig(read, exact: false);
        return ParseEvents(System.Text.Encoding.UTF8.GetString(bytes, 0, read));
    }

    private static FormatException TooBig(long length, bool exact) =>
        new($"it holds more than {MaxScriptBytes / (1024 * 1024)} MB ({(exact ? "" : "at least ")}{length} bytes), far more than a script of input can be");

    /// <summary>Parses a script; a bad line throws <see cref="FormatException"/> naming its number.</summary>
    public static List<ScriptEvent> ParseEvents(string text)
    {
        var list = new List<ScriptEvent>();
        var lines = text.Split('\n');
        long lastFrame = -1;
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            string Bad(string why) => $"line {n + 1}: {why}: \"{line}\"";
            if (parts.Length < 2 || !long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
                throw new FormatException(Bad("expected FRAME and an event"));
            if (frame < lastFrame)
                throw new FormatException(Bad($"frame {frame} comes after frame {lastFrame}, and frames may not go backwards"));
            lastFrame = frame;
            switch (parts[1])
            {
                case "down":
                case "move":
                    if (parts.Length != 4 || !TryCoord(parts[2], out var x) || !TryCoord(parts[3], out var y))
                        throw new FormatException(Bad($"'{parts[1]}' takes X and Y between 0 and 1"));
                    list.Add(new ScriptEvent(frame, parts[1] == "down" ? ScriptEventKind.Down : ScriptEventKind.Move, x, y, Key.None));
                    break;
                case "up":
                    if (parts.Length != 2) throw new FormatException(Bad("'up' takes nothing more"));
                    list.Add(new ScriptEvent(frame, ScriptEventKind.Up, 0, 0, Key.None));
                    break;
                case "key":
                case "keydown":
                case "keyup":
                    if (parts.Length != 3 || !TryKey(parts[2], out var key))
                        throw new FormatException(Bad($"'{parts[1]}' takes a key name such as Space or F1"));
                    var kind = parts[1] switch { "key" => ScriptEventKind.Key, "keydown" => ScriptEventKind.KeyDown, _ => ScriptEventKind.KeyUp };
                    list.Add(new ScriptEvent(frame, kind, 0, 0, key));
                    break;
                case "focus":
                    if (parts.Length != 3 || parts[2] is not ("in" or "out"))
                        throw new FormatException(Bad("'focus' takes in or out"));
                    list.Add(new ScriptEvent(frame, parts[2] == "in" ? ScriptEventKind.FocusIn : ScriptEventKind.FocusOut, 0, 0, Key.None));
                    break;
                case "pad":
                    list.Add(ParsePad(frame, parts, Bad));
                    break;
                default:
                    throw new FormatException(Bad($"unknown event '{parts[1]}'"));
            }
        }
        return list;
    }

    private static ScriptEvent ParsePad(long frame, string[] parts, Func<string, string> bad)
    {
        if (parts.Length == 3 && parts[2] == "off") return new ScriptEvent(frame, ScriptEventKind.Pad, 0, 0, Key.None, new GamepadState());
        if (parts.Length < 4 || !TryStick(parts[2], out var x) || !TryStick(parts[3], out var y))
            throw new FormatException(bad("'pad' takes the stick's X and Y between -1 and 1, then the buttons held (or 'pad off')"));
        var buttons = PadButtons.None;
        for (int i = 4; i < parts.Length; i++)
        {
            if (!Enum.TryParse<PadButton>(parts[i], ignoreCase: true, out var b) || !Enum.IsDefined(b))
                throw new FormatException(bad($"unknown gamepad button '{parts[i]}' (A, B, X, Y, Start, Up, Down, Left, Right)"));
            buttons |= (PadButtons)b;
        }
        return new ScriptEvent(frame, ScriptEventKind.Pad, 0, 0, Key.None, new GamepadState(true, new Vector2(x, y), buttons));
    }

    private static bool TryStick(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && v >= -1f && v <= 1f;

    /// <summary>
    /// NaN can parse as a float, but it fails both range comparisons and is refused.
    /// </summary>
    private static bool TryCoord(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && v >= 0f && v <= 1f;

    private static bool TryKey(string s, out Key key)
    {
        // Enum.TryParse would read a bare 7 as the enum's numeric value; the prefix makes it look
        // up the name Digit7.
        if (s.Length == 1 && char.IsDigit(s[0])) s = "Digit" + s;
        return Enum.TryParse(s, ignoreCase: true, out key) && key != Key.None;
    }

    public void Sample(long frame, ref InputFrame input)
    {
        bool pressedAgain = false;
        while (_next < _events.Count && _events[_next].Frame <= frame)
        {
            var e = _events[_next++];
            switch (e.Kind)
            {
                case ScriptEventKind.Down:
                    if (_held) pressedAgain = true;
                    _held = true; _x = e.X; _y = e.Y;
                    break;
                case ScriptEventKind.Move:
                    _x = e.X; _y = e.Y;
                    break;
                case ScriptEventKind.Up:
                    _held = false;
                    break;
                case ScriptEventKind.Key:
                    input.KeyDown(e.Key);
                    break;
                case ScriptEventKind.KeyDown:
                    _heldKeys.Add(e.Key);
                    break;
                case ScriptEventKind.KeyUp:
                    _heldKeys.Remove(e.Key);
                    break;
                case ScriptEventKind.FocusIn:
                case ScriptEventKind.FocusOut:
                    _focused = e.Kind == ScriptEventKind.FocusIn;
                    break;
                case ScriptEventKind.Pad:
                    _pad = e.Pad;
                    break;
            }
        }
        input.Held = _held;
        input.PressedAgain = pressedAgain;
        input.SetViewport(_x, _y);
        foreach (var k in _heldKeys) input.HoldKey(k);
        input.Focused = _focused;
        input.Gamepad = _pad;
    }
}

public enum ScriptEventKind { Down, Move, Up, Key, KeyDown, KeyUp, FocusIn, FocusOut, Pad }

public readonly record struct ScriptEvent(long Frame, ScriptEventKind Kind, float X, float Y, Key Key, GamepadState Pad = default);
