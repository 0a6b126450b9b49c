/*
 * Turns a generated level's number into a display name by picking from a fixed table, keyed by
 * setting, and marking repeat rounds with a number.
 */
namespace Stomptrail.Game.Content;

/// <summary>The names of generated levels: ten for each setting, one for each of its levels.</summary>
public static class LevelNames
{
    /// <summary>
    /// Position matters: the level's place within its setting is the index. A setting missing here
    /// makes the lookup throw, and so does a list shorter than LevelsPerSetting.
    /// </summary>
    private static readonly Dictionary<string, string[]> BySetting = new()
    {
        [LevelSettings.FernValley.Name] =
        [
            "Sunny Start", "Meadow Run", "Fern Hollow", "Mossy Bend", "Palm Parade",
            "Creek Crossing", "Butterfly Glen", "Green Gorge", "Valley Gate", "Fern King's Way",
        ],
        [LevelSettings.DesertCanyon.Name] =
        [
            "Dune Dash", "Cactus Alley", "Red Arch Run", "Dry Gulch", "Mesa Slide",
            "Sun Canyon", "Sandstone Steps", "Mirage Mile", "Rattle Ridge", "Canyon Crown",
        ],
        [LevelSettings.Volcano.Name] =
        [
            "Ash Road", "Ember Trail", "Lava Lane", "Cinder Slope", "Smoke Hills",
            "Magma Bend", "Basalt Run", "Fire Flats", "Crater Rim", "The Burning Throne",
        ],
        [LevelSettings.Snowfield.Name] =
        [
            "Frost Path", "Pine Drift", "Ice Block Alley", "Snowy Slide", "Glacier Gap",
            "Blizzard Bend", "Frozen Creek", "Polar Run", "Icicle Ridge", "The Frost Crown",
        ],
        [LevelSettings.NightJungle.Name] =
        [
            "Moonlit Trail", "Firefly Glade", "Glowcap Grove", "Vine Tunnel", "Midnight Slide",
            "Shadow Ferns", "Owl Hollow", "Starlit Swamp", "Night Howl", "The Jungle Throne",
        ],
    };

    /// <summary>The name of a level number; a second round of the settings adds its round.</summary>
    public static string For(int number)
    {
        var setting = LevelSettings.ForLevel(number);
        // Level numbers count from 1, so one is taken off first: at ten levels per setting, level
        // 13 gives 12 % 10 = 2, the third name.
        int inSetting = (number - 1) % LevelSettings.LevelsPerSetting;
        // Whole passes through all the settings: with five settings of ten, levels 1 to 50 give 0
        // and level 51 gives 1.
        int round = (number - 1) / (LevelSettings.LevelsPerSetting * LevelSettings.All.Count);
        var name = BySetting[setting.Name][inSetting];
        // The first round stays bare; round 1 appends 2, as in "Sunny Start 2", which keeps
        // repeated names distinct.
        return round == 0 ? name : $"{name} {round + 1}";
    }
}
