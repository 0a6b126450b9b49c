using System.Text;
using Stomptrail.Game;
using Stomptrail.Game.Content;

namespace Stomptrail.Game.Tests.Content;

/// <summary>
/// The level generator: the shipped levels are its own output, the same request gives the same bytes,
/// and every level it makes keeps the rules a level is made by.
/// </summary>
public class LevelGeneratorTests
{
    private const int HandMade = 5;
    private const int Shipped = LevelGenerator.LastNumber;

    private static LevelPoint Table() => LevelPointFile.Load(ContentFolder.File(LevelPointFile.FileName));

    private static string Generated(int number, LevelPoint table, int seed = LevelGenerator.ShippedSeed) =>
        LevelFileWriter.Write(LevelGenerator.Generate(number, table, seed));

    /// <summary>Every level the generator is asked for in these tests: the shipped ones and those past them.</summary>
    public static TheoryData<int> Numbers()
    {
        var data = new TheoryData<int>();
        for (int n = LevelGenerator.FirstNumber; n <= LevelGenerator.LastNumber; n++) data.Add(n);
        return data;
    }

    [Fact]
    public void TheShippedLevelsAreTheFiveHandMadeOnesAndTheGeneratorsBytes()
    {
        var table = Table();
        var files = LevelFile.ListFiles().Select(Path.GetFileName).ToArray();
        Assert.Equal(Enumerable.Range(1, Shipped).Select(LevelGenerator.FileName), files);
        for (int n = HandMade + 1; n <= Shipped; n++)
        {
            var shipped = File.ReadAllBytes(ContentFolder.File(Path.Combine(LevelFile.Folder, LevelGenerator.FileName(n))));
            var fresh = Encoding.UTF8.GetBytes(Generated(n, table));
            Assert.True(shipped.AsSpan().SequenceEqual(fresh),
                $"{LevelGenerator.FileName(n)} differs from the generator's level {n}: run Stomptrail --generate-levels {HandMade + 1} {Shipped} --out content/levels");
        }
        // The hand-made ones are not the generator's.
        for (int n = 1; n <= HandMade; n++)
            Assert.NotEqual(File.ReadAllText(ContentFolder.File(Path.Combine(LevelFile.Folder, LevelGenerator.FileName(n)))), Generated(n, table));
    }

    [Fact]
    public void TheSameNumberAndSeedGiveTheSameLevelAndAnotherSeedAnother()
    {
        var table = Table();
        Assert.Equal(Generated(17, table), Generated(17, table));
        Assert.NotEqual(Generated(17, table), Generated(17, table, seed: 99));
        Assert.NotEqual(Generated(17, table), Generated(18, table));
    }

