using System.Globalization;
using System.Text;

namespace Stomptrail.Platform;

/// <summary>Small JSON helpers for plain records, written without spaces.</summary>
public static partial class Json
{
    public static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c < 0x20 || IsLoneSurrogate(s, i)) AppendEscape(sb, c);
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    /// <summary>The shortest text that reads back as the same float; JSON has no NaN or infinity, so those write 0.</summary>
    public static string FormatFloat(float v) =>
        float.IsFinite(v) ? v.ToString("R", CultureInfo.InvariantCulture) : "0";

    /// <summary>Appends <see cref="FormatFloat"/>'s text without making a string.</summary>
    public static void AppendFloat(StringBuilder sb, float v)
    {
        if (!float.IsFinite(v)) { sb.Append('0'); return; }
        Span<char> buf = stackalloc char[32];
        v.TryFormat(buf, out int n, "R", CultureInfo.InvariantCulture);
        sb.Append(buf[..n]);
    }

    /// <summary>Appends an int in plain decimal digits, whatever the machine's culture.</summary>
    public static void AppendInt(StringBuilder sb, int v)
    {
        Span<char> buf = stackalloc char[16];
        v.TryFormat(buf, out int n, default, CultureInfo.InvariantCulture);
        sb.Append(buf[..n]);
    }

    // A lone surrogate cannot be encoded as UTF-8, so it is escaped to survive the round trip.
    private static bool IsLoneSurrogate(string s, int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c)) return i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1]);
        if (char.IsLowSurrogate(c)) return i == 0 || !char.IsHighSurrogate(s[i - 1]);
        return false;
    }

    private static void AppendEscape(StringBuilder sb, char c)
    {
        Span<char> buf = stackalloc char[4];
        ((int)c).TryFormat(buf, out _, "x4", CultureInfo.InvariantCulture);
        sb.Append("\\u").Append(buf);
    }
}
