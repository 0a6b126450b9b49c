using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// The pickups of one recycled road piece: whenever the piece has been moved ahead, every pickup the
/// player ate on its last pass is put back, so the endless road never runs empty.
/// </summary>
public sealed class RoadPickups : Behaviour
{
    public Template? pickup;
    public List<Vector3> spots = new();

    private SceneObject?[] _placed = Array.Empty<SceneObject?>();
    private float _seenZ;

    protected override void Start()
    {
        _placed = new SceneObject?[spots.Count];
        _seenZ = SceneObject.Position.Z;
        Refill();
    }

    protected override void LateUpdate()
    {
        float z = SceneObject.Position.Z;
        if (z == _seenZ) return;
        _seenZ = z;
        Refill();
    }

    private void Refill()
    {
        if (pickup == null) return;
        for (int i = 0; i < _placed.Length; i++)
        {
            var p = _placed[i];
            if (p != null && p.IsAlive) continue;
            var o = pickup.Instantiate(Vector3.Zero, Quaternion.Identity, SceneObject);
            o.LocalPosition = spots[i];
            _placed[i] = o;
        }
    }
}
