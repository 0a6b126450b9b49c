using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// Fades a lineup dinosaur's badge out as the player's dinosaur comes up to it, so that the two badges
/// never lie over each other: the player's own badge then tells the same story. Far down the row, where
/// the badges are small beside the bars' multipliers, it also gives way to any multiplier it lies over on
/// the screen. It fades only the look (the colours keep their hue as the rules set them).
/// </summary>
[RestsOutOfSight]
public sealed class NearBadgeFade : Behaviour
{
    /// <summary>Closer than this the badge is gone; it fades in over as much again.</summary>
    public float near = 3f;

    /// <summary>Screen pixels between the badge and a multiplier over which the badge fades.</summary>
    public float span = 8f;

    private SceneObject? _player;
    private WorldSprite? _pill;
    private readonly BadgeLook _look = new();
    private readonly List<BarControl> _bars = new();

    /// <summary>How much of the badge shows, 0 to 1.</summary>
    public float Shown => _look.Shown;

    protected override void Start()
    {
        _look.Collect(SceneObject);
        _pill = GetComponent<WorldSprite>();
    }

    protected override void LateUpdate()
    {
        if (_player == null || !_player.IsAlive) _player = Movement.Instance?.SceneObject;
        var owner = SceneObject.Parent;
        if (_player == null || owner == null) return;
        var d = owner.Position - _player.Position;
        float dist = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        _look.Show(MathF.Min(MathEx.Clamp01((dist - near) / near), 1f - Cover(owner)));
    }

    /// <summary>How much the bars' multipliers want the badge gone, 0 to 1.</summary>
    private float Cover(SceneObject owner)
    {
        var cam = Camera.Main;
        if (cam == null || _pill == null || !ScreenCover.Badge(cam, _pill, out var badge, out var half)) return 0f;
        // The row's bars stand beside its dinosaurs, all built when the lineup is.
        if (_bars.Count == 0) owner.Parent?.GetComponentsInChildren(_bars);
        float cover = 0f;
        for (int i = 0; i < _bars.Count; i++)
        {
            var bar = _bars[i];
            if (bar.multiValueText != null) cover = MathF.Max(cover, ScreenCover.Of(cam, badge, half, bar.multiValueText, span));
            if (bar.multiValueText2 != null) cover = MathF.Max(cover, ScreenCover.Of(cam, badge, half, bar.multiValueText2, span));
        }
        return cover;
    }
}
