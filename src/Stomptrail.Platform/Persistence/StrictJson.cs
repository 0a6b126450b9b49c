using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Stomptrail.Platform;

/// <summary>
/// How every JSON file of the game is read: exactly the JSON grammar (no comments, no trailing
/// commas, no single quotes, no NaN), one value and nothing after it, nesting capped so that a
/// hostile file cannot exhaust the stack, and a member name given twice in one object refused,
/// since a file that says two things about one key cannot be trusted to mean either. A UTF-8 byte
/// order mark is allowed.
/// </summary>
public static class StrictJson
{
    public const int MaxDepth = 64;

    private static readonly JsonDocumentOptions Rules = new()
    {
        MaxDepth = MaxDepth,
        AllowDuplicateProperties = false,
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    /// <summary>
    /// Parses UTF-8 text. The document reads straight from <paramref name="utf8"/>, so
    /// <see cref="OffsetOf"/> can place its values. On a fault, says what it is and where.
    /// </summary>
    public static bool TryParse(ReadOnlyMemory<byte> utf8, out JsonDocument document, out string fault)
    {
        utf8 = WithoutByteOrderMark(utf8);
        try
        {
            document = JsonDocument.Parse(utf8, Rules);
            fault = "";
            return true;
        }
        catch (JsonException ex)
        {
            document = null!;
            fault = Describe(ex, utf8.Span);
            return false;
        }
    }

    public static ReadOnlyMemory<byte> WithoutByteOrderMark(ReadOnlyMemory<byte> utf8) =>
        utf8.Span.StartsWith("\uFEFF"u8) ? utf8[3..] : utf8;

    /// <summary>The parser's own words without its zero-based place, and the place counted from 1.</summary>
    private static string Describe(JsonException ex, ReadOnlySpan<byte> text)
    {
        var message = ex.Message;
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut >= 0) message = message[..cut];
        message = message.TrimEnd(' ', '.');
        if (ex.LineNumber is not { } line || ex.BytePositionInLine is not { } column) return message;
        var place = $"line {line + 1}, column {column + 1}";
        // "Expected depth to be zero" and the like are the parser's ways of saying this.
        if (AtEnd(text, line, column)) return $"unexpected end of text at {place}";
        return $"{message}, at {place}";
    }

    /// <summary>Whether a place (from 0) lies at the end of the text, blank space aside.</summary>
    private static bool AtEnd(ReadOnlySpan<byte> text, long line, long column)
    {
        long offset = 0;
        for (long l = 0; l < line; l++)
        {
            int next = text[(int)offset..].IndexOf((byte)'\n');
            if (next < 0) return false;
            offset += next + 1;
        }
        offset += column;
        return offset >= text.Length || IsBlank(text[(int)offset..]);
    }

    /// <summary>Nothing but JSON's blank space (or nothing at all).</summary>
    public static bool IsBlank(ReadOnlySpan<byte> text) => text.IndexOfAnyExcept(" \t\r\n"u8) < 0;

    /// <summary>The number as an int when it is a whole number within the int range, however written (3, 3.0, 3e2, -0).</summary>
    public static bool TryGetWholeInt32(JsonElement value, out int result)
    {
        result = 0;
        if (value.ValueKind != JsonValueKind.Number) return false;
        var raw = JsonMarshal.GetRawUtf8Value(value);
        Span<char> text = raw.Length <= 64 ? stackalloc char[raw.Length] : new char[raw.Length];
        return int.TryParse(Widen(raw, text), NumberStyles.Float, CultureInfo.InvariantCulture, out result);
    }

    /// <summary>The number as the nearest double; infinity when it is beyond the double range.</summary>
    public static double ToDouble(JsonElement number)
    {
        var raw = JsonMarshal.GetRawUtf8Value(number);
        Span<char> text = raw.Length <= 64 ? stackalloc char[raw.Length] : new char[raw.Length];
        return double.Parse(Widen(raw, text), NumberStyles.Float, CultureInfo.InvariantCulture);
    }

    // A JSON number is ASCII. The runtime's parsers of UTF-16 text come compiled; those of UTF-8
    // would be compiled on their first call, in the middle of a scene load.
    private static ReadOnlySpan<char> Widen(ReadOnlySpan<byte> ascii, Span<char> text)
    {
        for (int i = 0; i < ascii.Length; i++) text[i] = (char)ascii[i];
        return text;
    }

    /// <summary>The number exactly as written in the file.</summary>
    public static string NumberText(JsonElement number) => number.GetRawText();

    /// <summary>Where a value of a document parsed from <paramref name="source"/> begins, from 0; -1 when it is not from there.</summary>
    public static int OffsetOf(JsonElement value, ReadOnlySpan<byte> source) =>
        source.Overlaps(JsonMarshal.GetRawUtf8Value(value), out int offset) ? offset : -1;

    /// <summary>The line (from 1) on which a value of a document parsed from <paramref name="source"/> begins.</summary>
    public static int LineOf(JsonElement value, ReadOnlySpan<byte> source)
    {
        int offset = OffsetOf(value, source);
        return offset < 0 ? 1 : source[..offset].Count((byte)'\n') + 1;
    }
}
