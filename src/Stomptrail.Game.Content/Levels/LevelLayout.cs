using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// Lays out one generated level: the sections in a shuffled order spread over the road, the lanes of
/// each, then the one scale for every value that makes a good player's gain what the curve asks.
/// </summary>
internal sealed class LevelLayout
{
    /// <summary>Lanes across the road: left, middle, right.</summary>
    private const float LaneX = 3f;
    private const float GateX = 2.5f;
    private const float MeatSpacing = 3f;
    private const float FirstZ = 26f;
    /// <summary>Room kept free before the finish, where the rivals turn off the road.</summary>
    private const float FinishRoom = 45f;
    private const float MinGap = 11f;
    /// <summary>From a shield to the first of the stronger rivals behind it, and between those rivals.</summary>
    private const float ShieldLead = 18f;
    private const float ShieldRowSpacing = 9f;
    private const int ShieldRowRivals = 3;
    private const float CavemanX = 6f;
    private const int CoinsPerLane = 4;
    private const float CoinSpacing = 3f;

    /// <summary>
    /// Beyond the farthest a dinosaur gets in the safe first seconds: the reach of a big dinosaur's
    /// body and of a fence's planks, so that the first thing that takes is met after them.
    /// </summary>
    private const float SafeMargin = 12f;

    /// <summary>How close a stronger rival may be to the dinosaur's reach when the safe seconds end.</summary>
    private const float RivalReach = 4f;

    /// <summary>The speed power-up's run (5 s at 1.5 times the speed) must end before the slope begins.</summary>
    private const float SpeedClearance = 110f;
    private const float SpeedClearanceAfter = 5f;

    /// <summary>Of a level's step in points: what one piece of meat gives, and a rival's worth.</summary>
    private const float MeatShare = 0.12f;
    private const float RivalShare = 0.8f;

    /// <summary>The share of a good player's gain that a player having a poor run still gets.</summary>
    private const float Cautious = 1.7f;

    private enum Kind
    {
        Gates, Obstacle, Rivals, Meat, ShieldRow, Speed, CoinField, Herd,
        Ford, Dunes, Bridge, Lava, Slider, Ice, Boulder, Darkness, CountGate, March, DustDevil,
    }

    /// <summary>The section that brings each kind of the schedule onto the road.</summary>
    private static Kind SectionOf(LevelObjectKind kind) => kind switch
    {
        LevelObjectKind.Ford => Kind.Ford,
        LevelObjectKind.Dunes => Kind.Dunes,
        LevelObjectKind.Bridge => Kind.Bridge,
        LevelObjectKind.Lava => Kind.Lava,
        LevelObjectKind.Slider => Kind.Slider,
        LevelObjectKind.Ice => Kind.Ice,
        LevelObjectKind.Boulder => Kind.Boulder,
        LevelObjectKind.Darkness => Kind.Darkness,
        LevelObjectKind.CountGate => Kind.CountGate,
        LevelObjectKind.March => Kind.March,
        LevelObjectKind.DustDevil => Kind.DustDevil,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a kind of the schedule"),
    };

    /// <summary>A rolling boulder waits this far past its section's start: it rolls toward the dinosaur and is met nearer.</summary>
    private const float BoulderLead = 20f;

    private sealed class Section
    {
        public Kind Kind;
        public float Z;
        public int LaneA, LaneB;
        public int Count;
        public bool BothGood;
        public float Noise;
        public int Offset;
        public bool Breakable;
        public bool Flanked;
        public string Grade = "bronze";
        /// <summary>How far a stretch of ground runs.</summary>
        public float Length;
        /// <summary>The level's first of its kind: alone and easy.</summary>
        public bool First;

        public float Extent => Kind switch
        {
            Kind.Gates => 2f,
            Kind.Obstacle => 8f,
            Kind.Rivals => 7f,
            Kind.Meat => (Count - 1) * MeatSpacing + 1f,
            Kind.ShieldRow => ShieldLead + ShieldRowSpacing * (ShieldRowRivals - 1) + 2f,
            Kind.Speed => 7f,
            Kind.CoinField => 21f,
            Kind.Ford or Kind.Dunes or Kind.Bridge or Kind.Lava => Length,
            // The ice runs on under the sections after it: only its row of meat takes road of its own.
            Kind.Ice => (Count - 1) * MeatSpacing + 6f,
            Kind.Slider or Kind.March or Kind.DustDevil => 4f,
            Kind.Boulder => BoulderLead + 3f,
            Kind.Darkness => DarkSection,
            Kind.CountGate => 2f,
            _ => 5f,
        };
    }

