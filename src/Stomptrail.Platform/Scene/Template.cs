using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// A stored object: a function that builds a fresh, detached object tree with its scene data set.
/// Instantiating attaches the tree to the scene, which wakes its behaviours at once.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> _build;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Builds a detached copy (no behaviour wakes until it is added to a scene).</summary>
    public SceneObject Build()
    {
        var obj = _build();
        obj.Source = this;
        return obj;
    }

    public SceneObject Instantiate(Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var engine = parent?.Engine ?? Engine.Current;
        var obj = Build();
        if (parent != null)
        {
            obj.SetParent(parent, keepWorldPose: false);
            obj.Position = position;
            obj.Rotation = rotation;
        }
        else
        {
            obj.LocalPosition = position;
            obj.LocalRotation = rotation;
            engine.AddRoot(obj);
        }
        return obj;
    }

    public SceneObject Instantiate(SceneObject? parent = null) =>
        Instantiate(parent?.Position ?? Vector3.Zero, parent?.Rotation ?? Quaternion.Identity, parent);

    /// <summary>Copies a live object that was made from a template.</summary>
    public static SceneObject? Copy(SceneObject original, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        if (original.Source == null) return null;
        var copy = original.Source.Instantiate(position, rotation, parent);
        copy.LocalScale = original.LocalScale;
        return copy;
    }

    public override string ToString() => Name;
}
