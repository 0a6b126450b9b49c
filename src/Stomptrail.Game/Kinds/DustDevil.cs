using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// A whirl of sand that sways across its lane and throws the dinosaur sideways, away from its middle,
/// while it runs through it. It takes no points: it only moves the dinosaur, perhaps into what does.
/// </summary>
public sealed class DustDevil : Behaviour
{
    /// <summary>How far across and along the road the whirl reaches from its middle.</summary>
    public const float ReachX = 2.6f;
    public const float ReachZ = 3f;

    /// <summary>Seconds of one sway from side to side and back.</summary>
    public const float SwayPeriod = 4f;

    /// <summary>Sideways speed the whirl gives the dinosaur, units a second.</summary>
    public float push = 6f;
    /// <summary>How far from its place the whirl sways.</summary>
    public float sway = 1.5f;
    /// <summary>The spinning column, turned as it whirls.</summary>
    public SceneObject? column;

    private float _home = float.NaN;
    private float _clock;
    private bool _caught;

    /// <summary>True while the dinosaur is in the whirl.</summary>
    public bool Caught => _caught;

    /// <summary>The whirl's x <paramref name="secondsAhead"/> from now.</summary>
    public float XAt(float secondsAhead)
    {
        float home = float.IsNaN(_home) ? SceneObject.LocalPosition.X : _home;
        return home + sway * MathF.Sin(2f * MathF.PI * (_clock + secondsAhead) / SwayPeriod);
    }

    protected override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        if (float.IsNaN(_home)) _home = SceneObject.LocalPosition.X;
        _clock += dt;
        var p = SceneObject.LocalPosition;
        SceneObject.LocalPosition = new Vector3(XAt(0f), p.Y, p.Z);
        if (column != null) column.LocalRotation *= MathEx.Euler(0f, 540f * dt, 0f);

        var m = Movement.Instance;
        if (m == null || !m.isGameStart || !m.canMove)
        {
            _caught = false;
            return;
        }
        var player = m.SceneObject.Position;
        var at = SceneObject.Position;
        float dx = player.X - at.X;
        bool inside = MathF.Abs(dx) < ReachX && MathF.Abs(player.Z - at.Z) < ReachZ;
        if (inside && !_caught) Engine.Sound.Play(KindCues.DustDevil);
        _caught = inside;
        if (!inside) return;
        // Thrown out the way it stands from the middle, held to the road.
        float side = dx >= 0f ? 1f : -1f;
        float limit = m.maxHorizontalDistance;
        float x = MathEx.Clamp(player.X + side * push * dt, -limit, limit);
        m.SceneObject.Position = new Vector3(x, player.Y, player.Z);
        m.targetXPos = MathEx.Clamp(m.targetXPos + side * push * dt, -limit, limit);
    }
}
