/*
 * Builds the things met on the road: meat, gates, fences, rocks, coin rows and power-ups. Each
 * builder returns a fresh, unparented tree with its base at ground level, where trigger colliders
 * and behaviours do the work and child meshes give the look. For meat, gates and obstacles the
 * points sit in a PointClass on the same object as the tag and a trigger, so these three must stay
 * together. Behaviours are handed their label, particles, planks or floating part by assignment,
 * so those parts have to be made before the component that refers to them.
 */
using System.Numerics;
using Stomptrail.Platform;
using static Stomptrail.Game.Content.Parts;

namespace Stomptrail.Game.Content;

/// <summary>The track's objects as templates, each readable at a glance on a phone screen.</summary>
public static class TrackProps
{
    /// <summary>
    /// The alpha of 0.45 here and in the loss colour keeps the panel see-through, so the track
    /// beyond a gate stays visible.
    /// </summary>
    public static readonly Color GainBlue = new(0.22f, 0.56f, 1f, 0.45f);
    public static readonly Color LossRed = new(1f, 0.28f, 0.28f, 0.45f);

    /// <summary>Meat on a bone, slowly turning; worth <paramref name="points"/>.</summary>
    public static SceneObject Pickup(float points)
    {
        var root = new SceneObject("Pickup") { Tag = Tags.Collactable, Layer = Layers.Pickup };
        root.Add(new PointClass { point = points });
        // On the root, while only the Meat child has the Spinner, so the trigger does not turn
        // with the visual. Radius 0.9 about y 0.9 reaches from the ground to 1.8.
        root.Add(new SphereCollider { IsTrigger = true, Center = V(0, 0.9f, 0), Radius = 0.9f });
        var visual = Empty(root, "Meat", V(0, 0.9f, 0));
        visual.Add(new Spinner { degreesPerSecond = 70f });
        Mesh(visual, "Chunk", PrimitiveShape.Sphere, Palette.Meat, Vector3.Zero, V(0.95f, 0.75f, 0.75f));
        Mesh(visual, "Chunk2", PrimitiveShape.Sphere, Palette.MeatDark, V(0.12f, 0.1f, 0.1f), V(0.6f, 0.5f, 0.55f));
        // The roll of 90 degrees lays the 1.5 long cylinder along X, so its ends are at 0.75
        // either way and the knobs at 0.78 cap them.
        Mesh(visual, "Bone", PrimitiveShape.Cylinder, Palette.Bone, Vector3.Zero, V(0.16f, 1.5f, 0.16f), V(0, 0, 90));
        Mesh(visual, "KnobL1", PrimitiveShape.Sphere, Palette.Bone, V(-0.78f, 0.07f, 0), S(0.2f));
        Mesh(visual, "KnobL2", PrimitiveShape.Sphere, Palette.Bone, V(-0.78f, -0.07f, 0), S(0.2f));
        Mesh(visual, "KnobR1", PrimitiveShape.Sphere, Palette.Bone, V(0.78f, 0.07f, 0), S(0.2f));
        Mesh(visual, "KnobR2", PrimitiveShape.Sphere, Palette.Bone, V(0.78f, -0.07f, 0), S(0.2f));
        return root;
    }

