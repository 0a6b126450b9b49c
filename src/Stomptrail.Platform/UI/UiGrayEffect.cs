namespace Stomptrail.Platform;

/// <summary>
/// Greys out what is drawn under its object (the object and its descendants): 0 leaves the
/// colours as they are, 1 turns them fully grey. Nested effects take the strongest factor.
/// </summary>
public sealed class UiGrayEffect : Behaviour
{
    private float _factor;

    public UiGrayEffect() { }

    public UiGrayEffect(float factor) => Factor = factor;

    public float Factor
    {
        get => _factor;
        set => _factor = MathEx.Clamp01(value);
    }

    /// <summary>A colour greyed by a factor: towards its own brightness, a little lighter and flatter.</summary>
    public static Color Apply(Color c, float factor)
    {
        if (factor <= 0f) return c;
        float l = c.Luminance * 0.8f + 0.12f;
        var grey = new Color(l, l, l, c.A);
        return Color.Lerp(c, grey, factor);
    }
}
