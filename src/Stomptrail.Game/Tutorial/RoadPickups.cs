using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// The pickups of one recycled road piece: whenever the piece has been moved ahead, every pickup the
/// player ate on its last pass is put back, so the endless road never runs empty. Replacements come
/// from a stock of pickups built with the scene, so the road's recycling builds nothing while it runs;
/// only an empty stock falls back to building a new one.
/// </summary>
public sealed class RoadPickups : Behaviour
{
    public Template? pickup;
    public List<Vector3> spots = new();

    /// <summary>Hidden spare pickups, shared by the road's pieces.</summary>
    public List<SceneObject>? stock;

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

    private SceneObject? TakeSpare()
    {
        while (stock != null && stock.Count > 0)
        {
            var o = stock[^1];
            stock.RemoveAt(stock.Count - 1);
            if (o.IsAlive) return o;
        }
        return null;
    }

    private void Refill()
    {
        if (pickup == null) return;
        for (int i = 0; i < _placed.Length; i++)
        {
            var p = _placed[i];
            if (p != null && p.IsAlive) continue;
            var o = TakeSpare() ?? pickup.Instantiate(Vector3.Zero, Quaternion.Identity, SceneObject);
            o.SetParent(SceneObject, keepWorldPose: false);
            o.LocalPosition = spots[i];
            o.LocalRotation = Quaternion.Identity;
            o.SetActive(true);
            _placed[i] = o;
        }
    }
}
