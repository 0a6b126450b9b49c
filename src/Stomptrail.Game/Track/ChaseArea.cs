using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// The area around the player's dinosaur that scares units: every physics step it finds the units
/// within its radius and sets the idle ones running. It sits on a child of the dinosaur, since it
/// scales its own object to its radius for its visual.
/// </summary>
public sealed class ChaseArea : Behaviour
{
    public float AreaRadius = 1f;
    public LayerMask _targetLayers;

    // Two lists taking turns: each step hands out a fresh list, so one read during a frame stays
    // whole, and steady play allocates nothing.
    private List<Collider> _nearby = new();
    private List<Collider> _spare = new();

    /// <summary>The colliders found in the latest physics step.</summary>
    public List<Collider> NearbyColliders => _nearby;

    protected override void Start()
    {
        SceneObject.LocalScale = new Vector3(AreaRadius, AreaRadius, AreaRadius);
        _nearby.Clear();
        _spare.Clear();
    }

    protected override void FixedUpdate()
    {
        var found = _spare;
        Engine.Physics.OverlapSphere(SceneObject.Position, AreaRadius, _targetLayers, found);
        _spare = _nearby;
        _nearby = found;

        for (int i = 0; i < found.Count; i++)
        {
            var unit = found[i].SceneObject.GetComponent<TargetUnit>();
            if (unit == null || unit.IsRunning) continue;
            unit.IsPlayerNear = true;
            unit.IsRunning = true;
        }
    }
}
