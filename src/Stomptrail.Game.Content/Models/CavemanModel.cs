using System.Numerics;
using Stomptrail.Platform;
using static Stomptrail.Game.Content.Parts;

namespace Stomptrail.Game.Content;

/// <summary>
/// The caveman, a stocky humanoid with the bones "hips" and "head", and the spear he throws. His
/// <see cref="AnimMachine"/> sits on the model root, where the game puts his controller, so the throw's two
/// events ("SpawnSpear", "ThrowSpear") find it there. "spearHand" is where a spear is made: it is a child
/// of the hand, so a spear made as a child of its parent moves with the throw.
/// </summary>
public static class CavemanModel
{
    public const string IdleState = "Idle";
    public const string ThrowState = "Throw";
    public const string SpearHandName = "spearHand";

    /// <summary>Normalised times of the throw: the spear appears in the hand, then leaves it.</summary>
    public const float SpawnTime = 0.15f;
    public const float ReleaseTime = 0.6f;

    public const float ThrowLength = 1.1f;
    public const float SpearLength = 2f;

    private static readonly Color Tunic = new(0.55f, 0.34f, 0.17f);
    private static readonly Color TunicDark = new(0.4f, 0.24f, 0.12f);
    private static readonly Color SkinTone = new(0.96f, 0.76f, 0.6f);
    private static readonly Color Hair = new(0.22f, 0.14f, 0.09f);
    private static readonly Color Leather = new(0.35f, 0.22f, 0.12f);

