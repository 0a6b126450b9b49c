/*
 * Writes the state as one JSON object, appended piece by piece in a fixed order: scene, ints,
 * floats, then the game's own members. Without a key store both maps are still written, as empty
 * objects.
 */
using System.Globalization;
using System.Text;

namespace Stomptrail.Platform;

/// <summary>The --dump-state line: the scene, the key store's ints and floats, and the game's run facts.</summary>
public static class StateDump
{
    public static string ToJson(Engine engine, GameDefinition game)
    {
        var sb = new StringBuilder();
        sb.Append("{\"scene\":");
        Json.WriteString(sb, engine.Scene.Name);
        sb.Append(",\"ints\":{");
        var ks = engine.KeyStore;
        if (ks != null)
        {
            bool first = true;
            // Ordinal order makes the text independent of the store's enumeration order and of the
            // machine's culture, so equal states compare equal as text.
            foreach (var kv in ks.Ints.OrderBy(k => k.Key, StringComparer.Ordinal))
            {
                if (!first) sb.Append(',');
                first = false;
                Json.WriteString(sb, kv.Key);
                sb.Append(':').Append(kv.Value.ToString(CultureInfo.InvariantCulture));
            }
        }
        sb.Append("},\"floats\":{");
        if (ks != null)
        {
            bool first = true;
            foreach (var kv in ks.Floats.OrderBy(k => k.Key, StringComparer.Ordinal))
            {
                if (!first) sb.Append(',');
                first = false;
                Json.WriteString(sb, kv.Key);
                sb.Append(':').Append(Json.FormatFloat(kv.Value));
            }
        }
        sb.Append('}');
        var run = game.DumpRunState(engine);
        // The run text goes in unescaped after a comma, so it must be bare members such as
        // "a":1,"b":2 with no braces around them.
        if (!string.IsNullOrEmpty(run)) sb.Append(',').Append(run);
        sb.Append('}');
        return sb.ToString();
    }
}
