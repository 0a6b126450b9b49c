using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// The merge screen explains itself on the first visit: the tutorial's hand taps BUY, drags a dinosaur
/// onto an equal one, and points at the pedestal, which reads the species of the next run; the three
/// steps play in turn until the player presses anything. The hint never takes a press: the press that
/// ends it does what it would have done without it (a tap on BUY buys, a press on a dinosaur picks it
/// up), so nothing the player does is lost. "MergeHintSeen" is stored as it opens, and a player who has
/// bought a dinosaur before has seen the screen already: neither sees it again.
/// </summary>
public sealed class MergeHint : Behaviour
{
    /// <summary>The hand's pressed pose, held while it drags.</summary>
    public const string Drag = "Drag";

    public const string TapBuyText = "TAP BUY";
    public const string DragText = "DRAG ONTO AN EQUAL ONE";
    public const string NextRunText = "THE BEST ONE RUNS NEXT";

    /// <summary>How long each step shows, in seconds: the tap, the drag (its last part the merge), the pedestal.</summary>
    public const float TapSeconds = 2f, DragSeconds = 2.6f, PedestalSeconds = 2.4f;

    /// <summary>The share of the drag step the hand takes to carry the dinosaur over.</summary>
    private const float CarryShare = 0.6f;

    public AnimMachine? hand;
    public TextLabel? caption;

    /// <summary>The demonstration's two equal dinosaurs and the one their merge makes, screen images.</summary>
    public UiRect? dragged, waiting, merged;

    /// <summary>The purchase button, the two cells the drag goes between, and the pedestal's label.</summary>
    public UiRect? buy;
    public SceneObject? fromCell, toCell, pedestal;

    /// <summary>From the hand's root to its fingertip, in canvas units.</summary>
    public Vector2 fingertip;

    /// <summary>The step showing: 1 the tap, 2 the drag, 3 the pedestal; 0 when the hint is not showing.</summary>
    public int Step { get; private set; }

    /// <summary>True once a press ended the hint early.</summary>
    public bool EndedByPress { get; private set; }

    private float _time;

    protected override void Start()
    {
        var store = Engine.KeyStore!;
        bool first = !store.HasKey(StoredKeys.MergeHintSeen) && StoredRanges.PurchaseCount(store) == 0;
        store.SetInt(StoredKeys.MergeHintSeen, 1);
        if (!first)
        {
            Hide();
            return;
        }
        Step = 1;
        hand?.SceneObject.SetActive(true);
        caption?.SceneObject.SetActive(true);
        Show(1, 0f);
    }

    protected override void Update()
    {
        if (Step == 0) return;
        if (AnyPress())
        {
            EndedByPress = true;
            Hide();
            return;
        }
        _time = (_time + Time.DeltaTime) % (TapSeconds + DragSeconds + PedestalSeconds);
        float t = _time;
        int step = t < TapSeconds ? 1 : t < TapSeconds + DragSeconds ? 2 : 3;
        float into = step == 1 ? t : step == 2 ? t - TapSeconds : t - TapSeconds - DragSeconds;
        Show(step, into);
    }

    private void Show(int step, float into)
    {
        if (step != Step || into == 0f)
        {
            Step = step;
            if (caption != null) caption.Text = step == 1 ? TapBuyText : step == 2 ? DragText : NextRunText;
            hand?.SetTrigger(step == 2 ? Drag : HandPointer.Hold);
        }
        var canvas = hand?.SceneObject.GetComponent<UiRect>()?.Canvas;
        var camera = Camera.Main;
        if (canvas == null || camera == null) return;
        Vector2 from = CanvasPoint(canvas, camera, fromCell), to = CanvasPoint(canvas, camera, toCell);
        Vector2 at = step switch
        {
            1 => buy?.CanvasRect.Center ?? Vector2.Zero,
            2 => Vector2.Lerp(from, to, Ease(MathF.Min(1f, into / (DragSeconds * CarryShare)))),
            _ => CanvasPoint(canvas, camera, pedestal),
        };
        Place(hand?.SceneObject.GetComponent<UiRect>(), at - fingertip);

        bool carrying = step == 2 && into < DragSeconds * CarryShare;
        bool mergedNow = step == 2 && !carrying;
        dragged?.SceneObject.SetActive(carrying);
        waiting?.SceneObject.SetActive(carrying);
        merged?.SceneObject.SetActive(mergedNow);
        Place(dragged, at);
        Place(waiting, to);
        Place(merged, to);
        if (merged != null && mergedNow)
        {
            // The merged one pops up out of the pair.
            float pop = MathF.Min(1f, (into - DragSeconds * CarryShare) / 0.25f);
            merged.SceneObject.LocalScale = new Vector3(0.6f + 0.5f * pop - 0.1f * pop * pop);
        }
    }

    private void Hide()
    {
        Step = 0;
        hand?.SceneObject.SetActive(false);
        caption?.SceneObject.SetActive(false);
        dragged?.SceneObject.SetActive(false);
        waiting?.SceneObject.SetActive(false);
        merged?.SceneObject.SetActive(false);
    }

    // A press of the finger, or of any key or button the merge screen answers.
    private bool AnyPress()
    {
        var input = Input;
        if (input.PointerPressed) return true;
        foreach (var key in Keys)
            if (input.KeyPressed(key)) return true;
        var pad = input.Gamepad;
        return pad.PressedNow != PadButtons.None || (pad.Connected && pad.Stick.Length() > 0.5f);
    }

    private static readonly Key[] Keys = { Key.Enter, Key.Left, Key.Right, Key.Up, Key.Down, Key.A, Key.D, Key.W, Key.S, Key.B };

    private static Vector2 CanvasPoint(Canvas canvas, Camera camera, SceneObject? obj)
    {
        if (obj == null) return Vector2.Zero;
        var p = camera.WorldToScreenPoint(obj.Position);
        return canvas.ScreenToCanvas(new Vector2(p.X, p.Y));
    }

    private static void Place(UiRect? rect, Vector2 at)
    {
        if (rect != null) rect.AnchoredPosition = at;
    }

    private static float Ease(float x) => x * x * (3f - 2f * x);
}
