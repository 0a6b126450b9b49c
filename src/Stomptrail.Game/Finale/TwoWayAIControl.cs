/*
 * A rival entering the trigger is measured against both points and sent off on its own
 * FinalMovementRoutine; colliders without an AIDino are ignored.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>Near the end of the track, sends each rival that enters to the nearer of two side points.</summary>
public sealed class TwoWayAIControl : Behaviour
{
    public SceneObject? twoWayLPoint;
    public SceneObject? twoWayRPoint;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.GetComponent<AIDino>() == null) return;
        FinalChanges(other.SceneObject);
    }

    public void FinalChanges(SceneObject player)
    {
        if (twoWayLPoint == null || twoWayRPoint == null) return;
        var rival = player.GetComponent<AIDino>();
        if (rival == null) return;
        float left = Vector3.Distance(player.Position, twoWayLPoint.Position);
        float right = Vector3.Distance(player.Position, twoWayRPoint.Position);
        // Equal distances go to the left point.
        var point = left > right ? twoWayRPoint : twoWayLPoint;
        // Started on the rival, so the routine belongs to it and not to this trigger.
        rival.StartRoutine(rival.FinalMovementRoutine(player, point));
    }
}
