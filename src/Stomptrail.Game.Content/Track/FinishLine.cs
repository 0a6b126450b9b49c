using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>The end of the track: the player crossing it wins the level.</summary>
public sealed class FinishLine : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.Player)) return;
        var own = GetComponent<Collider>();
        if (own != null) own.Enabled = false;
        var movement = other.SceneObject.GetComponent<Movement>();
        if (movement != null)
        {
            movement.SetBoostEnable(false);
            movement.canMove = false;
        }
        GameManager.Instance?.Success();
    }
}
