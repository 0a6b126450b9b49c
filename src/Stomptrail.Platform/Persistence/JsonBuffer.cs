using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Stomptrail.Platform;

/// <summary>
/// A JSON writer kept with its buffer, so writing a file's text again and again makes no garbage.
/// Everything the game writes is one line without spaces, and text is escaped only where JSON
/// requires it, so a key or a name reads in the file as it reads in the game.
/// </summary>
public sealed class JsonBuffer
{
    /// <summary>The one way the game writes JSON.</summary>
    public static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly ArrayBufferWriter<byte> _bytes;
    private readonly Utf8JsonWriter _writer;

    public JsonBuffer(int capacity = 256)
    {
        _bytes = new ArrayBufferWriter<byte>(capacity);
        _writer = new Utf8JsonWriter(_bytes, Options);
    }

    /// <summary>Empties the buffer and hands out the writer, ready for a new text.</summary>
    public Utf8JsonWriter Begin()
    {
        _bytes.ResetWrittenCount();
        _writer.Reset(_bytes);
        return _writer;
    }

    /// <summary>The text written since <see cref="Begin"/>, as UTF-8; valid until the next <see cref="Begin"/>.</summary>
    public ReadOnlySpan<byte> Written
    {
        get
        {
            _writer.Flush();
            return _bytes.WrittenSpan;
        }
    }

    /// <summary>A text made once (a report line, a dump), as a string.</summary>
    public static string Text(Action<Utf8JsonWriter> write)
    {
        var buffer = new JsonBuffer();
        write(buffer.Begin());
        return Encoding.UTF8.GetString(buffer.Written);
    }

    /// <summary>JSON has no NaN or infinity, so those are written as 0.</summary>
    public static void WriteFloat(Utf8JsonWriter writer, string name, float value)
    {
        if (float.IsFinite(value)) writer.WriteNumber(name, value);
        else writer.WriteNumber(name, 0);
    }
}
