using System.Numerics;
using Stomptrail.Platform;
using static Stomptrail.Game.Content.Parts;

namespace Stomptrail.Game.Content;

/// <summary>
/// Builds one level's track from its data file when its level child first wakes, that is when the
/// level manager opens it, so only the level that is played is read and built. It fills the child's
/// <see cref="LevelProperties"/>.
/// </summary>
public sealed class LevelContent : Behaviour
{
    /// <summary>The level's data file, read when the level opens unless <see cref="data"/> is given.</summary>
    public string? file;
    public LevelData? data;
    public LevelPoint? table;
    public int seed = 1;

    protected override void Awake()
    {
        var props = GetComponent<LevelProperties>();
        if (props == null || table == null) return;
        if (data == null && file != null)
        {
            try
            {
                data = LevelFile.Load(file);
            }
            catch (ContentException ex)
            {
                Engine.Log.Notice($"A level is skipped: {ex.Message}");
                return;
            }
        }
        if (data == null) return;
        props.pointMulti = data.PointMulti;

        var parent = SceneObject;
        var slope = data.Slope;
        float end = data.Length + LineupLength;
        var setting = LevelSettings.Named(data.Setting);
        setting.Apply(Engine.Scene);
        var track = new SceneObject("Track");
        TrackBuilder.BuildRoad(track, slope, end, seed, setting);
        if (slope != null) props.slopePath = TrackBuilder.BuildSlopePath(track, slope);

        var rivals = new SceneObject("Rivals");
        var objects = new SceneObject("Objects");
        foreach (var o in data.Objects)
        {
            if (o.Mirror && o.X != 0f && o.Kind == LevelObjectKind.Pickup)
            {
                MirroredPickups(objects, o);
                continue;
            }
            Place(objects, rivals, o, o.X);
            if (o.Mirror && o.X != 0f) Place(objects, rivals, o, -o.X);
        }
        PairGates(objects);
        KindPlacer.Finish(d: data, objects, rivals);

        float finishY = TrackBuilder.GroundHeight(slope, data.Length);
        TrackBuilder.FinishBanner(track, data.Length, finishY).Add(new PassedProp());
        var finale = BuildFinale(track, finishY);
        props.eol = finale;

        // Attached last, so the rival group finds all its rivals when it wakes. A light outline marks a
        // rival the player beats and a dark red one a stronger rival, on any skin, the hatchling's green too.
        rivals.Add(new DinoAIS
        {
            positive = DinoFactory.BadgeGreen, negative = DinoFactory.BadgeRed,
            outpositive = DinoFactory.OutlineBeaten, outnegative = DinoFactory.OutlineStronger,
        });
        track.SetParent(parent, keepWorldPose: false);
        objects.SetParent(parent, keepWorldPose: false);
        rivals.SetParent(parent, keepWorldPose: false);
        props.dinoAis = rivals.GetComponent<DinoAIS>();
        finale.SetParent(parent, keepWorldPose: false);
    }

    /// <summary>
    /// The finish trigger, the final point on the row's line, the rivals' side exit before it, and the
    /// lineup beyond the finish line.
    /// </summary>
    private SceneObject BuildFinale(SceneObject track, float y)
    {
        float end = data!.Length;
        var finish = Empty(track, "Finish", V(0, y, end));
        finish.Add(new BoxCollider { IsTrigger = true, Center = V(0, 2f, 0), Size = V(TrackBuilder.HalfWidth * 2f + 2f, 4f, 1f) });
        var finalPoint = Empty(track, "FinalPoint", V(0, y, end + 9f));
        finish.Add(new Final { finalPoint = finalPoint });

        var twoWay = Empty(track, "RivalExit", V(0, y, end - 25f));
        twoWay.Add(new BoxCollider { IsTrigger = true, Center = V(0, 2f, 0), Size = V(TrackBuilder.HalfWidth * 2f + 4f, 4f, 2f) });
        twoWay.Add(new TwoWayAIControl
        {
            twoWayLPoint = Empty(track, "ExitL", V(-16f, y, end - 6f)),
            twoWayRPoint = Empty(track, "ExitR", V(16f, y, end - 6f)),
        });

        // A direct child of the level object, which the lineup reads its base level from.
        var lineup = new SceneObject("Lineup") { LocalPosition = V(0, y, end + 12f) };
        var multipliers = new List<float>(LineupProps.Multipliers);
        lineup.Add(new EolManager
        {
            dinos = LineupProps.DinoTemplates(table!), multi = multipliers, gradient = LineupProps.BarColors,
            barOffset = LineupProps.BarOffset, bar = LineupProps.Bar, bossOffset = -12f,
        });
        lineup.Add(new BossDress { boss = BossModels.Of(data) });
        return lineup;
    }

    /// <summary>Road beyond the finish line for the lineup of the finale.</summary>
    public const float LineupLength = 170f;

