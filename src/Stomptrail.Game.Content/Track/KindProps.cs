using System.Numerics;
using Stomptrail.Platform;
using static Stomptrail.Game.Content.Parts;

namespace Stomptrail.Game.Content;

/// <summary>
/// The newer track kinds as built objects, each with one strong shape and colour: blue water with
/// orange fish, ochre dune humps, a plank bridge over water, a glowing lava lane, shining ice, a
/// striped stone wall, a round boulder, a gate with a gold counter and a row of small marching rivals.
/// </summary>
public static class KindProps
{
    public static readonly Color Water = new(0.30f, 0.62f, 0.92f, 0.85f);
    public static readonly Color WaterLight = new(0.75f, 0.90f, 1f, 0.8f);
    public static readonly Color Sand = Color.FromHex("#E0A050");
    public static readonly Color SandDark = Color.FromHex("#B87A36");
    public static readonly Color Lava = Color.FromHex("#FF6A1A");
    public static readonly Color LavaHot = Color.FromHex("#FFD23A");
    public static readonly Color Crust = Color.FromHex("#5A2A1E");
    public static readonly Color Ice = new(0.78f, 0.93f, 1f, 0.9f);
    public static readonly Color Plank = Color.FromHex("#B07A45");
    public static readonly Color Fish = Color.FromHex("#FF8A2A");
    public static readonly Color Caution = Color.FromHex("#FFC928");
    public static readonly Color BoulderStone = Color.FromHex("#8A7A6A");
    public static readonly Color CounterGold = Color.FromHex("#FFC928");

    private const float RoadWidth = TrackBuilder.HalfWidth * 2f;

    /// <summary>A stretch of ground for <see cref="GroundEffects"/>: its patch, and the look on top of the road.</summary>
    private static (SceneObject Root, GroundPatch Patch) Patch(string name, GroundKind kind, float halfWidth, float length)
    {
        var root = new SceneObject(name);
        var patch = root.Add(new GroundPatch { kind = kind, halfWidth = halfWidth, length = length });
        return (root, patch);
    }

    /// <summary>Shallow water across the road, slowing; its fish are placed as pickups by <see cref="FishPickup"/>.</summary>
    public static SceneObject Ford(float length)
    {
        var (root, patch) = Patch("Ford", GroundKind.Ford, TrackBuilder.HalfWidth + 1f, length);
        patch.speedFactor = 0.7f;
        Mesh(root, "Water", PrimitiveShape.Box, Water, V(0, 0.03f, length * 0.5f), V(RoadWidth + 1.2f, 0.06f, length));
        for (float z = 2f; z < length - 1f; z += 3.5f)
        {
            var ripple = Mesh(root, "Ripple", PrimitiveShape.Box, WaterLight, V(((int)z % 3 - 1) * 2.5f, 0.07f, z), V(2.2f, 0.02f, 0.18f));
            ripple.GetComponent<MeshRenderer>()!.Material.Unlit = true;
        }
        for (int side = -1; side <= 1; side += 2)
            for (float z = 0f; z <= length; z += 6f)
                Mesh(root, "Stone", PrimitiveShape.Sphere, Palette.Stone, V(side * (TrackBuilder.HalfWidth + 0.7f), 0.1f, z), V(0.9f, 0.4f, 0.8f));
        patch.stepEffect = Fx.Add(root, "Splash", Fx.Burst(WaterLight, 26, 4.5f, 0.35f, 0.55f, 9f, 47));
        return root;
    }

