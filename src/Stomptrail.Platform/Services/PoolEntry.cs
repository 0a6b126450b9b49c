namespace Stomptrail.Platform;

/// <summary>One kind of pooled object: its name, the template it is made from, how many to make up front, and where they live.</summary>
public sealed class PoolEntry
{
    internal readonly List<SceneObject> Instances = new();

    public PoolEntry(string name, Template template, int startCount = 0, SceneObject? parent = null)
    {
        Name = name;
        Template = template;
        StartCount = startCount;
        Parent = parent;
    }

    public string Name { get; }
    public Template Template { get; }
    public int StartCount { get; }

    /// <summary>The parent of the instances; the pool's own object when none.</summary>
    public SceneObject? Parent { get; }

    internal bool Warmed;
}
