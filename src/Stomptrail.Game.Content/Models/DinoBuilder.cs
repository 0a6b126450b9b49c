/*
 * Turns a blueprint's sizes, colours and feature flags into a tree of stretched primitives, and
 * records the moving joints in the rig it returns. Build stores the leg lengths in the rig and
 * makes the pelvis before the head, tail, leg and extras steps run, because they hang their parts
 * from that pelvis and the leg step reads those lengths. Most offsets are fractions of the body or
 * head size, so the same numbers fit species of different shapes. OnBody turns such fractions into
 * points on the pitched body, while Spike and FromUp aim the cones.
 */
using System.Numerics;
using Stomptrail.Platform;
using static Stomptrail.Game.Content.Parts;

namespace Stomptrail.Game.Content;

/// <summary>
/// Builds one species' parts under a model root from its blueprint, with the rig's names: "root" (the
/// model's first child) holding "pelvis" and everything that hangs from it, and the body mesh "skin" as the
/// model's second child. Every main-colour part shares one material, so an outline on the skin outlines
/// the whole dinosaur.
/// </summary>
internal static class DinoBuilder
{
    /// <summary>
    /// Indexes TailShare, TailTaper and the rig's Tail, so raising it means giving all three an
    /// entry for the new segment.
    /// </summary>
    public const int TailSegments = 3;

    private static readonly Color EyeWhite = new(0.98f, 0.98f, 0.96f);
    private static readonly Color MouthDark = new(0.45f, 0.09f, 0.12f);

    /// <summary>
    /// The shares add up to 1, so the segments together span TailLength: 1.3 splits into 0.52,
    /// 0.429 and 0.351.
    /// </summary>
    private static readonly float[] TailShare = { 0.4f, 0.33f, 0.27f };
    private static readonly float[] TailTaper = { 1f, 0.76f, 0.52f };

    /// <summary>
    /// Expects a model with no children yet, since the order of creation decides which child is
    /// first and which second. Sizes are the blueprint's own; the species' scale sits on the model.
    /// Only quadrupeds get front legs in the rig, and only bipeds with an arm length above zero get
    /// arms, so code that poses the rig must allow for either being unset.
    /// </summary>
    public static DinoRig Build(DinoBlueprint bp, SceneObject model)
    {
        var main = Material(bp.Main, bp.Name + " skin");
        var belly = Material(bp.Belly, bp.Name + " belly");
        var accent = Material(bp.Accent, bp.Name + " accent");
        var horn = Material(bp.Horn, bp.Name + " horn");
        var white = Material(EyeWhite, bp.Name + " eye");
        var dark = Material(Palette.EyeDark, bp.Name + " pupil");
        var mouth = Material(MouthDark, bp.Name + " mouth");

        float hip = bp.HipHeight;
        var body = bp.Body;
        // The pitch is given to the body meshes one by one and not to the pelvis, which stays
        // level so that the legs and chest hanging from it are not tilted too.
        var bodyRot = MathEx.Euler(bp.BodyPitch, 0, 0);

        // A leg joint sits below the pelvis, so its Y is negative and adding it to the hip height
        // gives the distance from joint to ground: 0.8 with a joint at -0.1 makes a leg of 0.7.
        var rig = new DinoRig
        {
            Quadruped = bp.Quadruped,
            HipHeight = hip,
            BodyRotation = bodyRot,
            BodyHalfWidth = body.X * 0.5f,
            LegLength = hip + bp.LegAt.Y,
            FrontLegLength = hip + bp.FrontLegAt.Y,
        };

        // The order of the model's children matters: the bone tree first, the skin second.
        var root = Empty(model, BoneSearch.Root, Vector3.Zero);
        var pelvis = rig.Pelvis = Empty(root, BoneSearch.Pelvis, new Vector3(0, hip, 0));
        // The skin lies outside the bone tree and does not inherit the pelvis's movement, so it
        // starts at the same height, with the same pitch as the body parts that do.
        rig.Skin = Mesh(model, "skin", PrimitiveShape.Sphere, main, new Vector3(0, hip, 0), body, bodyRot);

        // The belly is smaller than the body but set lower: its underside reaches 0.17 + 0.36 =
        // 0.53 of the body's height below the centre, just past the skin at 0.5, while its sides
        // stay inside.
        Mesh(pelvis, "belly", PrimitiveShape.Sphere, belly, OnBody(bodyRot, body, 0f, -0.17f, 0.1f),
            new Vector3(0.84f * body.X, 0.72f * body.Y, 0.8f * body.Z), bodyRot);

        BuildHead(bp, rig, pelvis, main, belly, accent, horn, white, dark, mouth);
        BuildTail(bp, rig, pelvis, bodyRot, body, main, accent);
        BuildLegs(bp, rig, pelvis, main);
        BuildExtras(bp, pelvis, bodyRot, body, accent);
        return rig;
    }

