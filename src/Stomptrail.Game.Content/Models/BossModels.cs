using System.Numerics;
using Stomptrail.Platform;
using static Stomptrail.Game.Content.Parts;

namespace Stomptrail.Game.Content;

/// <summary>
/// The five bosses, one for each setting, each a build of its own on the species' shared rig (so it plays
/// every animation a species plays) with its own colours and dress: the fern valley's thorn-backed king,
/// the desert's armoured horned giant, the volcano's basalt beast with glowing cracks, the snowfield's
/// frost king with ice spikes and the night jungle's stalker with glowing eyes.
/// </summary>
public static class BossModels
{
    public const string Thornjaw = "thornjaw";
    public const string Dunecrusher = "dunecrusher";
    public const string Magmaw = "magmaw";
    public const string Frostfang = "frostfang";
    public const string Shadeclaw = "shadeclaw";

    /// <summary>The ids a level file may name, in the order of the settings they belong to.</summary>
    public static readonly string[] Ids = { Thornjaw, Dunecrusher, Magmaw, Frostfang, Shadeclaw };

    /// <summary>The boss of a setting (by the setting's name); the fern valley's for a name that none has.</summary>
    public static string ForSetting(string setting)
    {
        int i = Array.IndexOf(LevelSettings.Names, setting);
        return Ids[i < 0 ? 0 : i];
    }

    /// <summary>The boss a level meets: the one its file names, else its setting's.</summary>
    public static string Of(LevelData level) => level.Boss ?? ForSetting(level.Setting);

    /// <summary>The name on the boss's label, over "BOSS".</summary>
    public static string DisplayName(string id) => Check(id).ToUpperInvariant();

    private static string Check(string id)
    {
        if (Array.IndexOf(Ids, id) < 0)
            throw new ArgumentOutOfRangeException(nameof(id), id, $"A boss is one of {string.Join(", ", Ids)}.");
        return id;
    }

    /// <summary>
    /// A detached model of a boss facing +z with its feet at y = 0, as tall as <paramref name="height"/>;
    /// its name is the boss's id. Nothing in it is awake yet.
    /// </summary>
    public static SceneObject Build(string id, float height)
    {
        var (bp, dress) = Check(id) switch
        {
            Thornjaw => (ThornjawBody, (Action<SceneObject>)DressThornjaw),
            Dunecrusher => (DunecrusherBody, DressDunecrusher),
            Magmaw => (MagmawBody, DressMagmaw),
            Frostfang => (FrostfangBody, DressFrostfang),
            _ => (ShadeclawBody, DressShadeclaw),
        };
        var model = DinoModels.Build(bp with { Name = id }, 0);
        dress(model);
        model.LocalScale = Vector3.One;
        if (ModelBounds.Of(model, out _, out var max) && max.Y > 1e-3f) model.LocalScale = new Vector3(height / max.Y);
        return model;
    }

    private static readonly Color Gold = new(1f, 0.8f, 0.2f);

    // ================================================================ fern valley: the thorn-backed king

    private static readonly DinoBlueprint ThornjawBody = new()
    {
        Name = Thornjaw,
        Main = new Color(0.16f, 0.42f, 0.2f), Belly = new Color(0.7f, 0.78f, 0.42f), Accent = new Color(0.42f, 0.25f, 0.12f),
        Horn = Gold,
        HipHeight = 1.0f, Body = new Vector3(0.9f, 0.95f, 1.55f), BodyPitch = -14f,
        ChestAt = new Vector3(0, 0.22f, 0.55f), NeckLength = 0.3f, NeckThickness = 0.52f, NeckAngle = 45f,
        Head = new Vector3(0.74f, 0.64f, 1.05f), HeadForward = 0.36f, Jaw = new Vector3(0.62f, 0.24f, 0.9f), EyeSize = 0.14f,
        TailLength = 1.6f, TailThickness = 0.56f, TailDroop = 8f,
        LegAt = new Vector3(0.3f, -0.16f, -0.12f), LegThickness = 0.36f, Foot = new Vector3(0.34f, 0.14f, 0.52f),
        ArmAt = new Vector3(0.28f, -0.2f, 0.1f), ArmLength = 0.22f, ArmThickness = 0.11f,
        Features = DinoFeature.Teeth | DinoFeature.Crown,
    };

