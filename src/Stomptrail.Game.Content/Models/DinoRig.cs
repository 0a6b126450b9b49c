using System.Numerics;
using Stomptrail.Platform;
using static Stomptrail.Game.Content.PoseMath;

namespace Stomptrail.Game.Content;

/// <summary>
/// The shared rig of every dinosaur model and its procedural poses. The builder fills in the parts; once
/// bound to the model's <see cref="AnimMachine"/> the poses write only to part indices, so a frame of
/// animation allocates nothing. Every part that is posed is a pivot of scale 1, except the skin, which
/// follows the pelvis (its own object is the model's second child, as the game expects).
/// </summary>
internal sealed class DinoRig
{
    public static readonly int SpeedId = AnimMachine.StringToHash(DinoAnimation.Speed);
    public static readonly int BlendSpeedId = AnimMachine.StringToHash(DinoAnimation.BlendSpeed);
    public static readonly int DeadId = AnimMachine.StringToHash(DinoModels.DeadParameter);

    // ---------------------------------------------------------------- parts (set by the builder)

    public SceneObject Pelvis = null!, Skin = null!, Chest = null!, Neck = null!, Head = null!, Jaw = null!;
    public SceneObject EyeL = null!, EyeR = null!, LegL = null!, LegR = null!;
    public SceneObject? LegFL, LegFR, ArmL, ArmR;
    public readonly SceneObject[] Tail = new SceneObject[DinoBuilder.TailSegments];

    /// <summary>The body's tilt; the skin is the pelvis turned by it.</summary>
    public Quaternion BodyRotation = Quaternion.Identity;

    public bool Quadruped;
    public float HipHeight, LegLength, FrontLegLength, BodyHalfWidth;

    // ---------------------------------------------------------------- bound indices

    private AnimMachine _machine = null!;
    private int _pelvis = -1, _skin = -1, _chest = -1, _neck = -1, _head = -1, _jaw = -1, _eyeL = -1, _eyeR = -1;
    private int _legL = -1, _legR = -1, _legFL = -1, _legFR = -1, _armL = -1, _armR = -1;
    private readonly int[] _tail = new int[DinoBuilder.TailSegments];

    // The run's liveliness follows "Speed" smoothly, so a switch between drag and joystick steps eases in.
    private float _blend, _blendClock = -1f;

    public void Bind(AnimMachine machine)
    {
        _machine = machine;
        _pelvis = machine.BindPart(Pelvis);
        _skin = machine.BindPart(Skin);
        _chest = machine.BindPart(Chest);
        _neck = machine.BindPart(Neck);
        _head = machine.BindPart(Head);
        _jaw = machine.BindPart(Jaw);
        _eyeL = machine.BindPart(EyeL);
        _eyeR = machine.BindPart(EyeR);
        for (int i = 0; i < Tail.Length; i++) _tail[i] = machine.BindPart(Tail[i]);
        _legL = machine.BindPart(LegL);
        _legR = machine.BindPart(LegR);
        _legFL = LegFL != null ? machine.BindPart(LegFL) : -1;
        _legFR = LegFR != null ? machine.BindPart(LegFR) : -1;
        _armL = ArmL != null ? machine.BindPart(ArmL) : -1;
        _armR = ArmR != null ? machine.BindPart(ArmR) : -1;

        machine.SetBone(HumanBone.Hips, Pelvis);
        machine.SetBone(HumanBone.Chest, Chest);
        machine.SetBone(HumanBone.Neck, Neck);
        machine.SetBone(HumanBone.Head, Head);
        machine.SetBone(HumanBone.Jaw, Jaw);
    }

    // Die is final: while it plays, no other state may take over (an event at its start marks it).
    public void MarkDead() => _machine.SetBool(DeadId, true);
    public void ClearDead() => _machine.SetBool(DeadId, false);

    // ================================================================ states

    /// <summary>Breathing, a slow tail sway, the head looking around, a blink now and then.</summary>
    public void Idle(AnimPose p)
    {
        float t = p.NormalizedTime;
        float ph = t * Tau;
        float s = MathF.Sin(ph), s2 = MathF.Sin(2f * ph);

        p.Offset(_pelvis, new Vector3(0, -0.012f * HipHeight * (1f + s2), 0));
        p.Rotate(_pelvis, 0, 0, 1.5f * s);
        p.Rotate(_chest, -1.5f * s2, 0, 0);

        float look = 30f * Dwell(s);
        p.Rotate(_neck, 0, look * 0.35f, 0);
        p.Rotate(_head, 4f * MathF.Sin(2f * ph + 1f), look * 0.65f, 4f * s);
        p.Rotate(_jaw, 2f + 2f * s2, 0, 0);

        p.Rotate(_armL, 5f * s2, 0, 0);
        p.Rotate(_armR, 5f * s2, 0, 0);

        for (int i = 0; i < _tail.Length; i++)
            p.Rotate(_tail[i], 2f * MathF.Sin(2f * ph - i), 9f * MathF.Sin(ph - 0.6f * i), 0);

        float blink = MathF.Max(Blip(t, 0.31f, 0.02f), Blip(t, 0.79f, 0.02f));
        var eye = new Vector3(1f, 1f - 0.9f * blink, 1f);
        p.Scale(_eyeL, eye);
        p.Scale(_eyeR, eye);

        Finish(p, 0.025f * s2);
    }