    /// <summary>Two posts with a translucent panel, blue for a gain and red for a loss, its value large on it.</summary>
    public static SceneObject Gate(int value, float width = 4.4f)
    {
        var root = new SceneObject("Gate");
        // Zero counts as a gain and gets the blue look.
        bool gain = value >= 0;
        var panelColor = gain ? GainBlue : LossRed;
        var postColor = gain ? Color.FromHex("#2F6FD6") : Color.FromHex("#D63A3A");
        root.Add(new BoxCollider { IsTrigger = true, Center = V(0, 1.5f, 0), Size = V(width, 3f, 0.6f) });
        // The parts narrow inward from the posts: at the default 4.4 the posts stand at 2.2 either
        // side, the panel is 4.1 wide and the paying trigger 3.8. A width of 0.6 or less would
        // leave that trigger without any size.
        float half = width * 0.5f;
        Mesh(root, "PostL", PrimitiveShape.Cylinder, postColor, V(-half, 1.6f, 0), V(0.3f, 3.2f, 0.3f));
        Mesh(root, "PostR", PrimitiveShape.Cylinder, postColor, V(half, 1.6f, 0), V(0.3f, 3.2f, 0.3f));
        Mesh(root, "CapL", PrimitiveShape.Sphere, postColor, V(-half, 3.25f, 0), S(0.45f));
        Mesh(root, "CapR", PrimitiveShape.Sphere, postColor, V(half, 3.25f, 0), S(0.45f));
        Mesh(root, "Panel", PrimitiveShape.Box, panelColor, V(0, 1.7f, 0), V(width - 0.3f, 2.6f, 0.08f));
        // Starts empty and is handed to GateControl together with the value. At z -0.2 it stands
        // in front of the panel, whose near face is at -0.04, on the side the player comes from.
        var txt = Text(root, "Value", "", V(0, 1.9f, -0.2f), 1.5f, Color.White);
        txt.SceneObject.Add(new LookAtCamera { offset = V(0, 180, 0) });
        var parti1 = Fx.Add(root, "SparkleL", Fx.GateSparkle(31), V(-half, 3.2f, 0));
        var parti2 = Fx.Add(root, "SparkleR", Fx.GateSparkle(37), V(half, 3.2f, 0));
        root.Add(new GateControl
        {
            txt = txt, giveValue = value, parti1 = parti1, parti2 = parti2,
            pos = Color.FromHex("#69B7FF"), neg = Color.FromHex("#FF6B6B"),
        });
        // The points come from a pickup inside the gate, which the player's contact handling applies.
        var pickup = Empty(root, GatePointsName, V(0, 0, 0));
        // The same tag, layer and PointClass as Pickup's root, so a gate pays by the same route as
        // meat. The value is held here and in GateControl.giveValue; both must come from the one
        // argument, or the gate's own number and the points paid would differ.
        pickup.Tag = Tags.Collactable;
        pickup.Layer = Layers.Pickup;
        pickup.Add(new PointClass { point = value });
        pickup.Add(new BoxCollider { IsTrigger = true, Center = V(0, 1.2f, 0), Size = V(width - 0.6f, 2.4f, 0.5f) });
        // Once passed, the panel sinks out of the way instead of covering the dinosaur.
        root.Add(new PassedProp());
        return root;
    }

    /// <summary>
    /// Shared by Gate, which names the child, and GatePoints, which looks it up by that name; a
    /// mismatch would make the lookup return null without an error.
    /// </summary>
    private const string GatePointsName = "GatePoints";

    /// <summary>The collider of the pickup inside a gate that pays its points, or none once it has paid.</summary>
    public static Collider? GatePoints(SceneObject gate) => gate.FindChild(GatePointsName)?.GetComponent<Collider>();

    // Thrown pieces come to rest soon after they land, so a burst fence is not tumbling for long.
    private const float PieceFriction = 0.9f;
    private const float PieceDrag = 0.6f;
    /// <summary>
    /// Goes into AngularDrag, while PieceDrag slows the movement itself. Planks and rails use the
    /// same three values, so their bodies differ only in mass.
    /// </summary>
    private const float PieceSpinDrag = 2f;

    /// <summary>A wooden fence of planks that falls apart when hit.</summary>
    public static SceneObject Fence(float penalty)
    {
        var root = new SceneObject("Fence") { Tag = Tags.Obstacle, Layer = Layers.Default };
        root.Add(new PointClass { point = penalty });
        // Reaching out toward the oncoming dinosaur, so the fence bursts as its snout arrives.
        root.Add(new BoxCollider { IsTrigger = true, Center = V(0, 0.9f, -0.3f), Size = V(3.6f, 1.8f, 1.4f) });
        // The root's body is fixed in place; the planks and rails carry bodies of their own, which
        // is what lets them fly off separately.
        root.Add(new RigidBody { IsKinematic = true, UseGravity = false });
        var woods = new List<SceneObject>();
        for (int i = 0; i < 5; i++)
        {
            // Five planks 0.8 apart cover x -1.6 to 1.6, and (i - 2) * 2.5 rolls them from -5 to 5
            // degrees with the middle one upright.
            float x = -1.6f + i * 0.8f;
            var plank = Mesh(root, "Plank" + i, PrimitiveShape.Box, i % 2 == 0 ? Palette.Wood : Palette.WoodDark,
                V(x, 0.85f, 0), V(0.55f, 1.7f, 0.16f), V(0, 0, (i - 2) * 2.5f));
            plank.Layer = Layers.Debris;
            // A unit box is enough because the plank's own scale already carries its size; writing
            // the dimensions here would apply them twice.
            plank.Add(new BoxCollider { Size = Vector3.One });
            // Kinematic, so the plank holds its pose and does not drop or get pushed while the
            // fence is whole.
            plank.Add(new RigidBody { IsKinematic = true, Mass = 0.6f, Friction = PieceFriction, AngularDrag = PieceSpinDrag, Drag = PieceDrag, Bounciness = 0f });
            // This list is how Obstacle learns of the pieces: a plank or rail left out of it would
            // not be among those it can throw.
            woods.Add(plank);
        }
        for (int i = 0; i < 2; i++)
        {
            // The rails sit at heights 0.5 and 1.25. Their depth runs from -0.18 to -0.08, so the
            // back of a rail just meets the planks' front face at -0.08.
            var rail = Mesh(root, "Rail" + i, PrimitiveShape.Box, Palette.WoodDark, V(0, 0.5f + i * 0.75f, -0.13f), V(3.8f, 0.18f, 0.1f));
            rail.Layer = Layers.Debris;
            rail.Add(new BoxCollider { Size = Vector3.One });
            rail.Add(new RigidBody { IsKinematic = true, Mass = 0.8f, Friction = PieceFriction, AngularDrag = PieceSpinDrag, Drag = PieceDrag, Bounciness = 0f });
            woods.Add(rail);
        }
        var explosion = Fx.Add(root, "Puff", Fx.Explosion(41), V(0, 0.9f, 0));
        // All seven pieces go in with the blast's force and radius. The radius of 4 covers the
        // whole fence, whose rails end 1.9 from the middle.
        root.Add(new Obstacle
        {
            woods = woods, explosion = explosion, force = 9f, radius = 4f, breakable = true, breakSound = Cues.FenceCrash,
        });
        root.Add(new DebrisBurst());
        // Its planks may be flying: a passed fence only fades.
        root.Add(new PassedProp { sink = 0f, seconds = 0.4f });
        return root;
    }

