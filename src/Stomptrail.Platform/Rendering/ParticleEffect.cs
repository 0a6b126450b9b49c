using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// A particle emitter, simulated here and drawn by the window from <see cref="LiveParticles"/>.
/// While playing it emits <see cref="Rate"/> particles a second and <see cref="BurstCount"/> at the start
/// of every cycle of <see cref="Duration"/> seconds (one cycle unless <see cref="Looping"/>). Particles
/// leave within <see cref="Spread"/> degrees of <see cref="Direction"/> (in the emitter's axes) at
/// <see cref="Speed"/>, fall with <see cref="Gravity"/>, and fade from <see cref="StartColor"/> toward
/// <see cref="EndColor"/>. <see cref="Stop"/> ends emission and lets the live particles finish; switching
/// <see cref="EmissionEnabled"/> off stops new particles without stopping the effect.
/// Deterministic: its own seeded random numbers, a fixed pool of particles, nothing allocated per frame.
/// It steps in LateUpdate, so it emits from where the emitter ended up this frame.
/// </summary>
[RestsOutOfSight]
public sealed class ParticleEffect : Behaviour
{
    private Particle[] _particles = Array.Empty<Particle>();
    private Vector3[] _localPos = Array.Empty<Vector3>();
    private Vector3[] _localVel = Array.Empty<Vector3>();
    private int _count;
    private GameRandom? _random;
    private float _time;
    private float _emitCarry;
    private bool _burstPending;
    private bool _hasLastPos;
    private Vector3 _lastEmitterPos;
    private bool _wasDeactivated;
    private double _lastTime;

