using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// The on-screen joystick: a ring centred where the finger touches and a knob that follows the drag.
/// The knob's reach is given in the canvas units the ring is drawn in, so it stops on the ring at any
/// window size; <see cref="maxDistance"/>, in screen pixels, follows it at every press.
/// </summary>
public sealed class JoyStickControl : Singleton<JoyStickControl>
{
    public UiRect? inner;
    public UiImage? innerImage;
    public UiImage? outImage;
    public float maxDistance = 120f;
    public Vector3 movementDirection;
    public Vector3 start;
    public Vector3 current;
    /// <summary>The knob's largest distance from the ring's centre in canvas units (the ring's edge); 0 keeps <see cref="maxDistance"/> as set.</summary>
    public float ringReach;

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
            FollowTheRing();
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
        // Anchored at the bottom-left of a full-screen parent with its pivot in the middle, so its
        // anchored position is the point and the ring's centre is under the finger.
        rect.AnchoredPosition = canvas.ScreenToCanvas(screenPixels);
    }

    /// <summary>The reach in pixels for the window as it is now (it may have been resized since the last press).</summary>
    private void FollowTheRing()
    {
        var canvas = GetComponent<UiRect>()?.Canvas;
        if (ringReach > 0f && canvas != null) maxDistance = ringReach * canvas.ScaleFactor;
    }
}
