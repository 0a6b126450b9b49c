using System.Numerics;
using Stomptrail.Platform;
using static Stomptrail.Game.Content.Parts;

namespace Stomptrail.Game.Content;

/// <summary>
/// Builds a level's road: sand with darker edges, grass both sides, sparse decoration beyond the
/// edges, and the downhill section whose ramp follows the level's slope path, so the player's ground
/// and the rivals' path heights agree.
/// </summary>
public static class TrackBuilder
{
    public const float HalfWidth = 5f;
    public const float StartZ = -30f;

    /// <summary>Height of the road at z: 0 before the slope, down along the ramp, -drop after it.</summary>
    public static float GroundHeight(SlopeData? slope, float z)
    {
        if (slope == null || z <= slope.Start) return 0f;
        if (z >= slope.End) return -slope.Drop;
        return -slope.Drop * (z - slope.Start) / (slope.End - slope.Start);
    }

    /// <summary>
    /// The road from before the start to beyond <paramref name="endZ"/>, parented to <paramref name="parent"/>,
    /// in the colours and with the props of <paramref name="setting"/>.
    /// </summary>
    public static void BuildRoad(SceneObject parent, SlopeData? slope, float endZ, int seed, LevelSetting setting)
    {
        var road = Empty(parent, "Road");
        if (slope == null)
        {
            Segment(road, "Flat", StartZ, endZ, 0f, 0f, setting);
        }
        else
        {
            Segment(road, "Flat", StartZ, slope.Start, 0f, 0f, setting);
            Segment(road, "Ramp", slope.Start, slope.End, 0f, -slope.Drop, setting);
            Segment(road, "Low", slope.End, endZ, -slope.Drop, -slope.Drop, setting);
        }
        Decorate(parent, slope, endZ, seed, setting);
    }

    /// <summary>A straight piece of road between two heights: road, edges, ground and a solid ground collider.</summary>
    public static void Segment(SceneObject parent, string name, float z0, float z1, float y0, float y1, LevelSetting? setting = null)
    {
        setting ??= LevelSettings.FernValley;
        float len = MathF.Sqrt((z1 - z0) * (z1 - z0) + (y1 - y0) * (y1 - y0));
        float pitch = MathF.Atan2(-(y1 - y0), z1 - z0) * MathEx.Rad2Deg;
        var seg = Empty(parent, name, V(0, (y0 + y1) * 0.5f, (z0 + z1) * 0.5f));
        seg.LocalRotation = MathEx.Euler(pitch, 0, 0);
        seg.Layer = Layers.Ground;
        // The top of the collider is the road surface (y 0 in the segment's frame).
        seg.Add(new BoxCollider { Center = V(0, -0.5f, 0), Size = V(60f, 1f, len + 0.4f) });
        Mesh(seg, "Sand", PrimitiveShape.Box, setting.Road, V(0, -0.1f, 0), V(HalfWidth * 2f, 0.2f, len));
        Mesh(seg, "EdgeL", PrimitiveShape.Box, setting.RoadEdge, V(-HalfWidth - 0.25f, -0.08f, 0), V(0.5f, 0.22f, len));
        Mesh(seg, "EdgeR", PrimitiveShape.Box, setting.RoadEdge, V(HalfWidth + 0.25f, -0.08f, 0), V(0.5f, 0.22f, len));
        Mesh(seg, "GrassL", PrimitiveShape.Box, setting.Ground, V(-HalfWidth - 30.5f, -0.2f, 0), V(60f, 0.2f, len));
        Mesh(seg, "GrassR", PrimitiveShape.Box, setting.Ground, V(HalfWidth + 30.5f, -0.2f, 0), V(60f, 0.2f, len));
    }

