using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// Builds the tutorial's animated hand: a screen image of a pointing hand with a ring under its fingertip,
/// and an animation machine whose triggers <see cref="HandPointer.Hold"/> and <see cref="HandPointer.Swerve"/>
/// pick the gesture: a press pulse that sinks the hand onto the ring, or a sweep from side to side.
/// </summary>
public static class HandPointerBuilder
{
    /// <summary>How far the sweep carries the hand each way, in canvas units.</summary>
    public const float SweepReach = 230f;

    /// <summary>Builds the hand under <paramref name="parent"/>, hidden; returns its machine.</summary>
    public static AnimMachine Build(SceneObject parent, Vector2 anchor, Vector2 position)
    {
        HandIcon.Register();
        var root = Ui.Rect(parent, "HandPointer", anchor, position, new Vector2(200, 200));
        var ring = Ui.Image(root, "Ring", Ui.Centre, new Vector2(-16, 50), new Vector2(150, 150),
            new Color(1f, 1f, 1f, 0.6f), Sprite.Ring(0.14f));
        var hand = Ui.Image(root, "Hand", Ui.Centre, Vector2.Zero, new Vector2(200, 200), Color.White, Sprite.Icon(HandIcon.Id));
        hand.ShadowColor = Palette.Shadow;

        var anim = root.Add(new AnimMachine());
        anim.AddTrigger(HandPointer.Hold);
        anim.AddTrigger(HandPointer.Swerve);
        int handPart = anim.BindPart(hand.SceneObject);
        int ringPart = anim.BindPart(ring.SceneObject);

        anim.AddState("Idle", 1f);
        anim.AddState(HandPointer.Hold, 0.9f, loop: true, pose => PressPulse(pose, handPart, ringPart));
        anim.AddState(HandPointer.Swerve, 1.6f, loop: true, pose => Sweep(pose, handPart, ringPart));
        anim.AddAnyStateTransition(HandPointer.Hold).If(HandPointer.Hold).WithDuration(0.1f);
        anim.AddAnyStateTransition(HandPointer.Swerve).If(HandPointer.Swerve).WithDuration(0.15f);
        root.SetActive(false);
        return anim;
    }

    /// <summary>The hand sinks onto the ring and rests there; the ring swells as the finger meets it.</summary>
    private static void PressPulse(AnimPose pose, int hand, int ring)
    {
        float t = pose.NormalizedTime;
        // Down over the first third, held, back up over the last fifth.
        float press = t < 0.33f ? Smooth(t / 0.33f) : t < 0.8f ? 1f : 1f - Smooth((t - 0.8f) / 0.2f);
        pose.Offset(hand, new Vector3(0f, -34f * press, 0f));
        pose.Scale(hand, new Vector3(1f - 0.12f * press));
        pose.Scale(ring, new Vector3(0.6f + 0.55f * press));
    }

    /// <summary>The pressed hand slides left and right, leaning into each turn; the ring follows under it.</summary>
    private static void Sweep(AnimPose pose, int hand, int ring)
    {
        float s = MathF.Sin(pose.NormalizedTime * MathF.PI * 2f);
        var shift = new Vector3(SweepReach * s, -34f, 0f);
        pose.Offset(hand, shift);
        pose.Scale(hand, new Vector3(0.88f));
        pose.Rotate(hand, 0f, 0f, -12f * s);
        pose.Offset(ring, new Vector3(SweepReach * s, 0f, 0f));
        pose.Scale(ring, new Vector3(1.1f));
    }

    private static float Smooth(float x)
    {
        x = MathEx.Clamp01(x);
        return x * x * (3f - 2f * x);
    }
}
