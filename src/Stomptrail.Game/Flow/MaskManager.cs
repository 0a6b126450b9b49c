/*
 * Animates a circular hole by resizing circleRect between 0 and the canvas diagonal. MaskSize maps
 * a 0 to 1 fraction onto that diameter, and Transition steps it frame by frame before running the
 * caller's action. Awake measures the canvas first, then plays an opening.
 */
using System.Collections;
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>The circular screen transition: a hole in a full-screen overlay whose size is animated.</summary>
public sealed class MaskManager : Singleton<MaskManager>
{
    public UiRect? circleRect;
    public float maskFullSize;
    public float maskSize;
    public float maskSpeed = 2f;

    public float MaskSize
    {
        get
        {
            // Without a canvas the full size is 0, and the division below would not give a usable
            // fraction.
            if (maskFullSize == 0f || circleRect == null) return 0f;
            return MathEx.Clamp01(circleRect.SizeDelta.X / maskFullSize);
        }
        set
        {
            if (circleRect == null) return;
            float d = maskFullSize * MathEx.Clamp01(value);
            circleRect.SizeDelta = new Vector2(d, d);
        }
    }

    protected override void Awake()
    {
        circleRect = GetComponent<UiRect>();
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        var size = canvas?.Size ?? Vector2.Zero;
        // The diagonal is the smallest centred circle that still reaches the corners: 1080 by 1920
        // gives about 2203.
        maskFullSize = MathF.Sqrt(size.X * size.X + size.Y * size.Y);
        if (circleRect != null) circleRect.SizeDelta = new Vector2(maskFullSize, maskFullSize);
        MaskSize = 1f;
        MaskChange(true, null);
    }

    public void MaskChange(bool isOpen, Action? action) => StartRoutine(Transition(isOpen, action));

    /// <summary>The same transition as <see cref="MaskChange"/>; the delay is not used.</summary>
    public void MaskChangeDelay(float delay, bool isOpen, Action? action) => MaskChange(isOpen, action);

    private IEnumerator Transition(bool isOpen, Action? action)
    {
        float start = isOpen ? 0f : 1f;
        float target = isOpen ? 1f : 0f;
        float timer = 0f;
        MaskSize = start;
        yield return Wait.Seconds(0.5f);
        while (timer < 1f)
        {
            // At speed 2 the sweep takes about half a second after the initial wait; a speed of 0
            // would never end the loop.
            timer += Time.DeltaTime * maskSpeed;
            MaskSize = start + (target - start) * MathEx.Clamp01(timer);
            yield return null;
        }
        action?.Invoke();
    }
}