    private sealed class Cavemen
    {
        public float Z;
        public int Side;
        public int Count;
        public bool Mirror;
    }

    private readonly LevelCurve _curve;
    private readonly GameRandom _rng;
    private readonly LevelData _level;
    private readonly List<Section> _sections = new();
    private readonly List<Cavemen> _cavemen = new();
    private readonly List<Footprint> _taken = new();

    /// <summary>The farthest the dinosaur gets in the safe first seconds, and where the first section that can take begins.</summary>
    private readonly float _reach;
    private readonly float _safeZ;

    /// <summary>The sections at the front that only give, laid out before <see cref="_safeZ"/>.</summary>
    private int _openers;

    /// <summary>Whether the night closes in over the middle of the road (past the level that brings the darkness).</summary>
    private bool _dark;

    /// <summary>The darkness's first stretch, with meat to find in it; later the night covers a good part of the level.</summary>
    private const float DarkSection = 60f;

    /// <summary>A layout of the level's number and seed; each further attempt draws the road anew.</summary>
    public LevelLayout(LevelCurve curve, int seed, int attempt)
    {
        _curve = curve;
        _rng = new GameRandom(unchecked(seed * 7919 + curve.Number * 104729 + attempt * 15485863));
        _level = new LevelData
        {
            FileName = LevelGenerator.FileName(curve.Number),
            Name = LevelNames.For(curve.Number),
            Setting = LevelSettings.ForLevel(curve.Number).Name,
            Boss = BossModels.ForSetting(LevelSettings.ForLevel(curve.Number).Name),
            Length = curve.Length,
            Joystick = curve.Joystick,
            StartBoost = curve.StartBoost,
            BaseSpeed = curve.BaseSpeed,
            PointMulti = curve.PointMulti,
        };
        _reach = TrackPace.Reach(_level, TrackPace.SafeSeconds);
        _safeZ = MathF.Ceiling(_reach + SafeMargin);
    }

    /// <summary>The level, or none when this draw of the road crowds a stretch past the budget.</summary>
    public LevelData? Build()
    {
        if (_curve.HasSlope)
        {
            float start = MathF.Round(_curve.Length * _rng.Range(0.36f, 0.5f));
            _level.Slope = new SlopeData
            {
                Start = start, End = start + MathF.Round(_rng.Range(80f, 100f)), Drop = MathF.Round(_rng.Range(14f, 20f)),
            };
        }
        PlanSections();
        PlanCavemen();
        float k = SolveScale();
        Walk(k, emit: true);
        EmitCavemen();
        if (_dark)
        {
            // The night closes in over the middle of the road, past the safe start and short of the finish;
            // past the slope, which its flat shape cannot follow.
            float from = MathF.Round(MathF.Max(_safeZ, _level.Slope is { } slope ? slope.End + 5f : _curve.Length * 0.3f));
            float to = MathF.Round(MathF.Max(from + 60f, _curve.Length * 0.75f));
            _level.Objects.Add(new LevelObjectData { Kind = LevelObjectKind.Darkness, Z = from, Length = MathF.Min(to, _curve.Length - FinishRoom) - from });
        }
        _level.Objects.Sort((a, b) => a.Z != b.Z ? a.Z.CompareTo(b.Z) : a.X.CompareTo(b.X));
        for (int i = 0; i < _level.Objects.Count; i++) _level.Objects[i].Index = i;
        return LevelGenerator.WithinBudget(_level) ? _level : null;
    }

    // ------------------------------------------------------------------ the sections

