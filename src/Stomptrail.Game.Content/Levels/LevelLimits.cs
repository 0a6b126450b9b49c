using System.Globalization;

namespace Stomptrail.Game.Content;

/// <summary>
/// How much a level file may hold: a level of more objects, or of more objects in one stretch of
/// track, takes too long to build and to play (3,000 fences at one spot once took the process past
/// 23 GB, and 100,000 coins twelve seconds to load). Objects are counted as they stand on the track:
/// each pickup of a row, each coin, each caveman and each unit of a group, a mirrored object twice. A
/// stretch is about what the camera sees ahead, so the density limits what is drawn at once. Besides
/// every object, the kinds that cost most have limits of their own: a rival is a whole dinosaur that
/// runs, a fence bursts into planks, a caveman throws spears, a unit flees, a stretch of ground (a ford,
/// a bridge...) is many shapes along the road. The real levels hold at
/// most 172 objects, 33 in a stretch, and 4 rivals, 3 fences, 8 cavemen and 7 units in a stretch.
/// </summary>
public static class LevelLimits
{
    /// <summary>The stretch of track a density is counted over.</summary>
    public const float Stretch = 100f;

    public sealed record Rule(string What, Func<LevelObjectData, bool> Counts, int PerLevel, int PerStretch);

    public static readonly Rule Objects = new("objects", _ => true, 1000, 36);
    public static readonly Rule Rivals = new("rivals", o => o.Kind is LevelObjectKind.Rival or LevelObjectKind.March, 30, 4);
    public static readonly Rule Fences = new("fences", o => o.Kind == LevelObjectKind.Obstacle && o.Breakable, 200, 4);
    public static readonly Rule Cavemen = new("cavemen", o => o.Kind == LevelObjectKind.Cavemen, 100, 8);
    public static readonly Rule Units = new("units", o => o.Kind == LevelObjectKind.Units, 120, 8);
    /// <summary>Water, sand, bridges, lava, ice and night: each a stretch of many shapes, and more than a few at one spot is no track.</summary>
    public static readonly Rule Ground = new("stretches of ground", o => LevelFileWriter.IsGround(o.Kind), 60, 4);

    public static readonly Rule[] All = [Objects, Rivals, Fences, Cavemen, Units, Ground];

    /// <summary>Refuses a level beyond any limit, naming the file, the rule and the object (with its line) that goes past it.</summary>
    public static void Check(LevelData level, string file)
    {
        var placed = Placed(level);
        foreach (var rule in All)
        {
            var counted = Counted(placed, rule);
            if (counted.Count > rule.PerLevel)
            {
                var past = counted.OrderBy(p => p.Object.Index).ElementAt(rule.PerLevel).Object;
                throw new ContentException(file, $"{Where(past)}: the level holds {counted.Count} {rule.What}, more than the {rule.PerLevel} a level may hold");
            }
            var (from, to) = FirstPast(counted, rule.PerStretch);
            if (to < 0) continue;
            var z = counted[from].Z.ToString("0.##", CultureInfo.InvariantCulture);
            throw new ContentException(file, $"{Where(counted[to].Object)}: more than {rule.PerStretch} {rule.What} stand within " +
                                             $"{Stretch:0} units of track from z {z}, more than a stretch may hold");
        }
    }

    /// <summary>The most objects that <paramref name="rule"/> counts in any one stretch of the level's track.</summary>
    public static int Busiest(LevelData level, Rule rule) =>
        Stretches(Counted(Placed(level), rule)).Select(w => w.To - w.From + 1).DefaultIfEmpty(0).Max();

    /// <summary>What a rule counts, in the order they stand, and at one spot in the file's order, so a message names the one past the limit.</summary>
    private static List<Spot> Counted(List<Spot> placed, Rule rule) =>
        placed.Where(p => rule.Counts(p.Object)).OrderBy(p => p.Z).ThenBy(p => p.Object.Index).ToList();

    /// <summary>The first stretch holding more than <paramref name="most"/>: where it starts and the one past the limit; (-1, -1) for none.</summary>
    private static (int From, int To) FirstPast(List<Spot> counted, int most) =>
        Stretches(counted).FirstOrDefault(w => w.To - w.From + 1 > most, (From: -1, To: -1));

    /// <summary>For each counted object, the first of those less than a stretch behind it.</summary>
    private static IEnumerable<(int From, int To)> Stretches(List<Spot> counted)
    {
        for (int from = 0, to = 0; to < counted.Count; to++)
        {
            while (counted[to].Z - counted[from].Z >= Stretch) from++;
            yield return (from, to);
        }
    }

    private static string Where(LevelObjectData o) => $"objects[{o.Index}] (line {o.Line})";

    private readonly record struct Spot(float Z, LevelObjectData Object);

    /// <summary>Every object where it stands on the track, as the level builds them.</summary>
    private static List<Spot> Placed(LevelData level)
    {
        var spots = new List<Spot>();
        foreach (var o in level.Objects)
        {
            int copies = o.Mirror && o.X != 0f ? 2 : 1;
            for (int c = 0; c < copies; c++)
            {
                switch (o.Kind)
                {
                    case LevelObjectKind.PickupRow:
                    case LevelObjectKind.Coins:
                        for (int i = 0; i < o.Count; i++) spots.Add(new Spot(o.Z + i * o.Spacing, o));
                        break;
                    case LevelObjectKind.Cavemen:
                    case LevelObjectKind.Units:
                    case LevelObjectKind.March:
                        for (int i = 0; i < o.Count; i++) spots.Add(new Spot(o.Z, o));
                        break;
                    case LevelObjectKind.Ford:
                    {
                        // The water, and its fish where they jump: pickups, named by the ford in a message.
                        spots.Add(new Spot(o.Z, o));
                        var fish = new LevelObjectData { Kind = LevelObjectKind.Pickup, Index = o.Index, Line = o.Line };
                        for (int i = 0; i < o.Count; i++) spots.Add(new Spot(FordFish.Z(o, i), fish));
                        break;
                    }
                    default:
                        spots.Add(new Spot(o.Z, o));
                        break;
                }
            }
        }
        return spots;
    }
}
