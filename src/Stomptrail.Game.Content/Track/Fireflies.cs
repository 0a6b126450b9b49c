using Stomptrail.Platform;
using static Stomptrail.Game.Content.Parts;

namespace Stomptrail.Game.Content;

/// <summary>
/// Fireflies over the night jungle's ground, small glowing specks that drift up and down on noise
/// (<see cref="ObjectShaker"/>). Like the butterflies they draw from a random stream of their own.
/// </summary>
public static class Fireflies
{
    private static readonly Color Glow = Color.FromHex("#E9FF7A");

    public static void Scatter(SceneObject parent, SlopeData? slope, float startZ, float endZ, int seed)
    {
        var rng = new GameRandom(seed * 37 + 11);
        for (float z = startZ + 6f; z < endZ; z += rng.Range(5f, 11f))
        {
            int side = rng.Range(0, 2) == 0 ? -1 : 1;
            float x = side * rng.Range(TrackBuilder.HalfWidth + 1f, TrackBuilder.HalfWidth + 9f);
            var o = Empty(parent, "Firefly", V(x, TrackBuilder.GroundHeight(slope, z) + rng.Range(0.8f, 2.6f), z));
            var body = Empty(o, "Glow");
            var speck = Mesh(body, "Speck", PrimitiveShape.Sphere, Glow, default, S(rng.Range(0.12f, 0.2f)));
            speck.GetComponent<MeshRenderer>()!.Material.Unlit = true;
            // The slow end of the shaker's frequency range: a lazy drift.
            o.Add(new ObjectShaker { amplitude = 0.6f, frequency = rng.Range(0.99f, 0.992f), shakeTransform = body });
        }
    }
}
