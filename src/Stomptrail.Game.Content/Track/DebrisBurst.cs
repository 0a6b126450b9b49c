using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// When a breakable barrier's pieces come loose, gives them a small push outward so the fence
/// visibly bursts instead of only sagging.
/// </summary>
[RestsOutOfSight]
public sealed class DebrisBurst : Behaviour
{
    public float force = 6f;
    public float radius = 4f;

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
        var centre = SceneObject.Position - SceneObject.Forward * 0.8f + new System.Numerics.Vector3(0f, 0.2f, 0f);
        Engine.Physics.AddExplosionForce(force, centre, radius, LayerMask.Of(Layers.Debris));
        Enabled = false;
    }
}
