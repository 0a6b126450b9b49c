using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>The settings the levels are named with, one for every ten levels in turn.</summary>
public static class LevelSettings
{
    public static readonly LevelSetting FernValley = new()
    {
        Name = "fern valley",
        Sky = Color.FromHex("#8FD0F5"), Horizon = Color.FromHex("#CFEBFA"), Fog = Color.FromHex("#BFE3F8"),
        Road = Palette.Sand, RoadEdge = Palette.SandEdge, Ground = Palette.Grass,
        Prop = SettingProps.FernValley,
        Life = Butterflies.Scatter,
    };

    public static readonly LevelSetting DesertCanyon = new()
    {
        Name = "desert canyon",
        Sky = Color.FromHex("#F2B880"), Horizon = Color.FromHex("#FBE2BE"), Fog = Color.FromHex("#F6D3A6"),
        Road = Color.FromHex("#F6E6C4"), RoadEdge = Color.FromHex("#DDBF8A"), Ground = Color.FromHex("#C98E45"),
        Prop = SettingProps.DesertCanyon,
    };

    public static readonly LevelSetting Volcano = new()
    {
        Name = "volcano",
        Sky = Color.FromHex("#E8744A"), Horizon = Color.FromHex("#FFC07A"), Fog = Color.FromHex("#E99466"),
        Ambient = 0.55f,
        Road = Color.FromHex("#B3ADA8"), RoadEdge = Color.FromHex("#8C8580"), Ground = Color.FromHex("#3C3537"),
        Prop = SettingProps.Volcano,
    };

    public static readonly LevelSetting Snowfield = new()
    {
        Name = "snowfield",
        Sky = Color.FromHex("#A9E2F0"), Horizon = Color.FromHex("#E4F7FB"), Fog = Color.FromHex("#D2EEF5"),
        Road = Color.FromHex("#F7FAFC"), RoadEdge = Color.FromHex("#C4D6E3"), Ground = Color.FromHex("#CADDEB"),
        Prop = SettingProps.Snowfield,
    };

    public static readonly LevelSetting NightJungle = new()
    {
        Name = "night jungle",
        Sky = Color.FromHex("#16224A"), Horizon = Color.FromHex("#34497C"), Fog = Color.FromHex("#25365F"),
        Ambient = 0.5f,
        Road = Color.FromHex("#D6CFB4"), RoadEdge = Color.FromHex("#A49D84"), Ground = Color.FromHex("#1E4D34"),
        Prop = SettingProps.NightJungle,
        Life = Fireflies.Scatter,
    };

    /// <summary>Every setting, in the order the levels meet them.</summary>
    public static readonly IReadOnlyList<LevelSetting> All = [FernValley, DesertCanyon, Volcano, Snowfield, NightJungle];

    /// <summary>The names a level file may give, in the same order.</summary>
    public static readonly string[] Names = All.Select(s => s.Name).ToArray();

    /// <summary>Levels in a row that share a setting.</summary>
    public const int LevelsPerSetting = 10;

    /// <summary>The setting of a level number counted from 1: ten levels each, and round again after the last.</summary>
    public static LevelSetting ForLevel(int number) => All[(Math.Max(number, 1) - 1) / LevelsPerSetting % All.Count];

    /// <summary>The setting of a name, or the fern valley for a name that none has.</summary>
    public static LevelSetting Named(string name)
    {
        foreach (var s in All)
            if (s.Name == name) return s;
        return FernValley;
    }
}
