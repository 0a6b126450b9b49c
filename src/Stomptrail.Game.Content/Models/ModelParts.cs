using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// The two kinds of object the procedural models are made of: pivots (scale 1, posed by the animation,
/// so whatever hangs from them never shears) and meshes (a scaled primitive, never posed, with no
/// children that turn).
/// </summary>
internal static class ModelParts
{
    public static SceneObject Pivot(string name, SceneObject parent, Vector3 localPosition) =>
        Pivot(name, parent, localPosition, Quaternion.Identity);

    public static SceneObject Pivot(string name, SceneObject parent, Vector3 localPosition, Quaternion localRotation)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, keepWorldPose: false);
        o.LocalPosition = localPosition;
        o.LocalRotation = localRotation;
        return o;
    }

    public static SceneObject Mesh(string name, SceneObject parent, PrimitiveShape shape, SurfaceMaterial material,
        Vector3 localPosition, Vector3 size) =>
        Mesh(name, parent, shape, material, localPosition, size, Quaternion.Identity);

    public static SceneObject Mesh(string name, SceneObject parent, PrimitiveShape shape, SurfaceMaterial material,
        Vector3 localPosition, Vector3 size, Quaternion localRotation)
    {
        var o = Pivot(name, parent, localPosition, localRotation);
        o.LocalScale = size;
        o.Add(new MeshRenderer(shape, material));
        return o;
    }

    /// <summary>A capsule lying along its parent's z axis from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static SceneObject Limb(string name, SceneObject parent, SurfaceMaterial material, float fromZ, float toZ,
        float thickness, float depthFactor = 1f)
    {
        float length = MathF.Abs(toZ - fromZ);
        // A capsule of scale y s is 2s tall, its caps included: it spans the length plus half a thickness each end.
        return Mesh(name, parent, PrimitiveShape.Capsule, material, new Vector3(0, 0, (fromZ + toZ) * 0.5f),
            new Vector3(thickness, (length + thickness) * 0.5f, thickness * depthFactor), MathEx.Euler(90, 0, 0));
    }

    /// <summary>A capsule hanging from a quarter thickness above its pivot to exactly <paramref name="length"/> below it.</summary>
    public static SceneObject HangingLimb(string name, SceneObject parent, SurfaceMaterial material, float length,
        float thickness, float depthFactor = 1f)
    {
        float top = thickness * 0.25f;
        return Mesh(name, parent, PrimitiveShape.Capsule, material, new Vector3(0, (top - length) * 0.5f, 0),
            new Vector3(thickness, (top + length) * 0.5f, thickness * depthFactor));
    }

    /// <summary>A material of its own for one model.</summary>
    public static SurfaceMaterial Material(Color color, string name) => new(color, name);
}