    /// <summary>The setting's props beyond the edges, sparse enough to give speed a feel, and its small life.</summary>
    private static void Decorate(SceneObject parent, SlopeData? slope, float endZ, int seed, LevelSetting setting)
    {
        var rng = new GameRandom(seed);
        var decor = Empty(parent, "Decor");
        for (float z = StartZ + 4f; z < endZ; z += 9f)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * rng.Range(HalfWidth + 2.2f, HalfWidth + 12f);
                float dz = rng.Range(-3f, 3f);
                float y = GroundHeight(slope, z + dz);
                setting.Prop(decor, V(x, y, z + dz), rng);
            }
        }
        setting.Life?.Invoke(decor, slope, StartZ, endZ, seed);
    }

    public static void Fern(SceneObject parent, Vector3 at, float s)
    {
        var o = Empty(parent, "Fern", at);
        o.LocalScale = S(s);
        Mesh(o, "Leaf1", PrimitiveShape.Cone, Palette.GrassDark, V(0, 0.6f, 0), V(1.2f, 1.2f, 0.4f), V(0, 0, 18));
        Mesh(o, "Leaf2", PrimitiveShape.Cone, Color.FromHex("#4FA84A"), V(0, 0.6f, 0), V(0.4f, 1.3f, 1.2f), V(-15, 0, 0));
    }

    public static void Palm(SceneObject parent, Vector3 at, float s)
    {
        var o = Empty(parent, "Palm", at);
        o.LocalScale = S(s);
        Mesh(o, "Trunk", PrimitiveShape.Cylinder, Color.FromHex("#9C7148"), V(0, 2f, 0), V(0.45f, 4f, 0.45f), V(0, 0, 5));
        Mesh(o, "Crown", PrimitiveShape.Sphere, Color.FromHex("#3E9E49"), V(0.15f, 4.2f, 0), V(2.8f, 0.9f, 2.8f));
        Mesh(o, "Top", PrimitiveShape.Sphere, Color.FromHex("#4DB458"), V(0.15f, 4.55f, 0), V(1.6f, 0.7f, 1.6f));
    }

    public static void RockPile(SceneObject parent, Vector3 at, float s) =>
        SettingProps.Rocks(parent, at, s, Palette.Stone, Palette.StoneDark);

    /// <summary>
    /// The slope path: a flat run in, the ramp, a flat run out, stored as anchor, control, control,
    /// anchor... with the controls on the straight lines, so the curve is the road itself. Points 3
    /// and 6 are the ramp's top and foot.
    /// </summary>
    public static PathCurve BuildSlopePath(SceneObject parent, SlopeData slope)
    {
        var o = Empty(parent, "SlopePath");
        var path = o.Add(new PathCurve());
        float inZ = slope.Start - 40f, outZ = slope.End + 40f;
        var a0 = V(0, 0, inZ);
        var a1 = V(0, 0, slope.Start);
        var a2 = V(0, -slope.Drop, slope.End);
        var a3 = V(0, -slope.Drop, outZ);
        path.SetPoints(new[]
        {
            a0, Vector3.Lerp(a0, a1, 1f / 3f), Vector3.Lerp(a0, a1, 2f / 3f),
            a1, Vector3.Lerp(a1, a2, 1f / 3f), Vector3.Lerp(a1, a2, 2f / 3f),
            a2, Vector3.Lerp(a2, a3, 1f / 3f), Vector3.Lerp(a2, a3, 2f / 3f),
            a3,
        });
        return path;
    }

    /// <summary>A chequered banner over the road at the finish line.</summary>
    public static SceneObject FinishBanner(SceneObject parent, float z, float y)
    {
        var o = Empty(parent, "FinishBanner", V(0, y, z));
        Mesh(o, "PostL", PrimitiveShape.Cylinder, Color.White, V(-HalfWidth - 0.4f, 2.5f, 0), V(0.35f, 5f, 0.35f));
        Mesh(o, "PostR", PrimitiveShape.Cylinder, Color.White, V(HalfWidth + 0.4f, 2.5f, 0), V(0.35f, 5f, 0.35f));
        for (int i = 0; i < 10; i++)
        {
            var c = i % 2 == 0 ? Color.FromHex("#222831") : Color.White;
            var c2 = i % 2 == 0 ? Color.White : Color.FromHex("#222831");
            float x = -HalfWidth + 0.5f + i;
            Mesh(o, "Check" + i, PrimitiveShape.Box, c, V(x, 4.6f, 0), V(1f, 0.5f, 0.1f));
            Mesh(o, "CheckB" + i, PrimitiveShape.Box, c2, V(x, 4.1f, 0), V(1f, 0.5f, 0.1f));
        }
        Mesh(o, "Line", PrimitiveShape.Box, Color.White, V(0, 0.01f, 0), V(HalfWidth * 2f, 0.02f, 0.6f));
        return o;
    }
}
