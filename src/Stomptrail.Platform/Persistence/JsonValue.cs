using System.Globalization;

namespace Stomptrail.Platform;

/// <summary>
/// One value of parsed JSON. Numbers keep their text, so that a whole number too big for an int is
/// told apart from one that fits, and nothing is lost to rounding before the reader decides.
/// </summary>
public sealed class JsonValue
{
    private static readonly IReadOnlyList<JsonValue> NoItems = System.Array.Empty<JsonValue>();
    private static readonly IReadOnlyList<KeyValuePair<string, JsonValue>> NoMembers = System.Array.Empty<KeyValuePair<string, JsonValue>>();

    private readonly string? _text;
    private readonly bool _bool;
    private readonly List<JsonValue>? _items;
    private readonly List<KeyValuePair<string, JsonValue>>? _members;

    private JsonValue(JsonKind kind, int position, string? text = null, bool flag = false,
        List<JsonValue>? items = null, List<KeyValuePair<string, JsonValue>>? members = null)
    {
        Kind = kind;
        Position = position;
        _text = text;
        _bool = flag;
        _items = items;
        _members = members;
    }

    internal static JsonValue Null(int position) => new(JsonKind.Null, position);
    internal static JsonValue Bool(bool value, int position) => new(JsonKind.Bool, position, flag: value);
    internal static JsonValue Number(string text, int position) => new(JsonKind.Number, position, text);
    internal static JsonValue String(string value, int position) => new(JsonKind.String, position, value);
    internal static JsonValue Array(List<JsonValue> items, int position) => new(JsonKind.Array, position, items: items);
    internal static JsonValue Object(List<KeyValuePair<string, JsonValue>> members, int position) =>
        new(JsonKind.Object, position, members: members);

    public JsonKind Kind { get; }

    /// <summary>Index in the source text where this value begins, from 0 (for messages).</summary>
    public int Position { get; }

    public bool IsNull => Kind == JsonKind.Null;

    public bool AsBool => Kind == JsonKind.Bool ? _bool : throw WrongKind(JsonKind.Bool);

    public string AsString => Kind == JsonKind.String ? _text! : throw WrongKind(JsonKind.String);

    /// <summary>The number exactly as written in the source.</summary>
    public string NumberText => Kind == JsonKind.Number ? _text! : throw WrongKind(JsonKind.Number);

    /// <summary>The number as the nearest double; infinity when it is beyond the double range.</summary>
    public double AsDouble =>
        Kind == JsonKind.Number ? double.Parse(_text!, NumberStyles.Float, CultureInfo.InvariantCulture) : throw WrongKind(JsonKind.Number);

    /// <summary>True for a number whose value is a whole number, however it is written (3, 3.0, 3e2, 1e400).</summary>
    public bool IsIntegral => Kind == JsonKind.Number && Decimal(_text!, out _, out _, out int exp) && exp >= 0;

    /// <summary>The number as an int when it is a whole number within the int range.</summary>
    public bool TryGetInt32(out int value)
    {
        value = 0;
        if (!TryGetInt64(out long v) || v < int.MinValue || v > int.MaxValue) return false;
        value = (int)v;
        return true;
    }

    /// <summary>The number as a long when it is a whole number within the long range.</summary>
    public bool TryGetInt64(out long value)
    {
        value = 0;
        if (Kind != JsonKind.Number || !Decimal(_text!, out bool negative, out string digits, out int exp) || exp < 0)
            return false;
        if (digits.Length == 0) return true;
        if (digits.Length + (long)exp > 19) return false;
        ulong magnitude = 0;
        try
        {
            checked
            {
                for (int i = 0; i < digits.Length; i++) magnitude = magnitude * 10 + (ulong)(digits[i] - '0');
                for (int i = 0; i < exp; i++) magnitude *= 10;
            }
        }
        catch (OverflowException)
        {
            return false;
        }
        if (negative)
        {
            if (magnitude > (ulong)long.MaxValue + 1) return false;
            value = magnitude == (ulong)long.MaxValue + 1 ? long.MinValue : -(long)magnitude;
        }
        else
        {
            if (magnitude > long.MaxValue) return false;
            value = (long)magnitude;
        }
        return true;
    }

    /// <summary>The items of an array; empty for anything else.</summary>
    public IReadOnlyList<JsonValue> Items => _items ?? NoItems;

    /// <summary>The members of an object in source order; empty for anything else.</summary>
    public IReadOnlyList<KeyValuePair<string, JsonValue>> Members => _members ?? NoMembers;

    /// <summary>The number of items of an array or members of an object.</summary>
    public int Count => _items?.Count ?? _members?.Count ?? 0;

    /// <summary>Finds a member of an object by name; false for a missing member or a value that is no object.</summary>
    public bool TryGetProperty(string name, out JsonValue value)
    {
        if (_members != null)
        {
            for (int i = 0; i < _members.Count; i++)
            {
                if (string.Equals(_members[i].Key, name, StringComparison.Ordinal))
                {
                    value = _members[i].Value;
                    return true;
                }
            }
        }
        value = null!;
        return false;
    }

    public override string ToString() => Kind switch
    {
        JsonKind.Null => "null",
        JsonKind.Bool => _bool ? "true" : "false",
        JsonKind.Number => _text!,
        JsonKind.String => "\"" + _text + "\"",
        JsonKind.Array => $"array of {Count}",
        _ => $"object of {Count}",
    };

    private InvalidOperationException WrongKind(JsonKind wanted) =>
        new($"The JSON value at character {Position + 1} is {Kind.ToString().ToLowerInvariant()}, not {wanted.ToString().ToLowerInvariant()}.");

    /// <summary>
    /// Splits a JSON number into its sign, its significant digits (no leading or trailing zeros) and
    /// the power of ten that they are scaled by. The exponent saturates, so absurd exponents stay safe.
    /// </summary>
    private static bool Decimal(string text, out bool negative, out string digits, out int exp)
    {
        negative = false;
        digits = "";
        exp = 0;
        int i = 0;
        if (i < text.Length && text[i] == '-') { negative = true; i++; }
        int intStart = i;
        while (i < text.Length && char.IsAsciiDigit(text[i])) i++;
        int intEnd = i;
        int fracStart = i, fracEnd = i;
        if (i < text.Length && text[i] == '.')
        {
            fracStart = ++i;
            while (i < text.Length && char.IsAsciiDigit(text[i])) i++;
            fracEnd = i;
        }
        long e = 0;
        if (i < text.Length && (text[i] == 'e' || text[i] == 'E'))
        {
            i++;
            bool eNeg = false;
            if (i < text.Length && (text[i] == '+' || text[i] == '-')) { eNeg = text[i] == '-'; i++; }
            while (i < text.Length && char.IsAsciiDigit(text[i]))
            {
                if (e < 1_000_000_000) e = e * 10 + (text[i] - '0');
                i++;
            }
            if (eNeg) e = -e;
        }
        if (i != text.Length || intEnd == intStart) return false;

        var all = string.Concat(text.AsSpan(intStart, intEnd - intStart), text.AsSpan(fracStart, fracEnd - fracStart));
        int first = 0;
        while (first < all.Length && all[first] == '0') first++;
        int last = all.Length;
        while (last > first && all[last - 1] == '0') last--;
        if (first == last) return true; // zero

        digits = all.Substring(first, last - first);
        long scale = e - (fracEnd - fracStart) + (all.Length - last);
        exp = (int)Math.Clamp(scale, -2_000_000_000L, 2_000_000_000L);
        return true;
    }
}