    /// <summary>One stride per pass. "Speed" (or "BlendSpeed") 0 is a steady run, 1 a livelier stride with more lean.</summary>
    public void Run(AnimPose p)
    {
        float b = RunBlend(p);
        float ph = p.NormalizedTime * Tau;
        float s = MathF.Sin(ph), c = MathF.Cos(ph);

        float swing = Lerp(28f, 42f, b);
        float lean = Lerp(5f, 13f, b);
        // Lowest at mid-stance (legs upright), highest as the legs reach out.
        float bob = s * s * Lerp(0.05f, 0.08f, b) * HipHeight;

        p.Offset(_pelvis, new Vector3(0, bob - 0.03f * b * HipHeight, 0));
        p.Rotate(_pelvis, lean + 2f * MathF.Sin(2f * ph), 3f * s, 3f * s);
        p.Rotate(_chest, -0.3f * lean, 0, 0);
        p.Rotate(_neck, -0.4f * lean + 3f * MathF.Cos(2f * ph), -1.5f * s, 0);
        p.Rotate(_head, -0.3f * lean - 4f * MathF.Cos(2f * ph), -2f * s, -3f * s);
        p.Rotate(_jaw, b * (6f + 4f * MathF.Sin(2f * ph)), 0, 0);

        // Negative pitch swings a foot forward; a foot lifts while it travels forward.
        float lift = 0.12f * HipHeight;
        p.Rotate(_legL, -swing * s, 0, 0);
        p.Offset(_legL, new Vector3(0, lift * MathF.Max(0f, c), 0));
        p.Rotate(_legR, swing * s, 0, 0);
        p.Offset(_legR, new Vector3(0, lift * MathF.Max(0f, -c), 0));
        // Quadrupeds trot: each front leg moves with the opposite hind leg.
        p.Rotate(_legFL, swing * s, 0, 0);
        p.Offset(_legFL, new Vector3(0, lift * MathF.Max(0f, -c), 0));
        p.Rotate(_legFR, -swing * s, 0, 0);
        p.Offset(_legFR, new Vector3(0, lift * MathF.Max(0f, c), 0));

        float pump = Lerp(18f, 35f, b);
        p.Rotate(_armL, pump * s - 10f * b, 0, 0);
        p.Rotate(_armR, -pump * s - 10f * b, 0, 0);

        float sway = Lerp(8f, 13f, b);
        for (int i = 0; i < _tail.Length; i++)
            p.Rotate(_tail[i], 3f * MathF.Cos(2f * ph - 0.6f * i), sway * MathF.Sin(ph - 0.7f * (i + 1)), 0);

        Finish(p, 0f);
    }

    /// <summary>
    /// Surfing down the slope: a low crouch on wide-set legs, arms out, swaying; the game turns the whole
    /// dinosaur a quarter turn to the right, so the way down is to its left, where the head looks.
    /// </summary>
    public void OnSlope(AnimPose p)
    {
        float ph = p.NormalizedTime * Tau;
        float s = MathF.Sin(ph), c = MathF.Cos(ph);

        const float spread = 30f;
        // Lower the pelvis by what the spread legs lose in height, so the feet stay on the board.
        float drop = LegLength * (1f - MathF.Cos(spread * MathF.PI / 180f)) + 0.06f * HipHeight;
        p.Offset(_pelvis, new Vector3(0.05f * HipHeight * s, -drop + 0.02f * HipHeight * c, 0));
        p.Rotate(_pelvis, 8f, 0, 7f * s);

        p.Rotate(_legL, 0, 0, -spread + 4f * s);
        p.Rotate(_legR, 0, 0, spread + 4f * s);
        p.Rotate(_legFL, 0, 0, -spread + 4f * s);
        p.Rotate(_legFR, 0, 0, spread + 4f * s);

        p.Rotate(_armL, -20f, 0, -55f - 12f * s);
        p.Rotate(_armR, -20f, 0, 55f - 12f * s);

        p.Rotate(_chest, -6f, 0, -3f * s);
        p.Rotate(_neck, -6f, -20f, 0);
        p.Rotate(_head, -4f, -30f + 6f * s, -6f * s);
        p.Rotate(_jaw, 12f + 4f * c, 0, 0);

        for (int i = 0; i < _tail.Length; i++)
            p.Rotate(_tail[i], 6f, 10f * MathF.Sin(ph - 0.7f * (i + 1)), 0);

        Finish(p, 0f);
    }