    // Brown thorns with gold tips down the back and the tail, and a collar of leaves at the neck.
    private static void DressThornjaw(SceneObject model)
    {
        var thorn = Material(new Color(0.42f, 0.25f, 0.12f), "thorn");
        var tip = Material(Gold, "thorn tip");
        var pelvis = Bone(model, BoneSearch.Pelvis);
        for (int i = 0; i < 5; i++)
        {
            float z = 0.55f - 0.27f * i;
            float size = 0.36f - 0.03f * i;
            var at = new Vector3(0f, 0.5f + 0.04f * (2 - MathF.Abs(2 - i)), z);
            DinoBuilder.Spike("thorn" + i, pelvis, thorn, at, new Vector3(0f, 1f, -0.35f), 0.2f, size);
            DinoBuilder.Spike("thornTip" + i, pelvis, tip, at + Vector3.Normalize(new Vector3(0f, 1f, -0.35f)) * (size * 0.85f),
                new Vector3(0f, 1f, -0.35f), 0.07f, 0.1f);
        }
        TailSpines(model, thorn, 0.22f);
        var leaf = Material(new Color(0.36f, 0.72f, 0.28f), "leaf");
        var chest = Bone(model, "chest");
        for (int i = 0; i < 6; i++)
        {
            float a = (i - 2.5f) * 0.5f;
            Mesh(chest, "leaf" + i, PrimitiveShape.Sphere, leaf, new Vector3(MathF.Sin(a) * 0.42f, 0.12f, MathF.Cos(a) * 0.1f - 0.05f),
                new Vector3(0.3f, 0.08f, 0.5f), MathEx.Euler(-20f, a * MathEx.Rad2Deg, 0f));
        }
    }

    // ================================================================ desert canyon: the armoured horned giant

    private static readonly DinoBlueprint DunecrusherBody = new()
    {
        Name = Dunecrusher,
        Main = new Color(0.76f, 0.58f, 0.34f), Belly = new Color(0.95f, 0.85f, 0.64f), Accent = new Color(0.55f, 0.33f, 0.16f),
        Horn = new Color(0.98f, 0.93f, 0.78f),
        Quadruped = true,
        HipHeight = 0.85f, Body = new Vector3(1.1f, 0.95f, 1.85f), BodyPitch = 2f,
        ChestAt = new Vector3(0, 0.04f, 0.8f), NeckLength = 0.2f, NeckThickness = 0.55f, NeckAngle = 0f,
        Head = new Vector3(0.7f, 0.6f, 0.88f), HeadForward = 0.32f, Jaw = new Vector3(0.52f, 0.18f, 0.6f), EyeSize = 0.13f,
        TailLength = 1.0f, TailThickness = 0.46f, TailDroop = 10f,
        LegAt = new Vector3(0.36f, -0.18f, -0.55f), LegThickness = 0.34f,
        FrontLegAt = new Vector3(0.36f, -0.22f, 0.56f), FrontLegThickness = 0.32f,
        Features = DinoFeature.Frill | DinoFeature.Horns | DinoFeature.TailSpikes,
    };

    // Overlapping plates of sand-coloured armour over the back, rimmed in gold.
    private static void DressDunecrusher(SceneObject model)
    {
        var plate = Material(new Color(0.9f, 0.76f, 0.5f), "armour");
        var rim = Material(Gold, "armour rim");
        var pelvis = Bone(model, BoneSearch.Pelvis);
        for (int i = 0; i < 4; i++)
        {
            float z = 0.62f - 0.4f * i;
            var at = new Vector3(0f, 0.44f + 0.03f * (i % 2), z);
            Mesh(pelvis, "armour" + i, PrimitiveShape.Sphere, plate, at, new Vector3(1.02f, 0.3f, 0.55f), MathEx.Euler(-8f, 0f, 0f));
            Mesh(pelvis, "armourRim" + i, PrimitiveShape.Box, rim, at + new Vector3(0f, 0.13f, -0.2f), new Vector3(0.8f, 0.06f, 0.08f));
        }
    }

    // ================================================================ volcano: the basalt beast

