using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>Small helpers to put primitive meshes together into props.</summary>
public static class Parts
{
    public static SceneObject Mesh(SceneObject parent, string name, PrimitiveShape shape, Color color,
        Vector3 position, Vector3 scale, Vector3 euler = default) =>
        Mesh(parent, name, shape, new SurfaceMaterial(color), position, scale, euler);

    public static SceneObject Mesh(SceneObject parent, string name, PrimitiveShape shape, SurfaceMaterial material,
        Vector3 position, Vector3 scale, Vector3 euler = default)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, keepWorldPose: false);
        o.LocalPosition = position;
        o.LocalScale = scale;
        if (euler != default) o.LocalRotation = MathEx.Euler(euler);
        o.Add(new MeshRenderer(shape, material));
        return o;
    }

    public static SceneObject Empty(SceneObject parent, string name, Vector3 position = default)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, keepWorldPose: false);
        o.LocalPosition = position;
        return o;
    }

    /// <summary>World text on a child, for values and badges.</summary>
    public static TextLabel Text(SceneObject parent, string name, string text, Vector3 position, float size, Color color)
    {
        var o = Empty(parent, name, position);
        return o.Add(new TextLabel(text, size) { Color = color, OutlineColor = Ui.Ink, OutlineWidth = 0.1f });
    }

    public static Vector3 V(float x, float y, float z) => new(x, y, z);
    public static Vector3 S(float s) => new(s, s, s);
}
