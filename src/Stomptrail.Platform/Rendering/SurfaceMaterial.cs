namespace Stomptrail.Platform;

/// <summary>
/// A renderer's own material: a main colour and named colour and float properties.
/// "_BaseColor" (also reachable as "_Color") is the main colour; "_OutlineWidth" of 1 or more with
/// "_OutlineColor" draws an outline around the shape; "_Unlit" of 1 or more skips the light (glows).
/// A main colour with alpha below 1 is drawn see-through.
/// </summary>
public sealed class SurfaceMaterial
{
    public const string BaseColorProperty = "_BaseColor";
    public const string ColorProperty = "_Color";
    public const string OutlineColorProperty = "_OutlineColor";
    public const string OutlineWidthProperty = "_OutlineWidth";
    public const string UnlitProperty = "_Unlit";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public SurfaceMaterial() : this(Color.White) { }

    public SurfaceMaterial(Color color, string name = "Surface")
    {
        Name = name;
        Color = color;
    }

    /// <summary>A copy with its own properties, as each renderer keeps its own instance.</summary>
    public SurfaceMaterial(SurfaceMaterial source)
    {
        Name = source.Name;
        Color = source.Color;
        OutlineColor = source.OutlineColor;
        OutlineWidth = source.OutlineWidth;
        Unlit = source.Unlit;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
    }

    public string Name { get; set; }

    /// <summary>The main colour ("_BaseColor").</summary>
    public Color Color { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Below 1 no outline is drawn.</summary>
    public float OutlineWidth { get; set; }

    public bool HasOutline => OutlineWidth >= 1f;

    public bool Unlit { get; set; }

    public bool IsTransparent => Color.A < 0.999f;

    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case BaseColorProperty:
            case ColorProperty: Color = value; break;
            case OutlineColorProperty: OutlineColor = value; break;
            default: _colors[name] = value; break;
        }
    }

    /// <summary>The colour property, or transparent black when it was never set.</summary>
    public Color GetColor(string name) => name switch
    {
        BaseColorProperty or ColorProperty => Color,
        OutlineColorProperty => OutlineColor,
        _ => _colors.TryGetValue(name, out var c) ? c : Color.Clear,
    };

    public void SetFloat(string name, float value)
    {
        switch (name)
        {
            case OutlineWidthProperty: OutlineWidth = value; break;
            case UnlitProperty: Unlit = value >= 1f; break;
            default: _floats[name] = value; break;
        }
    }

    /// <summary>The float property, or 0 when it was never set.</summary>
    public float GetFloat(string name) => name switch
    {
        OutlineWidthProperty => OutlineWidth,
        UnlitProperty => Unlit ? 1f : 0f,
        _ => _floats.TryGetValue(name, out var f) ? f : 0f,
    };

    public override string ToString() => Name;
}
