/*
 * Measures how far a model reaches by sampling points on its primitive shapes instead of reading
 * rendered pixels. LocalPoints gives the points of one shape in its own unit space, WorldPoints
 * carries them through each renderer's transform, and the public methods take the highest or
 * lowest result, either in world height or after projection by a camera.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Feedback;

/// <summary>Where a model's shapes reach on the screen and in the world, from points on their surfaces.</summary>
internal static class Silhouette
{
    private static readonly Vector3[] Sphere = SpherePoints();

    // A unit sphere's points (radius 0.5): the top cap densely, the rest coarsely.
    private static Vector3[] SpherePoints()
    {
        // Rings of 12 points stand every 15 degrees from the pole down to the equator. At 30
        // degrees, for example, the height is 0.5 * cos 30 = 0.433 and the ring's radius 0.25.
        var list = new List<Vector3> { new(0f, 0.5f, 0f) };
        for (int t = 1; t <= 6; t++)
        {
            float theta = t * 15f * MathF.PI / 180f;
            for (int p = 0; p < 12; p++)
            {
                float phi = p * MathF.PI / 6f;
                list.Add(new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi)) * 0.5f);
            }
        }
        for (int p = 0; p < 12; p++)
        {
            float phi = p * MathF.PI / 6f;
            list.Add(new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi)) * 0.5f);
            // This lower ring lies at about 0.495 from the centre, just inside the radius of 0.5,
            // so it does not overstate the reach.
            list.Add(new Vector3(MathF.Cos(phi) * 0.35f, -0.35f, MathF.Sin(phi) * 0.35f));
        }
        list.Add(new Vector3(0f, -0.5f, 0f));
        return list.ToArray();
    }

    private static IEnumerable<Vector3> LocalPoints(PrimitiveShape shape)
    {
        switch (shape)
        {
            case PrimitiveShape.Sphere:
                foreach (var p in Sphere) yield return p;
                break;
            case PrimitiveShape.Capsule:
                // Splits the sphere into two caps half a unit apart from the middle: the top point
                // moves from 0.5 to 1 and the bottom one from -0.5 to -1, a total height of 2.
                foreach (var p in Sphere) yield return p + new Vector3(0f, p.Y >= 0f ? 0.5f : -0.5f, 0f);
                break;
            case PrimitiveShape.Cone:
                yield return new Vector3(0f, 0.5f, 0f);
                for (int i = 0; i < 12; i++)
                    yield return new Vector3(MathF.Cos(i * MathF.PI / 6f) * 0.5f, -0.5f, MathF.Sin(i * MathF.PI / 6f) * 0.5f);
                break;
            case PrimitiveShape.Cylinder:
                for (int i = 0; i < 12; i++)
                {
                    float a = i * MathF.PI / 6f;
                    yield return new Vector3(MathF.Cos(a) * 0.5f, 0.5f, MathF.Sin(a) * 0.5f);
                    yield return new Vector3(MathF.Cos(a) * 0.5f, -0.5f, MathF.Sin(a) * 0.5f);
                }
                break;
            // Other shapes are measured by the corners of a unit cube. The three bits of c choose
            // the sides: c = 5 gives (0.5, -0.5, 0.5).
            default:
                for (int c = 0; c < 8; c++)
                    yield return new Vector3((c & 1) == 0 ? -0.5f : 0.5f, (c & 2) == 0 ? -0.5f : 0.5f, (c & 4) == 0 ? -0.5f : 0.5f);
                break;
        }
    }

    /// <summary>
    /// Evaluated lazily, so the transforms are read when the caller enumerates. A model without a
    /// mesh renderer gives no points, and Max or Min then throws.
    /// </summary>
    private static IEnumerable<Vector3> WorldPoints(SceneObject model)
    {
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.SceneObject.LocalToWorld;
            foreach (var p in LocalPoints(r.Shape)) yield return Vector3.Transform(p, m);
        }
    }

    /// <summary>The highest screen pixel (from the bottom) that the model's shapes reach.</summary>
    public static float ScreenTop(SceneObject model, Camera camera) => WorldPoints(model).Max(p => camera.WorldToScreenPoint(p).Y);

    /// <summary>The lowest screen pixel (from the bottom) that the model's shapes reach.</summary>
    public static float ScreenBottom(SceneObject model, Camera camera) => WorldPoints(model).Min(p => camera.WorldToScreenPoint(p).Y);

    /// <summary>The highest world height that the model's shapes reach.</summary>
    public static float WorldTop(SceneObject model) => WorldPoints(model).Max(p => p.Y);
}
