/*
 * Turns JSON text into a tree of JsonValue by recursive descent. Parse makes a Reader, and
 * ReadValue picks a method from the first character; objects and arrays call ReadValue again for
 * what they hold, passing the depth down. The Reader's methods share one cursor, _pos, which moves
 * forward as text is accepted. Faults are built by Error, which works out the place from the
 * cursor, so the cursor must stand on the offending character before Error is called. Numbers are
 * only checked for form here and stay text; JsonValue converts them on request.
 */
using System.Text;

namespace Stomptrail.Platform;

/// <summary>
/// A strict JSON reader: exactly the JSON grammar (no comments, no trailing commas, no single quotes,
/// no NaN), one value and nothing after it but whitespace. Duplicate member names are refused, since
/// a file that says two things about one key cannot be trusted to mean either. Nesting is capped so
/// that a hostile file cannot exhaust the stack.
/// </summary>
public static partial class Json
{
    /// <summary>
    /// Counts open objects and arrays only: 64 brackets inside each other are accepted with a plain
    /// value in the innermost, and the 65th is refused.
    /// </summary>
    public const int MaxDepth = 64;

    /// <summary>Parses one JSON value; throws <see cref="JsonException"/> naming the place of the first fault.</summary>
    public static JsonValue Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var reader = new Reader(text);
        reader.SkipWhitespace();
        var value = reader.ReadValue(0);
        reader.SkipWhitespace();
        // Without this check "1 2" would read as 1 and the rest would be dropped silently.
        if (!reader.AtEnd) throw reader.Error("unexpected text after the end of the value");
        return value;
    }

    /// <summary>Like <see cref="Parse"/>, but reports a fault instead of throwing.</summary>
    public static bool TryParse(string text, out JsonValue value, out JsonException? error)
    {
        // Only JsonException becomes a false result; null text still throws ArgumentNullException
        // out of this method.
        try
        {
            value = Parse(text);
            error = null;
            return true;
        }
        catch (JsonException ex)
        {
            // Null despite the non-nullable type, so callers must look at the result before
            // touching the value.
            value = null!;
            error = ex;
            return false;
        }
    }

    /// <summary>
    /// Serves one text, once. Each Read method starts with the cursor on the first character of its
    /// construct and leaves it just past the last one; whitespace around a value is the caller's to
    /// skip.
    /// </summary>
    private sealed class Reader
    {
        private readonly string _text;
        private int _pos;
        /// <summary>
        /// One buffer serves every string, since ReadString takes its text out before any nested
        /// value is read.
        /// </summary>
        private readonly StringBuilder _sb = new();

        public Reader(string text) => _text = text;

        public bool AtEnd => _pos >= _text.Length;

        public void SkipWhitespace()
        {
            while (_pos < _text.Length)
            {
                char c = _text[_pos];
                // Just the four characters JSON allows. char.IsWhiteSpace would also let through
                // others, such as the no-break space.
                if (c != ' ' && c != '\t' && c != '\n' && c != '\r') return;
                _pos++;
            }
        }

        public JsonValue ReadValue(int depth)
        {
            if (AtEnd) throw Error("unexpected end of text, a value was expected");
            char c = _text[_pos];
            switch (c)
            {
                case '{': return ReadObject(depth + 1);
                case '[': return ReadArray(depth + 1);
                // The start is saved first because arguments are evaluated left to right: _pos
                // read after ReadString would already be past the closing quote.
                case '"': { int at = _pos; return JsonValue.String(ReadString(), at); }
                // The value is built before ReadLiteral moves the cursor, so it records where the
                // word begins.
                case 't': return ReadLiteral("true", JsonValue.Bool(true, _pos));
                case 'f': return ReadLiteral("false", JsonValue.Bool(false, _pos));
                case 'n': return ReadLiteral("null", JsonValue.Null(_pos));
                default:
                    if (c == '-' || char.IsAsciiDigit(c)) return ReadNumber();
                    throw Error($"unexpected {Describe(c)}, a value was expected");
            }
        }

        private JsonValue ReadLiteral(string word, JsonValue value)
        {
            // A text that ends early, such as "tr", compares as unequal, so no length check is
            // needed. "truex" passes here, and the caller then refuses the x.
            if (string.CompareOrdinal(_text, _pos, word, 0, word.Length) != 0)
                throw Error($"unexpected {Describe(_text[_pos])}, a value was expected");
            _pos += word.Length;
            return value;
        }

        private JsonValue ReadObject(int depth)
        {
            // Tested before the cursor moves, so the fault points at the bracket that goes too
            // deep.
            if (depth > MaxDepth) throw Error($"nesting deeper than {MaxDepth} levels");
            int start = _pos++;
            var members = new List<KeyValuePair<string, JsonValue>>();
            SkipWhitespace();
            // The only way to close without a member: after a comma the loop insists on a name, so
            // {"a":1,} fails at the brace.
            if (Peek() == '}') { _pos++; return JsonValue.Object(members, start); }
            while (true)
            {
                SkipWhitespace();
                if (AtEnd) throw Error("unexpected end of text inside an object");
                if (_text[_pos] != '"') throw Error($"unexpected {Describe(_text[_pos])}, a member name in double quotes was expected");
                int nameAt = _pos;
                string name = ReadString();
                for (int i = 0; i < members.Count; i++)
                {
                    if (string.Equals(members[i].Key, name, StringComparison.Ordinal))
                    {
                        // Back to the name's opening quote, so the fault points at the second use
                        // and not past it.
                        _pos = nameAt;
                        throw Error($"the member \"{name}\" appears twice");
                    }
                }
                SkipWhitespace();
                Expect(':', "':' after a member name");
                SkipWhitespace();
                members.Add(new KeyValuePair<string, JsonValue>(name, ReadValue(depth)));
                SkipWhitespace();
                if (AtEnd) throw Error("unexpected end of text inside an object");
                char c = _text[_pos++];
                if (c == '}') return JsonValue.Object(members, start);
                // The character was already consumed above; stepping back puts the fault on it.
                if (c != ',') { _pos--; throw Error($"unexpected {Describe(c)}, ',' or '}}' was expected"); }
            }
        }

        private JsonValue ReadArray(int depth)
        {
            if (depth > MaxDepth) throw Error($"nesting deeper than {MaxDepth} levels");
            int start = _pos++;
            var items = new List<JsonValue>();
            SkipWhitespace();
            if (Peek() == ']') { _pos++; return JsonValue.Array(items, start); }
            while (true)
            {
                SkipWhitespace();
                // After a comma a value must follow, so in [1,] ReadValue meets the bracket and
                // throws.
                items.Add(ReadValue(depth));
                SkipWhitespace();
                if (AtEnd) throw Error("unexpected end of text inside an array");
                char c = _text[_pos++];
                if (c == ']') return JsonValue.Array(items, start);
                if (c != ',') { _pos--; throw Error($"unexpected {Describe(c)}, ',' or ']' was expected"); }
            }
        }

        private string ReadString()
        {
            _pos++; // the opening quote
            _sb.Clear();
            while (true)
            {
                if (AtEnd) throw Error("unexpected end of text inside a string");
                char c = _text[_pos];
                if (c == '"') { _pos++; return _sb.ToString(); }
                if (c < 0x20) throw Error($"{Describe(c)} inside a string (control characters must be escaped)");
                if (c != '\\') { _sb.Append(c); _pos++; continue; }

                if (_pos + 1 >= _text.Length) { _pos++; throw Error("unexpected end of text inside a string"); }
                char e = _text[_pos + 1];
                switch (e)
                {
                    case '"': _sb.Append('"'); break;
                    case '\\': _sb.Append('\\'); break;
                    case '/': _sb.Append('/'); break;
                    case 'b': _sb.Append('\b'); break;
                    case 'f': _sb.Append('\f'); break;
                    case 'n': _sb.Append('\n'); break;
                    case 'r': _sb.Append('\r'); break;
                    case 't': _sb.Append('\t'); break;
                    case 'u':
                        _sb.Append(ReadHex4(_pos + 2));
                        _pos += 4;
                        break;
                    default:
                        throw Error($"unknown escape \\{e} inside a string");
                }
                _pos += 2;
            }
        }

        private char ReadHex4(int at)
        {
            int v = 0;
            for (int i = 0; i < 4; i++)
            {
                if (at + i >= _text.Length) { _pos = _text.Length; throw Error("unexpected end of text inside a \\u escape"); }
                int d = HexDigit(_text[at + i]);
                if (d < 0) { _pos = at + i; throw Error($"unexpected {Describe(_text[at + i])} inside a \\u escape"); }
                // Four digits give at most 0xFFFF, which fits a char; 0041 runs 0, 0, 4, 65, which
                // is 'A'.
                v = v * 16 + d;
            }
            return (char)v;
        }

        private static int HexDigit(char c) =>
            c >= '0' && c <= '9' ? c - '0' : c >= 'a' && c <= 'f' ? c - 'a' + 10 : c >= 'A' && c <= 'F' ? c - 'A' + 10 : -1;

        private JsonValue ReadNumber()
        {
            int start = _pos;
            if (_text[_pos] == '-') _pos++;
            if (AtEnd || !char.IsAsciiDigit(_text[_pos])) throw Error("a digit was expected after '-'");
            if (_text[_pos] == '0')
            {
                _pos++;
                // A leading 0 must be the whole integer part: 0, -0 and 0.5 pass, 01 does not.
                if (!AtEnd && char.IsAsciiDigit(_text[_pos])) throw Error("a number may not start with 0 followed by digits");
            }
            else
            {
                while (!AtEnd && char.IsAsciiDigit(_text[_pos])) _pos++;
            }
            if (!AtEnd && _text[_pos] == '.')
            {
                _pos++;
                if (AtEnd || !char.IsAsciiDigit(_text[_pos])) throw Error("a digit was expected after the decimal point");
                while (!AtEnd && char.IsAsciiDigit(_text[_pos])) _pos++;
            }
            if (!AtEnd && (_text[_pos] == 'e' || _text[_pos] == 'E'))
            {
                _pos++;
                if (!AtEnd && (_text[_pos] == '+' || _text[_pos] == '-')) _pos++;
                if (AtEnd || !char.IsAsciiDigit(_text[_pos])) throw Error("a digit was expected in the exponent");
                while (!AtEnd && char.IsAsciiDigit(_text[_pos])) _pos++;
            }
            // Reading stops at the first character that cannot continue the number; for 12x the
            // caller meets the x and refuses it.
            return JsonValue.Number(_text.Substring(start, _pos - start), start);
        }

        /// <summary>
        /// The NUL returned at the end matches neither closing bracket, so the callers fall through
        /// to their loops, which report the end of text.
        /// </summary>
        private char Peek() => AtEnd ? '\0' : _text[_pos];

        private void Expect(char c, string what)
        {
            if (AtEnd) throw Error($"unexpected end of text, {what} was expected");
            if (_text[_pos] != c) throw Error($"unexpected {Describe(_text[_pos])}, {what} was expected");
            _pos++;
        }

        public JsonException Error(string fault)
        {
            int pos = Math.Min(_pos, _text.Length);
            int line = 1, col = 1;
            for (int i = 0; i < pos; i++)
            {
                if (_text[i] == '\n') { line++; col = 1; }
                else col++;
            }
            return new JsonException(fault, pos, line, col);
        }

        /// <summary>
        /// Characters that would be invisible or broken in a message are named or given by code;
        /// half of a surrogate pair cannot be shown alone.
        /// </summary>
        private static string Describe(char c) => c switch
        {
            '\0' => "NUL character",
            '\n' => "line break",
            '\r' => "carriage return",
            '\t' => "tab",
            '\uFEFF' => "byte order mark",
            _ when c < 0x20 || char.IsSurrogate(c) => $"character U+{(int)c:X4}",
            _ => $"'{c}'",
        };
    }
}
