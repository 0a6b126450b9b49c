/*
 * Builds the roadside scenery of the track's settings out of primitive meshes.
 * TrackBuilder.Decorate calls setting.Prop with a parent, a spot beyond the road's edge and its
 * random stream, and the methods here that take a GameRandom fit that call: they draw a kind and a
 * size, then hand over to a builder that puts one scaled group of meshes under the parent. The
 * builders draw nothing themselves, so equal arguments give an equal prop. The stream also feeds
 * Decorate's own placement draws, so adding, removing or reordering a draw here changes the later
 * props of a level with the same seed.
 */
using System.Numerics;
using Stomptrail.Platform;
using static Stomptrail.Game.Content.Parts;

namespace Stomptrail.Game.Content;

/// <summary>
/// The props each setting puts beyond the road's edges, made of primitives like everything else.
/// Each picks its kind and size from the decoration's random stream; what glows (lava, cracks,
/// mushrooms) is unlit, so it reads in the dusk and the night.
/// </summary>
public static class SettingProps
{
    /// <summary>How far from the road's edge a tall prop must stand, so it never leans over the road.</summary>
    private const float TallClearance = 4f;

    /// <summary>
    /// The kind is drawn first and splits the range: 0 to 3 is a fern, 4 to 6 a palm, 7 and up a
    /// rock pile. The size is drawn inside the chosen branch because each kind has its own range.
    /// </summary>
    public static void FernValley(SceneObject parent, Vector3 at, GameRandom rng)
    {
        int kind = rng.Range(0, 10);
        if (kind < 4) TrackBuilder.Fern(parent, at, rng.Range(0.8f, 1.4f));
        else if (kind < 7) TrackBuilder.Palm(parent, at, rng.Range(0.9f, 1.3f));
        else TrackBuilder.RockPile(parent, at, rng.Range(0.7f, 1.3f));
    }

    public static void DesertCanyon(SceneObject parent, Vector3 at, GameRandom rng)
    {
        int kind = rng.Range(0, 10);
        float s = rng.Range(0.8f, 1.3f);
        // Only a cactus draws a third number, its arm count. A kind of 5 or 6 that fails Far falls
        // through to rocks: at x 8 kind 5 gives rocks, at x 12 an arch.
        if (kind < 5) Cactus(parent, at, s, rng.Range(0, 3));
        else if (kind < 7 && Far(at)) Arch(parent, at, s);
        else Rocks(parent, at, s, Color.FromHex("#B8563A"), Color.FromHex("#92412C"));
    }

    public static void Volcano(SceneObject parent, Vector3 at, GameRandom rng)
    {
        int kind = rng.Range(0, 10);
        float s = rng.Range(0.8f, 1.3f);
        // The order of the tests matters: close to the road a kind of 0 to 2 fails Far and meets
        // the next test, kind < 5, so it becomes a lava pool. The smoke draw is made only when a
        // cone is built, and the cone smokes when the draw is 0.
        if (kind < 3 && Far(at)) SmokingCone(parent, at, s, smoke: rng.Range(0, 3) == 0);
        else if (kind < 5) LavaPool(parent, at, s);
        else if (kind < 7) Cracks(parent, at, s, rng.Range(0f, 180f));
        else Rocks(parent, at, s, Color.FromHex("#2B2628"), Color.FromHex("#463E40"));
    }

    public static void Snowfield(SceneObject parent, Vector3 at, GameRandom rng)
    {
        int kind = rng.Range(0, 10);
        float s = rng.Range(0.8f, 1.35f);
        // No Far test is needed for the pine: its widest tier, 2.4 across, reaches 1.62 from the
        // centre at scale 1.35, and Decorate places nothing nearer than x 7.2, which leaves it
        // just outside the road's edging at 5.5.
        if (kind < 5) Pine(parent, at, s);
        else if (kind < 8) IceBlock(parent, at, s, rng.Range(0f, 45f));
        else SnowMound(parent, at, s);
    }

