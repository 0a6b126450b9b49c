using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>The pickups' bob: half a unit up and down forever; the pickup object is the tween's target.</summary>
public static class PickupBobbing
{
    public static void Begin(SceneObject pickup, SceneObject? part)
    {
        if (part == null) return;
        float y = part.Position.Y;
        (pickup.Engine ?? Engine.Current).Tweens.Height(part, y + 0.5f, 0.5f)
            .SetEase(EaseKind.InOutCubic).SetLoops(-1, LoopKind.Yoyo).SetTarget(pickup);
    }
}