    private static readonly DinoBlueprint MagmawBody = new()
    {
        Name = Magmaw,
        Main = new Color(0.2f, 0.17f, 0.19f), Belly = new Color(0.38f, 0.3f, 0.28f), Accent = new Color(1f, 0.45f, 0.08f),
        Horn = new Color(0.12f, 0.1f, 0.11f),
        HipHeight = 0.95f, Body = new Vector3(1.05f, 1.0f, 1.5f), BodyPitch = -10f,
        ChestAt = new Vector3(0, 0.2f, 0.55f), NeckLength = 0.25f, NeckThickness = 0.58f, NeckAngle = 35f,
        Head = new Vector3(0.8f, 0.62f, 1.0f), HeadForward = 0.34f, Jaw = new Vector3(0.74f, 0.3f, 0.95f), EyeSize = 0.13f,
        TailLength = 1.4f, TailThickness = 0.6f, TailDroop = 10f,
        LegAt = new Vector3(0.34f, -0.16f, -0.12f), LegThickness = 0.4f, Foot = new Vector3(0.36f, 0.15f, 0.5f),
        ArmAt = new Vector3(0.3f, -0.18f, 0.1f), ArmLength = 0.3f, ArmThickness = 0.14f,
        Features = DinoFeature.Teeth | DinoFeature.Horns | DinoFeature.Stripes,
    };

    // The stripes become glowing cracks, with more cracks and burning eyes; dark horns and a row of cinder spikes.
    private static void DressMagmaw(SceneObject model)
    {
        var glow = Glow(new Color(1f, 0.55f, 0.1f), "lava");
        for (int i = 1; i <= 3; i++) Bone(model, "stripe" + i).GetComponent<MeshRenderer>()!.Material = glow;
        var pelvis = Bone(model, BoneSearch.Pelvis);
        for (int i = 0; i < 4; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            Mesh(pelvis, "crack" + i, PrimitiveShape.Box, glow, new Vector3(0.5f * side, 0.05f - 0.08f * i, 0.3f - 0.22f * i),
                new Vector3(0.06f, 0.5f, 0.07f), MathEx.Euler(0f, 0f, 25f * side));
        }
        var cinder = Material(new Color(0.12f, 0.1f, 0.11f), "cinder");
        for (int i = 0; i < 4; i++)
            DinoBuilder.Spike("cinder" + i, pelvis, cinder, new Vector3(0f, 0.5f, 0.42f - 0.3f * i), new Vector3(0f, 1f, -0.25f), 0.2f, 0.3f);
        GlowingEyes(model, new Color(1f, 0.78f, 0.2f));
    }

    // ================================================================ snowfield: the frost king

    private static readonly DinoBlueprint FrostfangBody = new()
    {
        Name = Frostfang,
        Main = new Color(0.86f, 0.93f, 0.98f), Belly = new Color(0.66f, 0.84f, 0.95f), Accent = new Color(0.45f, 0.75f, 0.95f),
        Horn = new Color(0.6f, 0.88f, 1f),
        HipHeight = 1.0f, Body = new Vector3(0.88f, 0.92f, 1.5f), BodyPitch = -16f,
        ChestAt = new Vector3(0, 0.22f, 0.55f), NeckLength = 0.36f, NeckThickness = 0.48f, NeckAngle = 50f,
        Head = new Vector3(0.66f, 0.6f, 0.98f), HeadForward = 0.34f, Jaw = new Vector3(0.56f, 0.2f, 0.82f), EyeSize = 0.15f,
        TailLength = 1.7f, TailThickness = 0.5f, TailDroop = 6f,
        LegAt = new Vector3(0.3f, -0.16f, -0.12f), LegThickness = 0.34f, Foot = new Vector3(0.32f, 0.14f, 0.5f),
        ArmAt = new Vector3(0.28f, -0.2f, 0.1f), ArmLength = 0.24f, ArmThickness = 0.1f,
        Features = DinoFeature.Teeth | DinoFeature.Crown,
    };

    // Tall spikes of ice along the back and the tail, and icicles hanging from the jaw.
    private static void DressFrostfang(SceneObject model)
    {
        var ice = Material(new Color(0.62f, 0.9f, 1f, 0.85f), "ice");
        var pelvis = Bone(model, BoneSearch.Pelvis);
        for (int i = 0; i < 5; i++)
        {
            float z = 0.5f - 0.24f * i;
            float size = i == 1 || i == 2 ? 0.75f : 0.5f;
            float side = i % 2 == 0 ? -1f : 1f;
            DinoBuilder.Spike("ice" + i, pelvis, ice, new Vector3(0.08f * side, 0.46f, z), new Vector3(0.25f * side, 1f, -0.2f), 0.22f, size);
        }
        TailSpines(model, ice, 0.3f);
        var jaw = Bone(model, "jaw");
        for (int i = -1; i <= 1; i++)
            DinoBuilder.Spike("icicle" + (i + 1), jaw, ice, new Vector3(0.18f * i, -0.08f, 0.35f), new Vector3(0f, -1f, 0f), 0.08f, 0.2f);
    }

