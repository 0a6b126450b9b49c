using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// Small helpers to put primitive meshes together into props and models, always parent first. A model
/// is made of two kinds of object: empties (scale 1, posed by the animation, so whatever hangs from
/// them never shears) and meshes (a scaled primitive, never posed, with no children that turn).
/// </summary>
public static class Parts
{
    public static SceneObject Mesh(SceneObject parent, string name, PrimitiveShape shape, Color color,
        Vector3 position, Vector3 scale, Vector3 euler = default) =>
        Mesh(parent, name, shape, new SurfaceMaterial(color), position, scale, euler);

    public static SceneObject Mesh(SceneObject parent, string name, PrimitiveShape shape, SurfaceMaterial material,
        Vector3 position, Vector3 scale, Vector3 euler = default) =>
        Mesh(parent, name, shape, material, position, scale, euler == default ? Quaternion.Identity : MathEx.Euler(euler));

    public static SceneObject Mesh(SceneObject parent, string name, PrimitiveShape shape, SurfaceMaterial material,
        Vector3 position, Vector3 scale, Quaternion rotation)
    {
        var o = Empty(parent, name, position, rotation);
        o.LocalScale = scale;
        o.Add(new MeshRenderer(shape, material));
        return o;
    }

    public static SceneObject Empty(SceneObject parent, string name, Vector3 position = default) =>
        Empty(parent, name, position, Quaternion.Identity);

    public static SceneObject Empty(SceneObject parent, string name, Vector3 position, Quaternion rotation)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, keepWorldPose: false);
        o.LocalPosition = position;
        o.LocalRotation = rotation;
        return o;
    }

    /// <summary>A capsule lying along its parent's z axis from <paramref name="fromZ"/> to <paramref name="toZ"/>.</summary>
    public static SceneObject Limb(SceneObject parent, string name, SurfaceMaterial material, float fromZ, float toZ,
        float thickness, float depthFactor = 1f)
    {
        float length = MathF.Abs(toZ - fromZ);
        // A capsule of scale y s is 2s tall, its caps included: it spans the length plus half a thickness each end.
        return Mesh(parent, name, PrimitiveShape.Capsule, material, new Vector3(0, 0, (fromZ + toZ) * 0.5f),
            new Vector3(thickness, (length + thickness) * 0.5f, thickness * depthFactor), MathEx.Euler(90, 0, 0));
    }

    /// <summary>A capsule hanging from a quarter thickness above its pivot to exactly <paramref name="length"/> below it.</summary>
    public static SceneObject HangingLimb(SceneObject parent, string name, SurfaceMaterial material, float length,
        float thickness, float depthFactor = 1f)
    {
        float top = thickness * 0.25f;
        return Mesh(parent, name, PrimitiveShape.Capsule, material, new Vector3(0, (top - length) * 0.5f, 0),
            new Vector3(thickness, (top + length) * 0.5f, thickness * depthFactor));
    }

    /// <summary>A material of its own for one model.</summary>
    public static SurfaceMaterial Material(Color color, string name) => new(color, name);

    /// <summary>World text on a child, for values and badges.</summary>
    public static TextLabel Text(SceneObject parent, string name, string text, Vector3 position, float size, Color color)
    {
        var o = Empty(parent, name, position);
        return o.Add(new TextLabel(text, size) { Color = color, OutlineColor = Palette.Ink, OutlineWidth = 0.1f });
    }

    public static Vector3 V(float x, float y, float z) => new(x, y, z);
    public static Vector3 S(float s) => new(s, s, s);
}
