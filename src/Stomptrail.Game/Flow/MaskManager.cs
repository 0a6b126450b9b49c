using System.Collections;
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// The circular screen transition: a hole in a full-screen overlay whose size is animated. The full
/// size (the canvas's diagonal) is measured again whenever the canvas changes size, so a hole that
/// is open stays open over the whole window after a resize or a turn.
/// </summary>
public sealed class MaskManager : Singleton<MaskManager>
{
    public UiRect? circleRect;
    public float maskFullSize;
    public float maskSize;
    public float maskSpeed = 2f;

    private Canvas? _canvas;
    private Vector2 _measured;
    private float _share;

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
            _share = MathEx.Clamp01(value);
            float d = maskFullSize * _share;
            circleRect.SizeDelta = new Vector2(d, d);
        }
    }

    protected override void Awake()
    {
        circleRect = GetComponent<UiRect>();
        _canvas = SceneObject.GetComponentInParent<Canvas>();
        Measure();
        if (circleRect != null) circleRect.SizeDelta = new Vector2(maskFullSize, maskFullSize);
        MaskSize = 1f;
        MaskChange(true, null);
    }

    protected override void Update()
    {
        if (_canvas == null || _canvas.Size == _measured) return;
        Measure();
        MaskSize = _share;
    }

    private void Measure()
    {
        _measured = _canvas?.Size ?? Vector2.Zero;
        maskFullSize = _measured.Length();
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