    /// <summary>
    /// Chains chest, neck and head below the pelvis, so moving one joint carries all that follows
    /// it. The arms hang from the chest and are not affected by the neck.
    /// </summary>
    private static void BuildHead(DinoBlueprint bp, DinoRig rig, SceneObject pelvis, SurfaceMaterial main,
        SurfaceMaterial belly, SurfaceMaterial accent, SurfaceMaterial horn, SurfaceMaterial white,
        SurfaceMaterial dark, SurfaceMaterial mouth)
    {
        var h = bp.Head;
        float fwd = bp.HeadForward;

        var chest = rig.Chest = Empty(pelvis, "chest", bp.ChestAt);
        var neck = rig.Neck = Empty(chest, "neck", Vector3.Zero, MathEx.Euler(-bp.NeckAngle, 0, 0));
        // With no neck length only the mesh is left out; the joint remains, and the head sits
        // directly on it.
        if (bp.NeckLength > 0f) Limb(neck, "neckMesh", main, 0f, bp.NeckLength, bp.NeckThickness);

        // The head is levelled again at the end of the neck, so every head looks ahead whatever the neck does.
        var head = rig.Head = Empty(neck, BoneSearch.Head, new Vector3(0, 0, bp.NeckLength), MathEx.Euler(bp.NeckAngle, 0, 0));
        // The skull's centre lies ahead of the head joint, so the head turns about its back. The
        // other head parts are placed from this point in fractions of the head size.
        var skull = new Vector3(0, 0.05f * h.Y, fwd);
        Mesh(head, "skull", PrimitiveShape.Sphere, main, skull, h);
        // Fills the space between skull and jaw. It belongs to the head, so it stays in place when
        // the jaw turns.
        Mesh(head, "mouth", PrimitiveShape.Sphere, mouth, skull + new Vector3(0, -0.3f * h.Y, 0.08f * h.Z),
            new Vector3(0.72f * h.X, 0.3f * h.Y, 0.78f * h.Z));

        // The hinge is toward the back of the skull, so turning the jaw swings its front end. Jaw
        // parts are positioned relative to the hinge, hence jawCentre - hinge: in depth that is
        // 0.06 + 0.28 = 0.34 of the head's length ahead of it.
        var hinge = skull + new Vector3(0, -0.22f * h.Y, -0.28f * h.Z);
        var jaw = rig.Jaw = Empty(head, "jaw", hinge);
        var jawCentre = skull + new Vector3(0, -0.36f * h.Y, 0.06f * h.Z);
        Mesh(jaw, "jawMesh", PrimitiveShape.Sphere, main, jawCentre - hinge, bp.Jaw);
        Mesh(jaw, "chin", PrimitiveShape.Sphere, belly, jawCentre - hinge + new Vector3(0, -0.1f * bp.Jaw.Y, 0),
            new Vector3(0.8f * bp.Jaw.X, 0.8f * bp.Jaw.Y, 0.85f * bp.Jaw.Z));

        // Big eyes high on the sides, pupils looking ahead and a little out.
        var eyeDir = Vector3.Normalize(bp.EyeDirection);
        // Scaling a unit direction by the head size and 0.5 would land exactly on the skull's
        // surface; 0.46 sinks the eye slightly into it. The direction must not be zero, or
        // normalising it gives NaN.
        var eyeAt = new Vector3(eyeDir.X * h.X, eyeDir.Y * h.Y, eyeDir.Z * h.Z) * 0.46f;
        float e = bp.EyeSize;
        rig.EyeL = Eye("eyeL", head, skull + new Vector3(-eyeAt.X, eyeAt.Y, eyeAt.Z), e, -1f, white, dark);
        rig.EyeR = Eye("eyeR", head, skull + eyeAt, e, 1f, white, dark);

        if (bp.Has(DinoFeature.Teeth))
            Mesh(head, "teeth", PrimitiveShape.Box, white, skull + new Vector3(0, -0.36f * h.Y, 0.18f * h.Z),
                new Vector3(0.62f * h.X, 0.09f * h.Y, 0.5f * h.Z));
        if (bp.Has(DinoFeature.Crest))
        {
            // A fan, not a blade: thick enough to show from behind.
            Mesh(head, "crest", PrimitiveShape.Sphere, accent, skull + new Vector3(0, 0.5f * h.Y, -0.22f * h.Z),
                new Vector3(0.26f * h.X + 0.08f, 1.05f * h.Y, 1.1f * h.Z), MathEx.Euler(-32, 0, 0));
        }
        if (bp.Has(DinoFeature.Frill))
        {
            // Nearly upright behind the head, so from behind it is a wide shield, its rim set with points.
            var frillAt = skull + new Vector3(0, 0.42f * h.Y, -0.42f * h.Z);
            // The frill is 1.75 times the head in width and height, so a head of 0.6 by 0.52 gets
            // one of 1.05 by 0.91.
            float fw = 1.75f * h.X, fh = 1.75f * h.Y;
            Mesh(head, "frill", PrimitiveShape.Sphere, accent, frillAt, new Vector3(fw, fh, 0.16f), MathEx.Euler(-16, 0, 0));
            for (int i = 0; i < 5; i++)
            {
                // The five points stand at -68, -34, 0, 34 and 68 degrees from straight up, so
                // sine gives the sideways part and cosine the height.
                float a = (i - 2) * 34f * MathEx.Deg2Rad;
                var dir = new Vector3(MathF.Sin(a), MathF.Cos(a), -0.3f);
                // Factors just under 0.5 keep the base of each spike inside the frill's edge, so
                // no gap shows.
                var rim = frillAt + new Vector3(MathF.Sin(a) * fw * 0.46f, MathF.Cos(a) * fh * 0.44f, -0.05f);
                Spike("frillSpike" + i, head, horn, rim, dir, 0.14f, 0.22f);
            }
        }
        if (bp.Has(DinoFeature.Horns))
        {
            float brow = 0.8f * h.Y;
            Spike("hornL", head, horn, skull + new Vector3(-0.22f * h.X, 0.32f * h.Y, 0.14f * h.Z),
                new Vector3(-0.12f, 0.6f, 1f), 0.14f, brow);
            Spike("hornR", head, horn, skull + new Vector3(0.22f * h.X, 0.32f * h.Y, 0.14f * h.Z),
                new Vector3(0.12f, 0.6f, 1f), 0.14f, brow);
            Spike("hornNose", head, horn, skull + new Vector3(0, 0.14f * h.Y, 0.42f * h.Z),
                new Vector3(0, 1f, 0.6f), 0.12f, 0.4f * h.Y);
        }
        if (bp.Has(DinoFeature.Crown))
        {
            // The index is also the side: -1, 0 and 1 place the points left, centre and right and
            // lean the outer two outward, with the centre one tallest.
            for (int i = -1; i <= 1; i++)
                Spike(i == -1 ? "crownL" : i == 0 ? "crownC" : "crownR", head, horn,
                    skull + new Vector3(0.22f * h.X * i, 0.42f * h.Y, -0.12f * h.Z),
                    new Vector3(0.3f * i, 1f, 0), 0.14f * h.X + 0.04f, (i == 0 ? 0.5f : 0.36f) * h.Y);
        }
        if (!bp.Quadruped && bp.ArmLength > 0f)
        {
            var a = bp.ArmAt;
            rig.ArmL = Empty(chest, "armL", new Vector3(-a.X, a.Y, a.Z), MathEx.Euler(-40, 0, 0));
            HangingLimb(rig.ArmL, "armMeshL", main, bp.ArmLength, bp.ArmThickness);
            rig.ArmR = Empty(chest, "armR", new Vector3(a.X, a.Y, a.Z), MathEx.Euler(-40, 0, 0));
            HangingLimb(rig.ArmR, "armMeshR", main, bp.ArmLength, bp.ArmThickness);
        }
    }

