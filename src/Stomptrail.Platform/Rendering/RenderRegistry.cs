namespace Stomptrail.Platform;

/// <summary>
/// The engine's list of what can be drawn: mesh renderers, world sprites, text labels and particle effects. Each
/// registers when it wakes and leaves when removed; the window checks the active flags as it draws.
/// Each mesh renderer also has a <see cref="MeshSpot"/> here, kept in step with its object's moves, so
/// that the window can pass over the many shapes out of view without visiting them one by one.
/// </summary>
public sealed class RenderRegistry : IEngineSystem
{
    private readonly List<MeshRenderer> _meshes = new();
    private readonly List<WorldSprite> _sprites = new();
    private readonly List<TextLabel> _labels = new();
    private readonly List<ParticleEffect> _particles = new();

    public IReadOnlyList<MeshRenderer> Meshes => _meshes;
    public IReadOnlyList<TextLabel> Labels => _labels;
    public IReadOnlyList<ParticleEffect> Particles => _particles;

    internal List<MeshRenderer> MeshList => _meshes;
    internal List<WorldSprite> SpriteList => _sprites;
    internal List<TextLabel> LabelList => _labels;

    /// <summary>The registry of an engine, created on first use.</summary>
    public static RenderRegistry Of(Engine engine)
    {
        var r = engine.GetSystem<RenderRegistry>();
        if (r != null) return r;
        r = new RenderRegistry();
        engine.AddSystem(r);
        return r;
    }

    // Kept only once something draws (RefreshMeshSpots): headless play pays nothing for them.
    private MeshSpot[] _spots = Array.Empty<MeshSpot>();
    private readonly List<MeshRenderer> _moved = new();
    private bool _keepingSpots;

    /// <summary>
    /// Where each mesh renderer is and how far its shape reaches, in the order of <see cref="Meshes"/>,
    /// as of the last <see cref="RefreshMeshSpots"/>.
    /// </summary>
    public ReadOnlySpan<MeshSpot> MeshSpots => _keepingSpots ? _spots.AsSpan(0, _meshes.Count) : default;

    internal void Add(MeshRenderer m)
    {
        if (m.RegistryIndex >= 0) return;
        Add(_meshes, m, ref m.RegistryIndex);
        if (!_keepingSpots) return;
        if (_spots.Length < _meshes.Count) Array.Resize(ref _spots, Math.Max(_meshes.Count, _spots.Length * 2));
        Moved(m);
    }

    internal void Remove(MeshRenderer m)
    {
        int i = m.RegistryIndex, last = _meshes.Count - 1;
        if (i < 0 || i > last) return;
        if (_keepingSpots) _spots[i] = _spots[last];
        Remove(_meshes, ref m.RegistryIndex, (x, at) => x.RegistryIndex = at);
        Remove(_moved, ref m.MovedIndex, (x, at) => x.MovedIndex = at);
    }

    /// <summary>A renderer's object moved (or it is new): its spot is worked out again at the next refresh.</summary>
    internal void Moved(MeshRenderer m)
    {
        if (_keepingSpots && m.MovedIndex < 0 && m.RegistryIndex >= 0) Add(_moved, m, ref m.MovedIndex);
    }

    /// <summary>Brings the spots of the renderers that moved since the last call up to date (all of them, the first time).</summary>
    public void RefreshMeshSpots()
    {
        if (!_keepingSpots)
        {
            _keepingSpots = true;
            _spots = new MeshSpot[Math.Max(256, _meshes.Capacity)];
            for (int i = 0; i < _meshes.Count; i++) _spots[i] = MeshSpot.Of(_meshes[i].SceneObject.LocalToWorld);
            return;
        }
        for (int k = 0; k < _moved.Count; k++)
        {
            var m = _moved[k];
            m.MovedIndex = -1;
            _spots[m.RegistryIndex] = MeshSpot.Of(m.SceneObject.LocalToWorld);
        }
        _moved.Clear();
    }

    internal void Add(WorldSprite s) => Add(_sprites, s, ref s.RegistryIndex);
    internal void Remove(WorldSprite s) => Remove(_sprites, ref s.RegistryIndex, (x, i) => x.RegistryIndex = i);
    internal void Add(ParticleEffect p) => Add(_particles, p, ref p.RegistryIndex);
    internal void Remove(ParticleEffect p) => Remove(_particles, ref p.RegistryIndex, (x, i) => x.RegistryIndex = i);
    internal void Add(TextLabel t) => Add(_labels, t, ref t.RegistryIndex);
    internal void Remove(TextLabel t) => Remove(_labels, ref t.RegistryIndex, (x, i) => x.RegistryIndex = i);

    private static void Add<T>(List<T> list, T item, ref int index)
    {
        if (index >= 0) return;
        index = list.Count;
        list.Add(item);
    }

    // Swap with the last so removal stays cheap when many objects go at the end of a frame.
    private static void Remove<T>(List<T> list, ref int index, Action<T, int> setIndex)
    {
        int i = index;
        if (i < 0 || i >= list.Count) return;
        int last = list.Count - 1;
        if (i != last)
        {
            list[i] = list[last];
            setIndex(list[i], i);
        }
        list.RemoveAt(last);
        index = -1;
    }
}