    /// <summary>A flinch backwards with a shudder, then the rest pose again (the state then leaves).</summary>
    public void GetHit(AnimPose p)
    {
        float t = p.NormalizedTime;
        float e = t < 0.18f ? Smooth(t / 0.18f) : 1f - Smooth((t - 0.18f) / 0.82f);
        float shudder = MathF.Sin(t * Tau * 5f) * e;

        p.Offset(_pelvis, new Vector3(0, 0.03f * HipHeight * e, -0.14f * HipHeight * e));
        p.Rotate(_pelvis, -14f * e, 0, 3f * shudder);
        p.Rotate(_chest, -8f * e, 0, 0);
        p.Rotate(_neck, -12f * e, 0, 0);
        p.Rotate(_head, -18f * e, 6f * shudder, 0);
        p.Rotate(_jaw, 25f * e, 0, 0);

        p.Rotate(_armL, -45f * e, 0, -25f * e);
        p.Rotate(_armR, -45f * e, 0, 25f * e);
        p.Rotate(_legL, -10f * e, 0, 0);
        p.Rotate(_legR, 12f * e, 0, 0);
        p.Rotate(_legFL, -14f * e, 0, 0);
        p.Rotate(_legFR, -8f * e, 0, 0);

        for (int i = 0; i < _tail.Length; i++)
            p.Rotate(_tail[i], 12f * e, 8f * shudder, 0);

        var eye = new Vector3(1f, 1f - 0.6f * e, 1f);
        p.Scale(_eyeL, eye);
        p.Scale(_eyeR, eye);

        Finish(p, 0f);
    }

    /// <summary>A stagger, a fall onto the left side with a small bounce, and it stays down.</summary>
    public void Die(AnimPose p)
    {
        float t = p.NormalizedTime;
        float stagger = t < 0.3f ? MathF.Sin(t / 0.3f * MathF.PI) : 0f;
        float f = t < 0.2f ? 0f : MathF.Min(1f, (t - 0.2f) / 0.4f);
        f *= f;
        float after = Clamp01((t - 0.6f) / 0.4f);
        float bounce = t > 0.6f ? MathF.Sin(after * MathF.PI) * (1f - after) : 0f;

        // On its side the body rests on half its width.
        float down = (BodyHalfWidth * 0.92f - HipHeight) * f + 0.12f * HipHeight * bounce;
        p.Offset(_pelvis, new Vector3(-0.1f * HipHeight * f, down, -0.06f * HipHeight * stagger));
        p.Rotate(_pelvis, -10f * stagger + 6f * f, 0, 88f * f - 8f * bounce);

        p.Rotate(_legL, -25f * f, 0, 12f * f);
        p.Rotate(_legR, 25f * f, 0, 22f * f);
        p.Rotate(_legFL, -20f * f, 0, 12f * f);
        p.Rotate(_legFR, 20f * f, 0, 22f * f);
        p.Rotate(_armL, 25f * f, 0, -20f * f);
        p.Rotate(_armR, -15f * f, 0, 30f * f);

        // The head and tail sag toward the ground, which is the body's left once it lies down.
        p.Rotate(_neck, -8f * stagger, -15f * f, 0);
        p.Rotate(_head, -12f * stagger + 10f * f, -22f * f, 0);
        p.Rotate(_jaw, 10f * stagger + 20f * f, 0, 0);
        for (int i = 0; i < _tail.Length; i++)
            p.Rotate(_tail[i], 0, -10f * f, 0);

        var eye = new Vector3(1f, 1f - 0.85f * f, 1f);
        p.Scale(_eyeL, eye);
        p.Scale(_eyeR, eye);

        Finish(p, 0f);
    }

