using System.Numerics;
using Stomptrail.Platform;
using static Stomptrail.Game.Content.Parts;

namespace Stomptrail.Game.Content;

/// <summary>
/// Butterflies that float above the grass beside the road, bobbing on noise (<see cref="ObjectShaker"/>).
/// They draw from a random stream of their own, so adding them moves no other decoration.
/// </summary>
public static class Butterflies
{
    private static readonly Color[] Wings =
    {
        Color.FromHex("#FF8FB1"), Color.FromHex("#FFD23C"), Color.FromHex("#7CC4FF"), Color.FromHex("#B98CFF"),
    };

    public static void Scatter(SceneObject parent, SlopeData? slope, float startZ, float endZ, int seed)
    {
        var rng = new GameRandom(seed * 31 + 5);
        for (float z = startZ + 12f; z < endZ; z += rng.Range(14f, 26f))
        {
            int side = rng.Range(0, 2) == 0 ? -1 : 1;
            float x = side * rng.Range(TrackBuilder.HalfWidth + 1.2f, TrackBuilder.HalfWidth + 6f);
            var at = V(x, TrackBuilder.GroundHeight(slope, z) + rng.Range(1.4f, 2.4f), z);
            // The slow end of the shaker's frequency range: a gentle bob, not a buzz.
            Butterfly(parent, at, Wings[rng.Range(0, Wings.Length)], rng.Range(0.99f, 0.992f), rng.Range(0f, 360f));
        }
    }

    /// <summary>One butterfly hovering at a point; the shaker moves only its body's height.</summary>
    public static SceneObject Butterfly(SceneObject parent, Vector3 at, Color wing, float frequency, float yaw)
    {
        var o = Empty(parent, "Butterfly", at);
        o.LocalRotation = MathEx.Euler(0f, yaw, 0f);
        var body = Empty(o, "Body");
        Mesh(body, "Thorax", PrimitiveShape.Capsule, Color.FromHex("#3A2C2A"), Vector3.Zero, V(0.07f, 0.14f, 0.07f), V(90, 0, 0));
        Mesh(body, "WingL", PrimitiveShape.Sphere, wing, V(-0.2f, 0.04f, 0.03f), V(0.34f, 0.03f, 0.26f), V(0, 0, 28));
        Mesh(body, "WingR", PrimitiveShape.Sphere, wing, V(0.2f, 0.04f, 0.03f), V(0.34f, 0.03f, 0.26f), V(0, 0, -28));
        Mesh(body, "HindL", PrimitiveShape.Sphere, wing, V(-0.15f, 0.02f, -0.14f), V(0.22f, 0.03f, 0.18f), V(0, 0, 20));
        Mesh(body, "HindR", PrimitiveShape.Sphere, wing, V(0.15f, 0.02f, -0.14f), V(0.22f, 0.03f, 0.18f), V(0, 0, -20));
        o.Add(new ObjectShaker { amplitude = 0.5f, frequency = frequency, shakeTransform = body });
        return o;
    }
}