    /// <summary>A stone block that only puffs when hit.</summary>
    public static SceneObject Rock(float penalty)
    {
        var root = new SceneObject("Rock") { Tag = Tags.Obstacle };
        root.Add(new PointClass { point = penalty });
        // 0.2 larger than the block in each direction, so contact comes at about the moment the
        // dinosaur's body reaches the stone.
        root.Add(new BoxCollider { IsTrigger = true, Center = V(0, 0.9f, 0), Size = V(2.6f, 1.8f, 1.6f) });
        Mesh(root, "Block", PrimitiveShape.Box, Palette.Stone, V(0, 0.8f, 0), V(2.4f, 1.6f, 1.4f), V(0, 6, 0));
        Mesh(root, "Top", PrimitiveShape.Sphere, Palette.StoneDark, V(-0.3f, 1.55f, 0.1f), V(1.5f, 0.6f, 1.1f));
        Mesh(root, "Chip", PrimitiveShape.Sphere, Palette.StoneDark, V(0.9f, 0.35f, -0.5f), V(0.7f, 0.5f, 0.6f));
        // Set at z -0.8, the trigger's near face, so the puff appears on the side that is hit and
        // not inside the stone.
        var explosion = Fx.Add(root, "Puff", Fx.Explosion(43), V(0, 1f, -0.8f));
        // Unlike the fence it gets no pieces, force or radius, as breakable is false and there is
        // nothing to throw.
        root.Add(new Obstacle { explosion = explosion, breakable = false, breakSound = Cues.StoneThud });
        // The cap stone's top is at 1.55 + 0.3 = 1.85, so a sink of 2 is more than the rock's full
        // height.
        root.Add(new PassedProp { sink = 2f });
        return root;
    }

    /// <summary>A row of gold coins standing on edge, spinning.</summary>
    public static SceneObject CoinRow(int count, float spacing)
    {
        var root = new SceneObject("Coins");
        root.Add(new CoinParent { rotateSpeed = 160f });
        // One curve object is shared by the whole row, so changing it through one coin would
        // change the others. It swells from 1 to 1.1 at 0.6, then shrinks to 0.35 at the end.
        var size = new Curve(new Curve.Key(0f, 1f), new Curve.Key(0.6f, 1.1f), new Curve.Key(1f, 0.35f));
        for (int i = 0; i < count; i++)
        {
            // The row runs forward from the root, which marks the first coin and not the middle: 5
            // coins at spacing 1.5 end at z 6. A count of zero or less gives a root with no coins.
            var coin = Empty(root, "Coin" + i, V(0, 1f, i * spacing));
            coin.Layer = Layers.Coin;
            coin.Add(new SphereCollider { IsTrigger = true, Radius = 0.5f });
            coin.Add(new Coin { coinValue = 1, sizeCurve = size });
            Mesh(coin, "Disc", PrimitiveShape.Cylinder, Palette.Gold, Vector3.Zero, V(0.8f, 0.1f, 0.8f), V(90, 0, 0));
            // Smaller than the disc but 0.12 thick against its 0.1, so it stands out 0.01 on both
            // sides and is seen from either.
            Mesh(coin, "Face", PrimitiveShape.Cylinder, Palette.GoldDark, Vector3.Zero, V(0.5f, 0.12f, 0.5f), V(90, 0, 0));
        }
        return root;
    }

