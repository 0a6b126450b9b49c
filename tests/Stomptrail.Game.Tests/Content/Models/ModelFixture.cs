using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests;

/// <summary>Headless engines and world-space measurements of built models.</summary>
internal static class ModelFixture
{
    public const float Frame = 1f / 60f;

    public static Engine NewEngine() => new(new SceneRegistry(), new Log { Echo = false }) { RethrowExceptions = true };

    /// <summary>A live model on its own in a fresh engine, after its first frame.</summary>
    public static (Engine engine, SceneObject model, AnimMachine machine) Live(SceneObject model)
    {
        var engine = NewEngine();
        engine.AddRoot(model);
        engine.Frame(Frame);
        return (engine, model, model.GetComponent<AnimMachine>()!);
    }

    public static void Run(Engine engine, float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) engine.Frame(Frame);
    }

    public static List<MeshRenderer> Renderers(SceneObject root) => root.GetComponentsInChildren<MeshRenderer>();

    /// <summary>World box around every active renderer's shape (the shape's own box, turned and scaled).</summary>
    public static (Vector3 min, Vector3 max) Bounds(SceneObject root)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in Renderers(root))
        {
            float halfY = r.Shape switch
            {
                PrimitiveShape.Capsule => 1f,
                PrimitiveShape.Plane => 0f,
                _ => 0.5f,
            };
            var m = r.SceneObject.LocalToWorld;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -halfY : halfY, (i & 4) == 0 ? -0.5f : 0.5f);
                var w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        return (min, max);
    }

    /// <summary>The lowest world height of an object's sphere (exact, unlike the box of <see cref="Bounds"/>).</summary>
    public static float SphereBottom(SceneObject sphere)
    {
        var m = sphere.LocalToWorld;
        return m.M42 - 0.5f * MathF.Sqrt(m.M12 * m.M12 + m.M22 * m.M22 + m.M32 * m.M32);
    }

    /// <summary>Depth first in child order, the object itself first, active objects only.</summary>
    public static SceneObject? FirstActiveNamed(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        for (int i = 0; i < o.ChildCount; i++)
        {
            var hit = FirstActiveNamed(o.GetChild(i), name);
            if (hit != null) return hit;
        }
        return null;
    }

    public static int CountObjects(SceneObject o)
    {
        int n = 1;
        for (int i = 0; i < o.ChildCount; i++) n += CountObjects(o.GetChild(i));
        return n;
    }

    /// <summary>Degrees between two rotations' forward axes.</summary>
    public static float ForwardAngle(Quaternion a, Quaternion b) =>
        MathEx.Angle(Vector3.Transform(MathEx.Forward, a), Vector3.Transform(MathEx.Forward, b));
}
