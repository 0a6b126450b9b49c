using System.Numerics;
using Stomptrail.Platform;
using static Stomptrail.Game.Content.Parts;

namespace Stomptrail.Game.Content;

/// <summary>
/// Builds the dinosaur object that the player and every rival share: a root with its behaviours,
/// a species holder with one model per runner species (exactly one active), the effects, and the
/// level badge.
/// </summary>
public static class DinoFactory
{
    /// <summary>How many species the runner's dinosaurs carry: one model each, 0 to the top species.</summary>
    public const int RunnerSpecies = EvolutionSystem.TopSpecies + 1;

    public static readonly Color BadgeGreen = Color.FromHex("#43C35B");
    public static readonly Color BadgeRed = Color.FromHex("#E8463F");

    /// <summary>The outline of a rival the player beats: light, so it shows on every skin.</summary>
    public static readonly Color OutlineBeaten = Color.FromHex("#F2FFE8");

    /// <summary>The outline of a stronger rival: dark red, apart from the light one in brightness as well as hue.</summary>
    public static readonly Color OutlineStronger = Color.FromHex("#A3101F");

    /// <summary>The player's dinosaur, at the start of the track, facing +z.</summary>
    public static SceneObject BuildPlayer(LevelPoint table, PlayerTuning tuning)
    {
        var root = new SceneObject("Player") { Tag = Tags.Player, Layer = Layers.Player };
        var holder = SpeciesHolder(root, 0);
        var effects = Effects(root);
        // Its level is read once, as the run starts: the badge sits just above the species it starts as.
        int start = Math.Clamp(tuning.StartSpecies, 0, EvolutionSystem.TopSpecies);
        var badge = Badge(root, "lv1", tuning.BadgeHeight, start, marked: false);
        var canvas = badge.GetComponent<CanvasControl>()!;
        var levelText = badge.GetComponentInChildren<TextLabel>(includeInactive: true)!;
        var badgeSprite = badge.GetComponent<WorldSprite>()!;
        badgeSprite.Color = PlayerBadge;
        badge.Add(new BadgeGivesWay());

        root.Add(new DinoLevel { canvas = canvas, scaleEase = EaseKind.OutQuad });
        var evolution = root.Add(new EvolutionSystem { dinoParent = holder, evoValues = EvoValues(), _evoIndex = 0, rotEase = EaseKind.OutCubic, point = table });
        badge.GetComponent<CameraPullScale>()!.evolution = evolution;
        root.Add(new ParentVarible { particleControl = effects, AI = false });
        root.Add(new AnimationControl { maxGetHitTimer = 0.5f });
        root.Add(new CharacterMover { Radius = 0.7f, Height = 2.2f });
        root.Add(new Triggers { mainCam = tuning.RunningRig, finalCam = tuning.FinalRig });
        root.Add(new Movement
        {
            joystickControl = tuning.Joystick,
            joystickSensitivy = 2.2f,
            canMove = true,
            baseSpeed = tuning.BaseSpeed,
            movementMultiplier = 14f,
            maxHorizontalDistance = TrackBuilder.HalfWidth - 0.9f,
            isBoosting = tuning.StartBoost,
            enableBoost = tuning.StartBoost,
            boostSpeedMultiplier = TrackPace.BoostFactor,
            slopeCam = tuning.SlopeCam,
            slopeRotCurve = Wobble.Curve(0.9f, 211),
            defaultFov = 60f,
            boostFov = 70f,
        });
        root.Add(new CalculatePoints { levelPoints = table, levelText = levelText, cam1 = tuning.RunningRig, finalCam = tuning.FinalRig });
        var powerUps = PowerUps(root, effects);
        root.Add(new PowerUpManager { powerUps = powerUps });
        root.Add(new Attack { attackFinal = false });
        root.Add(new DinoGait());
        // On a child: the area scales its own object to its radius.
        var chase = Empty(root, "ChaseArea", V(0, 0.5f, 0));
        chase.Add(new ChaseArea { AreaRadius = 6f, _targetLayers = LayerMask.Of(Layers.Unit) });
        var slopeSmoke = Fx.Add(root, "SlopeSmoke", Fx.SlopeSmoke(47), V(0, 0.2f, 0));
        root.GetComponent<Movement>()!.slopeParticle = slopeSmoke;

        // What only the player has: a light ring on the ground, its gains and losses, and the cue of a stronger rival.
        GroundRing(root, evolution);
        root.Add(new PointsPopup { text = tuning.Floating });
        root.Add(new StrongRivalCue { text = tuning.Floating });
        return root;
    }

    /// <summary>The player's badge: a colour no rival's badge wears.</summary>
    public static readonly Color PlayerBadge = Color.FromHex("#2E86DE");

