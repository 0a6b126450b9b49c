using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// The boss's name over a "BOSS" label over a red health bar over the boss, facing the camera. The bar loses a share with each
/// blow the boss takes in the fight and is empty when it falls: it follows the boss's own animation
/// ("GetHit" twice, then "Die"), as the final run plays it.
/// </summary>
public sealed class BossBar : Behaviour
{
    public const string Caption = "BOSS";
    public const float Width = 2.6f;
    private const float CaptionSize = 0.62f;

    /// <summary>The caption's least height on the screen, as a share of the screen's height.</summary>
    public const float LeastCaptionShare = 0.026f;

    public AnimMachine? anim;

    /// <summary>The boss's name, shown over the caption; none when empty.</summary>
    public string name = "";

    /// <summary>Height of the bar over the boss's feet, in the boss's own units.</summary>
    public float height = 3f;

    /// <summary>Blows it takes before it falls: the last is the one that fells it.</summary>
    public int blows = 3;

    private SceneObject? _holder;
    private SceneObject? _fillObject;
    private WorldSprite? _fill;
    private int _lastState;
    private float _lastTime;

    /// <summary>The share of health the bar aims at, 1 to 0.</summary>
    public float Health { get; private set; } = 1f;

    /// <summary>The share the bar shows now; it runs down to <see cref="Health"/> after each blow.</summary>
    public float Shown { get; private set; } = 1f;

    private static readonly int GetHitHash = AnimMachine.StringToHash(DinoAnimation.GetHitState);
    private static readonly int DieHash = AnimMachine.StringToHash(DinoAnimation.DieState);

    protected override void Awake()
    {
        var h = new SceneObject("BossBar");
        h.SetParent(SceneObject, keepWorldPose: false);
        h.LocalPosition = new Vector3(0f, height, 0f);
        _holder = h;
        var label = new SceneObject("Caption");
        label.SetParent(h, keepWorldPose: false);
        label.LocalPosition = new Vector3(0f, 0.62f, 0.05f);
        label.Add(new TextLabel(Caption, CaptionSize) { Color = Palette.Gold, OutlineColor = Palette.Ink, OutlineWidth = 0.12f });
        if (name.Length > 0)
        {
            var named = new SceneObject("Name");
            named.SetParent(h, keepWorldPose: false);
            named.LocalPosition = new Vector3(0f, 1.25f, 0.05f);
            named.Add(new TextLabel(name, 0.5f) { Color = Color.White, OutlineColor = Palette.Ink, OutlineWidth = 0.12f });
        }
        h.Add(new WorldSprite { Sprite = Sprite.Pill, Size = new Vector2(Width + 0.16f, 0.42f), Color = Palette.Ink });
        var fill = new SceneObject("Fill");
        fill.SetParent(h, keepWorldPose: false);
        fill.LocalPosition = new Vector3(0f, 0f, 0.04f);
        _fill = fill.Add(new WorldSprite { Sprite = Sprite.Pill, Size = new Vector2(Width, 0.28f), Color = Color.FromHex("#FF3B30"), SortOrder = 1 });
        _fillObject = fill;
    }

    protected override void LateUpdate()
    {
        if (anim != null)
        {
            int state = anim.CurrentStateHash;
            float time = anim.NormalizedTime;
            bool entered = state != _lastState || time < _lastTime;
            if (entered && state == GetHitHash) Health = MathF.Max(0f, Health - 1f / Math.Max(1, blows));
            if (state == DieHash) Health = 0f;
            _lastState = state;
            _lastTime = time;
        }
        float dt = Time.DeltaTime;
        Shown = Shown > Health ? MathF.Max(Health, Shown - 2.5f * dt) : Health;
        if (_fill != null && _fillObject != null)
        {
            // Seen from the front the bar's +x is on the left: it empties from the right.
            _fill.Size = new Vector2(MathF.Max(0.001f, Width * Shown), 0.28f);
            _fill.Color = _fill.Color.WithAlpha(Shown > 0.001f ? 1f : 0f);
            _fillObject.LocalPosition = new Vector3((1f - Shown) * Width * 0.5f, 0f, 0.04f);
        }
        var cam = Camera.Main;
        if (cam == null || _holder == null) return;
        _holder.Forward = -cam.SceneObject.Forward;
        ReadAtAnyDistance(cam, _holder);
    }

    /// <summary>
    /// The fight's camera stands far back from a big boss, or in a short wide window: the label then grows,
    /// upward from the bar, so that the caption never reads smaller than a set share of the screen.
    /// </summary>
    private static void ReadAtAnyDistance(Camera cam, SceneObject holder)
    {
        var s = holder.Parent?.LossyScale.Y ?? 1f;
        float depth = cam.WorldToScreenPoint(holder.Position).Z;
        if (depth <= cam.NearClip || s <= 0f) return;
        float pixelsPerUnit = cam.ScreenHeight / (2f * depth * MathF.Tan(cam.FieldOfView * 0.5f * MathEx.Deg2Rad));
        float caption = CaptionSize * s * pixelsPerUnit;
        float grow = MathF.Max(1f, LeastCaptionShare * cam.ScreenHeight / MathF.Max(1e-3f, caption));
        var scale = new Vector3(grow, grow, grow);
        if (holder.LocalScale != scale) holder.LocalScale = scale;
    }
}
