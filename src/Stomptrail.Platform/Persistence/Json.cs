using System.Globalization;
using System.Text;

namespace Stomptrail.Platform;

/// <summary>Small JSON helpers for plain records, written without spaces.</summary>
public static partial class Json
{
    public static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (c < 0x20) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        sb.Append('"');
    }

    /// <summary>The shortest text that reads back as the same float; JSON has no NaN or infinity, so those write 0.</summary>
    public static string FormatFloat(float v) =>
        float.IsFinite(v) ? v.ToString("R", CultureInfo.InvariantCulture) : "0";
}
