namespace Stomptrail.Platform;

/// <summary>
/// The engine's list of what can be drawn: mesh renderers, world sprites, text labels and particle effects. Each
/// registers when it wakes and leaves when removed; the window checks the active flags as it draws.
/// </summary>
public sealed class RenderRegistry : IEngineSystem
{
    private readonly List<MeshRenderer> _meshes = new();
    private readonly List<WorldSprite> _sprites = new();
    private readonly List<TextLabel> _labels = new();
    private readonly List<ParticleEffect> _particles = new();

    public IReadOnlyList<MeshRenderer> Meshes => _meshes;
    public IReadOnlyList<WorldSprite> Sprites => _sprites;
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

    internal void Add(MeshRenderer m) => Add(_meshes, m, ref m.RegistryIndex);
    internal void Remove(MeshRenderer m) => Remove(_meshes, ref m.RegistryIndex, (x, i) => x.RegistryIndex = i);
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
