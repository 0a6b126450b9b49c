using System.Text;
using System.Text.Json;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// Reads the level point table: <c>{"levelPointValues":[10,12,...],"evolationElementValues":[3,5,...]}</c>.
/// Every step must be positive, the thresholds ascending and within the rows, no more of them than
/// the runner has species to evolve into, and the sum of all the rows within what a whole point
/// total holds; anything else is refused.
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
        if (!StrictJson.TryParse(Encoding.UTF8.GetBytes(text), out var document, out var fault)) throw new ContentException(name, fault);
        using (document)
        {
            try
            {
                return Read(document.RootElement, name);
            }
            catch (InvalidOperationException ex)
            {
                // A member name that is no text, such as a lone half of a surrogate pair.
                throw new ContentException(name, ex.Message);
            }
        }
    }

    private static LevelPoint Read(JsonElement root, string name)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(name, "the table must be a JSON object");

        var table = new LevelPoint { Source = name };
        if (!root.TryGetProperty("levelPointValues", out var rows) || rows.ValueKind != JsonValueKind.Array)
            throw new ContentException(name, "\"levelPointValues\" must be a list of numbers");
        if (!root.TryGetProperty("evolationElementValues", out var thresholds) || thresholds.ValueKind != JsonValueKind.Array)
            throw new ContentException(name, "\"evolationElementValues\" must be a list of whole numbers");
        foreach (var m in root.EnumerateObject())
            if (m.Name != "levelPointValues" && m.Name != "evolationElementValues")
                throw new ContentException(name, $"unknown member \"{m.Name}\"");

        int i = 0;
        foreach (var v in rows.EnumerateArray())
        {
            if (v.ValueKind != JsonValueKind.Number) throw new ContentException(name, $"levelPointValues[{i}] is not a number");
            double d = StrictJson.ToDouble(v);
            if (!(d > 0) || d > float.MaxValue) throw new ContentException(name, $"levelPointValues[{i}] must be positive, not {StrictJson.NumberText(v)}");
            table.levelPointValues.Add(new LevelPointValue((float)d));
            i++;
        }
        if (table.levelPointValues.Count == 0) throw new ContentException(name, "levelPointValues is empty");

        int last = 0;
        i = 0;
        foreach (var v in thresholds.EnumerateArray())
        {
            if (!StrictJson.TryGetWholeInt32(v, out int level)) throw new ContentException(name, $"evolationElementValues[{i}] is not a whole number");
            if (level <= last) throw new ContentException(name, $"evolationElementValues[{i}] = {level} must be above the one before it");
            if (level > table.levelPointValues.Count)
                throw new ContentException(name, $"evolationElementValues[{i}] = {level} lies beyond the {table.levelPointValues.Count} rows");
            table.evolationElementValues.Add(level);
            last = level;
            i++;
        }
        CheckSpecies(table, name);
        RefuseSumsBeyondAnInt(table, name);
        return table;
    }

    /// <summary>Each threshold starts the next species: past the last one the dinosaur would have no model to show.</summary>
    private static void CheckSpecies(LevelPoint table, string name)
    {
        int most = EvolutionSystem.TopSpecies;
        int count = table.evolationElementValues.Count;
        if (count > most)
            throw new ContentException(name,
                $"evolationElementValues has {count} thresholds, but the runner has {DinoFactory.RunnerSpecies} species, so at most {most}");
    }

    /// <summary>
    /// The sums of the rows are taken as floats and handed out as whole points (the bar's ends, a run's
    /// start); a sum of 2^31 or more would read as 2,147,483,647 whatever it was, and every level past
    /// it would look the same, so such a table is refused where it overflows.
    /// </summary>
    private static void RefuseSumsBeyondAnInt(LevelPoint table, string name)
    {
        float sum = 0f;
        for (int i = 0; i < table.levelPointValues.Count; i++)
        {
            sum += table.levelPointValues[i].expLevelPoint;
            if (sum >= 2147483648f)
                throw new ContentException(name, $"the rows up to levelPointValues[{i}] add up to {sum:0.###e0} points, " +
                                                 $"beyond the {int.MaxValue} that a point total can hold");
        }
    }
}
