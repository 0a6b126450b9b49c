using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Stomptrail.Game;
using Stomptrail.TestSupport;
using Stomptrail.Game.Content;

namespace Stomptrail.Bench;

/// <summary>
/// Writes a content folder whose only level is the longest real level stretched: the track is
/// <c>lengthTimes</c> as long, and each stretch of it holds <c>densityTimes</c> copies of the real
/// objects, shifted by a fraction of the real length so they spread evenly. Objects are copied as
/// they stand in the file; only their z changes.
/// </summary>
public static class StressLevel
{
    private static readonly Regex ZField = new("\"z\":\\s*(-?[0-9.]+)", RegexOptions.CultureInvariant);

    public static TempFolder Write(int lengthTimes, int densityTimes)
    {
        var source = LongestLevel(out float length);
        var text = File.ReadAllText(source);
        var ci = CultureInfo.InvariantCulture;
        var lines = text.Split('\n');
        var head = new StringBuilder();
        var objects = new List<string>();
        var tail = new StringBuilder();
        int state = 0;
        foreach (var raw in lines)
        {
            var line = raw.TrimEnd('\r');
            if (state == 0)
            {
                head.Append(line).Append('\n');
                if (line.Contains("\"objects\"", StringComparison.Ordinal)) state = 1;
            }
            else if (state == 1 && line.TrimStart().StartsWith('{'))
            {
                objects.Add(line.Trim().TrimEnd(','));
            }
            else
            {
                state = 2;
                tail.Append(line).Append('\n');
            }
        }

        float newLength = length * lengthTimes;
        var headText = Regex.Replace(head.ToString(), "\"length\":\\s*[0-9.]+",
            "\"length\": " + newLength.ToString(ci));
        var sb = new StringBuilder(headText);
        bool first = true;
        // Keep the real level's clear run-up and run-out: copies land only between the first and last object.
        float firstZ = float.MaxValue, lastZ = 0;
        foreach (var o in objects)
        {
            float z = float.Parse(ZField.Match(o).Groups[1].Value, ci);
            firstZ = Math.Min(firstZ, z);
            lastZ = Math.Max(lastZ, z);
        }
        float span = lastZ - firstZ + 20f;
        for (int seg = 0; seg < lengthTimes; seg++)
        {
            for (int d = 0; d < densityTimes; d++)
            {
                foreach (var o in objects)
                {
                    float z = float.Parse(ZField.Match(o).Groups[1].Value, ci);
                    float shifted = firstZ + ((z - firstZ + d * span / densityTimes) % span);
                    float placed = seg * length + shifted;
                    if (placed > newLength - (length - lastZ)) continue;
                    var line = ZField.Replace(o, "\"z\": " + placed.ToString("0.##", ci), 1);
                    if (!first) sb.Append(",\n");
                    first = false;
                    sb.Append("    ").Append(line);
                }
            }
        }
        sb.Append('\n').Append(tail);

        var dir = new TempFolder();
        Directory.CreateDirectory(dir[LevelFile.Folder]);
        File.Copy(ContentFolder.File("levelpoints.json"), dir["levelpoints.json"]);
        var target = Path.Combine(dir[LevelFile.Folder], "level01.json");
        File.WriteAllText(target, sb.ToString());
        // Refuse to measure a level the game would refuse.
        LevelFile.Load(target);
        return dir;
    }

    private static string LongestLevel(out float length)
    {
        string best = "";
        length = 0;
        foreach (var file in LevelFile.ListFiles())
        {
            var level = LevelFile.Load(file);
            if (level.Length > length)
            {
                length = level.Length;
                best = file;
            }
        }
        if (best.Length == 0) throw new InvalidOperationException("no level files found under " + ContentFolder.Path);
        return best;
    }
}
