using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>The box in the world that holds every shape of a model, for fitting and placing things by its size.</summary>
public static class ModelBounds
{
    /// <summary>The world-space corners of the box around the mesh renderers under <paramref name="root"/>; false when it has none.</summary>
    public static bool Of(SceneObject root, out Vector3 min, out Vector3 max, bool includeInactive = true)
    {
        var renderers = root.GetComponentsInChildren<MeshRenderer>(includeInactive);
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var half = r.Shape switch
            {
                PrimitiveShape.Capsule => new Vector3(0.5f, 1f, 0.5f),
                PrimitiveShape.Plane => new Vector3(0.5f, 0f, 0.5f),
                _ => new Vector3(0.5f),
            };
            var m = r.SceneObject.LocalToWorld;
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? -half.X : half.X, (c & 2) == 0 ? -half.Y : half.Y, (c & 4) == 0 ? -half.Z : half.Z);
                var p = Vector3.Transform(corner, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }
        return renderers.Count > 0;
    }
}