    /// <summary>A detached caveman facing +z, feet at y = 0; nothing in it is awake yet.</summary>
    public static SceneObject Build()
    {
        var tunic = Material(Tunic, "Caveman tunic");
        var tunicDark = Material(TunicDark, "Caveman hem");
        var skin = Material(SkinTone, "Caveman skin");
        var hair = Material(Hair, "Caveman hair");
        var dark = Material(Palette.EyeDark, "Caveman eye");

        var model = new SceneObject("Caveman");
        var machine = model.Add(new AnimMachine());
        var rig = new CavemanRig();

        var hips = rig.Hips = Empty(model, "hips", new Vector3(0, 0.72f, 0));
        Mesh(hips, "skirt", PrimitiveShape.Cone, tunic, new Vector3(0, -0.02f, 0), new Vector3(0.7f, 0.5f, 0.56f));
        Mesh(hips, "hem", PrimitiveShape.Cylinder, tunicDark, new Vector3(0, -0.24f, 0), new Vector3(0.62f, 0.05f, 0.5f));

        var chest = rig.Chest = Empty(hips, "chest", new Vector3(0, 0.1f, 0));
        Mesh(chest, "torso", PrimitiveShape.Sphere, tunic, new Vector3(0, 0.26f, 0), new Vector3(0.66f, 0.68f, 0.5f));
        // A one-shouldered tunic: the left shoulder is bare.
        Mesh(chest, "shoulder", PrimitiveShape.Sphere, skin, new Vector3(-0.2f, 0.46f, 0), new Vector3(0.28f, 0.24f, 0.3f));

        var head = rig.Head = Empty(chest, BoneSearch.Head, new Vector3(0, 0.6f, 0.02f));
        Mesh(head, "face", PrimitiveShape.Sphere, skin, new Vector3(0, 0.14f, 0.02f), new Vector3(0.36f, 0.4f, 0.36f));
        Mesh(head, "hair", PrimitiveShape.Sphere, hair, new Vector3(0, 0.24f, -0.04f), new Vector3(0.41f, 0.3f, 0.4f));
        Mesh(head, "beard", PrimitiveShape.Sphere, hair, new Vector3(0, 0.01f, 0.1f), new Vector3(0.32f, 0.28f, 0.24f));
        Mesh(head, "nose", PrimitiveShape.Sphere, skin, new Vector3(0, 0.1f, 0.2f), new Vector3(0.09f, 0.09f, 0.09f));
        Mesh(head, "brow", PrimitiveShape.Box, hair, new Vector3(0, 0.2f, 0.17f), new Vector3(0.26f, 0.045f, 0.06f));
        Mesh(head, "eyeL", PrimitiveShape.Sphere, dark, new Vector3(-0.075f, 0.155f, 0.175f), new Vector3(0.05f));
        Mesh(head, "eyeR", PrimitiveShape.Sphere, dark, new Vector3(0.075f, 0.155f, 0.175f), new Vector3(0.05f));

        var armL = rig.ArmL = Empty(chest, "armL", new Vector3(-0.36f, 0.46f, 0));
        HangingLimb(armL, "upperArmL", skin, 0.56f, 0.17f);
        Mesh(armL, "handL", PrimitiveShape.Sphere, skin, new Vector3(0, -0.6f, 0), new Vector3(0.16f));

        var armR = rig.ArmR = Empty(chest, "armR", new Vector3(0.36f, 0.46f, 0));
        HangingLimb(armR, "upperArmR", skin, 0.56f, 0.17f);
        var handR = rig.HandR = Empty(armR, "handR", new Vector3(0, -0.6f, 0));
        Mesh(handR, "fistR", PrimitiveShape.Sphere, skin, Vector3.Zero, new Vector3(0.16f));
        Empty(handR, SpearHandName, Vector3.Zero);

        var legL = rig.LegL = Empty(hips, "legL", new Vector3(-0.15f, -0.12f, 0));
        HangingLimb(legL, "shinL", skin, 0.6f, 0.2f);
        Mesh(legL, "footL", PrimitiveShape.Sphere, tunicDark, new Vector3(0, -0.55f, 0.06f), new Vector3(0.2f, 0.1f, 0.3f));
        var legR = rig.LegR = Empty(hips, "legR", new Vector3(0.15f, -0.12f, 0));
        HangingLimb(legR, "shinR", skin, 0.6f, 0.2f);
        Mesh(legR, "footR", PrimitiveShape.Sphere, tunicDark, new Vector3(0, -0.55f, 0.06f), new Vector3(0.2f, 0.1f, 0.3f));

        rig.Bind(machine);

        machine.AddTrigger(CaveManController.ThrowTrigger);
        machine.AddTrigger(CaveManController.IdleTrigger);
        var idle = machine.AddState(IdleState, 2.4f, true, rig.Idle);
        var toss = machine.AddState(ThrowState, ThrowLength, false, rig.Throw);
        machine.AddEvent(ThrowState, SpawnTime, nameof(CaveManController.SpawnSpear));
        machine.AddEvent(ThrowState, ReleaseTime, nameof(CaveManController.ThrowSpear));

        idle.AddTransition(toss).If(CaveManController.ThrowTrigger).WithDuration(0.1f);
        // The release asks for Idle at once; the follow-through still plays most of the way before it blends.
        toss.AddTransition(idle).If(CaveManController.IdleTrigger).AtExitTime(0.85f).WithDuration(0.25f);
        toss.AddTransition(idle).AtExitTime(1f).WithDuration(0.2f);
        return model;
    }

    /// <summary>
    /// A detached spear pointing +z, about two units long: a wooden shaft with a bound stone tip. It is
    /// held at its origin, a third of the way back from the point, which is also how deep it sticks.
    /// </summary>
    public static SceneObject BuildSpear()
    {
        var wood = Material(Palette.Wood, "Spear shaft");
        var stone = Material(Palette.Stone, "Spear tip");
        var leather = Material(Leather, "Spear binding");

        const float tip = SpearLength / 3f;
        const float tail = -SpearLength + tip;
        const float point = 0.34f;

        var spear = new SceneObject("Spear");
        var up = MathEx.Euler(90, 0, 0);
        Mesh(spear, "shaft", PrimitiveShape.Cylinder, wood, new Vector3(0, 0, (tail + tip - point) * 0.5f),
            new Vector3(0.07f, tip - point - tail, 0.07f), up);
        Mesh(spear, "point", PrimitiveShape.Cone, stone, new Vector3(0, 0, tip - point * 0.5f), new Vector3(0.17f, point, 0.1f), up);
        Mesh(spear, "binding", PrimitiveShape.Cylinder, leather, new Vector3(0, 0, tip - point - 0.04f), new Vector3(0.1f, 0.1f, 0.1f), up);
        return spear;
    }
}
