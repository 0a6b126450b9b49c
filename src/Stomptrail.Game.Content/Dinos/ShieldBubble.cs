using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>Shows the bubble around the dinosaur while the shield runs.</summary>
public sealed class ShieldBubble : Behaviour
{
    public ShieldPowerUp? shield;
    public SceneObject? bubble;

    protected override void LateUpdate()
    {
        bool on = shield != null && shield.isEnabled;
        if (bubble != null && bubble.ActiveSelf != on) bubble.SetActive(on);
    }
}