    private static SceneObject Eye(string name, SceneObject head, Vector3 at, float size, float side,
        SurfaceMaterial white, SurfaceMaterial dark)
    {
        // The pupil is a child of the white, so its offset and size are fractions of the eye. It
        // reaches 0.3 + 0.28 = 0.58 forward, past the white's surface at 0.5, and side shifts it
        // outward.
        var eye = Mesh(head, name, PrimitiveShape.Sphere, white, at, new Vector3(size));
        Mesh(eye, name == "eyeL" ? "pupilL" : "pupilR", PrimitiveShape.Sphere, dark,
            new Vector3(0.16f * side, 0.06f, 0.3f), new Vector3(0.56f, 0.62f, 0.56f));
        return eye;
    }

    private static void BuildTail(DinoBlueprint bp, DinoRig rig, SceneObject pelvis, Quaternion bodyRot, Vector3 body,
        SurfaceMaterial main, SurfaceMaterial accent)
    {
        var parent = pelvis;
        // The first joint is at 0.4 of the body length behind the centre, inside the body's
        // surface at 0.5, which hides the tail's root.
        var at = OnBody(bodyRot, body, 0f, 0.08f, -0.4f);
        var rot = MathEx.Euler(-bp.TailDroop, 0, 0);
        for (int i = 0; i < TailSegments; i++)
        {
            float len = bp.TailLength * TailShare[i];
            float thick = bp.TailThickness * TailTaper[i];
            var seg = rig.Tail[i] = Empty(parent, "tail" + (i + 1), at, rot);
            // Each piece reaches a little back into the one before, so the joints stay closed as the tail sways.
            Limb(seg, "tail" + (i + 1) + "Mesh", main, 0.25f * thick, -len, thick, 0.9f);
            // The next segment hangs from this one, starting at its far end. Rotations therefore
            // add up: a droop of 8 degrees gives 8, then 10.8, then 13.6, a gentle curve.
            parent = seg;
            at = new Vector3(0, 0, -len);
            rot = MathEx.Euler(-bp.TailDroop * 0.35f, 0, 0);
        }

        if (bp.Has(DinoFeature.TailSpikes))
        {
            // The spikes hang from the last segment and swing with it, so they can be added only
            // after the loop has filled the rig's tail.
            var tip = rig.Tail[TailSegments - 1];
            float len = bp.TailLength * TailShare[TailSegments - 1];
            float t = bp.TailThickness * TailTaper[TailSegments - 1];
            Spike("spikeL", tip, accent, new Vector3(-0.3f * t, 0.2f * t, -0.55f * len), new Vector3(-1f, 0.7f, -0.35f), 0.1f, 0.42f);
            Spike("spikeR", tip, accent, new Vector3(0.3f * t, 0.2f * t, -0.55f * len), new Vector3(1f, 0.7f, -0.35f), 0.1f, 0.42f);
        }
    }

