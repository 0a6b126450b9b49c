using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// The "lv" badge template over a lineup dinosaur: a pill that turns green or red with the player's level,
/// with the "+" or skull mark beside the number, no bigger than its drawing however big its dinosaur (but
/// as much bigger as the camera is pulled back), fading away as the player comes up to its dinosaur.
/// </summary>
public static class LineupBadge
{
    public static readonly Template Template = new("LineupBadge", () =>
    {
        var o = new SceneObject("LevelBadge");
        var pill = o.Add(new WorldSprite { Sprite = Sprite.Pill, Size = new Vector2(1.9f, 0.75f), Color = DinoFactory.BadgeRed });
        var label = new SceneObject("Text");
        label.SetParent(o, keepWorldPose: false);
        label.LocalPosition = new Vector3(-0.22f, 0f, 0.08f);
        label.Add(new TextLabel("lv1", 0.52f) { Color = Color.White, OutlineColor = Palette.Ink, OutlineWidth = 0.08f });
        DinoFactory.AddMark(o, pill, new Vector3(0.6f, 0f, 0.1f), 0.5f);
        o.Add(new LevelSpriteRenderer { greenColor = DinoFactory.BadgeGreen, redColor = DinoFactory.BadgeRed });
        o.Add(new BadgeSizeCap());
        // Half the pull: the row's badges stand among its multipliers, which do not grow.
        o.Add(new CameraPullScale { share = 0.5f });
        o.Add(new NearBadgeFade());
        return o;
    });
}