    private void PlanSections()
    {
        var deck = new List<Kind>();
        void Deal(Kind kind, int count)
        {
            for (int i = 0; i < count; i++) deck.Add(kind);
        }
        Deal(Kind.Gates, _curve.GatePairs);
        Deal(Kind.Obstacle, _curve.Obstacles);
        Deal(Kind.Rivals, _curve.RivalPairs);
        Deal(Kind.Meat, _curve.MeatRows);
        Deal(Kind.ShieldRow, _curve.ShieldRows);
        Deal(Kind.Speed, _curve.SpeedPickups);
        Deal(Kind.CoinField, _curve.CoinFields);
        Deal(Kind.Herd, _curve.Herds);
        var fresh = KindSchedule.FirstIn(_curve.Number)?.Kind;
        foreach (var (kind, sections) in KindSchedule.For(_curve))
        {
            if (kind == LevelObjectKind.Darkness && fresh != kind) _dark = true;
            else Deal(SectionOf(kind), sections);
        }
        for (int i = deck.Count - 1; i > 0; i--)
        {
            int j = _rng.Range(0, i + 1);
            (deck[i], deck[j]) = (deck[j], deck[i]);
        }
        // The run opens calmly: a row of meat, then the coin field or a herd, before anything that takes.
        var openers = new List<Kind>();
        foreach (var kind in new[] { Kind.Meat, Kind.CoinField, Kind.Herd })
        {
            if (openers.Count == 2 || !deck.Remove(kind)) continue;
            openers.Add(kind);
        }
        SeparateRivals(deck);

        _openers = openers.Count;
        foreach (var kind in openers.Concat(deck)) _sections.Add(Draw(kind));
        if (fresh is { } first) _sections.First(s => s.Kind == SectionOf(first)).First = true;
        // A set share of the gate pairs offers two good gates, on pairs drawn at random.
        var gates = _sections.Where(s => s.Kind == Kind.Gates).ToList();
        for (int left = _curve.BothGoodPairs; left > 0 && gates.Count > 0; left--)
        {
            int pick = _rng.Range(0, gates.Count);
            gates[pick].BothGood = true;
            gates.RemoveAt(pick);
        }
        // Whatever does not fit leaves the road, the plain meat rows first.
        while (Room() < MinGap * (_sections.Count - _openers))
        {
            int drop = _sections.FindLastIndex(s => s.Kind == Kind.Meat);
            if (drop < _openers) drop = _sections.FindLastIndex(s => s.Kind is Kind.Obstacle);
            if (drop < _openers) drop = _sections.FindLastIndex(s => s.Kind is Kind.Herd);
            if (drop < _openers) throw new InvalidOperationException($"level {_curve.Number}: the road of {_curve.Length} units cannot hold its sections");
            _sections.RemoveAt(drop);
        }
        Spread();
        KeepOffTheSlope();
    }

    private static bool HasRivals(Kind kind) => kind is Kind.Rivals or Kind.ShieldRow or Kind.March;

    /// <summary>
    /// No two sections of rivals follow each other: running rivals arrive a little early or late,
    /// and two groups of them at once could close every lane.
    /// </summary>
    private static void SeparateRivals(List<Kind> deck)
    {
        for (int i = 1; i < deck.Count; i++)
        {
            if (!HasRivals(deck[i]) || !HasRivals(deck[i - 1])) continue;
            // Trade with the first later section that has no rivals and no rivals beside it.
            for (int j = i + 1; j < deck.Count; j++)
            {
                bool calm = !HasRivals(deck[j]) && (j + 1 >= deck.Count || !HasRivals(deck[j + 1])) && !HasRivals(deck[j - 1]) || (j == i + 1 && !HasRivals(deck[j]));
                if (!calm) continue;
                (deck[i], deck[j]) = (deck[j], deck[i]);
                break;
            }
        }
    }

    /// <summary>The free road past the safe start, once the sections after the openers stand on it.</summary>
    private float Room()
    {
        float used = 0f;
        for (int i = _openers; i < _sections.Count; i++) used += _sections[i].Extent;
        return _curve.Length - FinishRoom - _safeZ - used;
    }

    /// <summary>
    /// The openers between the first spot and the end of the safe start, the other sections one after
    /// another past it, the free road shared out evenly between them.
    /// </summary>
    private void Spread()
    {
        float used = 0f;
        for (int i = 0; i < _openers; i++) used += _sections[i].Extent;
        float z = FirstZ;
        float gap = _openers == 0 ? 0f : MathF.Max(0f, (_safeZ - FirstZ - used) / _openers);
        for (int i = 0; i < _sections.Count; i++)
        {
            if (i == _openers)
            {
                z = _safeZ;
                gap = Room() / Math.Max(1, _sections.Count - _openers);
            }
            _sections[i].Z = MathF.Round(z);
            z += _sections[i].Extent + gap;
        }
        if (_openers > 0 && _sections[_openers - 1].Z + _sections[_openers - 1].Extent > _safeZ)
            throw new InvalidOperationException($"level {_curve.Number}: its opening sections do not fit before z {_safeZ}");
    }

    /// <summary>Whether the sections laid out before the safe start only give.</summary>
    private bool CalmOpening() => _sections.Take(_openers).All(s => s.Kind is Kind.Meat or Kind.CoinField or Kind.Herd or Kind.Speed);

    private bool SpeedAllowedAt(float z)
    {
        var slope = _level.Slope;
        return slope == null || z + SpeedClearance < slope.Start || z > slope.End + SpeedClearanceAfter;
    }