    // ================================================================ night jungle: the stalker

    private static readonly DinoBlueprint ShadeclawBody = new()
    {
        Name = Shadeclaw,
        Main = new Color(0.2f, 0.14f, 0.32f), Belly = new Color(0.36f, 0.3f, 0.5f), Accent = new Color(0.3f, 0.95f, 0.7f),
        Horn = new Color(0.85f, 0.85f, 0.95f),
        HipHeight = 1.05f, Body = new Vector3(0.72f, 0.72f, 1.5f), BodyPitch = -6f,
        ChestAt = new Vector3(0, 0.14f, 0.6f), NeckLength = 0.5f, NeckThickness = 0.3f, NeckAngle = 40f,
        Head = new Vector3(0.5f, 0.44f, 0.92f), HeadForward = 0.3f, Jaw = new Vector3(0.4f, 0.14f, 0.78f), EyeSize = 0.16f,
        TailLength = 2.0f, TailThickness = 0.36f, TailDroop = 2f,
        LegAt = new Vector3(0.22f, -0.12f, -0.14f), LegThickness = 0.26f, Foot = new Vector3(0.24f, 0.12f, 0.46f),
        ArmAt = new Vector3(0.2f, -0.1f, 0.06f), ArmLength = 0.46f, ArmThickness = 0.1f,
        Features = DinoFeature.Teeth | DinoFeature.Horns,
    };

    // Glowing eyes, glowing marks down the back and long claws on the hands.
    private static void DressShadeclaw(SceneObject model)
    {
        GlowingEyes(model, new Color(0.45f, 1f, 0.55f));
        var mark = Glow(new Color(0.3f, 0.95f, 0.7f), "marks");
        var pelvis = Bone(model, BoneSearch.Pelvis);
        for (int i = 0; i < 4; i++)
            Mesh(pelvis, "mark" + i, PrimitiveShape.Sphere, mark, new Vector3(0f, 0.35f - 0.02f * i, 0.4f - 0.28f * i),
                new Vector3(0.16f, 0.06f, 0.16f));
        var claw = Material(new Color(0.92f, 0.9f, 0.98f), "claw");
        foreach (var side in new[] { "armL", "armR" })
        {
            var arm = Bone(model, side);
            for (int i = -1; i <= 1; i++)
                DinoBuilder.Spike("claw" + side + (i + 1), arm, claw, new Vector3(0.05f * i, -0.44f, 0.04f), new Vector3(0.1f * i, -0.5f, 1f), 0.05f, 0.22f);
        }
    }

    // ================================================================ shared dress

    private static SurfaceMaterial Glow(Color c, string name) => new(c, name) { Unlit = true };

    // The eyes glow; the pupils shrink to slits.
    private static void GlowingEyes(SceneObject model, Color c)
    {
        var glow = Glow(c, "eye glow");
        foreach (var (eye, pupil) in new[] { ("eyeL", "pupilL"), ("eyeR", "pupilR") })
        {
            Bone(model, eye).GetComponent<MeshRenderer>()!.Material = glow;
            var p = Bone(model, pupil);
            p.LocalScale = new Vector3(0.18f, 0.7f, 0.5f);
        }
    }

    // A spine on each tail segment, shrinking toward the tip.
    private static void TailSpines(SceneObject model, SurfaceMaterial material, float size)
    {
        for (int i = 1; i <= DinoBuilder.TailSegments; i++)
            DinoBuilder.Spike("tailSpine" + i, Bone(model, "tail" + i), material, new Vector3(0f, 0.2f, -0.25f),
                new Vector3(0f, 1f, -0.4f), 0.14f, size * (1.1f - 0.25f * i));
    }

    private static SceneObject Bone(SceneObject model, string name) =>
        model.FindDescendant(name) ?? throw new InvalidOperationException($"{model.Name}: the rig has no \"{name}\"");
}
