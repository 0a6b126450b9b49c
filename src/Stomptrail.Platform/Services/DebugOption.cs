namespace Stomptrail.Platform;

/// <summary>A named number in the debug options panel, limited to [Min, Max], read and written through its owner.</summary>
public sealed class DebugOption
{
    private readonly Func<float> _get;
    private readonly Action<float> _set;

    public DebugOption(string name, string category, float min, float max, Func<float> get, Action<float> set)
    {
        if (max < min) throw new ArgumentException($"Option {name}: max {max} is below min {min}.");
        Name = name;
        Category = category;
        Min = min;
        Max = max;
        _get = get;
        _set = set;
    }

    public string Name { get; }
    public string Category { get; }
    public float Min { get; }
    public float Max { get; }

    /// <summary>The owner's value; writing limits it to the bounds first.</summary>
    public float Value
    {
        get => _get();
        set => _set(float.IsNaN(value) ? Min : Math.Clamp(value, Min, Max));
    }

    /// <summary>Where the value lies between Min and Max, 0 to 1.</summary>
    public float Normalized
    {
        get => Max > Min ? MathEx.Clamp01((Value - Min) / (Max - Min)) : 0f;
        set => Value = Min + (Max - Min) * MathEx.Clamp01(value);
    }
}
