using System.Globalization;

namespace Stomptrail.Game;

/// <summary>The "lv12" labels, cached so that a point change allocates no new text.</summary>
public static class LevelLabels
{
    private static readonly string[] Cache = new string[512];

    public static string Lv(int level)
    {
        if (level >= 0 && level < Cache.Length)
            return Cache[level] ??= "lv" + level.ToString(CultureInfo.InvariantCulture);
        return "lv" + level.ToString(CultureInfo.InvariantCulture);
    }
}