    [Fact]
    public void EachNewKindFirstComesInALevelOfItsOwnThenInLaterOnes()
    {
        var table = Table();
        var firsts = KindSchedule.All.Select(e => e.First).Order().ToList();
        Assert.Equal(firsts.Count, firsts.Distinct().Count());
        Assert.True(firsts.Count >= 10, $"{firsts.Count} new kinds");
        Assert.InRange(firsts[0], HandMade + 1, HandMade + 6);
        Assert.InRange(firsts[^1], HandMade + 1, 60);
        // No six levels in a row from 6 to 60 without a first appearance.
        foreach (var (a, b) in firsts.Prepend(HandMade).Zip(firsts)) Assert.True(b - a <= 6, $"no new kind from level {a + 1} to {b - 1}");

        var held = Enumerable.Range(1, Shipped).ToDictionary(n => n, n => (n <= HandMade
            ? LevelFile.Load(ContentFolder.File(Path.Combine(LevelFile.Folder, LevelGenerator.FileName(n))))
            : LevelGenerator.Generate(n, table)).Objects.Select(o => o.Kind).ToHashSet());
        foreach (var e in KindSchedule.All)
        {
            Assert.All(Enumerable.Range(1, e.First - 1), n => Assert.DoesNotContain(e.Kind, held[n]));
            Assert.Contains(e.Kind, held[e.First]);
            // The level that brings it brings nothing else new.
            Assert.All(KindSchedule.All.Where(o => o != e && o.First > e.First), o => Assert.DoesNotContain(o.Kind, held[e.First]));
            // It comes back: a setting's own kind in every later level of its setting, the others now and then.
            var later = Enumerable.Range(e.First + 1, Shipped - e.First).Where(n => held[n].Contains(e.Kind)).ToList();
            if (e.Setting != null)
                Assert.Equal(Enumerable.Range(e.First + 1, Shipped - e.First).Where(n => LevelSettings.ForLevel(n).Name == e.Setting), later);
            else Assert.True(later.Count >= (Shipped - e.First) / 4, $"{e.Kind} comes back in {later.Count} levels");
        }
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void NothingThatTakesStandsWithinTheFirstFiveSecondsOfTheMiddleLane(int number)
    {
        var table = Table();
        var level = LevelGenerator.Generate(number, table);
        float reach = TrackPace.Reach(level, TrackPace.SafeSeconds);
        int start = new LevelCurve(number, table).StartLevel;
        foreach (var o in level.Objects)
        {
            bool takes = o.Kind is LevelObjectKind.Obstacle or LevelObjectKind.Lava or LevelObjectKind.Slider or LevelObjectKind.Boulder or LevelObjectKind.March
                || (o.Kind is LevelObjectKind.Gate or LevelObjectKind.CountGate && Math.Min(o.Value, o.From) < 0);
            if (takes) Assert.True(o.Z > reach, $"level {number}: {o.Kind} at z {o.Z}, within the {reach:0} units of the first seconds");
            // Camps throw from afar; rivals run ahead, and a stronger one must still be ahead when the seconds are up.
            if (o.Kind == LevelObjectKind.Cavemen) Assert.True(o.Z > reach + 30f, $"level {number}: cavemen at z {o.Z}");
            if (o.Kind == LevelObjectKind.Rival && o.Z + o.Speed * TrackPace.SafeSeconds < reach)
                Assert.True(o.Level < start, $"level {number}: the rival of lv{o.Level} at z {o.Z} is met in the first seconds, by a dinosaur of lv{start}");
        }
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void AGeneratedLevelReadsBackAsItWasWritten(int number)
    {
        var text = Generated(number, Table());
        var read = LevelFile.Parse(text, LevelGenerator.FileName(number));
        Assert.Equal(text, LevelFileWriter.Write(read));
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void NoTwoObjectsStandInOneSpot(int number)
    {
        var level = LevelGenerator.Generate(number, Table());
        var spots = level.Objects.SelectMany(o => Footprint.Of(o).Select(f => (o, f))).ToList();
        for (int i = 0; i < spots.Count; i++)
            for (int j = i + 1; j < spots.Count; j++)
                Assert.False(spots[i].f.Overlaps(spots[j].f),
                    $"level {number}: {spots[i].o.Kind} at z {spots[i].o.Z} x {spots[i].o.X} and {spots[j].o.Kind} at z {spots[j].o.Z} x {spots[j].o.X}");
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void GatesComeInPairsOfAGoodAndABadOneOrTwoGoodOnesOfDifferentValue(int number)
    {
        // A counting gate pairs with a plain one as any gate does, by the value it shows when reached.
        var gates = LevelGenerator.Generate(number, Table()).Objects.Where(o => o.Kind is LevelObjectKind.Gate or LevelObjectKind.CountGate).ToList();
        Assert.NotEmpty(gates);
        foreach (var pair in gates.GroupBy(g => g.Z))
        {
            var two = pair.OrderBy(g => g.X).ToArray();
            Assert.Equal(2, two.Length);
            Assert.Equal(-two[1].X, two[0].X);
            Assert.True(two.Count(g => g.Kind == LevelObjectKind.Gate) >= 1, $"level {number}: two counting gates at z {pair.Key}");
            int good = two.Count(g => g.Value > 0);
            Assert.True(good >= 1, $"level {number}: no good gate at z {pair.Key}");
            if (good == 2) Assert.NotEqual(two[0].Value, two[1].Value);
        }
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void PowerUpsStandWhereTheyChangeAChoice(int number)
    {
        var level = LevelGenerator.Generate(number, Table());
        var o = level.Objects;
        foreach (var speed in o.Where(p => p.Kind == LevelObjectKind.Speed))
        {
            // Only where the speed factor counts: joystick steering, and its run of 5 s at 1.5 times the speed off the slope.
            Assert.True(level.Joystick, $"level {number}: a speed pickup in a drag level");
            if (level.Slope is { } slope)
            {
                float runEnd = speed.Z + 5f * 1.5f * level.BaseSpeed;
                Assert.True(runEnd < slope.Start || speed.Z >= slope.End, $"level {number}: the speed at z {speed.Z} runs into the slope");
            }
        }
        var rivals = o.Where(r => r.Kind == LevelObjectKind.Rival).ToList();
        foreach (var shield in o.Where(p => p.Kind == LevelObjectKind.Shield))
        {
            // A row of rivals meets the dinosaur in the shield's lane within its six seconds, each stronger
            // than the rivals it met before the shield.
            var before = rivals.Where(r => TrackPace.MeetingZ(level, r) < shield.Z).Select(r => r.Level).DefaultIfEmpty(1).Max();
            var row = rivals.Where(r => r.X == shield.X && r.Level > before)
                .Select(r => TrackPace.MeetingZ(level, r))
                .Count(at => at > shield.Z && at < shield.Z + 6f * level.BaseSpeed);
            Assert.True(row >= 3, $"level {number}: the shield at z {shield.Z} has {row} stronger rivals behind it");
        }
        foreach (var magnet in o.Where(p => p.Kind == LevelObjectKind.Magnet))
        {
            // A field of coins in every lane just past it.
            var field = o.Where(c => c.Kind == LevelObjectKind.Coins && c.Z > magnet.Z && c.Z < magnet.Z + 12f).ToList();
            Assert.Equal(3, field.Select(c => c.X).Distinct().Count());
        }
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void ALevelKeepsItsCurve(int number)
    {
        var table = Table();
        var level = LevelGenerator.Generate(number, table);
        Assert.InRange(level.Length, 600f, 1100f);
        // 45 to 90 seconds of running, give or take the pace lost to knock-backs and won by speed pickups.
        Assert.InRange(TrackPace.SecondsTo(level, level.Length), 44f, 90f);
        // Each level no shorter than 85% of the one before (the first generated one after the last hand-made
        // one too), except after a boss level; a boss level the longest of its ten.
        float before = number - 1 > HandMade ? LevelGenerator.Generate(number - 1, table).Length
            : number - 1 == HandMade ? LevelFile.Load(ContentFolder.File(Path.Combine(LevelFile.Folder, LevelGenerator.FileName(HandMade)))).Length : 0f;
        if (number % LevelCurve.BossEvery != 1) Assert.True(level.Length >= 0.85f * before, $"level {number}: {level.Length} after {before}");
        if (number % LevelCurve.BossEvery == 0)
        {
            var others = Enumerable.Range(number - LevelCurve.BossEvery + 1, LevelCurve.BossEvery - 1).Select(n => n <= HandMade
                ? LevelFile.Load(ContentFolder.File(Path.Combine(LevelFile.Folder, LevelGenerator.FileName(n)))).Length
                : LevelGenerator.Generate(n, table).Length);
            Assert.True(others.All(l => l < level.Length), $"level {number} of {level.Length} units is not the longest of its ten");
        }
        // Slope stretches and drag levels take turns.
        if (number > 1)
        {
            Assert.Equal(number % 2 == 0, level.Joystick);
            Assert.Equal(number % 2 == 0, level.Slope != null);
            Assert.Equal(number % 2 == 1, level.StartBoost);
        }
        bool crowd = level.Objects.Any(o => o.Kind is LevelObjectKind.Cavemen) && level.Objects.Any(o => o.Kind is LevelObjectKind.Units);
        Assert.Equal(number >= 3, crowd);
        Assert.Equal(LevelSettings.ForLevel(number).Name, level.Setting);
    }

    [Fact]
    public void TheCurveRisesOverTheHundredLevels()
    {
        var table = Table();
        var levels = Enumerable.Range(HandMade + 1, Shipped - HandMade).Select(n => LevelGenerator.Generate(n, table)).ToList();
        // Per setting of ten levels: longer, with more bad gates and obstacles per stretch of road, and stronger rivals;
        // the settings come round again from level 51.
        var settings = levels.Select((l, i) => (l, Ten: (HandMade + i) / LevelCurve.BossEvery)).GroupBy(x => x.Ten).Select(g => g.Select(x => x.l).ToList()).ToList();
        Assert.Equal(LevelSettings.Names.Concat(LevelSettings.Names), settings.Select(s => s[0].Setting));
        double Mean(List<LevelData> s, Func<LevelData, double> f) => s.Average(f);
        double Length(LevelData l) => l.Length;
        double Dangers(LevelData l) => l.Objects.Count(o => o.Kind == LevelObjectKind.Obstacle || (o.Kind == LevelObjectKind.Gate && o.Value < 0)) * 100.0 / l.Length;
        double BadShare(LevelData l)
        {
            // What a bad gate takes against what its good partner gives.
            var pairs = l.Objects.Where(o => o.Kind == LevelObjectKind.Gate).GroupBy(o => o.Z).Where(p => p.Any(g => g.Value < 0));
            return pairs.Average(p => -p.Min(g => g.Value) / (double)p.Max(g => g.Value));
        }
        double Rivals(LevelData l) => l.Objects.Where(o => o.Kind == LevelObjectKind.Rival).Average(o => o.Level);
        // The first setting's generated levels are only its last five, the longest of it: its length is not compared.
        foreach (var (measure, from) in new (Func<LevelData, double>, int)[] { (Length, 2), (Dangers, 1), (BadShare, 1), (Rivals, 1) })
            for (int i = from; i < settings.Count; i++)
                Assert.True(Mean(settings[i], measure) > Mean(settings[i - 1], measure), $"{measure.Method.Name} does not rise from levels {settings[i - 1][0].Name} to {settings[i][0].Name}");
    }
}