    /// <summary>A fish that leaps from the ford's water; a pickup worth <paramref name="points"/>.</summary>
    public static SceneObject FishPickup(float points, float phase)
    {
        var root = new SceneObject("Fish") { Tag = Tags.Collactable, Layer = Layers.Pickup };
        root.Add(new PointClass { point = points });
        root.Add(new SphereCollider { IsTrigger = true, Center = V(0, 0.9f, 0), Radius = 0.9f });
        var body = Empty(root, "Leap", V(0, 0.5f, 0));
        body.Add(new FishLeap { phase = phase });
        Mesh(body, "Body", PrimitiveShape.Sphere, Fish, Vector3.Zero, V(0.45f, 0.5f, 1.1f));
        Mesh(body, "Tail", PrimitiveShape.Cone, Color.FromHex("#E0641A"), V(0, 0, -0.65f), V(0.1f, 0.6f, 0.45f), V(-90, 0, 0));
        Mesh(body, "Fin", PrimitiveShape.Cone, Color.FromHex("#E0641A"), V(0, 0.28f, 0), V(0.08f, 0.3f, 0.4f));
        Mesh(body, "Eye", PrimitiveShape.Sphere, Palette.EyeDark, V(0.17f, 0.08f, 0.35f), S(0.1f));
        return root;
    }

    /// <summary>Soft sand humps in a lane, slowing while run through.</summary>
    public static SceneObject Dunes(float width, float length)
    {
        var (root, patch) = Patch("Dunes", GroundKind.Dunes, width * 0.5f, length);
        patch.speedFactor = 0.6f;
        Mesh(root, "Bed", PrimitiveShape.Box, Sand, V(0, 0.04f, length * 0.5f), V(width, 0.08f, length));
        for (float z = 2f; z < length - 1f; z += 4f)
        {
            Mesh(root, "Hump", PrimitiveShape.Sphere, Sand, V(0, 0.05f, z), V(width * 0.95f, 0.55f, 3.2f));
            Mesh(root, "Ripple", PrimitiveShape.Box, SandDark, V(0, 0.3f, z + 1.2f), V(width * 0.8f, 0.04f, 0.15f));
        }
        patch.stepEffect = Fx.Add(root, "SandPuff", Fx.Burst(Sand, 22, 3f, 0.45f, 0.7f, 2f, 53));
        return root;
    }

    /// <summary>A plank bridge over water: the road narrows to it.</summary>
    public static SceneObject Bridge(float width, float length)
    {
        var (root, _) = Patch("Bridge", GroundKind.Bridge, width * 0.5f, length);
        float half = width * 0.5f;
        float side = TrackBuilder.HalfWidth + 0.6f - half;
        for (int s = -1; s <= 1; s += 2)
            Mesh(root, "Water", PrimitiveShape.Box, Water, V(s * (half + side * 0.5f), 0.04f, length * 0.5f), V(side, 0.08f, length + 1f));
        for (float z = 0.4f; z < length; z += 1.1f)
            Mesh(root, "Plank", PrimitiveShape.Box, ((int)(z / 1.1f) % 2 == 0) ? Plank : Palette.WoodDark, V(0, 0.12f, z), V(width + 0.4f, 0.12f, 0.95f));
        for (int s = -1; s <= 1; s += 2)
        {
            Mesh(root, "Rope", PrimitiveShape.Box, Palette.WoodDark, V(s * (half + 0.25f), 1.1f, length * 0.5f), V(0.08f, 0.08f, length));
            for (float z = 0f; z <= length + 0.01f; z += 5f)
                Mesh(root, "Post", PrimitiveShape.Cylinder, Palette.WoodDark, V(s * (half + 0.25f), 0.6f, z), V(0.2f, 1.2f, 0.2f));
        }
        return root;
    }

