using System.Numerics;
using Stomptrail.Platform;
using static Stomptrail.Game.Content.Parts;

namespace Stomptrail.Game.Content;

/// <summary>
/// The caveman group beside the track and the spear its men throw. A spear is tagged "Obstacle" with a
/// small penalty and a stone obstacle that only puffs: when it reaches the dinosaur the player's contact
/// handling costs those points and shows a hit (blood, shake, flinch), and a running shield blocks it.
/// </summary>
public static class CavemanProps
{
    /// <summary>How far beside the road's centre a group stands: just off the road, on the grass.</summary>
    public const float SideX = TrackBuilder.HalfWidth + 2.5f;

    /// <summary>How far back along the track the group's trigger volume reaches.</summary>
    public const float ReachBack = 32f;

    public const float SpearPenalty = 3f;
    public const float ManScale = 1.15f;

    public static readonly Template SpearTemplate = new("Spear", BuildSpear);

    private static SceneObject BuildSpear()
    {
        var root = CavemanModel.BuildSpear();
        root.Tag = Tags.Obstacle;
        root.Layer = Layers.Default;
        const float tip = CavemanModel.SpearLength / 3f;
        root.Add(new SphereCollider { IsTrigger = true, Center = V(0, 0, tip - 0.2f), Radius = 0.3f });
        root.Add(new PointClass { point = SpearPenalty });
        root.Add(new Obstacle { breakable = false });
        var blood = Fx.Add(root, "Blood", Fx.Blood(83), V(0, 0, tip - 0.3f));
        root.Add(new Spear { bloodParticle = blood, pointValue = (int)SpearPenalty });
        return root;
    }

    /// <summary>
    /// A group of <paramref name="count"/> cavemen on one side of the road (<paramref name="side"/> -1 left,
    /// +1 right), with the group's origin where they stand. Its trigger volume spans the road from the
    /// group back along the track, so the dinosaur is caught well ahead and the spears fly in view.
    /// </summary>
    public static SceneObject Group(int count, int side)
    {
        side = side < 0 ? -1 : 1;
        var root = new SceneObject("Cavemen");
        float x = -side * SideX;
        root.Add(new BoxCollider
        {
            IsTrigger = true,
            Center = V(x, 2f, -ReachBack * 0.5f - 1f),
            Size = V(TrackBuilder.HalfWidth * 2f + 6f, 4f, ReachBack),
        });

        // Turned to the road and a little toward the oncoming dinosaur.
        var facing = MathEx.LookRotation(new Vector3(-side, 0f, -0.55f), MathEx.Up);
        for (int i = 0; i < count; i++)
        {
            var man = CavemanModel.Build();
            man.Name = "Caveman" + i;
            man.SetParent(root, keepWorldPose: false);
            float along = (i - (count - 1) * 0.5f) * 2.3f;
            float out_ = (i % 2) * 1.1f * side;
            man.LocalPosition = V(out_, 0f, along);
            man.LocalRotation = facing;
            man.LocalScale = S(ManScale);
            man.Add(new CaveManController
            {
                spearTemplate = SpearTemplate,
                spawnTransform = man.FindDescendant(CavemanModel.SpearHandName),
            });
        }
        // Their camp: a few stones and a spare spear on the ground.
        Mesh(root, "Stone1", PrimitiveShape.Sphere, Palette.Stone, V(side * 2.2f, 0.25f, -1.2f), V(0.9f, 0.5f, 0.8f));
        Mesh(root, "Stone2", PrimitiveShape.Sphere, Palette.StoneDark, V(side * 2.6f, 0.2f, 0.6f), V(0.6f, 0.4f, 0.6f));
        root.Add(new CaveManGrupController());
        return root;
    }
}
