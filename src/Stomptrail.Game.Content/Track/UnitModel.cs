/*
 * Builds the unit as a tree of sphere meshes hung on empty joints, then gives the root an
 * AnimMachine that moves those joints. Build stores each moving joint in a Rig as it creates it,
 * and Rig.Bind then trades them for the part numbers the machine uses. Rig.Idle and Rig.Run are
 * handed over as the two states' pose functions and compute the joint offsets and angles from the
 * normalized time alone. The joints must therefore all exist before Bind, and Bind must come
 * before the machine first takes a pose.
 */
using System.Numerics;
using Stomptrail.Platform;
using static Stomptrail.Game.Content.Parts;
using static Stomptrail.Game.Content.PoseMath;

namespace Stomptrail.Game.Content;

/// <summary>
/// The fleeing unit's model: a small round-bellied furry mammal on four short legs, with big ears and
/// a bushy tail. Its <see cref="AnimMachine"/> sits on the model root, with the bools "Idle" and "Run":
/// a sniffing idle, and a bounding gallop.
/// </summary>
public static class UnitModel
{
    private static readonly Color Fur = Color.FromHex("#A47551");
    private static readonly Color Belly = Color.FromHex("#E9D3B4");
    private static readonly Color Dark = Color.FromHex("#2A1E18");
    private static readonly Color Pink = Color.FromHex("#F2A7A0");

    /// <summary>A detached unit facing +z, feet at y = 0, about 0.7 tall.</summary>
    public static SceneObject Build()
    {
        var fur = Material(Fur, "Unit fur");
        var belly = Material(Belly, "Unit belly");
        var dark = Material(Dark, "Unit eye");
        var pink = Material(Pink, "Unit ear");

        var root = new SceneObject("Unit");
        var machine = root.Add(new AnimMachine());
        var rig = new Rig();

        // Head, tail and legs are children of this joint, so any offset or turn of the body in a
        // pose carries them along.
        var body = rig.Body = Empty(root, "body", new Vector3(0, 0.36f, 0));
        Mesh(body, "torso", PrimitiveShape.Sphere, fur, Vector3.Zero, new Vector3(0.5f, 0.44f, 0.72f));
        Mesh(body, "belly", PrimitiveShape.Sphere, belly, new Vector3(0, -0.06f, 0.04f), new Vector3(0.38f, 0.32f, 0.56f));

        var head = rig.Head = Empty(body, BoneSearch.Head, new Vector3(0, 0.14f, 0.34f));
        Mesh(head, "skull", PrimitiveShape.Sphere, fur, new Vector3(0, 0.06f, 0.08f), new Vector3(0.36f, 0.32f, 0.36f));
        Mesh(head, "snout", PrimitiveShape.Sphere, belly, new Vector3(0, 0.0f, 0.24f), new Vector3(0.2f, 0.16f, 0.2f));
        Mesh(head, "nose", PrimitiveShape.Sphere, dark, new Vector3(0, 0.03f, 0.34f), new Vector3(0.07f));
        Mesh(head, "eyeL", PrimitiveShape.Sphere, dark, new Vector3(-0.1f, 0.1f, 0.22f), new Vector3(0.07f));
        Mesh(head, "eyeR", PrimitiveShape.Sphere, dark, new Vector3(0.1f, 0.1f, 0.22f), new Vector3(0.07f));
        // The ear joint sits at the ear's base and its meshes are centred 0.11 above it, so a
        // rotation swings the ear from the skull instead of spinning it about its middle.
        var earL = rig.EarL = Empty(head, "earL", new Vector3(-0.11f, 0.2f, 0.04f));
        Mesh(earL, "earOuterL", PrimitiveShape.Sphere, fur, new Vector3(0, 0.11f, 0), new Vector3(0.12f, 0.26f, 0.06f));
        Mesh(earL, "earInnerL", PrimitiveShape.Sphere, pink, new Vector3(0, 0.11f, 0.02f), new Vector3(0.07f, 0.18f, 0.04f));
        var earR = rig.EarR = Empty(head, "earR", new Vector3(0.11f, 0.2f, 0.04f));
        Mesh(earR, "earOuterR", PrimitiveShape.Sphere, fur, new Vector3(0, 0.11f, 0), new Vector3(0.12f, 0.26f, 0.06f));
        Mesh(earR, "earInnerR", PrimitiveShape.Sphere, pink, new Vector3(0, 0.11f, 0.02f), new Vector3(0.07f, 0.18f, 0.04f));

        var tail = rig.Tail = Empty(body, "tail", new Vector3(0, 0.08f, -0.34f));
        Mesh(tail, "brush", PrimitiveShape.Sphere, fur, new Vector3(0, 0.14f, -0.14f), new Vector3(0.22f, 0.36f, 0.26f), MathEx.Euler(-35, 0, 0));
        Mesh(tail, "tip", PrimitiveShape.Sphere, belly, new Vector3(0, 0.3f, -0.24f), new Vector3(0.14f, 0.16f, 0.14f));

        rig.FrontL = Leg("legFL", body, fur, dark, new Vector3(-0.14f, -0.12f, 0.2f));
        rig.FrontR = Leg("legFR", body, fur, dark, new Vector3(0.14f, -0.12f, 0.2f));
        rig.BackL = Leg("legBL", body, fur, dark, new Vector3(-0.15f, -0.1f, -0.18f));
        rig.BackR = Leg("legBR", body, fur, dark, new Vector3(0.15f, -0.1f, -0.18f));

        // Needs all nine joints assigned; a joint added to the rig must be created above this
        // call.
        rig.Bind(machine);
        machine.AddBool(TargetUnit.IdleParam, true);
        machine.AddBool(TargetUnit.RunParam);
        var idle = machine.AddState("Idle", 1.8f, true, rig.Idle);
        // At 0.34 against 1.8, the gallop cycles about five times as fast as the idle.
        var run = machine.AddState("Run", 0.34f, true, rig.Run);
        // Each transition waits for its own bool, not for the other to clear. Clearing Run alone
        // leaves the unit galloping until Idle is set, and with both set both conditions hold, so
        // a caller should switch them as a pair.
        idle.AddTransition(run).If(TargetUnit.RunParam).WithDuration(0.1f);
        run.AddTransition(idle).If(TargetUnit.IdleParam).WithDuration(0.2f);
        return root;
    }

