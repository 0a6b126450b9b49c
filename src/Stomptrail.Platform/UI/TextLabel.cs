using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// Text on the screen or in the world. Under a screen canvas it is laid out in its object's
/// rectangle (or around the object's position when it has none), with the font size in canvas units.
/// With no canvas above it, or under a world canvas, it is world text: drawn at its object, facing
/// the camera, the font size times the object's scale being its height in world units.
/// Lines break at '\n'.
/// </summary>
public sealed class TextLabel : Behaviour
{
    private string _text = "";

    public TextLabel() { }

    public TextLabel(string text, float fontSize = 64f)
    {
        _text = text;
        FontSize = fontSize;
    }

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public float FontSize { get; set; } = 64f;
    public Color Color { get; set; } = Color.White;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Outline around the glyphs; a width of 0 draws none. Width is a fraction of the font size.</summary>
    public Color OutlineColor { get; set; } = new(0.12f, 0.14f, 0.2f, 1f);
    public float OutlineWidth { get; set; }

    /// <summary>A drop shadow; alpha 0 draws none. The offset is a fraction of the font size, y up.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;
    public Vector2 ShadowOffset { get; set; } = new(0.04f, -0.06f);

    /// <summary>When the text is wider than its rectangle it is drawn smaller to fit.</summary>
    public bool ShrinkToFit { get; set; } = true;

    internal int RegistryIndex = -1;

    /// <summary>True when no screen canvas is above the label: it is drawn in the world.</summary>
    public bool IsWorldText
    {
        get
        {
            var c = SceneObject?.GetComponentInParent<Canvas>();
            return c == null || !c.IsScreen;
        }
    }

    protected override void Awake() => RenderRegistry.Of(Engine).Add(this);

    protected override void OnDestroy() => RenderRegistry.Of(Engine).Remove(this);

    public override string ToString() => $"TextLabel \"{_text}\"";
}