    private static void BuildLegs(DinoBlueprint bp, DinoRig rig, SceneObject pelvis, SurfaceMaterial main)
    {
        var at = bp.LegAt;
        float h = rig.LegLength;
        rig.LegL = Empty(pelvis, "legL", new Vector3(-at.X, at.Y, at.Z));
        rig.LegR = Empty(pelvis, "legR", new Vector3(at.X, at.Y, at.Z));
        if (bp.Quadruped)
        {
            HangingLimb(rig.LegL, "legMeshL", main, h, bp.LegThickness);
            HangingLimb(rig.LegR, "legMeshR", main, h, bp.LegThickness);
            var f = bp.FrontLegAt;
            float hf = rig.FrontLegLength;
            rig.LegFL = Empty(pelvis, "legFL", new Vector3(-f.X, f.Y, f.Z));
            rig.LegFR = Empty(pelvis, "legFR", new Vector3(f.X, f.Y, f.Z));
            HangingLimb(rig.LegFL, "legMeshFL", main, hf, bp.FrontLegThickness);
            HangingLimb(rig.LegFR, "legMeshFR", main, hf, bp.FrontLegThickness);
            // Quadruped legs are plain limbs down to the ground; the thigh, shin and foot below
            // are for bipeds only.
            return;
        }

        // A biped leg: a round thigh, a slimmer shin and a broad foot flat on the ground.
        for (int side = -1; side <= 1; side += 2)
        {
            var leg = side < 0 ? rig.LegL : rig.LegR;
            string s = side < 0 ? "L" : "R";
            float t = bp.LegThickness;
            // The thigh reaches from 0.14 of the leg's length above the joint to 0.58 below it, so
            // its top is tucked into the body and no seam shows at the hip.
            Mesh(leg, "thigh" + s, PrimitiveShape.Sphere, main, new Vector3(0.1f * t * side, -0.22f * h, 0.05f * t),
                new Vector3(1.45f * t, 0.72f * h, 1.9f * t));
            HangingLimb(leg, "shin" + s, main, h - bp.Foot.Y * 0.5f, 0.72f * t);
            // The foot's centre is half its height above the ground, level with the end of the
            // shin. With a leg of 0.7 and a foot 0.1 high, both are at -0.65 and the sole is at
            // -0.7.
            Mesh(leg, "foot" + s, PrimitiveShape.Sphere, main, new Vector3(0, -h + bp.Foot.Y * 0.5f, bp.Foot.Z * 0.28f), bp.Foot);
        }
    }

