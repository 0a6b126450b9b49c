using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// Fades a lineup dinosaur's badge out as the player's dinosaur comes up to it, so that the two badges
/// never lie over each other: the player's own badge then tells the same story. It fades only the
/// look (the colours keep their hue as the rules set them).
/// </summary>
[RestsOutOfSight]
public sealed class NearBadgeFade : Behaviour
{
    /// <summary>Closer than this the badge is gone; it fades in over as much again.</summary>
    public float near = 3f;

    private SceneObject? _player;
    private readonly BadgeLook _look = new();

    /// <summary>How much of the badge shows, 0 to 1.</summary>
    public float Shown => _look.Shown;

    protected override void Start() => _look.Collect(SceneObject);

    protected override void LateUpdate()
    {
        if (_player == null || !_player.IsAlive) _player = Movement.Instance?.SceneObject;
        var owner = SceneObject.Parent;
        if (_player == null || owner == null) return;
        var d = owner.Position - _player.Position;
        float dist = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        _look.Show(MathEx.Clamp01((dist - near) / near));
    }
}
