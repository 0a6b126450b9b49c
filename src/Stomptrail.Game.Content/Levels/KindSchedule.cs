namespace Stomptrail.Game.Content;

/// <summary>
/// When the kinds of track object beyond the first eleven come into the generated levels: each first
/// in a level of its own between 6 and 60, alone there among the new kinds, then mixed into the levels
/// after it. A setting's own kind (the ford, the dunes, the lava, the ice, the darkness) comes back in
/// every level of its setting from its first on, in the second round of the settings too (the desert has
/// two, the dunes and the dust devil); the others
/// may turn up anywhere after their first, more often as the curve climbs.
/// </summary>
public static class KindSchedule
{
    public sealed record Entry(LevelObjectKind Kind, int First, string? Setting);

    public static readonly Entry[] All =
    [
        new(LevelObjectKind.Ford, 7, LevelSettings.FernValley.Name),
        new(LevelObjectKind.Dunes, 12, LevelSettings.DesertCanyon.Name),
        new(LevelObjectKind.DustDevil, 14, LevelSettings.DesertCanyon.Name),
        new(LevelObjectKind.Bridge, 16, null),
        new(LevelObjectKind.Lava, 22, LevelSettings.Volcano.Name),
        new(LevelObjectKind.Slider, 27, null),
        new(LevelObjectKind.Ice, 32, LevelSettings.Snowfield.Name),
        new(LevelObjectKind.Boulder, 37, null),
        new(LevelObjectKind.Darkness, 43, LevelSettings.NightJungle.Name),
        new(LevelObjectKind.CountGate, 49, null),
        new(LevelObjectKind.March, 55, null),
    ];

    /// <summary>The kind a level brings for the first time, if any.</summary>
    public static Entry? FirstIn(int number) => All.FirstOrDefault(e => e.First == number);

    /// <summary>
    /// The new kinds a level holds and how many sections of each: its setting's kind once it has come
    /// (twice from halfway up the curve), and either the kind the level brings, once and with no other
    /// of the rest, or a share of the others met before, chosen by the level's number so that
    /// neighbours differ.
    /// </summary>
    public static List<(LevelObjectKind Kind, int Sections)> For(LevelCurve curve)
    {
        int n = curve.Number;
        var plan = new List<(LevelObjectKind, int)>();
        var fresh = FirstIn(n);
        if (fresh != null) plan.Add((fresh.Kind, 1));
        string setting = LevelSettings.ForLevel(n).Name;
        foreach (var e in All.Where(e => e.First < n))
        {
            if (e.Setting != null)
            {
                if (e.Setting == setting) plan.Add((e.Kind, curve.T > 0.5f ? 2 : 1));
                continue;
            }
            if (fresh != null) continue;
            // About half the kinds met come back in a level, a few more as the curve climbs.
            int draw = (n * 37 + (int)e.Kind * 11) % 10;
            if (draw < 4 + (int)MathF.Round(2f * curve.T)) plan.Add((e.Kind, 1));
        }
        return plan;
    }
}
