using Stomptrail.Game;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Sound;

/// <summary>
/// What happens in a runner level, read from the scene after every frame as a player would see it
/// (a pickup gone, planks flying, a coin counted, the boss flinching), each with the cue it should
/// raise and the frame it happened in. It knows nothing of where the game raises its cues.
/// </summary>
internal sealed class LevelEvents
{
    private readonly List<(SceneObject obj, SoundCue cue)> _pickups = new();
    private readonly List<(Obstacle obstacle, bool done)> _obstacles = new();
    private readonly List<(SceneObject obj, Collider? collider, int level)> _rivals = new();
    private readonly List<(BarControl bar, Color colour, bool flashed)> _bars = new();
    private readonly List<(TimedPowerUp power, float time, bool active)> _powers = new();
    private Engine? _engine;
    private CalculatePoints? _points;
    private EvolutionSystem? _evolution;
    private Triggers? _triggers;
    private ShieldPowerUp? _shield;
    private Movement? _movement;
    private AnimMachine? _boss;
    private SceneObject? _bossRoot;
    private int _species, _currency, _playerLevel;
    private string? _bossState;
    private float _bossTime;
    private bool _knocked, _roared, _card, _playing, _left;

    /// <summary>Events by frame, each as the cue it should sound.</summary>
    public List<(long frame, SoundCue cue)> Seen { get; } = new();

    /// <summary>The last frame of the level (the one whose press left it).</summary>
    public long LastFrame { get; private set; } = long.MaxValue;

    public bool Started => _engine != null;

    /// <summary>Looks at the frame just run; call it after every frame.</summary>
    public void Observe(Engine engine)
    {
        long frame = engine.Time.FrameCount;
        if (_engine == null)
        {
            // Once the scene's first frame has built the lineup.
            if (engine.Scene.Name == SceneControl.gameSceneName && engine.FindFirst<EolManager>()?.boss != null) Begin(engine);
            return;
        }
        if (_left) return;
        if (engine.Scene.Name != SceneControl.gameSceneName)
        {
            // The success card's control pressed: the level is left for the router.
            Add(frame, Cues.ButtonPress);
            LastFrame = frame;
            _left = true;
            return;
        }

        var game = GameManager.Instance!;
        if (!_playing && game.gameStatus == GameStatus.PLAY) Add(frame, Cues.ButtonPress);
        _playing = game.gameStatus == GameStatus.PLAY;

        for (int i = 0; i < _pickups.Count; i++)
            if (!_pickups[i].obj.IsAlive) Add(frame, _pickups[i].cue);
        _pickups.RemoveAll(p => !p.obj.IsAlive);

        bool shieldOn = _shield!.isEnabled;
        for (int i = 0; i < _obstacles.Count; i++)
        {
            var (o, done) = _obstacles[i];
            if (done) continue;
            bool broke = o.breakable ? o.woods.Exists(w => w.GetComponent<RigidBody>()?.IsKinematic == false) : o.explosion!.IsPlaying;
            if (!broke) continue;
            Add(frame, o.breakable ? Cues.FenceCrash : Cues.StoneThud);
            if (shieldOn) Add(frame, Cues.ShieldBlock);
            _obstacles[i] = (o, true);
        }

        // Eaten: gone with its collider switched off (a rival that ran off at the end keeps it on).
        foreach (var (obj, collider, level) in _rivals)
        {
            if (obj.IsAlive || collider is { Enabled: true }) continue;
            Add(frame, Cues.RivalEaten);
            if (level > _playerLevel) Add(frame, Cues.ShieldBlock);
        }
        _rivals.RemoveAll(r => !r.obj.IsAlive);
        _playerLevel = _points!.level;

        if (_triggers!.onHitProses && !_knocked) Add(frame, Cues.KnockBack);
        _knocked = _triggers.onHitProses;

        int species = _evolution!._evoIndex;
        if (species != _species) Add(frame, species > _species ? Cues.Evolution : Cues.Devolution);
        _species = species;

        for (int i = 0; i < _powers.Count; i++)
        {
            var (power, time, active) = _powers[i];
            bool now = Active(power);
            // Taken (again): its time set back to full; running out only brings it to 0.
            if (power.currentTime > MathF.Max(time, 0f)) Add(frame, Start(power));
            if (active && !now) Add(frame, End(power));
            _powers[i] = (power, power.currentTime, now);
        }

        int currency = GameCurrencyManager.Instance!.currency;
        // Under the success card the counter counts up to the paid reward: that is no coin landing.
        if (!UIManager.Instance!.successPanel!.ActiveSelf)
            for (int c = _currency; c < currency; c++) Add(frame, Cues.CoinCollected);
        _currency = currency;

        for (int i = 0; i < _bars.Count; i++)
        {
            var (bar, colour, flashed) = _bars[i];
            if (flashed || bar.barMesh!.Material.Color == colour) continue;
            Add(frame, Cues.LineupBarPassed);
            _bars[i] = (bar, colour, true);
        }

        bool roar = _movement!.GetComponent<AnimationControl>()!.CurrentDinoAnim()!.IsTriggerSet("Roar");
        if (roar && !_roared) Add(frame, Cues.FinaleRoar);
        _roared = roar;

        // The boss is dressed as another species at the finale: follow the animator that shows.
        if (_bossRoot != null && _bossRoot.GetComponentInChildren<AnimMachine>() is { } shown) _boss = shown;
        if (_boss != null)
        {
            var state = _boss.CurrentStateName;
            if (state == "GetHit" && (_bossState != "GetHit" || _boss.NormalizedTime < _bossTime)) Add(frame, Cues.BossHit);
            if (state == "Die" && _bossState != "Die") Add(frame, Cues.BossFall);
            _bossState = state;
            _bossTime = _boss.NormalizedTime;
        }

        bool card = UIManager.Instance!.successPanel!.ActiveSelf;
        if (card && !_card) Add(frame, Cues.SuccessFanfare);
        _card = card;
    }

