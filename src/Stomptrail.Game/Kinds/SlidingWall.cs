using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// A stone wall that slides across the road from edge to edge and back on a steady rhythm; a hit is an
/// obstacle's (its <see cref="Obstacle"/> and points). Timed steering passes it.
/// </summary>
public sealed class SlidingWall : Behaviour
{
    /// <summary>How far from the middle the wall's centre swings.</summary>
    public float reach = 3.3f;
    /// <summary>Seconds from one edge to the other and back.</summary>
    public float period = 3f;
    /// <summary>Where in its swing it starts, 0 to 1.</summary>
    public float phase;

    private float _clock;
    private bool _turning;

    /// <summary>The wall's x <paramref name="secondsAhead"/> from now.</summary>
    public float XAt(float secondsAhead) => reach * MathF.Sin(2f * MathF.PI * ((_clock + secondsAhead) / period + phase));

    protected override void Start() => Place();

    protected override void FixedUpdate()
    {
        _clock += Time.FixedDeltaTime;
        Place();
        // A scrape of stone at each turn, while the player is near enough to hear it coming.
        float v = MathF.Cos(2f * MathF.PI * (_clock / period + phase));
        bool turning = MathF.Abs(v) < 0.05f;
        if (turning && !_turning && Near()) Engine.Sound.Play(KindCues.WallSlide, 1f, 0.6f);
        _turning = turning;
    }

    private bool Near()
    {
        var player = Movement.Instance;
        if (player == null || !player.isGameStart) return false;
        float dz = SceneObject.Position.Z - player.SceneObject.Position.Z;
        return dz > -2f && dz < 30f;
    }

    private void Place()
    {
        var p = SceneObject.LocalPosition;
        SceneObject.LocalPosition = new Vector3(XAt(0f), p.Y, p.Z);
    }
}