    /// <summary>A glowing lane of lava that takes <paramref name="points"/> every half second stood in.</summary>
    public static SceneObject LavaLane(float width, float length, float points)
    {
        var (root, patch) = Patch("Lava", GroundKind.Lava, width * 0.5f, length);
        // Its points are an obstacle's: the shield keeps them.
        patch.burn = root.Add(new PointClass { point = points });
        root.Add(new Obstacle { breakable = false });
        var bed = Mesh(root, "Glow", PrimitiveShape.Box, Lava, V(0, 0.04f, length * 0.5f), V(width, 0.08f, length));
        bed.GetComponent<MeshRenderer>()!.Material.Unlit = true;
        for (float z = 1.5f; z < length - 0.5f; z += 2.6f)
        {
            var hot = Mesh(root, "Hot", PrimitiveShape.Sphere, LavaHot, V(((int)(z * 7f) % 3 - 1) * width * 0.25f, 0.08f, z), V(0.7f, 0.08f, 0.9f));
            hot.GetComponent<MeshRenderer>()!.Material.Unlit = true;
            Mesh(root, "Crust", PrimitiveShape.Sphere, Crust, V(((int)(z * 5f) % 3 - 1) * width * 0.3f, 0.09f, z + 1.2f), V(0.8f, 0.1f, 0.6f));
        }
        Mesh(root, "RimL", PrimitiveShape.Box, Crust, V(-width * 0.5f, 0.1f, length * 0.5f), V(0.2f, 0.2f, length));
        Mesh(root, "RimR", PrimitiveShape.Box, Crust, V(width * 0.5f, 0.1f, length * 0.5f), V(0.2f, 0.2f, length));
        Fx.Add(root, "Smoke", new ParticleEffect
        {
            Looping = true, Rate = 6f, Speed = 1.2f, Direction = MathEx.Up, Spread = 20f, EmitRadius = width * 0.4f, Size = 0.5f,
            EndSizeFactor = 2.5f, Lifetime = 1.4f, Gravity = -0.6f, StartColor = new Color(0.4f, 0.33f, 0.3f, 0.5f), Seed = 59,
            MaxParticles = 16, PlayOnAwake = true,
        }, V(0, 0.3f, length * 0.5f));
        patch.stepEffect = Fx.Add(root, "Sizzle", Fx.Burst(LavaHot, 18, 3.5f, 0.3f, 0.5f, -1f, 61));
        return root;
    }

    /// <summary>Shining ice across the road: the dinosaur slides on it.</summary>
    public static SceneObject IceSheet(float length)
    {
        var (root, patch) = Patch("Ice", GroundKind.Ice, TrackBuilder.HalfWidth + 1f, length);
        Mesh(root, "Sheet", PrimitiveShape.Box, Ice, V(0, 0.03f, length * 0.5f), V(RoadWidth + 0.8f, 0.06f, length));
        for (float z = 1.5f; z < length - 1f; z += 2.7f)
        {
            var shine = Mesh(root, "Shine", PrimitiveShape.Box, Color.White, V(((int)(z * 3f) % 5 - 2) * 1.8f, 0.07f, z), V(1.6f, 0.02f, 0.12f), V(0, 35, 0));
            shine.GetComponent<MeshRenderer>()!.Material.Unlit = true;
        }
        patch.stepEffect = Fx.Add(root, "Frost", Fx.Burst(Color.White, 20, 3f, 0.25f, 0.6f, 1f, 67));
        // The slide's trail: frost left lying where the feet went, fading slowly.
        patch.trail = Fx.Add(root, "SlideTrail", new ParticleEffect
        {
            Looping = true, Rate = 40f, Speed = 0.2f, Direction = MathEx.Up, Spread = 90f, EmitRadius = 0.35f, Size = 0.35f,
            EndSizeFactor = 0.6f, Lifetime = 1.2f, Gravity = 0f, StartColor = new Color(1f, 1f, 1f, 0.8f), Seed = 83, MaxParticles = 64,
        });
        return root;
    }

    /// <summary>A dark stretch: no look of its own, the night closes in while the dinosaur runs in it.</summary>
    public static SceneObject Darkness(float length)
    {
        var (root, _) = Patch("Darkness", GroundKind.Darkness, 40f, length);
        return root;
    }