    /// <summary>
    /// Returns the hip joint, not a mesh, so turning it swings limb and paw together.
    /// </summary>
    private static SceneObject Leg(string name, SceneObject parent, SurfaceMaterial fur, SurfaceMaterial paw, Vector3 at)
    {
        var leg = Empty(parent, name, at);
        HangingLimb(leg, name + "Limb", fur, 0.2f, 0.11f);
        // For a front leg the paw's centre ends at 0.36 - 0.12 - 0.21 = 0.03, half the paw's 0.06
        // height, which puts its sole on y = 0.
        Mesh(leg, name + "Paw", PrimitiveShape.Sphere, paw, new Vector3(0, -0.21f, 0.03f), new Vector3(0.1f, 0.06f, 0.13f));
        return leg;
    }

    /// <summary>
    /// One instance per built unit, kept alive by the pose delegates, so units never share part
    /// numbers.
    /// </summary>
    private sealed class Rig
    {
        public SceneObject Body = null!, Head = null!, EarL = null!, EarR = null!, Tail = null!;
        public SceneObject FrontL = null!, FrontR = null!, BackL = null!, BackR = null!;
        /// <summary>
        /// Part numbers from BindPart; they stay 0 until Bind runs, so an earlier pose would
        /// address the wrong parts.
        /// </summary>
        private int _body, _head, _earL, _earR, _tail, _fl, _fr, _bl, _br;

        public void Bind(AnimMachine m)
        {
            _body = m.BindPart(Body);
            _head = m.BindPart(Head);
            _earL = m.BindPart(EarL);
            _earR = m.BindPart(EarR);
            _tail = m.BindPart(Tail);
            _fl = m.BindPart(FrontL);
            _fr = m.BindPart(FrontR);
            _bl = m.BindPart(BackL);
            _br = m.BindPart(BackR);
        }

        public void Idle(AnimPose p)
        {
            // One cycle spans a full turn, so sines of whole multiples of it end where they began
            // and the pose repeats without a jump.
            float ph = p.NormalizedTime * Tau;
            float s = MathF.Sin(ph);
            // Breathing, a look to each side, a sniff now and then, a lazy tail.
            p.Offset(_body, new Vector3(0, 0.008f * MathF.Sin(2f * ph), 0));
            p.Rotate(_head, -8f * Blip(p.NormalizedTime, 0.7f, 0.08f), 30f * Dwell(s), 0);
            // The ears lean by opposite signs to mirror each other, and their twitches are timed
            // at 0.35 and 0.4 so they do not coincide.
            p.Rotate(_earL, 0, 0, -8f + 6f * Blip(p.NormalizedTime, 0.35f, 0.05f));
            p.Rotate(_earR, 0, 0, 8f - 6f * Blip(p.NormalizedTime, 0.4f, 0.05f));
            p.Rotate(_tail, 6f * MathF.Sin(2f * ph), 14f * s, 0);
        }

        public void Run(AnimPose p)
        {
            float ph = p.NormalizedTime * Tau;
            // The lift uses only the positive half of s: a quarter through the cycle the body is
            // up 0.07, while at three quarters it rests at its base height rather than dipping.
            float s = MathF.Sin(ph), c = MathF.Cos(ph);
            // A bound: front legs together, back legs together, half a stride apart; the body arcs.
            p.Offset(_body, new Vector3(0, 0.07f * MathF.Max(0f, s), 0));
            p.Rotate(_body, -10f * c, 0, 0);
            // Counters the body's pitch, which the head inherits: -10 + 8 leaves at most 2 degrees
            // of nodding.
            p.Rotate(_head, 8f * c, 0, 0);
            p.Rotate(_earL, -40f, 0, -12f);
            p.Rotate(_earR, -40f, 0, 12f);
            p.Rotate(_tail, -55f + 10f * s, 0, 0);
            p.Rotate(_fl, 50f * s, 0, 0);
            // The 0.3 radian lead, about 5% of a cycle, keeps the right leg from moving in
            // lockstep with the left.
            p.Rotate(_fr, 50f * MathF.Sin(ph + 0.3f), 0, 0);
            // Negating the sine is the half-cycle shift: when the front left leg is at 50 degrees,
            // this one is at -50.
            p.Rotate(_bl, -50f * s, 0, 0);
            p.Rotate(_br, -50f * MathF.Sin(ph + 0.3f), 0, 0);
        }
    }
}
