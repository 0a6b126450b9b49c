namespace Stomptrail.Platform;

/// <summary>
/// Shows the live <see cref="VirtualCamera"/> of highest priority (ties: the one activated last) through
/// the scene's main <see cref="Camera"/>: its position, rotation, field of view and clip distances.
/// When the live rig changes it blends over <see cref="BlendTime"/> seconds, easing in and out; the very
/// first rig of a scene cuts in. It runs after LateUpdate, so it sees where everything ended up.
/// One per engine, made by the first virtual camera that wakes (or by <see cref="Of"/>).
/// </summary>
public sealed class CameraBrain : IEngineSystem
{
    private readonly Engine _engine;
    private readonly List<VirtualCamera> _cameras = new();
    private long _activations;
    private VirtualCamera? _live;
    private VirtualCamera? _blendSource;      // still updating while it stays live
    private CameraState _blendSnapshot;       // where the blend started when the source stopped (or was a blend)
    private float _blendElapsed, _blendDuration;
    private bool _blending;
    private bool _hasOutput;
    private CameraState _output;

    private CameraBrain(Engine engine) => _engine = engine;

    /// <summary>The engine's brain, made on first use.</summary>
    public static CameraBrain Of(Engine engine)
    {
        var brain = engine.GetSystem<CameraBrain>();
        if (brain != null) return brain;
        brain = new CameraBrain(engine);
        engine.AddSystem(brain);
        return brain;
    }

    /// <summary>Seconds of blend when the live rig changes.</summary>
    public float BlendTime { get; set; } = 0.6f;

    /// <summary>The camera to drive; the scene's main camera when none is set.</summary>
    public Camera? OutputCamera { get; set; }

    public VirtualCamera? LiveCamera => _live;

    public bool IsBlending => _blending;

    /// <summary>What the camera shows (after blending).</summary>
    public CameraState State => _output;

    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    internal void Register(VirtualCamera cam)
    {
        if (!_cameras.Contains(cam)) _cameras.Add(cam);
    }

    internal void Unregister(VirtualCamera cam)
    {
        _cameras.Remove(cam);
        if (ReferenceEquals(_blendSource, cam)) _blendSource = null;
        if (ReferenceEquals(_live, cam)) _live = null;
    }

    void IEngineSystem.SceneUnloaded(Engine engine)
    {
        _live = null;
        _blendSource = null;
        _blending = false;
        _hasOutput = false;
    }

    void IEngineSystem.AfterLateUpdate(Engine engine, float dt) => Update(dt);

    /// <summary>One pass: pick the live rig, update every live rig, blend and drive the camera.</summary>
    public void Update(float dt)
    {
        VirtualCamera? best = null;
        for (int i = 0; i < _cameras.Count; i++)
        {
            var cam = _cameras[i];
            bool live = cam.IsActiveAndEnabled;
            bool cut = false;
            if (live && !cam.WasLive)
            {
                cam.ActivationStamp = ++_activations;
                cut = true;
            }
            cam.WasLive = live;
            if (!live) continue;
            cam.UpdateState(dt, cut);
            if (best == null || cam.Priority > best.Priority ||
                (cam.Priority == best.Priority && cam.ActivationStamp > best.ActivationStamp))
                best = cam;
        }

        if (!ReferenceEquals(best, _live))
        {
            if (best != null && _hasOutput && BlendTime > 0f)
            {
                // Blend from what is on screen: the old rig while it stays live, else a still of the view.
                _blendSnapshot = _output;
                _blendSource = _blending || _live == null || !_live.IsActiveAndEnabled ? null : _live;
                _blendElapsed = 0f;
                _blendDuration = BlendTime;
                _blending = true;
            }
            else
            {
                _blending = false;
                _blendSource = null;
            }
            _live = best;
        }

        if (_live == null) return;
        var target = _live.State;
        if (_blending)
        {
            _blendElapsed += dt;
            if (_blendSource != null && _blendSource.IsActiveAndEnabled) _blendSnapshot = _blendSource.State;
            else _blendSource = null;
            float t = MathEx.Clamp01(_blendElapsed / _blendDuration);
            float eased = t * t * (3f - 2f * t);
            _output = CameraState.Lerp(_blendSnapshot, target, eased);
            if (t >= 1f)
            {
                _blending = false;
                _blendSource = null;
                _output = target;
            }
        }
        else
        {
            _output = target;
        }
        _hasOutput = true;

        var camera = OutputCamera is { IsAlive: true } c ? c : _engine.MainCamera;
        if (camera == null) return;
        camera.SceneObject.SetPositionAndRotation(_output.FinalPosition, _output.FinalOrientation);
        camera.FieldOfView = _output.FieldOfView;
        camera.NearClip = _output.NearClip;
        camera.FarClip = _output.FarClip;
    }
}
