namespace Stomptrail.Game.Content;

/// <summary>
/// What a level of a given number asks of the player, as a smooth curve over the level number: its
/// length and speed, how it steers, how dense its bad gates and obstacles are, and the state a steady
/// player starts it in (the best species the merge grid gives them, the bosses they have beaten, and
/// so the lineup they meet), from which follows the level the player should reach at the finish.
/// </summary>
public sealed class LevelCurve
{
    /// <summary>The level numbers the curve climbs over; past it the curve holds its last values.</summary>
    public const int CurveLevels = 100;

    /// <summary>Levels in a row between two boss fights: the last level of each setting ends with one.</summary>
    public const int BossEvery = LevelSettings.LevelsPerSetting;

    /// <summary>The levels before the first generated one; a steady player beats one boss in them.</summary>
    public const int HandMadeLevels = 5;

    /// <summary>The lineup place a good player reaches on a level without a boss fight.</summary>
    public const int TargetPlace = 7;

    /// <summary>
    /// How many levels above the lineup's top a good player ends a boss level (the boss needs one): more
    /// late in the game, where a level's gain is many levels and a short run falls short by more.
    /// </summary>
    public int BossMargin => 4 + (int)MathF.Round(4f * T);

    /// <summary>
    /// The points on offer to a player who takes every good choice, against the gain the target asks:
    /// a real player misses some, and the bot is proved on what it gets. Late in the game, where one run
    /// gains twenty levels and more, the levels offer more: the joystick levels, whose slope and speed
    /// pickups carry a dinosaur past more of what lies beside its lane, most.
    /// </summary>
    public float Offer => 1.3f + (Joystick ? 0.25f * Math.Clamp((T - 0.5f) / 0.5f, 0f, 1f) : 0.1f * Math.Clamp((T - 0.8f) / 0.2f, 0f, 1f));

    public LevelCurve(int number, LevelPoint table)
    {
        Number = number;
        Table = table;
        T = Math.Clamp((number - 1) / (float)(CurveLevels - 1), 0f, 1f);
        Rows = table.levelPointValues.Count;
    }

    public int Number { get; }
    public LevelPoint Table { get; }

    /// <summary>How far along the curve the level is, 0 for level 1 and 1 from level 100 on.</summary>
    public float T { get; }

    private int Rows { get; }

    /// <summary>
    /// Each setting's levels grow a little one after another and its boss level is the longest of its
    /// ten; the level after a boss is a breather, shorter, and each setting starts a little longer than
    /// the one before. The first generated level is not much shorter than the last hand-made one.
    /// </summary>
    public float Length
    {
        get
        {
            int setting = (Number - 1) / BossEvery;
            int place = (Number - 1) % BossEvery;
            float start = 670f + 14f * setting;
            float grown = place == BossEvery - 1 ? start * BossLength : start * (1f + 0.025f * place);
            return MathF.Round(grown / 10f) * 10f;
        }
    }

    /// <summary>A boss level's length against its setting's first: longer than every other of its ten.</summary>
    public const float BossLength = 1.35f;

    /// <summary>Sections come with the road's length: this many units hold a curve's worth of them.</summary>
    private float Room => Length / 640f;

    /// <summary>Slope stretches and drag levels take turns: even levels steer by joystick and have a slope.</summary>
    public bool Joystick => Number % 2 == 0 || Number == 1;

    public bool HasSlope => Number % 2 == 0;

    /// <summary>Drag levels start with the boost, as the hand-made ones do.</summary>
    public bool StartBoost => !Joystick;

    /// <summary>Drag steering runs at 0.85 of the base speed, so its base is higher for the same pace.</summary>
    public float BaseSpeed => Joystick ? 13f : 15f;

    /// <summary>The multiplier of eaten rivals, rising from 1.5 to 2.5: a rival missed or eaten late in the game weighs less.</summary>
    public float PointMulti => MathF.Round((1.5f + T) * 20f) / 20f;

    /// <summary>How much a bad gate takes for each point its partner gives: the bad gates grow denser and deeper.</summary>
    public float BadGateRatio => 0.85f + 0.65f * T;

