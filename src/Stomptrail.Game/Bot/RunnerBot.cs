using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// Plays a runner level through the pointer only: taps to start, steers toward what gains points and
/// away from what costs them, and presses the success panel's next control or the fail panel's restart.
/// It reads the scene to decide; it never calls the game.
/// </summary>
public sealed class RunnerBot
{
    private const float LookAhead = 34f;
    /// <summary>How far ahead what stands in a lane keeps the dinosaur from crossing it.</summary>
    private const float CrossingAhead = 14f;
    /// <summary>How far past a shield pickup its six seconds still protect the dinosaur.</summary>
    private const float ShieldReach = 60f;
    private const float Lane = 3f;

    private readonly Engine _engine;
    private readonly PointerScript _finger = new();
    private readonly List<PointClass> _points = new();
    // The track's fixed points by z, so a frame looks only at the stretch ahead; rivals run, so they
    // stay apart; spears in flight are roots of the scene and are picked up as they come.
    private readonly List<PointClass> _fixedPoints = new();
    private float[] _fixedZ = Array.Empty<float>();
    private readonly List<PointClass> _rivals = new();
    private readonly List<PointClass> _flying = new();
    private readonly List<ICollectable> _powerUps = new();
    // Ground that costs to run in (lava, dunes): scored by the stretch of it ahead in each lane.
    private readonly List<GroundPatch> _ground = new();
    private readonly List<DustDevil> _whirls = new();
    private int _waitFrames;
    private float _targetX;
    private int _refresh;
    private SceneObject? _player;
    private CalculatePoints? _playerPoints;
    private ShieldPowerUp? _playerShield;
    private Scene? _scene;

    public RunnerBot(Engine engine) => _engine = engine;

    /// <summary>Plays with the keys (held arrows, Enter for the panels) instead of the pointer.</summary>
    public bool Keys { get; init; }

    private int _enterCooldown;

    public void Sample(ref InputFrame input)
    {
        var ui = UIManager.Instance;
        var movement = _engine.FindFirst<Movement>();
        if (ui == null || movement == null)
        {
            _finger.Up();
            _finger.Write(ref input);
            return;
        }
        if (_waitFrames > 0) _waitFrames--;

        if (ActiveSelf(ui.menuPanel))
        {
            TapCentre(ref input, 0.5f, 0.45f);
            return;
        }
        if (ActiveSelf(ui.successPanel))
        {
            TapButton(ref input, ui.successPanel!, UIManager.NextButtonName);
            return;
        }
        if (ActiveSelf(ui.failPanel))
        {
            TapButton(ref input, ui.failPanel!, UIManager.RestartButtonName);
            return;
        }
        if (!movement.canMove)
        {
            _finger.Up();
            _finger.Write(ref input);
            return;
        }
        Steer(movement, ref input);
    }

    private static bool ActiveSelf(SceneObject? o) => o != null && o.ActiveInHierarchy;

    private void TapCentre(ref InputFrame input, float vx, float vy)
    {
        if (Keys)
        {
            PressEnter(ref input);
            return;
        }
        if (!_finger.Busy && _waitFrames == 0)
        {
            _finger.Tap(new Vector2(vx * input.ScreenWidth, vy * input.ScreenHeight));
            _waitFrames = 20;
        }
        _finger.Write(ref input);
    }

    // Enter taps whatever the panel's control is; a pause between presses lets the panel change.
    private void PressEnter(ref InputFrame input)
    {
        input.Held = false;
        if (_enterCooldown > 0)
        {
            _enterCooldown--;
            return;
        }
        input.KeyDown(Key.Enter);
        _enterCooldown = 30;
    }

    private void TapButton(ref InputFrame input, SceneObject panel, string name)
    {
        if (Keys)
        {
            PressEnter(ref input);
            return;
        }
        var button = panel.FindDescendant(name)?.GetComponent<UiRect>();
        var at = PointerScript.ScreenPointOf(button);
        if (at != null && !_finger.Busy && _waitFrames == 0)
        {
            _finger.Tap(at.Value);
            _waitFrames = 30;
        }
        else if (!_finger.Busy)
        {
            _finger.Up();
        }
        _finger.Write(ref input);
    }