    public static void NightJungle(SceneObject parent, Vector3 at, GameRandom rng)
    {
        int kind = rng.Range(0, 10);
        float s = rng.Range(0.85f, 1.4f);
        // The mushrooms' colour draw is bounded by the length of MushroomGlow, so a colour added
        // there is picked up here, though it also alters what an existing seed gives.
        if (kind < 5) GiantLeaves(parent, at, s, rng.Range(0f, 360f));
        else if (kind < 8) Mushrooms(parent, at, s, rng.Range(0, MushroomGlow.Length));
        else TrackBuilder.Fern(parent, at, s);
    }

    /// <summary>
    /// Measured on X alone, since the road runs along Z around x 0, and by absolute value so both
    /// sides count alike. The limit is 5 + 4 = 9, itself excluded; Decorate's spots lie 7.2 to 17
    /// out, so some fail and the caller falls back to a lower prop.
    /// </summary>
    private static bool Far(Vector3 at) => MathF.Abs(at.X) > TrackBuilder.HalfWidth + TallClearance;

    /// <summary>
    /// Returns the object it was given, so it can wrap a Mesh call in place. That object must carry
    /// a MeshRenderer: the ! only quiets the compiler, and a missing one throws here.
    /// </summary>
    private static SceneObject Unlit(SceneObject mesh)
    {
        mesh.GetComponent<MeshRenderer>()!.Material.Unlit = true;
        return mesh;
    }

    /// <summary>
    /// The arms add up: 0 leaves the bare trunk, 1 adds the right arm, 2 or more adds both. Each
    /// arm is a capsule laid flat by a 90 degree roll, with an upright one near its outer end.
    /// </summary>
    public static void Cactus(SceneObject parent, Vector3 at, float s, int arms)
    {
        var green = Color.FromHex("#4E9A4A");
        var o = Empty(parent, "Cactus", at);
        // The scale sits on the group, so it stretches the parts' offsets along with their sizes
        // and the prop grows from its base: with s 1.3 the flower at 2.62 ends up at about 3.41.
        o.LocalScale = S(s);
        Mesh(o, "Trunk", PrimitiveShape.Capsule, green, V(0, 1.3f, 0), V(0.55f, 1.3f, 0.55f));
        if (arms > 0)
        {
            Mesh(o, "ArmR", PrimitiveShape.Capsule, green, V(0.45f, 1.3f, 0), V(0.32f, 0.3f, 0.32f), V(0, 0, 90));
            Mesh(o, "ArmRUp", PrimitiveShape.Capsule, green, V(0.62f, 1.7f, 0), V(0.3f, 0.42f, 0.3f));
        }
        if (arms > 1)
        {
            Mesh(o, "ArmL", PrimitiveShape.Capsule, green, V(-0.42f, 0.95f, 0), V(0.3f, 0.28f, 0.3f), V(0, 0, 90));
            Mesh(o, "ArmLUp", PrimitiveShape.Capsule, green, V(-0.58f, 1.3f, 0), V(0.28f, 0.36f, 0.28f));
        }
        Mesh(o, "Flower", PrimitiveShape.Sphere, Color.FromHex("#FF7FA8"), V(0, 2.62f, 0), S(0.22f));
    }

    /// <summary>A red rock arch: two leaning pillars and a span, standing well off the road.</summary>
    public static void Arch(SceneObject parent, Vector3 at, float s)
    {
        var red = Color.FromHex("#C45A3C");
        var dark = Color.FromHex("#9E4530");
        var o = Empty(parent, "Arch", at);
        o.LocalScale = S(s);
        // The pillars stand 1.6 either way along Z, so the opening faces the road. Their tilts
        // mirror each other, and the span's 90 degree pitch lays its capsule along Z to bridge
        // them.
        Mesh(o, "PillarA", PrimitiveShape.Box, red, V(0, 1.8f, -1.6f), V(1.1f, 3.6f, 1f), V(4, 0, 0));
        Mesh(o, "PillarB", PrimitiveShape.Box, dark, V(0, 1.8f, 1.6f), V(1.1f, 3.6f, 1f), V(-4, 0, 0));
        Mesh(o, "Span", PrimitiveShape.Capsule, red, V(0, 3.8f, 0), V(1.2f, 2.3f, 1f), V(90, 0, 0));
        Mesh(o, "Foot", PrimitiveShape.Sphere, dark, V(0.3f, 0.2f, 0), V(1.6f, 0.5f, 1.2f));
    }

