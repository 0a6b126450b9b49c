using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// A unit that stands idle until the player's chase area finds it, then flees from the player
/// without turning more than its grade's angle away from the run's start direction, and calms down
/// once it has spent <see cref="CalmCooldown"/> seconds in total outside the area. The player's
/// dinosaur touching the unit's trigger collects it.
/// </summary>
public sealed class TargetUnit : Behaviour
{
    /// <summary>The bools of the unit's animation machine: standing, or fleeing.</summary>
    public const string IdleParam = "Idle";
    public const string RunParam = "Run";

    private static readonly int IdleId = AnimMachine.StringToHash(IdleParam);
    private static readonly int RunId = AnimMachine.StringToHash(RunParam);

    public ChaseArea? _player;
    public Collider? _collider;
    public bool IsPlayerNear { get; set; }
    public bool IsRunning { get; set; }
    public bool _defaultDirectionAssigned;
    public float CalmCooldown = 1f;
    public float _timer;
    public Vector3 _runStartDirection;
    public Vector3 _currentDirection;
    public float AngleLimit;
    public float _moveSpeed = 2f;
    public float _rotateSpeed = 7.5f;
    public Unit.Type UnitType;
    public AnimMachine? animator;
    public WorldSprite? tagSprite;
    public Color tagColor;
    public CharacterMover? characterController;

    protected override void Start()
    {
        _player = Engine.FindFirst<ChaseArea>();
        _collider = GetComponent<Collider>();
        animator = GetComponent<AnimMachine>();
        characterController = GetComponent<CharacterMover>();
        UnitManager.Instance?.GenerateUnit(UnitType, out AngleLimit, out _moveSpeed, out _rotateSpeed, out tagColor);
        if (tagSprite != null) tagSprite.Color = tagColor;
    }

    protected override void Update()
    {
        CheckPlayer();
        // Written only when they change: a herd waiting down the track costs next to nothing.
        SetRunning(IsPlayerNear);
        if (!IsPlayerNear) return;
        Run();
        Rotate(_currentDirection);
    }

    private void SetRunning(bool running)
    {
        if (animator == null || (_animatorRunning == running && ReferenceEquals(_animatorSetOn, animator))) return;
        animator.SetBool(RunId, running);
        animator.SetBool(IdleId, !running);
        _animatorRunning = running;
        _animatorSetOn = animator;
    }

    // What was last written, and to which machine (none yet: the first frame writes).
    private bool _animatorRunning;
    private AnimMachine? _animatorSetOn;

    private void CheckPlayer()
    {
        if (!IsRunning) return;
        if (_player != null && _collider != null && _player.NearbyColliders.Contains(_collider)) return;
        // Not reset when the player comes back: separate absences during one flight add up.
        if (_timer < CalmCooldown)
        {
            _timer += Time.DeltaTime;
            return;
        }
        IsPlayerNear = false;
        IsRunning = false;
        _defaultDirectionAssigned = false;
        _timer = 0f;
    }

    private void Run()
    {
        if (!_defaultDirectionAssigned)
        {
            _runStartDirection = MathEx.Forward;
            _defaultDirectionAssigned = true;
        }
        if (_player == null) return;

        var d = _player.SceneObject.Position - SceneObject.Position;
        float len = d.Length();
        var n = len > 0.00001f ? d / len : Vector3.Zero;
        _currentDirection = new Vector3(-n.X, 0f, -n.Z);

        float a = MathEx.Angle(_runStartDirection, _currentDirection);
        if (a > AngleLimit)
            _currentDirection = MathEx.RotateTowards(_runStartDirection, _currentDirection, AngleLimit);

        // It runs where it faces; the turning step brings the facing round to the wanted direction.
        characterController?.Move(SceneObject.Forward * (_moveSpeed * Time.DeltaTime));
    }

    private void Rotate(Vector3 direction)
    {
        var flat = new Vector3(direction.X, 0f, direction.Z);
        if (flat.LengthSquared() < 1e-10f) return;
        var look = MathEx.LookRotation(flat, MathEx.Up);
        SceneObject.Rotation = Quaternion.Slerp(SceneObject.Rotation, look, MathEx.Clamp01(_rotateSpeed * Time.DeltaTime));
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsPlayersDinosaur(other.SceneObject)) UnitManager.Instance?.UnitCollectEvent(this);
    }

    /// <summary>
    /// The dinosaur is the object that carries the chase area; a collider anywhere on it counts,
    /// except on the area's own object, so entering the area is never a touch.
    /// </summary>
    private bool IsPlayersDinosaur(SceneObject obj)
    {
        if (_player == null || !_player.IsAlive) return false;
        var area = _player.SceneObject;
        var dinosaur = area.Parent ?? area;
        for (var o = obj; o != null; o = o.Parent)
        {
            if (ReferenceEquals(o, area)) return false;
            if (ReferenceEquals(o, dinosaur)) return true;
        }
        return false;
    }
}