    /// <summary>An obstacle's penalty against a good gate's value at the same point of the road.</summary>
    public float ObstacleRatio => 0.55f + 0.5f * T;

    /// <summary>A stronger rival's lead over the player's expected level.</summary>
    public int StrongerLead => 2 + (int)MathF.Round(2f * T);

    /// <summary>
    /// The best species a steady player's grid gives at the start: about two purchases a level, and
    /// every two of a kind merged, capped by the runner's species.
    /// </summary>
    public int StartEvolve
    {
        get
        {
            int purchases = Math.Max(0, 2 * Number - 2);
            int evolve = 0;
            while ((1 << (evolve + 1)) <= purchases + 1) evolve++;
            return Math.Min(evolve, Table.evolationElementValues.Count);
        }
    }

    /// <summary>The level the run starts at, and its points.</summary>
    public int StartLevel => Math.Max(1, Table.LevelOnEvolve(StartEvolve));

    /// <summary>The bosses a steady player has beaten before this level: one in the hand-made levels, then one for every setting's last level.</summary>
    public int BossesBefore
    {
        get
        {
            int beaten = Number <= HandMadeLevels ? 0 : 1 + (Number - 1) / BossEvery;
            return Math.Min(beaten, MaxBossesBeatable);
        }
    }

    /// <summary>How many bosses a player can beat at all: a boss stands one level above the lineup, which the table must reach.</summary>
    private int MaxBossesBeatable => Math.Max(0, (Rows - 11) / 5 + 1);

    /// <summary>The level of the lineup's last place (five more for every boss beaten).</summary>
    public int LineupTop => LevelManager.EolMaxLevel(BossesBefore);

    /// <summary>The last level of each setting ends with a boss fight, while the table lets a dinosaur get above the lineup.</summary>
    public bool BossFight => Number > HandMadeLevels && Number % BossEvery == 0 && LineupTop + 1 <= Rows;

    /// <summary>The level a good player should reach at the finish: past the lineup on a boss level, else its eighth place.</summary>
    public int TargetLevel
    {
        get
        {
            int target = BossFight ? LineupTop + BossMargin : LineupTop - 10 + TargetPlace;
            return Math.Clamp(Math.Max(target, StartLevel + 2), 1, Rows);
        }
    }

    /// <summary>The points a good player gains over the level, from its start to the target level.</summary>
    public float Gain => Table.TotalPoints(TargetLevel) - Table.TotalPoints(StartLevel);

    /// <summary>Gate pairs, obstacles, rival pairs and meat rows along the road, each growing or thinning with the curve.</summary>
    public int GatePairs => (int)MathF.Round((5f + 5f * T) * Room);
    public int Obstacles => (int)MathF.Round((3f + 9f * T) * Room);
    /// <summary>Rival pairs grow less with the road: rivals run from the start, and more of them would crowd where they start.</summary>
    public int RivalPairs => (int)MathF.Round((2f + T) * MathF.Min(Room, 1.15f));
    public int MeatRows => (int)MathF.Round((5f - 3f * T) * Room);

    /// <summary>
    /// The gate pairs that offer two good gates of different value instead of a good and a bad one:
    /// one in four pairs at first, fewer as the curve climbs, none in the levels before the generated ones.
    /// </summary>
    public int BothGoodPairs => Number <= HandMadeLevels ? 0 : (int)MathF.Round(GatePairs * (0.25f - 0.2f * T));

    /// <summary>One shield before a row of stronger rivals: rivals start where they are placed, and a second row would crowd their start.</summary>
    public int ShieldRows => 1;

    /// <summary>Speed pickups, only where they speed the dinosaur up: joystick levels, away from the slope.</summary>
    public int SpeedPickups => Joystick ? 1 + (int)MathF.Round(T) : 0;

    public int CoinFields => 1;

    /// <summary>Cavemen and herds stand beside and on the road from level 3.</summary>
    public int CavemanGroups => Number < 3 ? 0 : 2 + (int)MathF.Round(2f * T);
    public int Herds => Number < 3 ? 0 : 1 + (int)MathF.Round(T);
}