    private void Place(SceneObject objects, SceneObject rivals, LevelObjectData o, float x)
    {
        var d = data!;
        float y(float z) => TrackBuilder.GroundHeight(d.Slope, z);
        switch (o.Kind)
        {
            case LevelObjectKind.Pickup:
                Put(objects, TrackProps.Pickup(o.Points), x, y(o.Z), o.Z);
                break;
            case LevelObjectKind.PickupRow:
                for (int i = 0; i < o.Count; i++)
                {
                    float z = o.Z + i * o.Spacing;
                    Put(objects, TrackProps.Pickup(o.Points), x, y(z), z);
                }
                break;
            case LevelObjectKind.Gate:
            {
                var gate = TrackProps.Gate(o.Value);
                Put(objects, gate, x, y(o.Z), o.Z);
                _gates.Add(gate);
                break;
            }
            case LevelObjectKind.Obstacle:
                Put(objects, o.Breakable ? TrackProps.Fence(o.Points) : TrackProps.Rock(o.Points), x, y(o.Z), o.Z);
                break;
            case LevelObjectKind.Rival:
            {
                var rival = DinoFactory.BuildRival(table!, o.Level, o.Points, o.Speed);
                Put(rivals, rival, x, y(o.Z), o.Z);
                break;
            }
            case LevelObjectKind.Coins:
            {
                var row = TrackProps.CoinRow(o.Count, o.Spacing);
                Put(objects, row, x, y(o.Z), o.Z);
                break;
            }
            case LevelObjectKind.Magnet:
                Put(objects, TrackProps.PowerUp(PowerUpType.MAGNET), x, y(o.Z), o.Z);
                break;
            case LevelObjectKind.Shield:
                Put(objects, TrackProps.PowerUp(PowerUpType.SHIELD), x, y(o.Z), o.Z);
                break;
            case LevelObjectKind.Speed:
                Put(objects, TrackProps.PowerUp(PowerUpType.SPEED), x, y(o.Z), o.Z);
                break;
            case LevelObjectKind.Cavemen:
            {
                // The file's x picks the side; the group always stands just off the road there.
                int side = x < 0f ? -1 : 1;
                Put(objects, CavemanProps.Group(o.Count, side), side * CavemanProps.SideX, y(o.Z), o.Z);
                break;
            }
            case LevelObjectKind.Units:
                Put(objects, UnitProps.Herd(o.Count, UnitProps.GradeOf(o.Grade)), x, y(o.Z), o.Z);
                break;
            case LevelObjectKind.CountGate:
            {
                var gate = KindProps.CountGate(o.From, o.Value, o.Over);
                Put(objects, gate, x, y(o.Z), o.Z);
                _gates.Add(gate);
                break;
            }
            default:
                KindPlacer.Place(d, table!, objects, rivals, o, x);
                break;
        }
    }

    private readonly List<SceneObject> _gates = new();

    /// <summary>Gates that stand side by side at one point of the track pay one of them, never both.</summary>
    private void PairGates(SceneObject objects)
    {
        _gates.Sort((a, b) => a.LocalPosition.Z != b.LocalPosition.Z
            ? a.LocalPosition.Z.CompareTo(b.LocalPosition.Z)
            : a.LocalPosition.X.CompareTo(b.LocalPosition.X));
        for (int i = 0; i + 1 < _gates.Count; i++)
        {
            SceneObject a = _gates[i], b = _gates[i + 1];
            if (MathF.Abs(a.LocalPosition.Z - b.LocalPosition.Z) > 1f || a.LocalPosition.X == b.LocalPosition.X) continue;
            var pair = Empty(objects, "GatePair", V(0, 0, a.LocalPosition.Z));
            pair.Add(new GatePair
            {
                left = a.GetComponent<GateControl>(), right = b.GetComponent<GateControl>(),
                leftPoints = TrackProps.GatePoints(a), rightPoints = TrackProps.GatePoints(b),
            });
            i++;
        }
        _gates.Clear();
    }

    /// <summary>A pair of pickups that places itself either side of the middle.</summary>
    private void MirroredPickups(SceneObject objects, LevelObjectData o)
    {
        var pair = new SceneObject("Pair");
        var left = TrackProps.Pickup(o.Points);
        var right = TrackProps.Pickup(o.Points);
        left.SetParent(pair, keepWorldPose: false);
        right.SetParent(pair, keepWorldPose: false);
        pair.Add(new CollectablePos { localPosX = MathF.Abs(o.X), obj1 = left, obj2 = right });
        Put(objects, pair, 0f, TrackBuilder.GroundHeight(data!.Slope, o.Z), o.Z);
    }

    internal static void Put(SceneObject parent, SceneObject obj, float x, float y, float z)
    {
        obj.SetParent(parent, keepWorldPose: false);
        obj.LocalPosition = new Vector3(x, y, z);
    }
}