    /// <summary>A soft ring of light on the ground around the player's feet, which no rival has.</summary>
    private static void GroundRing(SceneObject root, EvolutionSystem evolution)
    {
        var ring = Empty(root, "GroundRing", V(0, 0.04f, 0));
        ring.Add(new MatchSpeciesScale { evolution = evolution });
        const int segments = 28;
        const float radius = 0.85f;
        float length = 2f * MathF.PI * radius / segments * 1.12f;
        var light = new SurfaceMaterial(Color.FromHex("#FFFBE0"), "Ground ring") { Unlit = true };
        for (int i = 0; i < segments; i++)
        {
            float a = i * 360f / segments;
            var dir = Vector3.Transform(MathEx.Forward, MathEx.Euler(0, a, 0));
            Mesh(ring, "Segment", PrimitiveShape.Box, light, dir * radius, V(0.1f, 0.02f, length), V(0, a, 0));
        }
        var glow = Mesh(ring, "Glow", PrimitiveShape.Cylinder, new Color(1f, 0.98f, 0.85f, 0.22f), Vector3.Zero,
            V(radius * 2f, 0.01f, radius * 2f));
        glow.GetComponent<MeshRenderer>()!.Material.Unlit = true;
    }

    /// <summary>A rival of a fixed level, in the species of that level, worth <paramref name="points"/>.</summary>
    public static SceneObject BuildRival(LevelPoint table, int level, float points, float moveSpeed)
    {
        int species = Math.Clamp(table.EvolveLevelFor(level), 0, EvolutionSystem.TopSpecies);
        var root = new SceneObject("Rival lv" + level) { Tag = Tags.Rival, Layer = Layers.Rival };
        var holder = SpeciesHolder(root, species);
        var effects = Effects(root);
        var badge = Badge(root, LevelLabels.Lv(level), 3.2f, species, marked: true);

        root.Add(new DinoLevel { level = level, visualLevel = level, canvas = badge.GetComponent<CanvasControl>() });
        root.Add(new EvolutionSystem { dinoParent = holder, evoValues = EvoValues(), _evoIndex = species });
        root.Add(new ParentVarible { particleControl = effects, AI = true });
        root.Add(new AnimationControl { maxGetHitTimer = 0.5f });
        root.Add(new Triggers());
        root.Add(new AIDino { moveSpeed = moveSpeed, stepAsideX = TrackBuilder.HalfWidth + 2.5f });
        root.Add(new PointClass { point = points });
        root.Add(new PathFollower());
        float r = 0.6f + DinoModels.Scale(species) * 0.35f;
        root.Add(new SphereCollider { IsTrigger = true, Center = V(0, r, 0), Radius = r });
        root.GetComponent<AIDino>()!.dinoLevel = root.GetComponent<DinoLevel>();
        return root;
    }

    private static List<float> EvoValues()
    {
        var list = new List<float>(RunnerSpecies);
        for (int i = 0; i < RunnerSpecies; i++) list.Add(i);
        return list;
    }

    private static SceneObject SpeciesHolder(SceneObject root, int active)
    {
        var holder = Empty(root, "Species");
        for (int i = 0; i < RunnerSpecies; i++)
        {
            var model = DinoModels.Build(i);
            model.SetParent(holder, keepWorldPose: false);
            model.LocalScale = S(DinoModels.Scale(i));
            model.SetActive(i == active);
        }
        return holder;
    }

    // The effects object takes the species' scale, so these places are in the model's units.
    private static ParticleControl Effects(SceneObject root)
    {
        var o = Empty(root, "Effects");
        var pc = o.Add(new ParticleControl());
        pc.blood = Fx.Add(o, "Blood", Fx.Blood(), V(0, 0.9f, 0.3f));
        pc.evolution = Fx.Add(o, "Evolution", Fx.Evolution(), V(0, 0.75f, 0));
        pc.wind = Fx.Add(o, "Wind", Fx.Wind(), V(0, 0.9f, 1.2f));
        pc.plus = Fx.Add(o, "Plus", Fx.Plus(), V(0, 1.25f, 0));
        pc.collectCoin = Fx.Add(o, "CollectCoin", Fx.CollectCoin(), V(0, 1.4f, 0));
        var ring = Fx.Add(o, "EvolutionRing", Fx.EvolutionRing(), V(0, 0.15f, 0));
        var flash = Fx.Add(o, "EvolutionFlash", Fx.EvolutionFlash(), V(0, 0.75f, 0));
        o.Add(new EffectCompanion { leader = pc.evolution, companions = { ring, flash } });
        return pc;
    }

    /// <summary>
    /// A badge's height over the pelvis that shows it just above a species' head, whatever sticks up from
    /// it. The badge stands two units nearer the camera than the dinosaur, which looks down on it, so it
    /// must be higher than the head to be seen above it: the more so the nearer it is, and the player's
    /// own is nearest of all. The gaps over the top are tuned on the runner's view of each species.
    /// </summary>
    public static float BadgeLift(int species, bool player) =>
        DinoModels.Top(species) - DinoModels.Pelvis(species) + (player ? PlayerBadgeGap : RivalBadgeGap)[species];