    /// <summary>Rears up, lifts the head and roars with the jaw wide, then holds a proud, breathing stance.</summary>
    public void Roar(AnimPose p)
    {
        float t = p.NormalizedTime;
        float rise = Ramp(t, 0f, 0.25f);
        float open = Ramp(t, 0.18f, 0.3f) * (1f - Ramp(t, 0.72f, 0.87f));
        float settle = Ramp(t, 0.75f, 1f);
        float lift = rise * (1f - settle) + 0.45f * settle;
        float shake = MathF.Sin(t * Tau * 9f) * open;

        // The held stance keeps breathing on the machine's clock, since the state itself has stopped.
        float clock = p.MachineTime;
        float breathe = settle * 0.02f * MathF.Sin(clock * 3f);

        p.Offset(_pelvis, new Vector3(0, 0.04f * HipHeight * lift, -0.05f * HipHeight * lift));
        p.Rotate(_pelvis, -10f * lift, 0, 0);
        p.Rotate(_chest, -8f * lift, 0, 0);
        p.Rotate(_neck, -22f * lift, 2f * shake, 0);
        p.Rotate(_head, -16f * lift - 10f * open, 4f * shake + settle * 10f * MathF.Sin(clock * 0.7f), 0);
        p.Rotate(_jaw, 45f * open, 0, 0);

        p.Rotate(_armL, -35f * lift, 0, -30f * lift);
        p.Rotate(_armR, -35f * lift, 0, 30f * lift);
        p.Rotate(_legFL, -8f * lift, 0, 0);
        p.Rotate(_legFR, -8f * lift, 0, 0);

        for (int i = 0; i < _tail.Length; i++)
            p.Rotate(_tail[i], 10f * lift, 4f * shake + settle * 6f * MathF.Sin(clock * 1.3f - 0.6f * i), 0);

        Finish(p, breathe);
    }

    /// <summary>Draws back with the jaw open, lunges, snaps the jaw shut and comes back.</summary>
    public void Attack(AnimPose p)
    {
        float t = p.NormalizedTime;
        float back = t < 0.35f ? Smooth(t / 0.35f) : 1f - Ramp(t, 0.35f, 0.47f);
        float lunge = t < 0.35f ? 0f : (t < 0.5f ? Ramp(t, 0.35f, 0.5f) : 1f - Ramp(t, 0.5f, 1f));
        float jaw = t < 0.35f ? Ramp(t, 0f, 0.3f) : 1f - Ramp(t, 0.38f, 0.45f);

        p.Offset(_pelvis, new Vector3(0, (0.03f * back - 0.05f * lunge) * HipHeight, (-0.1f * back + 0.3f * lunge) * HipHeight));
        p.Rotate(_pelvis, -9f * back + 12f * lunge, 0, 0);
        p.Rotate(_chest, -5f * back + 5f * lunge, 0, 0);
        p.Rotate(_neck, -14f * back + 10f * lunge, 0, 0);
        // A quadruped leads with its horns, so it drops its head further.
        p.Rotate(_head, -12f * back + (Quadruped ? 26f : 14f) * lunge, 0, 0);
        p.Rotate(_jaw, 40f * jaw, 0, 0);

        p.Rotate(_armL, -20f * back - 50f * lunge, 0, -10f * back);
        p.Rotate(_armR, -20f * back - 50f * lunge, 0, 10f * back);
        p.Rotate(_legL, 16f * lunge, 0, 0);
        p.Rotate(_legR, -6f * back + 4f * lunge, 0, 0);
        p.Rotate(_legFL, 6f * back - 22f * lunge, 0, 0);
        p.Rotate(_legFR, 4f * back - 8f * lunge, 0, 0);

        for (int i = 0; i < _tail.Length; i++)
            p.Rotate(_tail[i], 10f * back - 6f * lunge, 0, 0);

        Finish(p, 0f);
    }

    // ================================================================ helpers

    // The skin is the pelvis turned by the body's tilt. It sits exactly at the pelvis, so that a cross-fade
    // of the two poses keeps it on the body (slerp commutes with a fixed turn on the right).
    private void Finish(AnimPose p, float breathe)
    {
        p.SetLocalPosition(_skin, p.GetLocalPosition(_pelvis));
        p.SetLocalRotation(_skin, p.GetLocalRotation(_pelvis) * BodyRotation);
        if (breathe != 0f) p.Scale(_skin, new Vector3(1f + 0.6f * breathe, 1f + breathe, 1f + 0.3f * breathe));
    }

    private float RunBlend(AnimPose p)
    {
        float target = Clamp01(MathF.Max(p.GetFloat(SpeedId), p.GetFloat(BlendSpeedId)));
        float clock = p.MachineTime;
        float dt = clock - _blendClock;
        _blendClock = clock;
        if (dt < 0f || dt > 0.25f) _blend = target;
        else _blend += (target - _blend) * Clamp01(dt * 5f);
        return _blend;
    }
}
