using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>The "lv" badge template over a lineup dinosaur: a pill that turns green or red with the player's level.</summary>
public static class LineupBadge
{
    public static readonly Template Template = new("LineupBadge", () =>
    {
        var o = new SceneObject("LevelBadge");
        o.Add(new WorldSprite { Sprite = Sprite.Pill, Size = new Vector2(1.6f, 0.75f), Color = DinoFactory.BadgeRed });
        var label = new SceneObject("Text");
        label.SetParent(o, keepWorldPose: false);
        label.LocalPosition = new Vector3(0f, 0f, 0.08f);
        label.Add(new TextLabel("lv1", 0.52f) { Color = Color.White, OutlineColor = Palette.Ink, OutlineWidth = 0.08f });
        o.Add(new LevelSpriteRenderer { greenColor = DinoFactory.BadgeGreen, redColor = DinoFactory.BadgeRed });
        return o;
    });
}