    /// <summary>
    /// Features are tested independently, so a species may combine them. These parts are not
    /// recorded in the rig and move only with the pelvis.
    /// </summary>
    private static void BuildExtras(DinoBlueprint bp, SceneObject pelvis, Quaternion bodyRot, Vector3 body, SurfaceMaterial accent)
    {
        if (bp.Has(DinoFeature.Stripes))
        {
            // Slices of a slightly larger body that show only across the back.
            for (int i = 0; i < 3; i++)
                Mesh(pelvis, "stripe" + (i + 1), PrimitiveShape.Sphere, accent, OnBody(bodyRot, body, 0f, 0.16f, 0.22f - 0.22f * i),
                    new Vector3(0.94f * body.X, 0.72f * body.Y, 0.075f * body.Z), bodyRot);
        }
        if (bp.Has(DinoFeature.Spots))
        {
            // In the rotation product the right-hand factor applies first: the spot is rolled in
            // the body's own frame and then pitched along with the body.
            Mesh(pelvis, "spot1", PrimitiveShape.Sphere, accent, OnBody(bodyRot, body, -0.16f, 0.36f, 0.12f),
                new Vector3(0.3f * body.X, 0.2f * body.Y, 0.24f * body.Z), bodyRot * MathEx.Euler(0, 0, -25));
            Mesh(pelvis, "spot2", PrimitiveShape.Sphere, accent, OnBody(bodyRot, body, 0.14f, 0.37f, -0.16f),
                new Vector3(0.26f * body.X, 0.2f * body.Y, 0.2f * body.Z), bodyRot * MathEx.Euler(0, 0, 25));
        }
        if (bp.Has(DinoFeature.Plates))
        {
            // Two staggered rows leaning outward: from behind they make a wide, spiky crown over the back.
            float[] z = { 0.34f, 0.2f, 0.06f, -0.08f, -0.22f, -0.36f };
            // Runs parallel to z, which sets the number of plates, so the two arrays must keep the
            // same length.
            float[] size = { 0.4f, 0.52f, 0.6f, 0.6f, 0.52f, 0.4f };
            for (int i = 0; i < z.Length; i++)
            {
                float side = i % 2 == 0 ? -1f : 1f;
                // The centre rises with the plate's size while the base stays buried: at size 0.6
                // the centre is at 0.63 and half the height is 0.39, so the plate runs from 0.24
                // to 1.02 of the body's height.
                Mesh(pelvis, "plate" + (i + 1), PrimitiveShape.Cone, accent,
                    OnBody(bodyRot, body, 0.1f * side, 0.42f + 0.35f * size[i], z[i]),
                    new Vector3(0.16f, size[i] * body.Y * 1.3f, size[i] * body.Z * 0.36f), bodyRot * MathEx.Euler(0, 0, -16f * side));
            }
        }
        if (bp.Has(DinoFeature.Sail))
        {
            // Tall and thick at the base, tipped with spines, so it stands out over the back from behind too.
            Mesh(pelvis, "sail", PrimitiveShape.Sphere, accent, OnBody(bodyRot, body, 0f, 0.46f, -0.02f),
                new Vector3(0.2f, 1.45f * body.Y, 0.86f * body.Z), bodyRot);
            for (int i = 0; i < 5; i++)
            {
                float z = (i - 2) * 0.15f;
                // Follows the sail's elliptical edge, whose half length is 0.43, but with a height
                // of 0.62 against the sail's 0.725, so the spines start inside it: 1.08 at the
                // middle and about 0.90 at z = 0.3. Max keeps the square root from going negative
                // if z is ever set beyond the sail's ends.
                float rise = 0.46f + 0.62f * MathF.Sqrt(MathF.Max(0f, 1f - (z / 0.43f) * (z / 0.43f)));
                Spike("sailSpine" + i, pelvis, accent, OnBody(bodyRot, body, 0f, rise, z - 0.02f), new Vector3(0, 1f, -0.2f), 0.12f, 0.2f);
            }
        }
        if (bp.Has(DinoFeature.BackBumps))
        {
            // The second bump sits further back, lower and narrower than the first, following the
            // fall of the back.
            for (int i = 0; i < 2; i++)
                Spike("bump" + (i + 1), pelvis, accent, OnBody(bodyRot, body, 0f, 0.44f - 0.05f * i, 0.14f - 0.26f * i),
                    new Vector3(0, 1f, -0.3f), 0.17f - 0.03f * i, 0.17f);
        }
        if (bp.Has(DinoFeature.Shell))
        {
            // A hatchling still wears the bottom of its egg: a white cup round its hips with a broken rim.
            var shell = Material(new Color(0.98f, 0.97f, 0.9f), "shell");
            // Wider and longer than the body, so it shows all round, but it spans only -0.55 to
            // 0.15 of the body's height and leaves the back bare.
            Mesh(pelvis, "shell", PrimitiveShape.Sphere, shell, OnBody(bodyRot, body, 0f, -0.2f, -0.05f),
                new Vector3(1.12f * body.X, 0.7f * body.Y, 1.08f * body.Z), bodyRot);
            for (int i = 0; i < 5; i++)
            {
                // The half step puts the points at 36, 108, 180, 252 and 324 degrees from straight
                // ahead, so one stands directly behind.
                float a = (i + 0.5f) * MathF.PI * 2f / 5f;
                var rim = OnBody(bodyRot, body, 0.52f * MathF.Sin(a), -0.02f, 0.5f * MathF.Cos(a) - 0.05f);
                Spike("shellPoint" + i, pelvis, shell, rim, new Vector3(0.25f * MathF.Sin(a), 1f, 0.25f * MathF.Cos(a)), 0.16f, 0.16f);
            }
        }
    }

