using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// Two gates side by side, whose pickups nearly meet in the middle: a dinosaur passing between them
/// must get exactly one. Until one of them has paid, only the gate on the player's side of the middle
/// is open (its pickup and its own trigger); once one has paid, the other stays shut.
/// </summary>
public sealed class GatePair : Behaviour
{
    public GateControl? left;
    public GateControl? right;
    /// <summary>The point pickups of the two gates, which pay through the player's contact handling.</summary>
    public Collider? leftPoints;
    public Collider? rightPoints;

    private SceneObject? _player;
    private int _open = -1;

    protected override void Start()
    {
        _player = Engine.FindFirst<Movement>()?.SceneObject;
        if (_player == null || left == null || right == null || leftPoints == null || rightPoints == null) Enabled = false;
    }

    protected override void FixedUpdate()
    {
        if (_player == null || !_player.IsAlive) return;
        // Removed by the contact that paid it: the partner never opens again.
        bool leftPaid = !leftPoints!.IsAlive, rightPaid = !rightPoints!.IsAlive;
        if (leftPaid || rightPaid)
        {
            if (!leftPaid) Set(left!, leftPoints, false);
            if (!rightPaid) Set(right!, rightPoints, false);
            Enabled = false;
            return;
        }
        var p = _player.Position;
        var l = left!.SceneObject.Position;
        var r = right!.SceneObject.Position;
        // Far past both: whichever is open stays so, and the pair stops looking.
        if (p.Z > MathF.Max(l.Z, r.Z) + 4f)
        {
            Enabled = false;
            return;
        }
        int side = p.X >= (l.X + r.X) * 0.5f ? 1 : 0;
        if (side == _open) return;
        _open = side;
        Set(left, leftPoints, side == 0);
        Set(right, rightPoints, side == 1);
    }

    private static void Set(GateControl gate, Collider points, bool open)
    {
        points.Enabled = open;
        var own = gate.GetComponent<Collider>();
        if (own != null) own.Enabled = open;
    }
}
