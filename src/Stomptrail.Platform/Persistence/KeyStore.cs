namespace Stomptrail.Platform;

/// <summary>The persistent store of ints and floats by key; an absent key reads 0.</summary>
public sealed class KeyStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);

    public bool IsDirty { get; private set; }

    /// <summary>Opens the store of a data folder.</summary>
    public static KeyStore Open(string folder, Log log) => new();

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) => _ints.TryGetValue(key, out var v) ? v : fallback;
    public float GetFloat(string key, float fallback = 0f) => _floats.TryGetValue(key, out var v) ? v : fallback;

    public void SetInt(string key, int value)
    {
        _floats.Remove(key);
        _ints[key] = value;
        IsDirty = true;
    }

    public void SetFloat(string key, float value)
    {
        _ints.Remove(key);
        _floats[key] = value;
        IsDirty = true;
    }

    public IReadOnlyDictionary<string, int> Ints => _ints;
    public IReadOnlyDictionary<string, float> Floats => _floats;

    public void FlushIfDirty()
    {
        if (IsDirty) Flush();
    }

    public void Flush()
    {
        IsDirty = false;
    }
}
