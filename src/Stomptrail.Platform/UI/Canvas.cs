using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// The root of a UI tree. A screen canvas covers the window: its units are those of the portrait
/// reference resolution (1080 x 1920), scaled to the window by a match between its width and height
/// (their ratios' geometric mean), so that text and buttons keep their size on screen in a wide or
/// square window too; the canvas is never narrower than the reference nor shorter than its width, so
/// a layout for the portrait screen still fits. Its origin is the bottom-left corner of the window.
/// A world canvas sits at its object in the world.
/// </summary>
public sealed class Canvas : UiRect
{
    public const float DefaultReferenceWidth = 1080f;
    public const float DefaultReferenceHeight = 1920f;

    public Canvas()
    {
        Pivot = Vector2.Zero;
    }

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.Screen;

    public Vector2 ReferenceResolution { get; set; } = new(DefaultReferenceWidth, DefaultReferenceHeight);

    /// <summary>Canvases with a larger order are drawn later (on top) and hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>The camera a world canvas is seen with (the main camera when none is set).</summary>
    public Camera? WorldCamera { get; set; }

    public bool IsScreen => RenderMode == CanvasRenderMode.Screen;

    private int ScreenW => Math.Max(1, SceneObject?.Engine?.Input.ScreenWidth ?? Engine.CurrentOrNull?.Input.ScreenWidth ?? 1080);
    private int ScreenH => Math.Max(1, SceneObject?.Engine?.Input.ScreenHeight ?? Engine.CurrentOrNull?.Input.ScreenHeight ?? 1920);

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            if (!IsScreen) return 1f;
            var r = ReferenceResolution;
            float byWidth = ScreenW / MathF.Max(1f, r.X);
            float byHeight = ScreenH / MathF.Max(1f, r.Y);
            float match = MathF.Sqrt(byWidth * byHeight);
            // A landscape window: no shorter than the reference is wide, or the portrait layout overlaps.
            float shortest = ScreenH / MathF.Max(1f, MathF.Min(r.X, r.Y));
            return MathF.Min(match, MathF.Min(byWidth, shortest));
        }
    }

    /// <summary>A screen canvas is as big as the window in canvas units.</summary>
    public override Vector2 Size
    {
        get
        {
            if (!IsScreen) return base.Size;
            float k = ScaleFactor;
            return new Vector2(ScreenW / k, ScreenH / k);
        }
        set
        {
            if (!IsScreen) base.Size = value;
        }
    }

    /// <summary>Screen pixels (from the bottom-left) to canvas units: the one place pixel placements convert.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;

    public bool IsRootCanvas
    {
        get
        {
            var p = SceneObject?.Parent;
            return p == null || p.GetComponentInParent<Canvas>() == null;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        UiSystem.Of(Engine).Register(this);
    }

    protected override void OnDestroy() => UiSystem.Of(Engine).Unregister(this);
}
