using System.Numerics;
using Stomptrail.Platform;
using static Stomptrail.Game.Content.Parts;

namespace Stomptrail.Game.Content;

/// <summary>
/// The fleeing units on the track and the tuning of their grades. A unit's mover is a trigger: it
/// still runs on the ground and reports the dinosaur's touch (which collects it), but never blocks
/// the dinosaur's own mover.
/// </summary>
public static class UnitProps
{
    public static readonly Color BronzeTag = Color.FromHex("#CD7F32");
    public static readonly Color SilverTag = Color.FromHex("#D4DCE4");
    public static readonly Color GoldTag = Color.FromHex("#FFD23C");

    /// <summary>The grade records: a better grade runs faster and may swerve further from straight ahead.</summary>
    public static List<Unit> Grades() => new()
    {
        new Unit { UnitType = Unit.Type.Bronze, AngleLimit = 35f, MoveSpeed = 4.5f, RotateSpeed = 6f, color = BronzeTag },
        new Unit { UnitType = Unit.Type.Silver, AngleLimit = 55f, MoveSpeed = 6f, RotateSpeed = 7.5f, color = SilverTag },
        new Unit { UnitType = Unit.Type.Gold, AngleLimit = 80f, MoveSpeed = 8f, RotateSpeed = 9f, color = GoldTag },
    };

    public static Unit.Type GradeOf(string grade) => grade switch
    {
        "silver" => Unit.Type.Silver,
        "gold" => Unit.Type.Gold,
        _ => Unit.Type.Bronze,
    };

    /// <summary>One unit of a grade, facing +z, with its tag floating above it.</summary>
    public static SceneObject Build(Unit.Type grade)
    {
        var root = UnitModel.Build();
        root.Name = "Unit " + grade;
        root.Layer = Layers.Unit;
        root.Add(new CharacterMover { Radius = 0.4f, Height = 0.9f, Center = V(0, 0.45f, 0), IsTrigger = true });
        var tag = Empty(root, "Tag", V(0, 1.05f, 0));
        var sprite = tag.Add(new WorldSprite { Sprite = Sprite.Circle, Size = new Vector2(0.34f, 0.34f) });
        root.Add(new TargetUnit { UnitType = grade, CalmCooldown = 1.5f, tagSprite = sprite });
        return root;
    }

    /// <summary>A small herd of <paramref name="count"/> units around a point, a few to a row.</summary>
    public static SceneObject Herd(int count, Unit.Type grade)
    {
        var root = new SceneObject("Units");
        for (int i = 0; i < count; i++)
        {
            var u = Build(grade);
            u.SetParent(root, keepWorldPose: false);
            int row = i / 3, col = i % 3;
            u.LocalPosition = V((col - 1) * 1.6f + (row % 2) * 0.8f, 0f, row * 2.4f);
            u.LocalScale = S(1.3f);
            // A little turned each, so a herd does not stand like soldiers (they run straight ahead anyway).
            u.LocalRotation = MathEx.Euler(0f, (col - 1) * 25f + row * 10f, 0f);
        }
        return root;
    }
}