    private void Begin(Engine engine)
    {
        _engine = engine;
        _movement = engine.FindFirst<Movement>()!;
        var player = _movement.SceneObject;
        _points = player.GetComponent<CalculatePoints>();
        _evolution = player.GetComponent<EvolutionSystem>();
        _triggers = player.GetComponent<Triggers>();
        _shield = player.GetComponentInChildren<ShieldPowerUp>(includeInactive: true);
        _species = _evolution!._evoIndex;
        _playerLevel = _points!.level;
        _currency = GameCurrencyManager.Instance!.currency;

        var gatePoints = new HashSet<SceneObject>();
        foreach (var gate in engine.FindAll<GateControl>())
        {
            var points = gate.SceneObject.FindChild("GatePoints")!;
            gatePoints.Add(points);
            _pickups.Add((points, gate.giveValue < 0 ? Cues.BadGate : Cues.GoodGate));
        }
        foreach (var p in engine.FindAll<PointClass>())
        {
            var obj = p.SceneObject;
            if (obj.CompareTag(Tags.Collactable) && !gatePoints.Contains(obj)) _pickups.Add((obj, Cues.MeatPickup));
        }
        foreach (var o in engine.FindAll<Obstacle>()) _obstacles.Add((o, false));
        foreach (var r in LevelManager.Instance!.levelObj!.dinoAis!.dinos)
            _rivals.Add((r.SceneObject, r.GetComponent<Collider>(), r.GetComponent<DinoLevel>()!.level));
        // The row's members are swallowed on the way up it.
        var lineup = LevelManager.Instance.levelObj.eol!.GetComponent<EolManager>()!;
        foreach (var member in lineup.eolDinos)
            if (member.CompareTag(Tags.Eol)) _rivals.Add((member, member.GetComponent<Collider>(), 0));
        foreach (var bar in engine.FindAll<BarControl>()) _bars.Add((bar, bar.barMesh!.Material.Color, false));
        foreach (var power in player.GetComponentsInChildren<TimedPowerUp>(includeInactive: true)) _powers.Add((power, power.currentTime, Active(power)));
        _bossRoot = lineup.boss;
        _boss = lineup.boss!.GetComponentInChildren<AnimMachine>();
        _bossState = _boss?.CurrentStateName;
    }

    private bool Active(TimedPowerUp power) => power switch
    {
        MagnetPowerUp m => m.currentOverlapSphereRadius > m.defaultOverlapSphereRadius,
        ShieldPowerUp s => s.isEnabled,
        _ => _movement!.extraSpeedUp > 1f,
    };

    private static SoundCue Start(TimedPowerUp power) => power switch
    {
        MagnetPowerUp => Cues.MagnetStart,
        ShieldPowerUp => Cues.ShieldStart,
        _ => Cues.SpeedStart,
    };

    private static SoundCue End(TimedPowerUp power) => power switch
    {
        MagnetPowerUp => Cues.MagnetEnd,
        ShieldPowerUp => Cues.ShieldEnd,
        _ => Cues.SpeedEnd,
    };

    private void Add(long frame, SoundCue cue) => Seen.Add((frame, cue));
}