    /// <summary>
    /// Whether a section may stand where it is: a speed pickup where it speeds the dinosaur up, and ground
    /// and a boulder's roll off the slope, whose ramp their flat shapes cannot follow.
    /// </summary>
    private bool AllowedAt(Section s)
    {
        if (s.Kind == Kind.Speed) return SpeedAllowedAt(s.Z);
        if (_level.Slope is not { } slope) return true;
        (float from, float to) = s.Kind switch
        {
            Kind.Ford or Kind.Dunes or Kind.Bridge or Kind.Lava => (s.Z, s.Z + s.Length),
            // The ice is cut short before the slope; only its own stretch must lie off it.
            Kind.Ice => (s.Z, s.Z + s.Extent),
            Kind.Darkness => (s.Z, s.Z + DarkSection),
            Kind.Boulder => (s.Z + BoulderLead - RollingBoulder.WakeDistance, s.Z + BoulderLead),
            _ => (0f, -1f),
        };
        return to < from || to < slope.Start - 1f || from > slope.End + 1f;
    }

    /// <summary>
    /// A section that may not stand where the spread put it (see <see cref="AllowedAt"/>) trades places
    /// with another until every one may; one that finds no place becomes a row of meat.
    /// </summary>
    private void KeepOffTheSlope()
    {
        for (int i = 0; i < _sections.Count; i++)
        {
            if (AllowedAt(_sections[i])) continue;
            bool moved = false;
            for (int j = 0; j < _sections.Count && !moved; j++)
            {
                if (_sections[j].Kind == _sections[i].Kind) continue;
                (_sections[i], _sections[j]) = (_sections[j], _sections[i]);
                Spread();
                moved = _sections.TrueForAll(AllowedAt) && CalmOpening();
                if (!moved)
                {
                    (_sections[i], _sections[j]) = (_sections[j], _sections[i]);
                    Spread();
                }
            }
            // A kind the level is meant to hold is laid out again, with another slope.
            if (!moved && _sections[i].Kind != Kind.Speed)
                throw new InvalidOperationException($"level {_curve.Number}: no place off the slope for its {_sections[i].Kind}");
            if (!moved)
            {
                // Nowhere to go: the pickup becomes a row of meat.
                _sections[i].Kind = Kind.Meat;
                _sections[i].Count = 3;
                Spread();
            }
            i = -1;
        }
    }

    /// <summary>A section's random choices, drawn once so that every value solved for later rests on the same road.</summary>
    private Section Draw(Kind kind)
    {
        var s = new Section { Kind = kind };
        // The middle lane, where a player who never steers runs, often holds the danger; pickups stand to a side.
        s.LaneA = kind switch
        {
            Kind.Gates or Kind.ShieldRow or Kind.Speed or Kind.CoinField => Side(),
            Kind.Meat or Kind.Herd => _rng.Range(-1, 2),
            _ => _rng.Value() < 0.55f ? 0 : Side(),
        };
        do s.LaneB = _rng.Range(-1, 2); while (s.LaneB == s.LaneA);
        switch (kind)
        {
            case Kind.Gates:
                s.Noise = _rng.Range(0.85f, 1.15f);
                break;
            case Kind.Obstacle:
                s.Breakable = _rng.Value() < 0.7f;
                s.Flanked = s.LaneA == 0 && _rng.Value() < 0.5f;
                s.Noise = _rng.Range(0.85f, 1.15f);
                s.Count = 3;
                break;
            case Kind.Rivals:
                s.Offset = _rng.Range(1, 3);
                s.Noise = _rng.Range(0f, 1.99f);
                break;
            case Kind.Meat:
                s.Count = _rng.Range(3, 6);
                break;
            case Kind.ShieldRow:
                // The row runs down the shield's lane: take the shield and eat it, or keep out of that lane.
                s.LaneB = s.LaneA;
                break;
            case Kind.Speed:
            case Kind.CoinField:
                s.Count = 3;
                break;
            case Kind.Herd:
                s.Count = _rng.Range(2, 5);
                s.Grade = _rng.Range(0, 3) switch { 0 => "bronze", 1 => "silver", _ => "gold" };
                break;
            case Kind.Ford:
            case Kind.Bridge:
                s.Length = MathF.Round(_rng.Range(22f, 36f));
                s.Count = _rng.Range(3, 6);
                break;
            case Kind.Dunes:
            case Kind.Lava:
                s.Length = MathF.Round(_rng.Range(20f, 40f));
                s.LaneA = _rng.Value() < 0.5f ? 0 : Side();
                do s.LaneB = _rng.Range(-1, 2); while (s.LaneB == s.LaneA);
                s.Count = 3;
                break;
            case Kind.Ice:
                s.Length = MathF.Round(_rng.Range(50f, 90f));
                s.Count = 4;
                s.Noise = _rng.Range(0.85f, 1.15f);
                break;
            case Kind.Slider:
                s.Noise = _rng.Range(0.85f, 1.15f);
                s.Offset = _rng.Range(0, 4);
                break;
            case Kind.Boulder:
                s.Noise = _rng.Range(0.85f, 1.15f);
                s.Count = 3;
                break;
            case Kind.Darkness:
                s.Count = 4;
                break;
            case Kind.CountGate:
                s.Noise = _rng.Range(0.85f, 1.15f);
                // Now and then it counts down, and the plain gate beside it is the one to take.
                s.Breakable = _rng.Value() < 0.4f;
                break;
            case Kind.March:
                s.Count = 2;
                s.Offset = _rng.Range(0, 2);
                s.Noise = _rng.Range(2.5f, 3.5f);
                break;
            case Kind.DustDevil:
                s.Noise = _rng.Range(0.85f, 1.15f);
                break;
        }
        return s;
    }

