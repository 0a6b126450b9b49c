/*
 * Drives two separate effects on one virtual camera. ShakeCamera raises the noise and Update
 * counts the time down and silences it. CameraFow moves the follow offset along the direction of
 * startOffsetY, and Pull reads back how far that has gone.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>Shakes its virtual camera for a while and pulls it back as the player's dinosaur evolves.</summary>
public sealed class CameraManager : Singleton<CameraManager>
{
    public bool final;
    public VirtualCamera? virtualCam;
    public float shateTimer;
    public float shakeTimerTotal;
    public float startingIns;
    public Vector3 startOffsetY;
    public float maxOffsetY;
    public float baseOffsetY;
    public float maxFow, minFow;

    protected override void Start()
    {
        virtualCam = GetComponent<VirtualCamera>();
    }

    public void ShakeCamera(float ins, float time)
    {
        // A running shake is neither restarted nor strengthened by a new one.
        if (shateTimer > 0f) return;
        virtualCam ??= GetComponent<VirtualCamera>();
        if (virtualCam != null) virtualCam.NoiseAmplitude = ins;
        shakeTimerTotal = time;
        startingIns = ins;
        shateTimer = time;
    }

    protected override void Update()
    {
        if (!(shateTimer > 0f)) return;
        shateTimer -= Time.DeltaTime;
        if (shateTimer <= 0f)
        {
            if (virtualCam != null) virtualCam.NoiseAmplitude = 0f;
            shateTimer = 0f;
        }
    }

    /// <summary>How far the rig stands pulled back now: its follow offset over the one at scale 1, at least 1.</summary>
    public float Pull()
    {
        // With a start offset 10 long and a follow offset 15 long the result is 1.5. No camera or
        // a zero start offset gives 1, which also avoids dividing by zero.
        var cam = virtualCam ?? GetComponent<VirtualCamera>();
        float start = startOffsetY.Length();
        return cam == null || start <= 0f ? 1f : MathF.Max(1f, cam.FollowOffset.Length() / start);
    }

    public void CameraFow(float startValue, float maxValue, float currentScale)
    {
        var cam = GetComponent<VirtualCamera>();
        if (cam == null) return;
        // For a start of 1, a maximum of 3 and a scale of 2, a is 0.5; with baseOffsetY 1 and
        // maxOffsetY 2 the target is 1.5 times startOffsetY. Equal bounds give the base offset.
        float a = startValue == maxValue ? 0f : MathEx.Clamp01((currentScale - startValue) / (maxValue - startValue));
        float k = baseOffsetY + a * (maxOffsetY - baseOffsetY);
        var target = startOffsetY * k;
        // The getter and setter let the offset glide from where it stands now, over one second.
        Engine.Tweens.Vector(() => cam.FollowOffset, v => cam.FollowOffset = v, target, 1f).SetTarget(cam);
    }
}