    /// <summary>A power-up pickup on a glowing ring: magnet (red U), shield (blue bubble) or speed (yellow arrow).</summary>
    public static SceneObject PowerUp(PowerUpType type)
    {
        // The type is switched on three times, for the name, the ring colour and the parts, and
        // each time whatever is not MAGNET or SHIELD becomes the speed pickup. A new type needs a
        // case in all three.
        var root = new SceneObject(type switch { PowerUpType.MAGNET => "Magnet", PowerUpType.SHIELD => "Shield", _ => "Speed" })
        {
            Tag = Tags.PowerUp,
            Layer = Layers.Pickup,
        };
        root.Add(new SphereCollider { IsTrigger = true, Center = V(0, 1.2f, 0), Radius = 1.1f });
        var ringColor = type switch
        {
            PowerUpType.MAGNET => Color.FromHex("#FF5A5A"),
            PowerUpType.SHIELD => Color.FromHex("#4FA8FF"),
            _ => Color.FromHex("#FFD93D"),
        };
        var glow = Mesh(root, "Ring", PrimitiveShape.Cylinder, ringColor.WithAlpha(0.55f), V(0, 0.06f, 0), V(2.0f, 0.05f, 2.0f));
        glow.GetComponent<MeshRenderer>()!.Material.Unlit = true;
        Mesh(root, "RingCore", PrimitiveShape.Cylinder, Color.White.WithAlpha(0.5f), V(0, 0.08f, 0), V(1.3f, 0.05f, 1.3f));
        // Two nested objects keep two motions apart: Spin is turned by the Spinner, while Float is
        // what the power-up component receives as its transform. The ring hangs on the root, so it
        // stays on the ground whatever happens to them.
        var part = Empty(root, "Float", V(0, 1.2f, 0));
        var spin = Empty(part, "Spin");
        spin.Add(new Spinner { degreesPerSecond = 100f });
        switch (type)
        {
            case PowerUpType.MAGNET:
                Mesh(spin, "Bend", PrimitiveShape.Cylinder, Color.FromHex("#E53935"), V(0, -0.15f, 0), V(0.9f, 0.28f, 0.9f), V(90, 0, 0));
                Mesh(spin, "ArmL", PrimitiveShape.Box, Color.FromHex("#E53935"), V(-0.33f, 0.25f, 0), V(0.26f, 0.7f, 0.28f));
                Mesh(spin, "ArmR", PrimitiveShape.Box, Color.FromHex("#E53935"), V(0.33f, 0.25f, 0), V(0.26f, 0.7f, 0.28f));
                // The pale tips are 0.01 wider and deeper than the arms and overlap their upper
                // ends, so no two faces coincide and flicker.
                Mesh(spin, "TipL", PrimitiveShape.Box, Color.FromHex("#ECEFF1"), V(-0.33f, 0.66f, 0), V(0.27f, 0.18f, 0.29f));
                Mesh(spin, "TipR", PrimitiveShape.Box, Color.FromHex("#ECEFF1"), V(0.33f, 0.66f, 0), V(0.27f, 0.18f, 0.29f));
                root.Add(new Magnet { powerUpType = PowerUpType.MAGNET, magnetTransform = part });
                break;
            case PowerUpType.SHIELD:
                // Translucent, because the crest stands inside the bubble and would be hidden by a
                // solid one.
                Mesh(spin, "Bubble", PrimitiveShape.Sphere, new Color(0.45f, 0.75f, 1f, 0.45f), Vector3.Zero, S(1.2f));
                Mesh(spin, "Crest", PrimitiveShape.Box, Color.FromHex("#1E6FD9"), Vector3.Zero, V(0.45f, 0.55f, 0.15f));
                // The half turn about X points the cone downward, giving the crest its shield
                // shape.
                Mesh(spin, "CrestTip", PrimitiveShape.Cone, Color.FromHex("#1E6FD9"), V(0, -0.38f, 0), V(0.45f, 0.25f, 0.15f), V(180, 0, 0));
                root.Add(new Shield { powerUpType = PowerUpType.SHIELD, shieldTransform = part });
                break;
            default:
                Mesh(spin, "Shaft", PrimitiveShape.Box, Color.FromHex("#FFC107"), V(0, -0.2f, 0), V(0.3f, 0.6f, 0.3f));
                Mesh(spin, "Head", PrimitiveShape.Cone, Color.FromHex("#FFC107"), V(0, 0.35f, 0), V(0.75f, 0.55f, 0.75f));
                // Sets SPEED outright instead of passing on the type argument, so an unlisted type
                // also acts as speed, in line with its name and ring.
                root.Add(new Speed { powerUpType = PowerUpType.SPEED, speedTransform = part });
                break;
        }
        return root;
    }
}