    private int Side() => _rng.Range(0, 2) == 0 ? -1 : 1;

    private void PlanCavemen()
    {
        int groups = _curve.CavemanGroups;
        if (groups == 0) return;
        // Their spears fly a good way: the camps stand well past the safe start.
        float from = MathF.Max(70f, _safeZ + 30f), to = _curve.Length - 70f;
        float slot = (to - from) / groups;
        for (int i = 0; i < groups; i++)
        {
            _cavemen.Add(new Cavemen
            {
                Z = MathF.Round(from + slot * i + _rng.Range(0.15f, 0.85f) * slot),
                Side = Side(),
                Count = _rng.Range(2, 4) + (int)MathF.Round(_curve.T),
                Mirror = _curve.T > 0.5f && _rng.Value() < 0.35f,
            });
            // Both sides of a big group would crowd the stretch with spears.
            if (_cavemen[^1].Count > 3) _cavemen[^1].Mirror = false;
        }
    }

    // ------------------------------------------------------------------ values

    /// <summary>The scale of every value that gives a good player the curve's gain, with the share a real player misses on top.</summary>
    private float SolveScale()
    {
        var table = _curve.Table;
        float goal = table.TotalPoints(_curve.StartLevel) + _curve.Gain * _curve.Offer;
        float lo = 0.01f, hi = 60f;
        for (int i = 0; i < 48; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Walk(mid, emit: false) < goal) lo = mid;
            else hi = mid;
        }
        return hi;
    }

    /// <summary>The points of the step from a level to the next: the size of everything met at that level.</summary>
    private float Step(int level)
    {
        var rows = _curve.Table.levelPointValues;
        return rows[Math.Clamp(level, 0, rows.Count - 1)].expLevelPoint;
    }

    private static float Clamp(float v) => Math.Clamp(MathF.Round(v), 1f, 1000f);

    /// <summary>
    /// The level a real player can be expected at, where one who takes every good choice has
    /// <paramref name="points"/>: the rivals are weaker or stronger than that, not than the best case.
    /// </summary>
    private int Expected(float points, float start) => _curve.Table.LevelFor(start + (points - start) / _curve.Offer);

    /// <summary>
    /// Walks the road as a good player would and returns its points at the finish; with
    /// <paramref name="emit"/> it also places every object, its values taken at the player's
    /// expected level where it is met.
    /// </summary>
    private float Walk(float k, bool emit)
    {
        var table = _curve.Table;
        float start = table.TotalPoints(_curve.StartLevel);
        float points = start;
        float multi = _curve.PointMulti;
        int caveman = 0;
        int strongest = 0;
        foreach (var s in _sections)
        {
            // The spears of the groups met before this section.
            while (caveman < _cavemen.Count && _cavemen[caveman].Z - 15f < s.Z)
            {
                var c = _cavemen[caveman++];
                points = MathF.Max(0f, points - CavemanProps.SpearPenalty * c.Count * (c.Mirror ? 2 : 1));
            }
            int level = Expected(points, start);
            float step = Step(level);
            float meat = Clamp(k * step * MeatShare);
            switch (s.Kind)
            {
                case Kind.Gates:
                {
                    float good = Clamp(k * step);
                    float other = s.BothGood ? Clamp(good * 0.55f * s.Noise) : -Clamp(good * _curve.BadGateRatio * s.Noise);
                    points += good;
                    if (emit)
                    {
                        Gate(s.Z, s.LaneA * GateX, good);
                        Gate(s.Z, -s.LaneA * GateX, other);
                    }
                    break;
                }
                case Kind.Obstacle:
                {
                    float penalty = Clamp(k * step * _curve.ObstacleRatio * s.Noise);
                    points += meat * s.Count;
                    if (emit)
                    {
                        Obstacle(s.Z + 5f, s.LaneA * LaneX, penalty, s.Breakable);
                        if (s.Flanked) Put(new LevelObjectData { Kind = LevelObjectKind.Pickup, Z = s.Z, X = 3.2f, Points = meat * 2f, Mirror = true });
                        else Meat(s.Z, s.LaneB * LaneX, s.Count, meat);
                    }
                    if (s.Flanked) points += meat;
                    break;
                }
                case Kind.Rivals:
                {
                    // Weaker than a player who has had a poor run so far, so that a meal is never a trap.
                    int weak = Math.Max(1, _curve.Table.LevelFor(start + (points - start) / Cautious) - s.Offset);
                    // Stronger than even a player who has taken every good choice, so that a lead never snowballs.
                    int strong = Math.Min(100, table.LevelFor(points) + _curve.StrongerLead + (int)s.Noise);
                    float weakPoints = Clamp(k * Step(weak) * RivalShare);
                    strongest = Math.Max(strongest, strong);
                    points += weakPoints * multi;
                    if (emit)
                    {
                        Rival(s.Z, s.LaneB * LaneX, weak, weakPoints, stronger: false);
                        Rival(s.Z + 5f, s.LaneA * LaneX, strong, Clamp(k * Step(strong) * RivalShare), stronger: true);
                    }
                    break;
                }
                case Kind.Meat:
                    points += meat * s.Count;
                    if (emit) Meat(s.Z, s.LaneA * LaneX, s.Count, meat);
                    break;
                case Kind.ShieldRow:
                {
                    // With the shield the row is eaten one after another; without it, its lane is one to keep out of.
                    if (emit) Put(new LevelObjectData { Kind = LevelObjectKind.Shield, Z = s.Z, X = s.LaneA * LaneX });
                    for (int i = 0; i < ShieldRowRivals; i++)
                    {
                        // Stronger than every rival met so far: a meal only with the shield.
                        int strong = Math.Min(100, Math.Max(table.LevelFor(points) + _curve.StrongerLead, strongest + 1));
                        strongest = strong;
                        float worth = Clamp(k * Step(strong) * RivalShare);
                        if (emit) Rival(s.Z + ShieldLead + ShieldRowSpacing * i, s.LaneB * LaneX, strong, worth, stronger: true);
                        points += worth * multi;
                    }
                    break;
                }
                case Kind.Speed:
                    points += meat * s.Count;
                    if (emit)
                    {
                        Put(new LevelObjectData { Kind = LevelObjectKind.Speed, Z = s.Z, X = s.LaneA * LaneX });
                        Meat(s.Z, s.LaneB * LaneX, s.Count, meat);
                    }
                    break;
                case Kind.CoinField:
                    if (emit)
                    {
                        Put(new LevelObjectData { Kind = LevelObjectKind.Magnet, Z = s.Z, X = s.LaneA * LaneX });
                        for (int lane = -1; lane <= 1; lane++)
                            Put(new LevelObjectData { Kind = LevelObjectKind.Coins, Z = s.Z + 6f, X = lane * LaneX, Count = CoinsPerLane, Spacing = CoinSpacing });
                    }
                    break;
                case Kind.Herd:
                    if (emit) Put(new LevelObjectData { Kind = LevelObjectKind.Units, Z = s.Z, X = s.LaneA * LaneX, Count = s.Count, Grade = s.Grade });
                    break;
                default:
                    points = WalkKind(s, k, points, start, step, meat, emit);
                    break;
            }
        }
        return points;
    }

    /// <summary>
    /// A section of the kinds the schedule brings, walked as <see cref="Walk"/> walks the others: what a
    /// good player takes from it, and with <paramref name="emit"/> its objects. A level's first of a kind
    /// takes half as much as the later ones.
    /// </summary>
    private float WalkKind(Section s, float k, float points, float start, float step, float meat, bool emit)
    {
        float easy = s.First ? 0.5f : 1f;
        float penalty = Clamp(k * step * _curve.ObstacleRatio * s.Noise * easy);
        switch (s.Kind)
        {
            case Kind.Ford:
                // Fish jump in the water, a meal for whoever runs through slowly.
                points += meat * s.Count;
                if (emit) Put(new LevelObjectData { Kind = LevelObjectKind.Ford, Z = s.Z, Length = s.Length, Count = s.Count, Points = meat });
                break;
            case Kind.Dunes:
                points += meat * s.Count;
                if (emit)
                {
                    Put(new LevelObjectData { Kind = LevelObjectKind.Dunes, Z = s.Z, X = s.LaneA * LaneX, Length = s.Length, Width = 3f });
                    Meat(s.Z + 4f, s.LaneB * LaneX, s.Count, meat);
                }
                break;
            case Kind.Bridge:
                // Nothing on a bridge can be dodged: a treat down its middle.
                points += meat * s.Count;
                if (emit)
                {
                    Put(new LevelObjectData { Kind = LevelObjectKind.Bridge, Z = s.Z, Length = s.Length, Width = 3.4f });
                    Meat(s.Z + 4f, 0f, s.Count, meat);
                }
                break;
            case Kind.Lava:
                points += meat * s.Count;
                if (emit)
                {
                    float burn = MathF.Max(1f, MathF.Round(k * step * 0.05f * easy));
                    Put(new LevelObjectData { Kind = LevelObjectKind.Lava, Z = s.Z, X = s.LaneA * LaneX, Length = s.Length, Width = 3f, Points = burn });
                    Meat(s.Z + 4f, s.LaneB * LaneX, s.Count, meat);
                }
                break;
            case Kind.Slider:
                if (emit)
                    Put(new LevelObjectData { Kind = LevelObjectKind.Slider, Z = s.Z + 2f, Points = penalty, Period = s.First ? 4f : 2.5f + s.Offset * 0.5f, Phase = s.Offset * 0.25f });
                break;
            case Kind.Ice:
                // On the ice steering takes hold slowly: meat to slide into, and past the first whatever comes
                // next stands on the ice too. The first is short, and clear of the finish.
                points += meat * s.Count;
                if (emit)
                {
                    float length = MathF.Min(s.First ? s.Extent + 10f : s.Length, _curve.Length - FinishRoom - s.Z);
                    if (_level.Slope is { } slope && s.Z < slope.Start) length = MathF.Min(length, slope.Start - 2f - s.Z);
                    Put(new LevelObjectData { Kind = LevelObjectKind.Ice, Z = s.Z, Length = MathF.Round(MathF.Max(10f, length)) });
                    Meat(s.Z + 3f, s.LaneB * LaneX, s.Count, meat);
                }
                break;
            case Kind.Boulder:
                points += meat * s.Count;
                if (emit)
                {
                    Meat(s.Z, s.LaneB * LaneX, s.Count, meat);
                    Put(new LevelObjectData { Kind = LevelObjectKind.Boulder, Z = s.Z + BoulderLead, X = s.LaneA * LaneX, Points = penalty, Speed = s.First ? 4f : 6f + 4f * _curve.T });
                }
                break;
            case Kind.Darkness:
                points += meat * s.Count;
                if (emit)
                {
                    Put(new LevelObjectData { Kind = LevelObjectKind.Darkness, Z = s.Z, Length = DarkSection });
                    Meat(s.Z + 20f, s.LaneA * LaneX, s.Count, meat);
                }
                break;
            case Kind.CountGate:
            {
                float good = Clamp(k * step);
                float bad = Clamp(good * _curve.BadGateRatio * s.Noise * easy);
                float plain = Clamp(good * (s.Breakable ? 0.8f : 0.55f) * s.Noise);
                if (plain == good) plain = good - 1f;
                points += s.Breakable ? plain : good;
                if (emit)
                {
                    int from = (int)(s.Breakable ? good : -bad), to = (int)(s.Breakable ? -bad : good);
                    Put(new LevelObjectData { Kind = LevelObjectKind.CountGate, Z = s.Z, X = s.LaneA * GateX, From = from, Value = to, Over = 40f });
                    Gate(s.Z, -s.LaneA * GateX, plain);
                }
                break;
            }
            case Kind.DustDevil:
                // It takes nothing, but throws the dinosaur out of its lane: gently the first time.
                if (emit)
                    Put(new LevelObjectData { Kind = LevelObjectKind.DustDevil, Z = s.Z + 2f, X = s.LaneA * LaneX, Push = MathF.Round((s.First ? 4f : 5f + 4f * _curve.T) * s.Noise), Sway = s.First ? 1f : 1.5f });
                break;
            case Kind.March:
            {
                // Weak enough to eat at first; later now and then too strong, a row to slip through.
                bool weak = s.First || s.Offset == 0;
                int level = weak ? Math.Max(1, _curve.Table.LevelFor(start + (points - start) / Cautious) - 2)
                    : Math.Min(100, _curve.Table.LevelFor(points) + _curve.StrongerLead);
                float worth = Clamp(k * Step(level) * RivalShare * 0.5f);
                if (weak) points += worth * s.Count * _curve.PointMulti;
                if (emit) Put(new LevelObjectData { Kind = LevelObjectKind.March, Z = s.Z + 2f, Count = s.Count, Level = level, Points = worth, Speed = s.Noise });
                break;
            }
        }
        return points;
    }

    // ------------------------------------------------------------------ objects

    private void Gate(float z, float x, float value) =>
        Put(new LevelObjectData { Kind = LevelObjectKind.Gate, Z = z, X = x, Value = (int)value });

    private void Obstacle(float z, float x, float penalty, bool breakable) =>
        Put(new LevelObjectData { Kind = LevelObjectKind.Obstacle, Z = z, X = x, Points = penalty, Breakable = breakable });

    private void Meat(float z, float x, int count, float points) =>
        Put(new LevelObjectData { Kind = LevelObjectKind.PickupRow, Z = z, X = x, Count = count, Spacing = MeatSpacing, Points = points });

    /// <summary>
    /// A rival that meets the dinosaur at about <paramref name="meetZ"/>. Rivals run from the start, so
    /// it stands as far back as it will run until then; the speed and the meeting point move a little
    /// until its first spot is free. They run a little slower than the hand-made ones, so that a
    /// dinosaur held up on the way still meets them about where the road means it to. A stronger one
    /// is still ahead of the farthest a dinosaur gets in the safe first seconds, start boost and all.
    /// </summary>
    private void Rival(float meetZ, float x, int level, float points, bool stronger)
    {
        Span<float> speeds = [1.5f, 2f, 2.5f, 3f, 3.5f, 1f, 4f];
        Span<float> nudges = [0f, -1f, 1f, -2f, 2f, -3f, 3f, -4f, 4f, 5f, 6f, -5f, 7f, 8f, -6f, 9f, 10f, -7f, 11f, 12f];
        int first = _rng.Range(0, speeds.Length);
        foreach (float nudge in nudges)
        {
            for (int i = 0; i < speeds.Length; i++)
            {
                float speed = speeds[(first + i) % speeds.Length];
                float z = MathF.Round(meetZ + nudge - speed * TrackPace.SecondsTo(_level, meetZ + nudge));
                var o = new LevelObjectData { Kind = LevelObjectKind.Rival, Z = z, X = x, Level = level, Points = points, Speed = speed };
                bool clear = !stronger || z + speed * TrackPace.SafeSeconds >= _reach + RivalReach;
                if (z >= 10f && clear && Free(o) && RoomForRival(o))
                {
                    Put(o);
                    return;
                }
            }
        }
        throw new InvalidOperationException($"level {_curve.Number}: no free spot for a rival meeting the dinosaur at z {meetZ}, x {x}");
    }

    /// <summary>Rivals run from the start, so where they start can bunch up: a stretch keeps within its budget of them.</summary>
    private bool RoomForRival(LevelObjectData o)
    {
        _level.Objects.Add(o);
        bool room = LevelLimits.Busiest(_level, LevelLimits.Rivals) <= LevelGenerator.Budget(LevelLimits.Rivals);
        _level.Objects.RemoveAt(_level.Objects.Count - 1);
        return room;
    }

    private void EmitCavemen()
    {
        foreach (var c in _cavemen)
        {
            var o = new LevelObjectData { Kind = LevelObjectKind.Cavemen, Z = c.Z, X = c.Side * CavemanX, Count = c.Count, Mirror = c.Mirror };
            // A camp that would stand on another moves along the road a little.
            for (int tries = 0; tries < 8 && !Free(o); tries++) o.Z += 6f;
            Put(o);
        }
    }

    private void Put(LevelObjectData o)
    {
        if (!Free(o)) throw new InvalidOperationException($"level {_curve.Number}: two objects would stand at z {o.Z}, x {o.X}");
        _level.Objects.Add(o);
        _taken.AddRange(Footprint.Of(o));
    }

    private bool Free(LevelObjectData o)
    {
        foreach (var f in Footprint.Of(o))
            foreach (var t in _taken)
                if (f.Overlaps(t)) return false;
        return true;
    }
}
