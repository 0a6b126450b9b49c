using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// Fades the player's own badge while a gate's value ahead lies over it on the screen, or the gate is
/// about to be passed: in the last moment before a gate its number comes down the screen onto the badge,
/// just when the player must read it. The badge comes back once the gate is passed.
/// </summary>
public sealed class BadgeGivesWay : Behaviour
{
    /// <summary>A gate this close ahead hides the badge whatever the screen shows; it starts to at twice this.</summary>
    public float near = 2.5f;

    /// <summary>Gates farther ahead than this are too small on the screen to matter.</summary>
    public float reach = 40f;

    /// <summary>Screen pixels between the badge and a gate's value over which the badge fades.</summary>
    public float span = 40f;

    private SceneObject? _player;
    private WorldSprite? _pill;
    private readonly BadgeLook _look = new();
    private readonly List<GateControl> _gates = new();
    private float _nextSearch;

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
        var cam = Camera.Main;
        if (_player == null || cam == null || _pill == null) return;
        FindGates();
        _look.Show(1f - Cover(cam));
    }

    // The gates are built with the level, which may open after the dinosaur wakes.
    private void FindGates()
    {
        if (_gates.Count > 0 && _gates[0].IsAlive) return;
        if (Time.SceneTime < _nextSearch && _gates.Count == 0) return;
        _nextSearch = Time.SceneTime + 0.5f;
        _gates.Clear();
        Engine.FindAll(_gates);
    }

    /// <summary>How much the gates ahead want the badge gone, 0 to 1; a passed gate lets go as its value fades.</summary>
    private float Cover(Camera cam)
    {
        if (!ScreenCover.Badge(cam, _pill!, out var badge, out var badgeHalf)) return 0f;
        float z = _player!.Position.Z, cover = 0f;
        for (int i = 0; i < _gates.Count; i++)
        {
            var gate = _gates[i];
            var txt = gate.txt;
            if (txt == null || !gate.IsActiveAndEnabled) continue;
            float ahead = gate.SceneObject.Position.Z - z;
            if (ahead < -near || ahead > reach) continue;
            float want = MathF.Max(MathEx.Clamp01((2f * near - ahead) / near), ScreenCover.Of(cam, badge, badgeHalf, txt, span));
            cover = MathF.Max(cover, want * MathEx.Clamp01(txt.Color.A));
        }
        return cover;
    }
}