    private static readonly float[] RivalBadgeGap = { 1.1f, 1.15f, 0.92f, 0.9f, 0.92f, 0.62f, 0.81f, 0.8f, 0.8f };
    private static readonly float[] PlayerBadgeGap = { 1.88f, 2f, 1.83f, 1.66f, 2.06f, 1.75f, 2.5f, 2.5f, 2.5f };

    /// <summary>
    /// A rounded pill with "lv" and the number just above the dinosaur's head, on a world canvas; a
    /// rival's also carries the mark of whether the player beats it.
    /// </summary>
    private static SceneObject Badge(SceneObject root, string text, float height, int species, bool marked)
    {
        var o = Empty(root, "LevelCanvas", V(0, height, 0));
        o.Add(new CanvasControl { baseScale = 1f, targetScale = 1.25f, dur = 0.12f, ease = EaseKind.OutQuad });
        float lift = BadgeLift(species, player: !marked);
        o.Add(new LevelSpriteInGame
        {
            followSpeed = 12f, minMaxDistance = new Vector2(lift, lift),
            // Crouched on a slope the head is lower; a little higher keeps the badge clear of the sideways body.
            slopeRise = 0.15f * DinoModels.Scale(species),
        });
        var pill = o.Add(new WorldSprite
        {
            Sprite = Sprite.Pill, Size = marked ? new Vector2(1.3f, 0.5f) : new Vector2(0.95f, 0.46f), Color = BadgeGreen,
        });
        // The badge faces the camera with its +z, so the text sits on the camera's side of the pill; seen
        // from the front, its +x is on the left, where the mark goes.
        var label = Empty(o, "Level", V(marked ? -0.16f : 0f, 0, 0.08f));
        label.Add(new TextLabel(text, marked ? 0.36f : 0.34f) { Color = Color.White, OutlineColor = Palette.Ink, OutlineWidth = 0.08f });
        if (marked) AddMark(o, pill, new Vector3(0.42f, 0f, 0.1f), 0.34f);
        o.Add(new CameraPullScale { halfHeight = pill.Size.Y * 0.5f });
        return o;
    }

    /// <summary>The "+" or skull beside a badge's level.</summary>
    public static void AddMark(SceneObject badge, WorldSprite pill, Vector3 at, float size)
    {
        BadgeMark.RegisterIcons();
        var m = Empty(badge, "Mark", at);
        var sprite = m.Add(new WorldSprite { Sprite = Sprite.Icon(BadgeMark.PlusIcon), Size = new Vector2(size, size), Color = Color.White, SortOrder = 2 });
        badge.Add(new BadgeMark { badge = pill, mark = sprite, lossColor = BadgeRed });
    }

    private static List<PowerUp> PowerUps(SceneObject root, ParticleControl effects)
    {
        // Sized with the species, as the effects are: the bubble, the trail and the aura belong to the dinosaur.
        var o = Empty(root, "PowerUps");
        o.Add(new MatchSpeciesScale { evolution = root.GetComponent<EvolutionSystem>() });
        var magnetFx = Fx.Add(o, "MagnetAura", Fx.Aura(Color.FromHex("#FF5C5C"), 53), V(0, 0.75f, 0));
        var shieldFx = Fx.Add(o, "ShieldAura", Fx.Aura(Color.FromHex("#7CC4FF"), 59), V(0, 0.75f, 0));
        var speedFx = Fx.Add(o, "SpeedTrail", Fx.Trail(Color.FromHex("#FFE14D").WithAlpha(0.9f), 61), V(0, 0.8f, -0.3f));
        var magnet = o.Add(new MagnetPowerUp
        {
            myType = PowerUpType.MAGNET, powerUpTime = 6f, magnetParticleSystem = magnetFx,
            defaultOverlapSphereRadius = 2.2f, magnetOverlapSphereRadius = 9f, layerMask = LayerMask.Of(Layers.Coin),
            particleControl = effects,
        });
        var shield = o.Add(new ShieldPowerUp { myType = PowerUpType.SHIELD, powerUpTime = 6f, shieldParticleSystem = shieldFx });
        var speed = o.Add(new SpeedPowerUp { myType = PowerUpType.SPEED, powerUpTime = 5f, speedParticleSystem = speedFx, extraSpeedUpValue = 1.5f });
        var bubble = Mesh(o, "ShieldBubble", PrimitiveShape.Sphere, new Color(0.5f, 0.78f, 1f, 0.28f), V(0, 0.75f, 0), S(2.4f));
        o.Add(new ShieldBubble { shield = shield, bubble = bubble });
        return new List<PowerUp> { magnet, shield, speed };
    }
}

/// <summary>What the scene gives the player's dinosaur.</summary>
public sealed class PlayerTuning
{
    public bool Joystick = true;
    public bool StartBoost;
    public float BaseSpeed = 12f;
    public float BadgeHeight = 3f;

    /// <summary>The species the run starts as (the stored evolution level).</summary>
    public int StartSpecies;

    /// <summary>Where the gains, the losses and the knock-back cue show.</summary>
    public FloatingText? Floating;
    public SceneObject? SlopeCam;
    public CameraManager? RunningRig;
    public CameraManager? FinalRig;
}
