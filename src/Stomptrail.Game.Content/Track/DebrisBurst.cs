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
    /// <summary>Speed of each piece straight away from a point just behind the barrier, so the pieces part.</summary>
    public float burst = 7f;
    /// <summary>Upward speed of every piece.</summary>
    public float lift = 2.5f;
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
        // From just behind the barrier and low, as the dinosaur hits it: every piece a way of its own.
        var centre = SceneObject.Position - SceneObject.Forward * 0.8f + new Vector3(0f, 0.2f, 0f);
        var ahead = SceneObject.Forward * MathF.Max(RunnerSpeed() * carry, minAhead) + new Vector3(0f, lift, 0f);
        var woods = _obstacle.woods;
        for (int i = 0; i < woods.Count; i++)
        {
            var body = woods[i].GetComponent<RigidBody>();
            if (body == null || body.IsKinematic) continue;
            var away = MathEx.NormalizedOrZero(body.WorldCenterOfMass - centre);
            body.AddForce(ahead + away * burst, ForceMode.VelocityChange);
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
