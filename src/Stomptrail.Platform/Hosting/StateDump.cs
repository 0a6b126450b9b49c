using System.Text.Json;

namespace Stomptrail.Platform;

/// <summary>The --dump-state line: the scene, whether the game is paused and its time, the key store's ints and floats, and the game's run facts.</summary>
public static class StateDump
{
    public static string ToJson(Engine engine, GameDefinition game) => JsonBuffer.Text(json =>
    {
        var ks = engine.KeyStore;
        json.WriteStartObject();
        json.WriteString("scene", engine.Scene.Name);
        json.WriteBoolean("paused", engine.Paused);
        json.WriteNumber("gameSeconds", Math.Round(engine.Time.GameTimeExact, 4));
        json.WriteStartObject("ints");
        if (ks != null)
        {
            foreach (var kv in ks.Ints.OrderBy(k => k.Key, StringComparer.Ordinal)) json.WriteNumber(kv.Key, kv.Value);
        }
        json.WriteEndObject();
        json.WriteStartObject("floats");
        if (ks != null)
        {
            foreach (var kv in ks.Floats.OrderBy(k => k.Key, StringComparer.Ordinal)) JsonBuffer.WriteFloat(json, kv.Key, kv.Value);
        }
        json.WriteEndObject();
        game.DumpRunState(engine, json);
        json.WriteEndObject();
    });
}