    private void Steer(Movement movement, ref InputFrame input)
    {
        var player = movement.SceneObject;
        var pos = player.Position;
        // Looked up once per dinosaur: the shield sits deep in a tree of nine species models.
        if (!ReferenceEquals(_player, player))
        {
            _player = player;
            _playerPoints = player.GetComponent<CalculatePoints>();
            _playerShield = player.GetComponentInChildren<ShieldPowerUp>(includeInactive: true);
        }
        int level = _playerPoints?.level ?? 1;
        bool shield = _playerShield?.isEnabled ?? false;
        // Drag steering and the slope run at 0.85 of the base speed.
        float pace = movement.baseSpeed * (movement.joystickControl && !movement.onSlope ? 1f : 0.85f);
        _targetX = ChooseLane(pos, level, shield, movement.maxHorizontalDistance, pace);

        if (Keys)
        {
            SteerWithKeys(movement, pos, ref input);
            return;
        }
        float w = input.ScreenWidth;
        if (!movement.joystickControl || movement.onSlope)
        {
            // Drag steering: the target x moves with the finger; keep the finger down and slide it.
            float want = (_targetX - movement.targetXPos) / Math.Max(0.01f, movement.movementMultiplier);
            Drag(ref input, want * w, w);
        }
        else
        {
            // Joystick steering: the heading follows the drag; aim the heading at the lane.
            float dx = _targetX - pos.X;
            float desired = MathEx.Clamp(dx * 0.09f, -0.5f, 0.5f);
            float want = (desired - movement.xValue) / Math.Max(0.01f, movement.joystickSensitivy);
            Drag(ref input, want * w, w);
        }
        _finger.Write(ref input);
    }

    /// <summary>
    /// Holds Left or Right toward the lane: in the drag levels until the target x is there, in the
    /// joystick levels while the dinosaur is off the lane (a held key turns it that way, letting go
    /// turns it back straight).
    /// </summary>
    private void SteerWithKeys(Movement movement, Vector3 pos, ref InputFrame input)
    {
        input.Held = false;
        float off = !movement.joystickControl || movement.onSlope ? _targetX - movement.targetXPos : _targetX - pos.X;
        if (off > 0.6f) input.HoldKey(Key.Right);
        else if (off < -0.6f) input.HoldKey(Key.Left);
    }

    /// <summary>Moves the held finger by up to a step; lifts and re-places it when it nears an edge.</summary>
    private void Drag(ref InputFrame input, float wantPixels, float width)
    {
        float step = MathEx.Clamp(wantPixels, -width * 0.04f, width * 0.04f);
        if (!_finger.Held)
        {
            _finger.Down(new Vector2(width * 0.5f, input.ScreenHeight * 0.3f));
            return;
        }
        var p = _finger.Position;
        float nx = p.X + step;
        if (nx < width * 0.08f || nx > width * 0.92f)
        {
            // Lifting resets the drag's start point; the next press starts again from the middle.
            _finger.Up();
            return;
        }
        _finger.MoveTo(new Vector2(nx, p.Y));
    }

    private void GatherTrack()
    {
        _scene = _engine.Scene;
        _refresh = 60;
        _fixedPoints.Clear();
        _rivals.Clear();
        _flying.Clear();
        _engine.FindAll(_points);
        for (int i = 0; i < _points.Count; i++)
        {
            var pc = _points[i];
            var o = pc.SceneObject;
            // Lava's points are taken by the ground, not met; what rolls or slides is looked at wherever it is.
            if (o.GetComponent<GroundPatch>() != null) continue;
            if (o.GetComponent<AIDino>() != null || o.GetComponent<RollingBoulder>() != null || o.GetComponent<SlidingWall>() != null) _rivals.Add(pc);
            else _fixedPoints.Add(pc);
        }
        _points.Clear();
        _fixedPoints.Sort((a, b) => a.SceneObject.Position.Z.CompareTo(b.SceneObject.Position.Z));
        if (_fixedZ.Length < _fixedPoints.Count) _fixedZ = new float[_fixedPoints.Count];
        for (int i = 0; i < _fixedPoints.Count; i++) _fixedZ[i] = _fixedPoints[i].SceneObject.Position.Z;
        _powerUps.Clear();
        _engine.FindAll(_powerUps);
        _whirls.Clear();
        _engine.FindAll(_whirls);
        _ground.Clear();
        _engine.FindAll(_ground);
        for (int i = _ground.Count - 1; i >= 0; i--)
            if (_ground[i].kind is not (GroundKind.Lava or GroundKind.Dunes)) _ground.RemoveAt(i);
    }

    private void GatherFlying()
    {
        _flying.Clear();
        var roots = _engine.Scene.RootObjects;
        for (int i = 0; i < roots.Count; i++)
        {
            var pc = roots[i].GetComponent<PointClass>();
            if (pc != null && roots[i].GetComponent<AIDino>() == null) _flying.Add(pc);
        }
    }

