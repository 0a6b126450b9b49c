using System.Text;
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

    public string ToJson()
    {
        var sb = new StringBuilder(48 + 8 * dinoLevels.Count);
        AppendJson(sb);
        return sb.ToString();
    }

    public void AppendJson(StringBuilder sb)
    {
        sb.Append("{\"dinoLevels\":");
        AppendList(sb, dinoLevels);
        sb.Append(",\"dinoGridIndex\":");
        AppendList(sb, dinoGridIndex);
        sb.Append('}');
    }

    private static void AppendList(StringBuilder sb, List<int> list)
    {
        sb.Append('[');
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0) sb.Append(',');
            Json.AppendInt(sb, list[i]);
        }
        sb.Append(']');
    }
}
