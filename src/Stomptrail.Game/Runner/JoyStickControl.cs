using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>The on-screen joystick: a ring where the finger touches and a knob that follows the drag.</summary>
public sealed class JoyStickControl : Singleton<JoyStickControl>
{
    public UiRect? inner;
    public UiImage? innerImage;
    public UiImage? outImage;
    public float maxDistance = 120f;
    public Vector3 movementDirection;
    public Vector3 start;
    public Vector3 current;

    protected override void Start()
    {
        if (SceneObject.ChildCount > 0) innerImage = SceneObject.GetChild(0).GetComponent<UiImage>();
        outImage = GetComponent<UiImage>();
        ImageSet(false);
    }

    public void ImageSet(bool active)
    {
        if (outImage != null) outImage.Enabled = active;
        if (innerImage != null) innerImage.Enabled = active;
    }

    protected override void Update() => InputControl();

    public void InputControl()
    {
        var input = Input;
        float w = input.ScreenWidth, h = input.ScreenHeight;
        if (input.PointerPressed)
        {
            start = input.PointerViewport;
            ImageSet(true);
            PlaceRing(new Vector2(start.X * w, start.Y * h));
            return;
        }
        if (input.PointerHeld)
        {
            current = input.PointerViewport;
            var dir = MathEx.NormalizedOrZero(current - start);
            float dx = (current.X - start.X) * w, dy = (current.Y - start.Y) * h;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float r = d > maxDistance ? maxDistance : d;
            if (inner != null)
            {
                // The knob sits in the ring's own rectangle; pixels convert to canvas units in one place.
                var canvas = inner.Canvas;
                float k = canvas != null ? 1f / canvas.ScaleFactor : 1f;
                inner.AnchoredPosition = new Vector2(dir.X * r * k, dir.Y * r * k);
            }
            float c = maxDistance == 0f ? 0f : MathEx.Clamp01(r / maxDistance);
            movementDirection = new Vector3(dir.X * c, 0f, dir.Y * c);
            return;
        }
        if (input.PointerReleased)
        {
            ImageSet(false);
            movementDirection = Vector3.Zero;
        }
    }

    private void PlaceRing(Vector2 screenPixels)
    {
        var rect = GetComponent<UiRect>();
        var canvas = rect?.Canvas;
        if (rect == null || canvas == null) return;
        // The ring is anchored at the bottom-left of a full-screen parent, so its anchored position is the point.
        rect.AnchoredPosition = canvas.ScreenToCanvas(screenPixels);
    }
}
