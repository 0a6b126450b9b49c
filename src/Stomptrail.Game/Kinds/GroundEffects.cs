using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// Applies the level's ground to the player's dinosaur every physics step: slows it in a ford or the
/// dunes, holds it on a bridge, burns its points in lava, makes it slide on ice and closes the night
/// in around it in darkness. It looks at rectangles only, so the cost stays a few comparisons a patch.
/// </summary>
public sealed class GroundEffects : Behaviour
{
    /// <summary>Seconds between two burns of a lava lane.</summary>
    public const float BurnEvery = 0.5f;

    /// <summary>Units before a bridge over which the road narrows to it, so the dinosaur is steered on, not thrown.</summary>
    public const float BridgeFunnel = 8f;

    /// <summary>How fast the night closes in and lifts, as a share a second.</summary>
    public const float NightRate = 1.5f;

    /// <summary>The grip on ice (1 is the road's).</summary>
    public const float IceGrip = 0.12f;

    public readonly List<GroundPatch> patches = new();

    private bool[] _inside = Array.Empty<bool>();
    private float _burnClock;
    private float _fullWidth = -1f;
    private Movement? _movement;
    private CalculatePoints? _points;

    /// <summary>What stands under the dinosaur now, for the bot and the tests.</summary>
    public float SpeedFactor { get; private set; } = 1f;
    public bool OnIce { get; private set; }
    public bool InLava { get; private set; }

    /// <summary>0 by day, 1 in the full night of a dark stretch.</summary>
    public float Night { get; private set; }

    protected override void Start()
    {
        SceneObject.GetComponentsInChildren(patches);
        _inside = new bool[patches.Count];
    }

    protected override void FixedUpdate()
    {
        var m = _movement ??= Movement.Instance;
        if (m == null) return;
        if (_fullWidth < 0f) _fullWidth = m.maxHorizontalDistance;
        float dt = Time.FixedDeltaTime;
        bool running = m.isGameStart && m.canMove;
        var pos = m.SceneObject.Position;

        float speed = 1f, limit = _fullWidth;
        bool ice = false, lava = false, dark = false;
        GroundPatch? burning = null;
        for (int i = 0; i < patches.Count; i++)
        {
            var g = patches[i];
            if (g.kind == GroundKind.Bridge) limit = MathF.Min(limit, BridgeLimit(g, pos.Z));
            bool inside = running && g.Contains(pos);
            if (inside && !_inside[i]) StepIn(g, m.SceneObject);
            if (!inside && _inside[i]) g.trail?.Stop();
            _inside[i] = inside;
            if (inside && g.trail != null) g.trail.SceneObject.Position = new Vector3(pos.X, pos.Y + 0.1f, pos.Z);
            if (!inside) continue;
            switch (g.kind)
            {
                case GroundKind.Ford:
                case GroundKind.Dunes:
                    speed = MathF.Min(speed, g.speedFactor);
                    break;
                case GroundKind.Ice:
                    ice = true;
                    break;
                case GroundKind.Lava:
                    lava = true;
                    burning ??= g;
                    break;
                case GroundKind.Darkness:
                    dark = true;
                    break;
            }
        }

        SpeedFactor = speed;
        m.groundSpeed = speed;
        OnIce = ice;
        m.grip = ice ? IceGrip : 1f;
        m.maxHorizontalDistance = limit;
        if (limit < _fullWidth) HoldOn(m, limit);

        // A burn as the dinosaur steps in, then one every half second it stays.
        if (burning != null)
        {
            if (!InLava || (_burnClock += dt) >= BurnEvery)
            {
                _burnClock = 0f;
                Burn(burning, m.SceneObject);
            }
        }
        InLava = lava;

        float target = dark ? 1f : 0f;
        Night = MathEx.MoveTowards(Night, target, NightRate * dt);
        var scene = Engine.Scene;
        scene.Darkness = Night;
        scene.DarkCentre = pos;
    }

    /// <summary>The side limit a bridge sets at z: the road's before the funnel, the bridge's on it.</summary>
    private float BridgeLimit(GroundPatch g, float z)
    {
        float z0 = g.StartZ;
        if (z > g.EndZ || z < z0 - BridgeFunnel) return _fullWidth;
        float half = MathF.Max(0.3f, g.halfWidth - 0.6f);
        if (z >= z0) return half;
        float t = (z - (z0 - BridgeFunnel)) / BridgeFunnel;
        return _fullWidth + (half - _fullWidth) * t;
    }

    private static void HoldOn(Movement m, float limit)
    {
        var p = m.SceneObject.Position;
        if (MathF.Abs(p.X) > limit) m.SceneObject.Position = new Vector3(MathEx.Clamp(p.X, -limit, limit), p.Y, p.Z);
        m.targetXPos = MathEx.Clamp(m.targetXPos, -limit, limit);
    }

    private void StepIn(GroundPatch g, SceneObject player)
    {
        var cue = g.kind switch
        {
            GroundKind.Ford => KindCues.Splash,
            GroundKind.Dunes => KindCues.SandPuff,
            GroundKind.Bridge => KindCues.BridgeCreak,
            GroundKind.Ice => KindCues.IceSlide,
            GroundKind.Darkness => KindCues.NightFalls,
            _ => (SoundCue?)null,
        };
        if (cue is { } c) Engine.Sound.Play(c);
        if (g.kind != GroundKind.Lava) PlayAt(g.stepEffect, player);
        PlayAt(g.trail, player);
    }

    private void Burn(GroundPatch g, SceneObject player)
    {
        if (g.burn == null) return;
        _points ??= player.GetComponent<CalculatePoints>();
        _points?.ChangePoint(g.burn);
        PlayAt(g.stepEffect, player);
        Engine.Sound.Play(KindCues.LavaBurn);
    }

    private static void PlayAt(ParticleEffect? effect, SceneObject player)
    {
        if (effect == null) return;
        var p = player.Position;
        effect.SceneObject.Position = new Vector3(p.X, p.Y + 0.3f, p.Z);
        effect.Play();
    }
}