    /// <summary>Scores the three lanes by what stands ahead in them and picks the best.</summary>
    private float ChooseLane(Vector3 pos, int level, bool shield, float halfWidth, float pace)
    {
        // The track's objects are gathered now and then, not every frame: the bot's own cost counts too.
        if (!ReferenceEquals(_scene, _engine.Scene)) GatherTrack();
        if (_refresh-- <= 0)
        {
            _refresh = 60;
            GatherFlying();
        }
        _points.Clear();
        int from = MathEx.LowerBound(_fixedZ, _fixedPoints.Count, pos.Z - 2f);
        for (int i = from; i < _fixedPoints.Count && _fixedZ[i] <= pos.Z + LookAhead; i++) _points.Add(_fixedPoints[i]);
        _points.AddRange(_rivals);
        _points.AddRange(_flying);
        Span<float> score = stackalloc float[3];
        // What stands in each lane just ahead: moving across such a lane on the way to another is a hit too.
        Span<float> blocked = stackalloc float[3];
        for (int i = 0; i < _points.Count; i++)
        {
            var pc = _points[i];
            if (!pc.IsActiveAndEnabled) continue;
            var o = pc.SceneObject;
            var p = o.Position;
            float dz = p.Z - pos.Z;
            // What crosses the road counts where it will be when the dinosaur gets there.
            float eta = pace > 0.5f ? MathF.Max(dz, 0f) / pace : 0f;
            var wall = o.GetComponent<SlidingWall>();
            if (wall != null) p.X = wall.XAt(eta);
            else if (o.Parent?.GetComponent<MarchingRow>() is { } row) p.X = row.XAfter(o.LocalPosition.X, eta);
            var ai = o.GetComponent<AIDino>();
            bool isRival = ai != null;
            int rivalLevel = isRival ? o.GetComponent<DinoLevel>()?.level ?? 0 : 0;
            // A shield lying ahead in the rival's lane makes a stronger rival behind it a meal. The rival runs
            // on meanwhile: what counts is where the dinosaur will catch it up.
            var meet = p;
            if (ai != null && dz > 0f && pace > ai.moveSpeed + 0.5f) meet.Z += dz * ai.moveSpeed / (pace - ai.moveSpeed);
            bool danger = isRival && !Contest.PlayerWins(level, rivalLevel, shield) && !ShieldBefore(meet, pos.Z);
            // A stronger rival is avoided even while it is level with the dinosaur: it knocks back again.
            if (dz < (danger ? -2f : 1f) || dz > LookAhead) continue;
            float weight = 1f - MathF.Max(dz, 0f) / (LookAhead * 1.4f);
            float value;
            if (isRival)
            {
                if (!danger)
                {
                    // An eaten rival counts with the level's multiplier.
                    value = pc.point * (LevelManager.Instance?.levelObj?.pointMulti ?? 1f);
                }
                else
                {
                    // Its body is wide: mark every lane it reaches.
                    float reach = 2.4f + (o.GetComponent<SphereCollider>()?.Radius ?? 1f);
                    float penalty = (-pc.point * 3f - 40f) * weight;
                    AddToLanes(score, p.X, penalty, reach);
                    // Close behind it the dinosaur is knocked back again and again: getting out of its reach comes
                    // first, and away from the rival rather than from the lane the knock left it nearest to.
                    if (dz < CrossingAhead && MathF.Abs(p.X - pos.X) < reach) AddToLanes(score, p.X, penalty * 2f, reach);
                    if (dz < CrossingAhead) AddToLanes(blocked, p.X, penalty, reach);
                    continue;
                }
            }
            else if (o.CompareTag(Tags.Obstacle))
            {
                value = shield ? 1f : -pc.point * 2f - 8f;
                if (!shield && dz < CrossingAhead) AddToLanes(blocked, p.X, value * weight);
                if (wall != null && !shield)
                {
                    // A wall sweeps on while the dinosaur passes it, and the arrival is never exact: keep out
                    // of where it is a moment either side of it too.
                    AddToLanes(score, wall.XAt(eta - 0.25f), value * weight, 2.9f);
                    AddToLanes(score, wall.XAt(eta + 0.25f), value * weight, 2.9f);
                    AddToLanes(score, p.X, value * weight, 2.9f);
                    continue;
                }
            }
            else
            {
                value = pc.point;
                // A counting gate pays what it shows when it is reached.
                if (o.Parent?.GetComponent<CountingGate>() is { } counting) value = counting.to;
                if (o.Parent?.GetComponent<GateControl>() != null) value *= 1.5f;
            }
            AddToLanes(score, p.X, value * weight);
        }
        for (int i = 0; i < _powerUps.Count; i++)
        {
            var b = (Behaviour)_powerUps[i];
            if (!b.IsActiveAndEnabled) continue;
            var o = b.SceneObject;
            float dz = o.Position.Z - pos.Z;
            if (dz < 1f || dz > LookAhead) continue;
            AddToLanes(score, o.Position.X, 6f);
        }
        ScoreGround(score, blocked, pos, shield);
        // A dust devil throws the dinosaur off its line: keep out of where it will be.
        for (int i = 0; i < _whirls.Count; i++)
        {
            var w = _whirls[i];
            float dz = w.SceneObject.Position.Z - pos.Z;
            if (dz < -DustDevil.ReachZ || dz > LookAhead) continue;
            float eta = pace > 0.5f ? MathF.Max(dz, 0f) / pace : 0f;
            AddToLanes(score, w.XAt(eta), -14f * (1f - MathF.Max(dz, 0f) / (LookAhead * 1.4f)), DustDevil.ReachX + 0.6f);
        }
        // A lane beyond one that is blocked just ahead is reached only through the hit.
        int current = NearestLane(pos.X);
        for (int l = 0; l < 3; l++)
            for (int m = Math.Min(l, current) + 1; m < Math.Max(l, current); m++)
                if (blocked[m] < 0f) score[l] += blocked[m];
        int best = 1;
        for (int l = 0; l < 3; l++)
        {
            // Ties and near-ties stay in the current lane, so the dinosaur does not zig-zag.
            float here = score[l] + (MathF.Abs(LaneX(l) - pos.X) < 1.5f ? 0.5f : 0f);
            float bestHere = score[best] + (MathF.Abs(LaneX(best) - pos.X) < 1.5f ? 0.5f : 0f);
            if (here > bestHere) best = l;
        }
        return MathEx.Clamp(LaneX(best), -halfWidth, halfWidth);
    }