    /// <summary>
    /// The colours are parameters because the shape is shared: the desert and the volcano pass
    /// their own, and TrackBuilder.RockPile passes the palette's stone.
    /// </summary>
    public static void Rocks(SceneObject parent, Vector3 at, float s, Color light, Color dark)
    {
        var o = Empty(parent, "Rocks", at);
        o.LocalScale = S(s);
        Mesh(o, "Rock1", PrimitiveShape.Sphere, light, V(0, 0.35f, 0), V(1.3f, 0.8f, 1.1f));
        Mesh(o, "Rock2", PrimitiveShape.Sphere, dark, V(0.7f, 0.2f, 0.3f), V(0.7f, 0.5f, 0.6f));
    }

    /// <summary>A small volcanic cone with a glowing mouth; some of them smoke.</summary>
    public static void SmokingCone(SceneObject parent, Vector3 at, float s, bool smoke)
    {
        var o = Empty(parent, "Cone", at);
        o.LocalScale = S(s);
        // 2.8 tall about y 1.4, so the base rests on the ground. At the mouth's height of 2.55 the
        // cone is only about 0.36 wide against the mouth's 0.9, so the glow shows all round.
        Mesh(o, "Body", PrimitiveShape.Cone, Color.FromHex("#4A4043"), V(0, 1.4f, 0), V(4f, 2.8f, 4f));
        Unlit(Mesh(o, "Mouth", PrimitiveShape.Cylinder, Color.FromHex("#FF7A2E"), V(0, 2.55f, 0), V(0.9f, 0.12f, 0.9f)));
        Unlit(Mesh(o, "Trickle", PrimitiveShape.Box, Color.FromHex("#FF5A1F"), V(0.55f, 1.9f, 0), V(0.16f, 1.3f, 0.2f), V(0, 0, 32)));
        if (smoke) Fx.Add(o, "Smoke", VolcanoSmoke(), V(0, 2.7f, 0));
    }

    /// <summary>
    /// Makes a new effect for each cone. About 5 x 2.2 = 11 puffs are alive at once, under the cap
    /// of 16; raise the cap along with the rate or the lifetime, or the column thins out.
    /// </summary>
    private static ParticleEffect VolcanoSmoke() => new()
    {
        Looping = true, Rate = 5f, Speed = 1.2f, SpeedVariation = 0.4f, Direction = MathEx.Up, Spread = 18f,
        EmitRadius = 0.3f, Size = 0.7f, EndSizeFactor = 2.6f, Lifetime = 2.2f, StartColor = new Color(0.42f, 0.38f, 0.38f, 0.65f),
        Gravity = -0.3f, Seed = 97, MaxParticles = 16, PlayOnAwake = true,
    };

    public static void LavaPool(SceneObject parent, Vector3 at, float s)
    {
        var o = Empty(parent, "LavaPool", at);
        o.LocalScale = S(s);
        // Three discs whose tops step up by 0.02: the rim at 0.05 + 0.06 = 0.11, the lava at 0.13,
        // the hot spot at 0.15. Without the steps an inner disc would be hidden by, or flicker
        // against, the one around it.
        Mesh(o, "Rim", PrimitiveShape.Cylinder, Color.FromHex("#2A2426"), V(0, 0.05f, 0), V(2.8f, 0.12f, 2.1f));
        Unlit(Mesh(o, "Lava", PrimitiveShape.Cylinder, Color.FromHex("#FF6A1A"), V(0, 0.09f, 0), V(2.3f, 0.08f, 1.7f)));
        Unlit(Mesh(o, "Hot", PrimitiveShape.Cylinder, Color.FromHex("#FFC24A"), V(0.2f, 0.12f, 0.1f), V(0.9f, 0.06f, 0.6f)));
    }

