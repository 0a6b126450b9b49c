using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// Reads the level point table: <c>{"levelPointValues":[10,12,...],"evolationElementValues":[3,5,...]}</c>.
/// Every step must be positive, the thresholds ascending and within the rows; anything else is refused.
/// </summary>
public static class LevelPointFile
{
    public const string FileName = "levelpoints.json";

    public static LevelPoint Load(string path) => Parse(ContentException.ReadText(path), System.IO.Path.GetFileName(path));

    /// <summary>
    /// The game's table for a scene being built; when it is damaged the scene becomes a calm error
    /// screen naming the file and the fault, and the result is none.
    /// </summary>
    public static LevelPoint? LoadForScene(Scene scene, string what)
    {
        try
        {
            return Load(ContentFolder.File(FileName));
        }
        catch (ContentException ex)
        {
            scene.Engine.Log.Notice($"{what} cannot start: {ex.Message}");
            ErrorSceneBuilder.Build(scene, "The level data is damaged", ex.Message);
            return null;
        }
    }

    public static LevelPoint Parse(string text, string name)
    {
        JsonValue root;
        try
        {
            root = Json.Parse(text);
        }
        catch (JsonException ex)
        {
            throw new ContentException(name, ex.Message);
        }
        if (root.Kind != JsonKind.Object) throw new ContentException(name, "the table must be a JSON object");

        var table = new LevelPoint { Source = name };
        if (!root.TryGetProperty("levelPointValues", out var rows) || rows.Kind != JsonKind.Array)
            throw new ContentException(name, "\"levelPointValues\" must be a list of numbers");
        if (!root.TryGetProperty("evolationElementValues", out var thresholds) || thresholds.Kind != JsonKind.Array)
            throw new ContentException(name, "\"evolationElementValues\" must be a list of whole numbers");
        foreach (var m in root.Members)
            if (m.Key != "levelPointValues" && m.Key != "evolationElementValues")
                throw new ContentException(name, $"unknown member \"{m.Key}\"");

        for (int i = 0; i < rows.Items.Count; i++)
        {
            var v = rows.Items[i];
            if (v.Kind != JsonKind.Number) throw new ContentException(name, $"levelPointValues[{i}] is not a number");
            double d = v.AsDouble;
            if (!(d > 0) || d > float.MaxValue) throw new ContentException(name, $"levelPointValues[{i}] must be positive, not {v.NumberText}");
            table.levelPointValues.Add(new LevelPointValue((float)d));
        }
        if (table.levelPointValues.Count == 0) throw new ContentException(name, "levelPointValues is empty");

        int last = 0;
        for (int i = 0; i < thresholds.Items.Count; i++)
        {
            var v = thresholds.Items[i];
            if (!v.TryGetInt32(out int level)) throw new ContentException(name, $"evolationElementValues[{i}] is not a whole number");
            if (level <= last) throw new ContentException(name, $"evolationElementValues[{i}] = {level} must be above the one before it");
            if (level > table.levelPointValues.Count)
                throw new ContentException(name, $"evolationElementValues[{i}] = {level} lies beyond the {table.levelPointValues.Count} rows");
            table.evolationElementValues.Add(level);
            last = level;
        }
        return table;
    }
}