    /// <summary>
    /// Lava costs each lane it lies in by how much of it is ahead, and close ahead it is no lane to cross
    /// on the way to another; dunes cost a little, for the time they lose.
    /// </summary>
    private void ScoreGround(Span<float> score, Span<float> blocked, Vector3 pos, bool shield)
    {
        for (int i = 0; i < _ground.Count; i++)
        {
            var g = _ground[i];
            float from = MathF.Max(g.StartZ, pos.Z - 1f), to = MathF.Min(g.EndZ, pos.Z + LookAhead);
            if (to <= from) continue;
            float share = (to - from) / LookAhead;
            float cost = g.kind == GroundKind.Lava
                ? (shield ? 0f : -((g.burn?.point ?? 1f) * 8f + 40f) * (0.5f + share))
                : -10f * share;
            float centre = g.SceneObject.Position.X;
            bool near = g.kind == GroundKind.Lava && g.StartZ - pos.Z < CrossingAhead;
            for (int l = 0; l < 3; l++)
            {
                if (MathF.Abs(LaneX(l) - centre) >= g.halfWidth + 1f) continue;
                score[l] += cost;
                if (near) blocked[l] += cost;
            }
        }
    }

    private static float LaneX(int lane) => (lane - 1) * Lane;

    private static int NearestLane(float x) => Math.Clamp((int)MathF.Round(x / Lane) + 1, 0, 2);

    /// <summary>Whether a shield pickup lies in the lane of a point, between the dinosaur and it, near enough to last until it.</summary>
    private bool ShieldBefore(Vector3 at, float fromZ)
    {
        for (int i = 0; i < _powerUps.Count; i++)
        {
            if (_powerUps[i].collectableType != PowerUpType.SHIELD) continue;
            var b = (Behaviour)_powerUps[i];
            if (!b.IsActiveAndEnabled) continue;
            var p = b.SceneObject.Position;
            if (MathF.Abs(p.X - at.X) < 1.5f && p.Z > fromZ && p.Z < at.Z && at.Z - p.Z < ShieldReach) return true;
        }
        return false;
    }

    private static void AddToLanes(Span<float> score, float x, float value, float reach = 2.4f)
    {
        for (int l = 0; l < 3; l++)
        {
            float d = MathF.Abs(LaneX(l) - x);
            if (d < reach) score[l] += value * (1f - d / reach * 0.5f);
        }
    }
}