    // A cone of the given base width and length standing on a point, its tip along a direction.
    internal static void Spike(string name, SceneObject parent, SurfaceMaterial material, Vector3 baseAt, Vector3 direction,
        float width, float length)
    {
        // Callers may pass a direction of any length except zero. The cone is centred on its own
        // origin, so it is moved half its length along the direction to leave its base on baseAt.
        var dir = Vector3.Normalize(direction);
        Mesh(parent, name, PrimitiveShape.Cone, material, baseAt + dir * (length * 0.5f),
            new Vector3(width, length, width), FromUp(dir));
    }

    // A point on the body in fractions of its size (0.5 is the surface along an axis), in the pelvis frame.
    private static Vector3 OnBody(Quaternion bodyRot, Vector3 body, float x, float y, float z) =>
        Vector3.Transform(new Vector3(x * body.X, y * body.Y, z * body.Z), bodyRot);

    /// <summary>The rotation that turns the up axis onto <paramref name="dir"/>.</summary>
    public static Quaternion FromUp(Vector3 dir)
    {
        var up = Vector3.UnitY;
        // Needs dir to have unit length, since only then is the dot product the cosine of the
        // angle that Acos turns back.
        float d = Vector3.Dot(up, dir);
        // When dir is almost parallel to up, the cross product shrinks toward zero and gives no
        // usable axis, so both ends are handled apart: no turn for up, and a half turn about X for
        // down.
        if (d > 0.99999f) return Quaternion.Identity;
        if (d < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(up, dir));
        // For dir = +z the dot product is 0 and the axis is +x, giving a quarter turn that brings
        // up onto +z.
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }
}
