using System.Text.Json;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// The merge grid's save record: two parallel lists, entry k of both describing one dinosaur.
/// Written as one line without spaces, keys in field order: {"dinoLevels":[0,3],"dinoGridIndex":[2,5]}.
/// </summary>
public sealed class DinoStats
{
    public List<int> dinoLevels;
    public List<int> dinoGridIndex;

    public DinoStats()
    {
        dinoLevels = new List<int>();
        dinoGridIndex = new List<int>();
    }

    /// <summary>Empty lists with room for <paramref name="capacity"/> dinosaurs, so filling them never grows them.</summary>
    public DinoStats(int capacity)
    {
        dinoLevels = new List<int>(capacity);
        dinoGridIndex = new List<int>(capacity);
    }

    public string ToJson() => JsonBuffer.Text(Write);

    public void Write(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        WriteList(json, "dinoLevels", dinoLevels);
        WriteList(json, "dinoGridIndex", dinoGridIndex);
        json.WriteEndObject();
    }

    private static void WriteList(Utf8JsonWriter json, string name, List<int> list)
    {
        json.WriteStartArray(name);
        for (int i = 0; i < list.Count; i++) json.WriteNumberValue(list[i]);
        json.WriteEndArray();
    }
}
