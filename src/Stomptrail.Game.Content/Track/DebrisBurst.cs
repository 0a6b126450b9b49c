using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// When a breakable barrier's pieces come loose, throws them ahead of the runner that broke them and
/// out to the sides, so the dinosaur bursts through the fence instead of wading through planks that
/// hang where they stood (the pieces never block a dinosaur, so they must get out of its way).
/// </summary>
[RestsOutOfSight]
public sealed class DebrisBurst : Behaviour
{
    /// <summary>Sideways speed of a piece per unit of its distance from the middle of the barrier.</summary>
    public float spread = 3f;
    /// <summary>Upward speed of every piece.</summary>
    public float lift = 3.5f;
    /// <summary>The pieces' speed along the track as a share of the runner's, so it does not catch them at once.</summary>
    public float carry = 1.2f;
    /// <summary>The least speed along the track, for a barrier broken by a runner that stands still.</summary>
    public float minAhead = 6f;

    private Obstacle? _obstacle;
    private RigidBody? _firstPiece;

    protected override void Start()
    {
        _obstacle = GetComponent<Obstacle>();
        if (_obstacle != null && _obstacle.woods.Count > 0) _firstPiece = _obstacle.woods[0].GetComponent<RigidBody>();
    }

    protected override void LateUpdate()
    {
        if (_obstacle == null || _obstacle.woods.Count == 0) { Enabled = false; return; }
        if (_firstPiece == null || _firstPiece.IsKinematic) return;
        var centre = SceneObject.Position;
        var right = SceneObject.Right;
        var ahead = SceneObject.Forward * MathF.Max(RunnerSpeed() * carry, minAhead);
        var woods = _obstacle.woods;
        for (int i = 0; i < woods.Count; i++)
        {
            var body = woods[i].GetComponent<RigidBody>();
            if (body == null || body.IsKinematic) continue;
            float side = Vector3.Dot(woods[i].Position - centre, right);
            body.AddForce(ahead + right * (side * spread) + new Vector3(0f, lift, 0f), ForceMode.VelocityChange);
        }
        Enabled = false;
    }

    private float RunnerSpeed()
    {
        var m = Engine.FindFirst<Movement>();
        if (m == null) return 0f;
        return MathF.Abs(m.baseSpeed * (m.isBoosting ? m.boostSpeedMultiplier : m.extraSpeedUp));
    }
}