    /// <summary>Glowing cracks in the basalt: thin lines of lava just above the ground.</summary>
    public static void Cracks(SceneObject parent, Vector3 at, float s, float yaw)
    {
        var o = Empty(parent, "Cracks", at);
        o.LocalScale = S(s);
        // Turns the whole group; the second and third cracks add their own 40 and -35 degrees, so
        // the pattern keeps its shape at any yaw.
        o.LocalRotation = MathEx.Euler(0, yaw, 0);
        var glow = Color.FromHex("#FF8A2A");
        Unlit(Mesh(o, "Crack1", PrimitiveShape.Box, glow, V(0, 0.02f, 0), V(0.14f, 0.04f, 2.6f)));
        Unlit(Mesh(o, "Crack2", PrimitiveShape.Box, glow, V(0.45f, 0.02f, 0.9f), V(0.1f, 0.04f, 1.3f), V(0, 40, 0)));
        Unlit(Mesh(o, "Crack3", PrimitiveShape.Box, glow, V(-0.4f, 0.02f, -0.8f), V(0.1f, 0.04f, 1.1f), V(0, -35, 0)));
    }

    public static void Pine(SceneObject parent, Vector3 at, float s)
    {
        var needles = Color.FromHex("#2F6B50");
        var snow = Color.FromHex("#F4FAFF");
        var o = Empty(parent, "Pine", at);
        o.LocalScale = S(s);
        Mesh(o, "Trunk", PrimitiveShape.Cylinder, Color.FromHex("#7A5638"), V(0, 0.5f, 0), V(0.35f, 1f, 0.35f));
        // The tiers overlap so that no gap shows: they span 0.7 to 2.5, 1.8 to 3.4 and 2.8 to 4.2.
        // The snow cap ends at 4.225, just over the tip, so it has to move with the top tier.
        Mesh(o, "Low", PrimitiveShape.Cone, needles, V(0, 1.6f, 0), V(2.4f, 1.8f, 2.4f));
        Mesh(o, "Mid", PrimitiveShape.Cone, needles, V(0, 2.6f, 0), V(1.8f, 1.6f, 1.8f));
        Mesh(o, "Top", PrimitiveShape.Cone, needles, V(0, 3.5f, 0), V(1.2f, 1.4f, 1.2f));
        Mesh(o, "Snow", PrimitiveShape.Cone, snow, V(0, 3.95f, 0), V(0.6f, 0.55f, 0.6f));
        Mesh(o, "SnowLow", PrimitiveShape.Cylinder, snow, V(0, 0.72f, 0), V(2.1f, 0.1f, 2.1f));
    }

    public static void IceBlock(SceneObject parent, Vector3 at, float s, float yaw)
    {
        var o = Empty(parent, "Ice", at);
        o.LocalScale = S(s);
        o.LocalRotation = MathEx.Euler(0, yaw, 0);
        Mesh(o, "Block", PrimitiveShape.Box, Color.FromHex("#9FD6EE"), V(0, 0.7f, 0), V(1.6f, 1.4f, 1.4f), V(0, 0, 6));
        // Lies on the block's front face: that face is at z -0.7 and this 0.02 thick sheet spans
        // -0.72 to -0.70. It shares the block's 6 degree roll, or it would sit askew on it.
        Mesh(o, "Shine", PrimitiveShape.Box, Color.FromHex("#E2F5FC"), V(-0.3f, 0.95f, -0.71f), V(0.3f, 0.8f, 0.02f), V(0, 0, 6));
        Mesh(o, "Small", PrimitiveShape.Box, Color.FromHex("#B7E3F4"), V(1.1f, 0.35f, 0.4f), V(0.8f, 0.7f, 0.7f), V(0, 25, 0));
    }

