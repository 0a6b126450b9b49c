using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// Short labels that pop up, rise and fade over the play: a gain or a loss at the dinosaur, "+1" at the
/// currency counter, "TOO STRONG". A fixed pool of labels on a screen canvas of its own, drawn over the
/// world and under the screen's panels. A label follows the object it belongs to, so it stays with a
/// running dinosaur; labels shown at one object within a moment of each other stack upward.
/// </summary>
public sealed class FloatingText : Behaviour
{
    public const int PoolSize = 12;

    /// <summary>Seconds a label lives: it pops in, rises, and fades over the last part of it.</summary>
    public float seconds = 0.6f;

    /// <summary>Labels shown at one object less than this many seconds apart stack instead of overlapping.</summary>
    public float stackWindow = 0.3f;

    private readonly Item[] _items = new Item[PoolSize];
    private Canvas? _canvas;

    private struct Item
    {
        public SceneObject Object;
        public UiRect Rect;
        public TextLabel Label;
        public bool Live;
        public float Age;
        public float Size;
        public Color Color;
        // Where it starts: above an object in the world, or at a point of the canvas.
        public SceneObject? Follow;
        public Vector3 WorldOffset;
        public float WorldRise;
        public Vector2 CanvasPoint;
        public float CanvasRise;
        public float Lift;
    }

    /// <summary>Labels showing now.</summary>
    public int LiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _items.Length; i++) if (_items[i].Live) n++;
            return n;
        }
    }

    protected override void Awake()
    {
        _canvas = GetComponentInParent<Canvas>();
        for (int i = 0; i < _items.Length; i++)
        {
            var o = new SceneObject("Floating" + i);
            o.SetParent(SceneObject, keepWorldPose: false);
            var rect = o.Add(new UiRect()).Place(Vector2.Zero, Vector2.Zero, new Vector2(900f, 220f), Ui.Centre);
            var label = o.Add(new TextLabel("", 90f)
            {
                OutlineColor = Palette.Ink,
                OutlineWidth = 0.1f,
                ShadowColor = new Color(0f, 0f, 0f, 0.3f),
            });
            _items[i] = new Item { Object = o, Rect = rect, Label = label };
        }
    }

    /// <summary>
    /// Shows <paramref name="text"/> above <paramref name="follow"/> (at <paramref name="offset"/> from its
    /// position, in world units), rising <paramref name="rise"/> world units over its life.
    /// </summary>
    public void ShowAt(SceneObject follow, Vector3 offset, float rise, string text, Color color, float fontSize) =>
        Show(follow, offset, rise, default, 0f, text, color, fontSize);

    /// <summary>
    /// Shows <paramref name="text"/> at a point of the canvas, rising <paramref name="rise"/> canvas units. A
    /// label still young at the same point starts again instead, so a stream of coins pops one "+1" after another.
    /// </summary>
    public void ShowOnCanvas(Vector2 point, float rise, string text, Color color, float fontSize) =>
        Show(null, default, 0f, point, rise, text, color, fontSize);

    private void Show(SceneObject? follow, Vector3 offset, float worldRise, Vector2 point, float canvasRise, string text,
        Color color, float fontSize)
    {
        int i = follow == null ? YoungAt(point) : -1;
        i = Take(i, text, color, fontSize);
        ref var it = ref _items[i];
        it.Follow = follow;
        it.WorldOffset = offset;
        it.WorldRise = worldRise;
        it.CanvasPoint = point;
        it.CanvasRise = canvasRise;
        it.Lift = 0f;
        Place(ref it);
        if (follow != null) it.Lift = StackLift(i, follow, it.Rect.AnchoredPosition.Y, fontSize);
        Place(ref it);
    }

    private int YoungAt(Vector2 point)
    {
        for (int i = 0; i < _items.Length; i++)
        {
            ref var it = ref _items[i];
            if (it.Live && it.Follow == null && it.Age <= stackWindow && Vector2.DistanceSquared(it.CanvasPoint, point) < 1f) return i;
        }
        return -1;
    }

    // The label asked for, else a free one, else the oldest one showing.
    private int Take(int pick, string text, Color color, float fontSize)
    {
        for (int i = 0; pick < 0 && i < _items.Length; i++)
            if (!_items[i].Live) pick = i;
        if (pick < 0)
        {
            float oldest = -1f;
            for (int i = 0; i < _items.Length; i++)
                if (_items[i].Age > oldest) { oldest = _items[i].Age; pick = i; }
        }
        ref var it = ref _items[pick];
        it.Live = true;
        it.Age = 0f;
        it.Size = fontSize;
        it.Color = color;
        it.Label.Text = text;
        it.Label.Color = color;
        it.Label.FontSize = fontSize;
        return pick;
    }

    // Above the young labels of the same object where they stand now, clear of their text, so quick gains
    // read one by one: the newer one rises faster than the older ones it starts over.
    private float StackLift(int self, SceneObject follow, float baseY, float fontSize)
    {
        float lift = 0f;
        for (int i = 0; i < _items.Length; i++)
        {
            ref var other = ref _items[i];
            if (i == self || !other.Live || other.Age > stackWindow || !ReferenceEquals(other.Follow, follow)) continue;
            lift = MathF.Max(lift, other.Rect.AnchoredPosition.Y - baseY + (other.Size + fontSize) * 0.5f);
        }
        return lift;
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < _items.Length; i++)
        {
            ref var it = ref _items[i];
            if (!it.Live) continue;
            it.Age += dt;
            if (it.Age >= seconds || (it.Follow != null && !it.Follow.IsAlive))
            {
                it.Live = false;
                it.Label.Text = "";
                continue;
            }
            Place(ref it);
        }
    }

    private void Place(ref Item it)
    {
        float t = MathEx.Clamp01(it.Age / MathF.Max(1e-3f, seconds));
        float rise = 1f - (1f - t) * (1f - t);
        Vector2 point;
        if (it.Follow != null)
        {
            var cam = Camera.Main;
            if (cam == null || _canvas == null) return;
            var world = it.Follow.Position + it.WorldOffset + new Vector3(0f, it.WorldRise * rise, 0f);
            var screen = cam.WorldToScreenPoint(world);
            point = _canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
            if (screen.Z <= cam.NearClip) point = new Vector2(-10000f, -10000f);
        }
        else
        {
            point = it.CanvasPoint + new Vector2(0f, it.CanvasRise * rise);
        }
        it.Rect.AnchoredPosition = point + new Vector2(0f, it.Lift);
        // A quick pop at the start, then full size; the last forty percent fades out.
        float pop = it.Age < 0.12f ? 1.35f - 0.35f * (it.Age / 0.12f) : 1f;
        it.Label.FontSize = it.Size * pop;
        float alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
        it.Label.Color = it.Color.WithAlpha(it.Color.A * alpha);
        it.Label.OutlineColor = Palette.Ink.WithAlpha(alpha);
        it.Label.ShadowColor = new Color(0f, 0f, 0f, 0.3f * alpha);
    }
}
