using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// A boulder that waits in its lane until the dinosaur comes near, then rolls down the lane toward it;
/// a hit is an obstacle's. Once it has hit, or rolled past, it crumbles into the ground.
/// </summary>
public sealed class RollingBoulder : Behaviour
{
    /// <summary>How far ahead of the dinosaur the boulder starts to roll.</summary>
    public const float WakeDistance = 45f;

    public float speed = 8f;
    public float radius = 1.1f;
    /// <summary>The rolling stone itself, turned as it rolls.</summary>
    public SceneObject? ball;
    public ParticleEffect? dust;

    private Collider? _collider;
    private float _sunk = -1f;

    public bool Rolling { get; private set; }
    public bool Crumbled => _sunk >= 0f;

    protected override void Start() => _collider = GetComponent<Collider>();

    protected override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        if (_sunk >= 0f)
        {
            Sink(dt);
            return;
        }
        var player = Movement.Instance;
        if (player == null || !player.isGameStart) return;
        float dz = SceneObject.Position.Z - player.SceneObject.Position.Z;
        if (!Rolling)
        {
            if (dz > WakeDistance) return;
            Rolling = true;
            Engine.Sound.Play(KindCues.BoulderRoll);
            dust?.Play();
        }
        // Hit (the contact turned its collider off) or left behind: it crumbles.
        if ((_collider != null && !_collider.Enabled) || dz < -12f)
        {
            _sunk = 0f;
            if (_collider != null) _collider.Enabled = false;
            dust?.Stop();
            return;
        }
        var p = SceneObject.LocalPosition;
        SceneObject.LocalPosition = new Vector3(p.X, p.Y, p.Z - speed * dt);
        if (ball != null) ball.LocalRotation *= MathEx.Euler(-speed * dt / radius * MathEx.Rad2Deg, 0f, 0f);
    }

    private void Sink(float dt)
    {
        if (_sunk > 1f) return;
        _sunk += dt;
        if (ball == null) return;
        float s = MathF.Max(0.01f, 1f - _sunk);
        ball.LocalScale = new Vector3(s, s, s) * (radius * 2f);
        if (_sunk > 1f) ball.SetActive(false);
    }
}
