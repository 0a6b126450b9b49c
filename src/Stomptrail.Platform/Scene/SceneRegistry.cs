namespace Stomptrail.Platform;

/// <summary>Fills a freshly loaded scene with its objects (detached; the engine wakes them after).</summary>
public delegate void SceneBuilder(Scene scene);

/// <summary>Scene names and the builders that make them.</summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, SceneBuilder> _builders = new(StringComparer.Ordinal);

    public void Register(string name, SceneBuilder builder) => _builders[name] = builder;

    public bool Contains(string name) => _builders.ContainsKey(name);

    public bool TryGet(string name, out SceneBuilder builder) => _builders.TryGetValue(name, out builder!);

    public IEnumerable<string> Names => _builders.Keys;
}