    /// <summary>What stands in a dark stretch glows: pickups, gates, power-ups and coins show in flat colour, rivals by their eyes.</summary>
    public static void Glow(SceneObject obj)
    {
        foreach (var r in obj.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            foreach (var m in r.Materials)
                if (obj.GetComponent<AIDino>() == null || m.Name.EndsWith(" eye", StringComparison.Ordinal)) m.Unlit = true;
    }

    /// <summary>A striped stone wall that slides across the road.</summary>
    public static SceneObject Slider(float penalty, float period, float phase)
    {
        var root = new SceneObject("SlidingWall") { Tag = Tags.Obstacle };
        root.Add(new PointClass { point = penalty });
        root.Add(new BoxCollider { IsTrigger = true, Center = V(0, 0.9f, 0), Size = V(3.4f, 1.8f, 1.2f) });
        Mesh(root, "Block", PrimitiveShape.Box, Palette.Stone, V(0, 0.85f, 0), V(3.3f, 1.7f, 1f));
        for (int i = 0; i < 4; i++)
            Mesh(root, "Stripe" + i, PrimitiveShape.Box, i % 2 == 0 ? Caution : Color.FromHex("#2B3140"), V(-1.24f + i * 0.83f, 1.45f, -0.52f), V(0.83f, 0.32f, 0.04f));
        Mesh(root, "Cap", PrimitiveShape.Box, Palette.StoneDark, V(0, 1.75f, 0), V(3.4f, 0.15f, 1.1f));
        var explosion = Fx.Add(root, "Puff", Fx.Explosion(71), V(0, 1f, -0.7f));
        root.Add(new Obstacle { explosion = explosion, breakable = false, breakSound = Cues.StoneThud });
        root.Add(new SlidingWall { period = period, phase = phase });
        return root;
    }

    /// <summary>The groove the wall slides in, across the road.</summary>
    public static SceneObject SliderGroove()
    {
        var root = new SceneObject("Groove");
        Mesh(root, "Groove", PrimitiveShape.Box, Palette.StoneDark, V(0, 0.02f, 0), V(RoadWidth, 0.03f, 1.3f));
        return root;
    }

    /// <summary>A round boulder that rolls down its lane toward the dinosaur.</summary>
    public static SceneObject Boulder(float penalty, float speed)
    {
        const float radius = 1.1f;
        var root = new SceneObject("Boulder") { Tag = Tags.Obstacle };
        root.Add(new PointClass { point = penalty });
        root.Add(new SphereCollider { IsTrigger = true, Center = V(0, radius, 0), Radius = radius });
        var ball = Mesh(root, "Ball", PrimitiveShape.Sphere, BoulderStone, V(0, radius, 0), S(radius * 2f));
        Mesh(ball, "Patch1", PrimitiveShape.Sphere, Palette.StoneDark, V(0.3f, 0.2f, -0.3f), S(0.45f));
        Mesh(ball, "Patch2", PrimitiveShape.Sphere, Palette.StoneDark, V(-0.35f, -0.1f, 0.25f), S(0.4f));
        Mesh(ball, "Band", PrimitiveShape.Cylinder, Color.FromHex("#6E5F52"), Vector3.Zero, V(1.02f, 0.12f, 1.02f), V(0, 0, 90));
        var explosion = Fx.Add(root, "Puff", Fx.Explosion(73), V(0, 1f, -0.8f));
        var dust = Fx.Add(root, "Dust", Fx.SlopeSmoke(79), V(0, 0.2f, 0.8f));
        root.Add(new Obstacle { explosion = explosion, breakable = false, breakSound = Cues.StoneThud });
        root.Add(new RollingBoulder { speed = speed, radius = radius, ball = ball, dust = dust });
        return root;
    }

    /// <summary>A gate whose value counts from <paramref name="from"/> to <paramref name="to"/> as it is neared; a gold counter on its top.</summary>
    public static SceneObject CountGate(int from, int to, float over)
    {
        var root = TrackProps.Gate(from);
        root.Name = "CountGate";
        var bar = Mesh(root, "Counter", PrimitiveShape.Box, CounterGold, V(0, 3.3f, 0), V(3.6f, 0.35f, 0.2f));
        bar.GetComponent<MeshRenderer>()!.Material.Unlit = true;
        Mesh(root, "ArrowUp", PrimitiveShape.Cone, CounterGold, V(-2.2f, 3.8f, 0), V(0.45f, 0.45f, 0.2f));
        Mesh(root, "ArrowDown", PrimitiveShape.Cone, CounterGold, V(2.2f, 3.8f, 0), V(0.45f, 0.45f, 0.2f), V(180, 0, 0));
        var looks = new List<MeshRenderer>();
        foreach (var name in new[] { "Panel", "PostL", "PostR", "CapL", "CapR" })
            if (root.FindChild(name)?.GetComponent<MeshRenderer>() is { } r) looks.Add(r);
        root.Add(new CountingGate
        {
            from = from, to = to, over = over, gate = root.GetComponent<GateControl>(),
            points = root.FindChild("GatePoints")?.GetComponent<PointClass>(), gainLook = looks,
            panelGain = TrackProps.GainBlue, panelLoss = TrackProps.LossRed,
            postGain = Color.FromHex("#2F6FD6"), postLoss = Color.FromHex("#D63A3A"),
        });
        return root;
    }

    /// <summary>A whirl of sand: a spinning funnel of pale ochre rings and blowing dust.</summary>
    public static SceneObject DustDevil(float push, float sway)
    {
        var root = new SceneObject("DustDevil");
        var column = Empty(root, "Column");
        for (int i = 0; i < 5; i++)
        {
            float w = 0.9f + i * 0.45f;
            Mesh(column, "Ring" + i, PrimitiveShape.Cylinder, new Color(0.78f, 0.52f, 0.26f, 0.75f - i * 0.07f),
                V(0.15f * (i % 2 == 0 ? 1 : -1), 0.4f + i * 0.75f, 0), V(w, 0.5f, w));
        }
        Mesh(column, "Streak", PrimitiveShape.Box, Color.FromHex("#B87A36"), V(0.5f, 1.6f, 0), V(0.12f, 2.6f, 0.12f), V(0, 0, 18));
        Fx.Add(root, "Dust", new ParticleEffect
        {
            Looping = true, Rate = 18f, Speed = 2.5f, Direction = MathEx.Up, Spread = 60f, EmitRadius = 1.2f, Size = 0.45f,
            EndSizeFactor = 2f, Lifetime = 1f, Gravity = -0.3f, StartColor = new Color(0.9f, 0.76f, 0.52f, 0.6f), Seed = 89,
            MaxParticles = 24, PlayOnAwake = true,
        }, V(0, 0.3f, 0));
        root.Add(new DustDevil { push = push, sway = sway, column = column });
        return root;
    }

    /// <summary>A row of small rivals walking across the road, evenly spaced around its round.</summary>
    public static SceneObject March(LevelPoint table, int count, int level, float points, float speed)
    {
        var root = new SceneObject("March");
        var row = root.Add(new MarchingRow { speed = speed });
        float span = MarchingRow.Edge * 2f;
        for (int i = 0; i < count; i++)
        {
            var rival = DinoFactory.BuildRival(table, level, points, 0f);
            rival.SetParent(root, keepWorldPose: false);
            rival.LocalPosition = V(-MarchingRow.Edge + span * (i + 0.5f) / count, 0f, 0f);
            rival.LocalRotation = MathEx.Euler(0f, 90f, 0f);
            row.members.Add(rival);
        }
        return root;
    }
}

/// <summary>A fish leaping out of the water and back, on its own beat.</summary>
public sealed class FishLeap : Behaviour
{
    public float phase;
    private float _t;

    protected override void Update()
    {
        _t += Time.DeltaTime;
        float s = MathF.Abs(MathF.Sin(_t * 2.6f + phase));
        SceneObject.LocalPosition = new Vector3(0f, 0.2f + 1.4f * s, 0f);
        SceneObject.LocalRotation = MathEx.Euler(-60f * MathF.Cos(_t * 2.6f + phase) * MathF.Sign(MathF.Sin(_t * 2.6f + phase)), 0f, 0f);
    }
}
