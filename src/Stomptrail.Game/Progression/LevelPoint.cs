namespace Stomptrail.Game;

/// <summary>
/// The designer's level point table: row k is the step from level k to level k + 1; the thresholds
/// are the levels at which each evolution level begins. Read-only at run time.
/// </summary>
public sealed class LevelPoint
{
    public List<LevelPointValue> levelPointValues = new();
    public List<int> evolationElementValues = new();

    /// <summary>Where the table was read from, for messages.</summary>
    public string Source = "(scene data)";

    public int ThresholdCount => evolationElementValues.Count;

    /// <summary>The sum of the first <paramref name="level"/> rows, truncated; 0 for level 0 or below.</summary>
    public int TotalPoints(int level)
    {
        float sum = 0f;
        int n = Math.Min(level, levelPointValues.Count);
        for (int i = 0; i < n; i++) sum += levelPointValues[i].expLevelPoint;
        return (int)sum;
    }

    /// <summary>The largest k with S(k) at most the points, at least 1; the walk stops at the first sum beyond them.</summary>
    public int LevelFor(float point)
    {
        float sum = 0f;
        int result = 0;
        for (int i = 0; i < levelPointValues.Count; i++)
        {
            sum += levelPointValues[i].expLevelPoint;
            if (sum > point) break;
            result = i;
        }
        return result + 1;
    }

    /// <summary>The index of the first threshold above the level, or the number of thresholds.</summary>
    public int EvolveLevelFor(int level)
    {
        for (int i = 0; i < evolationElementValues.Count; i++)
            if (evolationElementValues[i] > level) return i;
        return evolationElementValues.Count;
    }

    /// <summary>The first level of an evolution level: 0 for evolution 0, else its threshold.</summary>
    public int LevelOnEvolve(int evolveLevel)
    {
        if (evolveLevel <= 0) return 0;
        return evolationElementValues[evolveLevel - 1];
    }
}