    public static void SnowMound(SceneObject parent, Vector3 at, float s)
    {
        var o = Empty(parent, "Mound", at);
        o.LocalScale = S(s);
        // Centred near the ground, so the lower part is buried and a dome is left: this one runs
        // from -0.25 to 0.65.
        Mesh(o, "Big", PrimitiveShape.Sphere, Color.FromHex("#EEF6FB"), V(0, 0.2f, 0), V(2.2f, 0.9f, 1.8f));
        Mesh(o, "Small", PrimitiveShape.Sphere, Color.FromHex("#E0EEF6"), V(0.9f, 0.1f, 0.5f), V(1.1f, 0.5f, 1f));
    }

    /// <summary>Leaves as big as a dinosaur, fanned out from one stem.</summary>
    public static void GiantLeaves(SceneObject parent, Vector3 at, float s, float yaw)
    {
        var o = Empty(parent, "Leaves", at);
        o.LocalScale = S(s);
        o.LocalRotation = MathEx.Euler(0, yaw, 0);
        // The blades are spheres flattened to 0.12 and pushed out on three sides of the stem,
        // which stands at the group's origin, so the yaw swings the fan around it.
        Mesh(o, "Leaf1", PrimitiveShape.Sphere, Color.FromHex("#2E8050"), V(0, 1.3f, 0.8f), V(1.3f, 0.12f, 2.6f), V(-35, 0, 0));
        Mesh(o, "Leaf2", PrimitiveShape.Sphere, Color.FromHex("#3B9960"), V(0.8f, 1.1f, -0.4f), V(1.2f, 0.12f, 2.4f), V(30, 60, 0));
        Mesh(o, "Leaf3", PrimitiveShape.Sphere, Color.FromHex("#276E45"), V(-0.8f, 1f, -0.4f), V(1.1f, 0.12f, 2.2f), V(30, -60, 0));
        Mesh(o, "Stem", PrimitiveShape.Cylinder, Color.FromHex("#1F5A37"), V(0, 0.5f, 0), V(0.18f, 1f, 0.18f));
    }

    /// <summary>
    /// Mushrooms indexes straight into this, so its glow argument must be 0 to 2; anything else
    /// throws.
    /// </summary>
    private static readonly Color[] MushroomGlow = { Color.FromHex("#5CF2E6"), Color.FromHex("#FF7AD9"), Color.FromHex("#C4FF6A") };

    /// <summary>A cluster of mushrooms whose caps glow in the dark.</summary>
    public static void Mushrooms(SceneObject parent, Vector3 at, float s, int glow)
    {
        var cap = MushroomGlow[glow];
        var stem = Color.FromHex("#E9E2CF");
        var o = Empty(parent, "Mushrooms", at);
        o.LocalScale = S(s);
        Mesh(o, "Stem1", PrimitiveShape.Cylinder, stem, V(0, 0.45f, 0), V(0.22f, 0.9f, 0.22f));
        // Only the caps are unlit; the stems still take the scene's light. Each cap is centred
        // just above its stem's top, here 0.95 over 0.9, so a change of stem height must move the
        // cap too.
        Unlit(Mesh(o, "Cap1", PrimitiveShape.Sphere, cap, V(0, 0.95f, 0), V(0.9f, 0.45f, 0.9f)));
        Mesh(o, "Stem2", PrimitiveShape.Cylinder, stem, V(0.55f, 0.25f, 0.3f), V(0.15f, 0.5f, 0.15f));
        Unlit(Mesh(o, "Cap2", PrimitiveShape.Sphere, cap, V(0.55f, 0.55f, 0.3f), V(0.55f, 0.28f, 0.55f)));
        Mesh(o, "Stem3", PrimitiveShape.Cylinder, stem, V(-0.4f, 0.2f, -0.35f), V(0.12f, 0.4f, 0.12f));
        Unlit(Mesh(o, "Cap3", PrimitiveShape.Sphere, cap, V(-0.4f, 0.42f, -0.35f), V(0.42f, 0.22f, 0.42f)));
    }
}
