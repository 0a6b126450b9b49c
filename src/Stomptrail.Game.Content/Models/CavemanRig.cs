using System.Numerics;
using Stomptrail.Platform;
using static Stomptrail.Game.Content.PoseMath;

namespace Stomptrail.Game.Content;

/// <summary>
/// The caveman's bound parts and poses: a breathing idle, and the throw: the arm swings up behind the
/// shoulder (where the spear appears), draws back with the body twisted, whips forward to the release and
/// follows through. The wrist turns against the arm, so a spear in the hand keeps pointing ahead.
/// </summary>
internal sealed class CavemanRig
{
    public SceneObject Hips = null!, Chest = null!, Head = null!, ArmL = null!, ArmR = null!, HandR = null!;
    public SceneObject LegL = null!, LegR = null!;

    // Degrees above the horizontal at which a held spear points.
    private const float SpearPitch = -12f;

    private int _hips = -1, _chest = -1, _head = -1, _armL = -1, _armR = -1, _handR = -1, _legL = -1, _legR = -1;

    public void Bind(AnimMachine m)
    {
        _hips = m.BindPart(Hips);
        _chest = m.BindPart(Chest);
        _head = m.BindPart(Head);
        _armL = m.BindPart(ArmL);
        _armR = m.BindPart(ArmR);
        _handR = m.BindPart(HandR);
        _legL = m.BindPart(LegL);
        _legR = m.BindPart(LegR);

        m.SetBone(HumanBone.Hips, Hips);
        m.SetBone(HumanBone.Chest, Chest);
        m.SetBone(HumanBone.Head, Head);
        m.SetBone(HumanBone.LeftUpperArm, ArmL);
        m.SetBone(HumanBone.RightUpperArm, ArmR);
        m.SetBone(HumanBone.RightHand, HandR);
        m.SetBone(HumanBone.LeftUpperLeg, LegL);
        m.SetBone(HumanBone.RightUpperLeg, LegR);
    }

    public void Idle(AnimPose p)
    {
        float ph = p.NormalizedTime * Tau;
        float s = MathF.Sin(ph), s2 = MathF.Sin(2f * ph);

        p.Offset(_hips, new Vector3(0, -0.008f * (1f + s2), 0));
        p.Rotate(_hips, 0, 0, 1.5f * s);
        p.Rotate(_chest, -2f * s2, 3f * s, -1.5f * s);
        p.Rotate(_head, 3f * MathF.Sin(2f * ph + 1f), 22f * Dwell(s), 0);

        float armR = -12f + 3f * s2;
        p.Rotate(_armL, 4f * s2, 0, -6f);
        p.Rotate(_armR, armR, 0, 6f);
        p.Rotate(_handR, SpearPitch - armR, 0, 0);
        p.Rotate(_legL, 0, 0, -3f);
        p.Rotate(_legR, 0, 0, 3f);
    }

    public void Throw(AnimPose p)
    {
        float t = p.NormalizedTime;
        float raise = Ramp(t, 0f, 0.15f);
        float cock = Ramp(t, 0.15f, 0.5f);
        float snap = Ramp(t, 0.5f, 0.62f);
        float follow = Ramp(t, 0.62f, 1f);

        // Keys of the throwing arm: hanging, up behind the shoulder, drawn back, whipped forward, down again.
        float arm = -165f * raise - 35f * cock + 140f * snap + 55f * follow;
        float armOut = 18f * (raise - snap);
        float twist = 25f * raise + 10f * cock - 55f * snap + 20f * follow;
        float lean = -8f * cock + 18f * snap - 10f * follow;

        p.Offset(_hips, new Vector3(0, -0.03f * (cock - follow), 0.08f * (snap - follow)));
        p.Rotate(_hips, lean, 0, 0);
        p.Rotate(_chest, 0.5f * lean, twist, 0);
        p.Rotate(_head, -0.5f * lean, -0.75f * twist, 0);

        p.Rotate(_armR, arm, 0, armOut);
        p.Rotate(_handR, SpearPitch - arm - 1.5f * lean, 0, -armOut);
        p.Rotate(_armL, -80f * raise + 40f * snap + 40f * follow, 0, -10f * raise + 10f * follow);

        p.Rotate(_legL, -18f * raise + 18f * follow, 0, -4f);
        p.Rotate(_legR, 12f * cock - 12f * follow, 0, 4f);
    }
}