    // ---------------------------------------------------------------- tuning

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; } = true;

    /// <summary>Plays when the object wakes (and again whenever it is activated).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Particles a second while emitting.</summary>
    public float Rate { get; set; } = 10f;

    /// <summary>Particles at the start of each cycle.</summary>
    public int BurstCount { get; set; }

    public float Lifetime { get; set; } = 1f;

    /// <summary>Each particle's lifetime varies by up to this fraction either way.</summary>
    public float LifetimeVariation { get; set; }

    public float Speed { get; set; } = 2f;

    /// <summary>Each particle's speed varies by up to this fraction either way.</summary>
    public float SpeedVariation { get; set; }

    /// <summary>Half-angle in degrees of the cone the particles leave in (180: all around).</summary>
    public float Spread { get; set; } = 25f;

    /// <summary>The cone's axis in the emitter's axes.</summary>
    public Vector3 Direction { get; set; } = MathEx.Up;

    /// <summary>Particles leave along the cone's edge only: with a spread of 90 degrees they form a flat ring.</summary>
    public bool EmitOnEdge { get; set; }

    /// <summary>Particles start anywhere in a sphere of this radius around the emitter.</summary>
    public float EmitRadius { get; set; }

    /// <summary>Diameter at birth in world units (times the emitter's scale).</summary>
    public float Size { get; set; } = 0.25f;

    /// <summary>Size at death as a factor of the birth size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Multiples of 9.81 units/s² downward.</summary>
    public float Gravity { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>The one constant colour particles start with.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>The colour they turn toward over their life; none keeps the start colour.</summary>
    public Color? EndColor { get; set; }

    /// <summary>Alpha falls to 0 over a particle's life.</summary>
    public bool FadeOut { get; set; } = true;

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.World;

    /// <summary>The pool size; emission beyond it is skipped.</summary>
    public int MaxParticles { get; set; } = 256;

    /// <summary>The seed of this effect's own random numbers (taken when it wakes).</summary>
    /// <summary>Seed of the effect's own random numbers; setting it starts them afresh.</summary>
    public int Seed
    {
        get => _seed;
        set
        {
            _seed = value;
            _random = null;
        }
    }

    private int _seed = 1;

    /// <summary>Off: no new particles, while the effect still counts as playing.</summary>
    public bool EmissionEnabled { get; set; } = true;

    // ---------------------------------------------------------------- state

    /// <summary>From <see cref="Play"/> until <see cref="Stop"/>, or until a one-shot's cycle is over and its last particle gone.</summary>
    public bool IsPlaying { get; private set; }

    public bool IsEmitting => IsPlaying && EmissionEnabled && (Looping || _time < Duration);

    /// <summary>Playing, or particles still alive.</summary>
    public bool IsRunning => IsPlaying || _count > 0;

    public int ParticleCount => _count;

    /// <summary>How many cycles <see cref="Play"/> has started, so that a look-on can tell a new burst from a running one.</summary>
    public int Plays { get; private set; }

    /// <summary>The particles to draw this frame (none while the object is inactive).</summary>
    public ReadOnlySpan<Particle> LiveParticles =>
        SceneObject != null && SceneObject.ActiveInHierarchy ? new ReadOnlySpan<Particle>(_particles, 0, _count) : default;

    // ---------------------------------------------------------------- control

    /// <summary>Starts emitting. A looping effect already playing goes on as it is; a one-shot starts a new cycle.</summary>
    public void Play()
    {
        if (IsPlaying && Looping) return;
        Plays++;
        IsPlaying = true;
        _time = 0f;
        _emitCarry = 0f;
        _burstPending = true;
    }

    /// <summary>Stops emitting; live particles run out their lives (or vanish at once with <paramref name="clear"/>).</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        _burstPending = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    internal int RegistryIndex = -1;

    protected override void Awake()
    {
        EnsurePool();
        // Made with the pool, so the first emission in play allocates nothing.
        _random ??= new GameRandom(_seed);
        RenderRegistry.Of(Engine).Add(this);
        if (PlayOnAwake) Play();
    }

    protected override void OnDestroy() => RenderRegistry.Of(Engine).Remove(this);

    protected override void OnDeactivated()
    {
        IsPlaying = false;
        _burstPending = false;
        _count = 0;
        _hasLastPos = false;
        _wasDeactivated = true;
    }

    protected override void LateUpdate()
    {
        if (_wasDeactivated)
        {
            _wasDeactivated = false;
            if (PlayOnAwake) Play();
        }
        double now = Time.GameTimeExact;
        if (ReturnedToSight)
        {
            ReturnedToSight = false;
            CatchUp((float)(now - _lastTime) - Time.DeltaTime);
        }
        _lastTime = now;
        if (!IsPlaying && _count == 0)
        {
            // Nothing to age or emit; most effects wait like this. The next play starts from where the emitter is then.
            _hasLastPos = false;
            return;
        }
        Simulate(Time.DeltaTime);
    }

    /// <summary>
    /// After resting out of sight: what would have run out meanwhile has run out, and the cycle is where
    /// it would be; nothing is emitted for the time away.
    /// </summary>
    private void CatchUp(float away)
    {
        if (away <= 0f) return;
        var (pos, rot) = EmitterPose(out _);
        Age(away, pos, rot);
        _hasLastPos = false;
        if (!IsPlaying) return;
        _time += away;
        if (Looping)
        {
            if (Duration > 0f && _time >= Duration) _time -= Duration * MathF.Floor(_time / Duration);
        }
        else if (_time >= Duration)
        {
            _burstPending = false;
            if (_count == 0) IsPlaying = false;
        }
    }

    /// <summary>Advances the effect by <paramref name="dt"/> seconds: ages, moves and emits.</summary>
    public void Simulate(float dt)
    {
        EnsurePool();
        var (pos, rot) = EmitterPose(out float scale);
        if (!_hasLastPos)
        {
            _lastEmitterPos = pos;
            _hasLastPos = true;
        }

        Age(dt, pos, rot);

        if (IsPlaying)
        {
            if (_burstPending)
            {
                _burstPending = false;
                if (EmissionEnabled)
                    for (int i = 0; i < BurstCount; i++) Spawn(_lastEmitterPos, pos, rot, scale, 1f);
            }
            float before = _time;
            _time += dt;
            float active = Looping ? dt : MathF.Max(0f, MathF.Min(_time, Duration) - before);
            if (EmissionEnabled && Rate > 0f && active > 0f)
            {
                _emitCarry += Rate * active;
                int n = (int)_emitCarry;
                _emitCarry -= n;
                // Spread them along the emitter's path this frame, so a fast mover leaves a line, not clumps.
                for (int i = 0; i < n; i++) Spawn(_lastEmitterPos, pos, rot, scale, (i + 1f) / n);
            }
            if (Looping && Duration > 0f && _time >= Duration)
            {
                _time -= Duration * MathF.Floor(_time / Duration);
                _burstPending = BurstCount > 0;
            }
            if (!Looping && _time >= Duration && _count == 0) IsPlaying = false;
        }
        _lastEmitterPos = pos;
    }

    // ---------------------------------------------------------------- simulation

    private void EnsurePool()
    {
        int max = Math.Max(0, MaxParticles);
        if (_particles.Length == max) return;
        var old = _particles;
        _particles = new Particle[max];
        _localPos = new Vector3[max];
        _localVel = new Vector3[max];
        _count = Math.Min(_count, max);
        Array.Copy(old, _particles, _count);
    }

    private (Vector3 pos, Quaternion rot) EmitterPose(out float scale)
    {
        var o = SceneObject;
        if (o == null)
        {
            scale = 1f;
            return (Vector3.Zero, Quaternion.Identity);
        }
        var s = o.LossyScale;
        scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        return (o.Position, o.Rotation);
    }

    private void Age(float dt, Vector3 emitterPos, Quaternion emitterRot)
    {
        var gravity = new Vector3(0f, -9.81f * Gravity, 0f);
        float keep = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        bool local = SimulationSpace == ParticleSpace.Local;
        var localGravity = local ? Vector3.Transform(gravity, Quaternion.Inverse(emitterRot)) : gravity;
        Matrix4x4 toWorld = local && SceneObject != null ? SceneObject.LocalToWorld : Matrix4x4.Identity;
        var start = StartColor;
        var end = EndColor ?? start;

        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last one in: order does not matter to the drawing, and the pool stays packed.
                _count--;
                _particles[i] = _particles[_count];
                _localPos[i] = _localPos[_count];
                _localVel[i] = _localVel[_count];
                continue;
            }
            float t = p.Age / p.Lifetime;
            if (local)
            {
                _localVel[i] = (_localVel[i] + localGravity * dt) * keep;
                _localPos[i] += _localVel[i] * dt;
                p.Position = Vector3.Transform(_localPos[i], toWorld);
                p.Velocity = Vector3.TransformNormal(_localVel[i], toWorld);
            }
            else
            {
                p.Velocity = (p.Velocity + gravity * dt) * keep;
                p.Position += p.Velocity * dt;
            }
            Shade(ref p, t, start, end);
            i++;
        }
    }

    private void Shade(ref Particle p, float t, Color start, Color end)
    {
        var c = Color.LerpUnclamped(start, end, t);
        if (FadeOut) c = c.WithAlpha(c.A * (1f - t));
        p.Color = c;
        p.Size = p.StartSize * (1f + (EndSizeFactor - 1f) * t);
    }

    private void Spawn(Vector3 fromPos, Vector3 toPos, Quaternion rot, float scale, float along)
    {
        if (_count >= _particles.Length) return;
        var r = _random ??= new GameRandom(_seed);
        int i = _count++;
        ref var p = ref _particles[i];

        var dir = Vector3.Transform(ConeDirection(r), rot);
        float speed = Speed * (1f + SpeedVariation * r.Range(-1f, 1f)) * scale;
        float life = MathF.Max(1e-3f, Lifetime * (1f + LifetimeVariation * r.Range(-1f, 1f)));
        var offset = EmitRadius > 0f ? r.InsideUnitSphere() * (EmitRadius * scale) : Vector3.Zero;
        // Local particles belong to the emitter as it is now; world ones trail along its path.
        bool local = SimulationSpace == ParticleSpace.Local && SceneObject != null;
        var worldPos = (local ? toPos : Vector3.Lerp(fromPos, toPos, along)) + offset;

        p.Age = 0f;
        p.Lifetime = life;
        p.Position = worldPos;
        p.Velocity = dir * speed;
        p.StartSize = Size * scale;
        p.Size = p.StartSize;
        p.Color = StartColor;
        if (local)
        {
            Matrix4x4.Invert(SceneObject!.LocalToWorld, out var inv);
            _localPos[i] = Vector3.Transform(worldPos, inv);
            _localVel[i] = Vector3.TransformNormal(p.Velocity, inv);
        }
        else
        {
            _localPos[i] = worldPos;
            _localVel[i] = p.Velocity;
        }
    }

    private Vector3 ConeDirection(GameRandom r)
    {
        var axis = MathEx.NormalizedOrZero(Direction);
        if (axis == Vector3.Zero) axis = MathEx.Up;
        float spread = MathEx.Clamp(Spread, 0f, 180f) * MathEx.Deg2Rad;
        float cosT = EmitOnEdge ? MathF.Cos(spread) : 1f - r.Value() * (1f - MathF.Cos(spread));
        float sinT = MathF.Sqrt(MathF.Max(0f, 1f - cosT * cosT));
        float phi = r.Range(0f, 2f * MathF.PI);
        // Any two axes at right angles to the cone's axis.
        var side = MathF.Abs(axis.Y) < 0.99f ? Vector3.Normalize(Vector3.Cross(MathEx.Up, axis)) : MathEx.Right;
        var up = Vector3.Cross(axis, side);
        return axis * cosT + (side * MathF.Cos(phi) + up * MathF.Sin(phi)) * sinT;
    }
}
