using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// A camera rig. It is live while the behaviour is enabled and its object is active; the
/// <see cref="CameraBrain"/> shows the live rig of highest <see cref="Priority"/> through the main camera.
///
/// Each update runs four stages, and the <see cref="VirtualCameraExtension"/>s on the same object hear
/// each one: Body (the <see cref="Follow"/> target's position plus <see cref="FollowOffset"/>, in world
/// axes, so a runner camera stays behind and above however the dinosaur turns; without a target, the
/// rig object's own position), Aim (toward <see cref="LookAt"/> plus <see cref="LookAtOffset"/>; without
/// one, the rig object's rotation), Noise (shake scaled by <see cref="NoiseAmplitude"/>; exactly none at
/// 0) and Finalize. The raw pose is written back to the rig object.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private CameraState _state = new()
    {
        RawOrientation = Quaternion.Identity,
        OrientationCorrection = Quaternion.Identity,
        FieldOfView = 60f,
        NearClip = 0.3f,
        FarClip = 1000f,
    };
    private float _noiseTime;
    private CameraBrain? _brain;

    internal long ActivationStamp;
    internal bool WasLive;
    internal bool HasState;

    /// <summary>Among live rigs the highest wins; a tie goes to the one activated last.</summary>
    public int Priority { get; set; } = 10;

    public SceneObject? Follow { get; set; }

    /// <summary>The camera's position relative to the follow target, in world axes.</summary>
    public Vector3 FollowOffset { get; set; }

    /// <summary>Seconds the follow lags behind (0: exactly on the target every frame).</summary>
    public float FollowDamping { get; set; }

    public SceneObject? LookAt { get; set; }

    /// <summary>The aim point relative to the look-at target, in world axes.</summary>
    public Vector3 LookAtOffset { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Strength of the shake; 0 means none at all.</summary>
    public float NoiseAmplitude { get; set; }

    /// <summary>Speed of the shake (1: the standard rattle of about ten wobbles a second).</summary>
    public float NoiseFrequency { get; set; } = 1f;

    /// <summary>Units of positional shake per unit of amplitude.</summary>
    public float NoisePositionScale { get; set; } = 0.12f;

    /// <summary>Degrees of rotational shake per unit of amplitude.</summary>
    public float NoiseRotationScale { get; set; } = 1.2f;

    /// <summary>Picks this rig's own noise pattern, so two shaking rigs do not move in step.</summary>
    public int NoiseSeed { get; set; }

    /// <summary>What the rig computed last.</summary>
    public CameraState State => _state;

    /// <summary>True while the brain shows this rig (blending into it counts).</summary>
    public bool IsLive => _brain != null && ReferenceEquals(_brain.LiveCamera, this);

    protected override void Awake()
    {
        _brain = CameraBrain.Of(Engine);
        _brain.Register(this);
    }

    protected override void OnDestroy() => _brain?.Unregister(this);

    /// <summary>Runs the stages and stores the state. <paramref name="cut"/> drops any damping history.</summary>
    internal void UpdateState(float dt, bool cut)
    {
        var state = _state;
        state.FieldOfView = FieldOfView;
        state.NearClip = NearClip;
        state.FarClip = FarClip;
        state.PositionCorrection = Vector3.Zero;
        state.OrientationCorrection = Quaternion.Identity;

        // Body
        var own = SceneObject;
        if (Follow is { IsAlive: true } follow)
        {
            var target = follow.Position + FollowOffset;
            if (FollowDamping > 0f && !cut && HasState)
                state.RawPosition = Vector3.Lerp(state.RawPosition, target, 1f - MathF.Exp(-dt / FollowDamping));
            else
                state.RawPosition = target;
        }
        else
        {
            state.RawPosition = own.Position;
        }
        Extend(CameraStage.Body, ref state, dt);

        // Aim
        if (LookAt is { IsAlive: true } look)
        {
            var dir = look.Position + LookAtOffset - state.RawPosition;
            state.RawOrientation = dir.LengthSquared() > 1e-10f ? MathEx.LookRotation(dir, MathEx.Up) : own.Rotation;
        }
        else
        {
            state.RawOrientation = own.Rotation;
        }
        Extend(CameraStage.Aim, ref state, dt);

        // Noise
        if (NoiseAmplitude != 0f)
        {
            _noiseTime += dt * NoiseFrequency;
            float a = NoiseAmplitude;
            float t = _noiseTime;
            int s = NoiseSeed * 8;
            var local = new Vector3(
                CameraNoise.Sample(t * 9.1f, s), CameraNoise.Sample(t * 10.3f, s + 1), CameraNoise.Sample(t * 7.7f, s + 2));
            state.PositionCorrection = Vector3.Transform(local * (a * NoisePositionScale), state.RawOrientation);
            float r = a * NoiseRotationScale;
            state.OrientationCorrection = MathEx.Euler(
                CameraNoise.Sample(t * 11.9f, s + 3) * r, CameraNoise.Sample(t * 8.3f, s + 4) * r,
                CameraNoise.Sample(t * 12.7f, s + 5) * r * 0.5f);
        }
        Extend(CameraStage.Noise, ref state, dt);
        Extend(CameraStage.Finalize, ref state, dt);

        _state = state;
        HasState = true;
        own.SetPositionAndRotation(state.RawPosition, state.RawOrientation);
    }

    private void Extend(CameraStage stage, ref CameraState state, float dt)
    {
        var behaviours = SceneObject.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is VirtualCameraExtension ext && ext.IsActiveAndEnabled)
                ext.PostPipelineStageCallback(this, stage, ref state, dt);
        }
    }
}
