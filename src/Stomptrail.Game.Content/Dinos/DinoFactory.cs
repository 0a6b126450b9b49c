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
    public const int RunnerSpecies = 7;

    public static readonly Color BadgeGreen = Color.FromHex("#43C35B");
    public static readonly Color BadgeRed = Color.FromHex("#E8463F");

    /// <summary>The player's dinosaur, at the start of the track, facing +z.</summary>
    public static SceneObject BuildPlayer(LevelPoint table, PlayerTuning tuning)
    {
        var root = new SceneObject("Player") { Tag = Tags.Player, Layer = Layers.Player };
        var holder = SpeciesHolder(root, 0);
        var effects = Effects(root);
        var badge = Badge(root, "lv1", tuning.BadgeHeight);
        var canvas = badge.GetComponent<CanvasControl>()!;
        var levelText = badge.GetComponentInChildren<TextLabel>(includeInactive: true)!;
        var badgeSprite = badge.GetComponent<WorldSprite>()!;
        badgeSprite.Color = Color.FromHex("#2E86DE");

        root.Add(new DinoLevel { canvas = canvas, scaleEase = EaseKind.OutQuad });
        root.Add(new EvolutionSystem { dinoParent = holder, evoValues = EvoValues(), _evoIndex = 0, rotEase = EaseKind.OutCubic, point = table });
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
            boostSpeedMultiplier = 2.2f,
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
        return root;
    }

    /// <summary>A rival of a fixed level, in the species of that level, worth <paramref name="points"/>.</summary>
    public static SceneObject BuildRival(LevelPoint table, int level, float points, float moveSpeed)
    {
        int species = Math.Clamp(table.EvolveLevelFor(level), 0, RunnerSpecies - 1);
        var root = new SceneObject("Rival lv" + level) { Tag = Tags.Rival, Layer = Layers.Rival };
        var holder = SpeciesHolder(root, species);
        var effects = Effects(root);
        var badge = Badge(root, LevelLabels.Lv(level), 3.2f);
        badge.GetComponent<LevelSpriteInGame>()!.minMaxDistance = new Vector2(2.2f + DinoModels.Scale(species), 2.6f + DinoModels.Scale(species) * 1.6f);

        root.Add(new DinoLevel { level = level, visualLevel = level, canvas = badge.GetComponent<CanvasControl>() });
        root.Add(new EvolutionSystem { dinoParent = holder, evoValues = EvoValues(), _evoIndex = species });
        root.Add(new ParentVarible { particleControl = effects, AI = true });
        root.Add(new AnimationControl { maxGetHitTimer = 0.5f });
        root.Add(new Triggers());
        root.Add(new AIDino { moveSpeed = moveSpeed });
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

    private static ParticleControl Effects(SceneObject root)
    {
        var o = Empty(root, "Effects");
        var pc = o.Add(new ParticleControl());
        pc.blood = Fx.Add(o, "Blood", Fx.Blood(), V(0, 1.2f, 0.3f));
        pc.evolution = Fx.Add(o, "Evolution", Fx.Evolution(), V(0, 1f, 0));
        pc.wind = Fx.Add(o, "Wind", Fx.Wind(), V(0, 1.2f, 1.5f));
        pc.plus = Fx.Add(o, "Plus", Fx.Plus(), V(0, 1.4f, 0));
        pc.collectCoin = Fx.Add(o, "CollectCoin", Fx.CollectCoin(), V(0, 1.6f, 0));
        return pc;
    }

    /// <summary>A rounded pill with "lv" and the number over the dinosaur, on a world canvas.</summary>
    private static SceneObject Badge(SceneObject root, string text, float height)
    {
        var o = Empty(root, "LevelCanvas", V(0, height, 0));
        o.Add(new CanvasControl { baseScale = 1f, targetScale = 1.25f, dur = 0.12f, ease = EaseKind.OutQuad });
        o.Add(new LevelSpriteInGame { followSpeed = 12f, minMaxDistance = new Vector2(2.4f, 4.8f) });
        o.Add(new WorldSprite { Sprite = Sprite.Pill, Size = new Vector2(1.05f, 0.5f), Color = BadgeGreen });
        // The badge faces the camera with its +z, so the text sits on the camera's side of the pill.
        var label = Empty(o, "Level", V(0, 0, 0.08f));
        label.Add(new TextLabel(text, 0.36f) { Color = Color.White, OutlineColor = Palette.Ink, OutlineWidth = 0.08f });
        return o;
    }

    private static List<PowerUp> PowerUps(SceneObject root, ParticleControl effects)
    {
        var o = Empty(root, "PowerUps");
        var magnetFx = Fx.Add(o, "MagnetAura", Fx.Aura(Color.FromHex("#FF6B6B"), 53), V(0, 1.2f, 0));
        var shieldFx = Fx.Add(o, "ShieldAura", Fx.Aura(Color.FromHex("#7CC4FF"), 59), V(0, 1.2f, 0));
        var speedFx = Fx.Add(o, "SpeedTrail", Fx.Wind(61), V(0, 1f, -0.5f));
        var magnet = o.Add(new MagnetPowerUp
        {
            myType = PowerUpType.MAGNET, powerUpTime = 6f, magnetParticleSystem = magnetFx,
            defaultOverlapSphereRadius = 2.2f, magnetOverlapSphereRadius = 9f, layerMask = LayerMask.Of(Layers.Coin),
            particleControl = effects,
        });
        var shield = o.Add(new ShieldPowerUp { myType = PowerUpType.SHIELD, powerUpTime = 6f, shieldParticleSystem = shieldFx });
        var speed = o.Add(new SpeedPowerUp { myType = PowerUpType.SPEED, powerUpTime = 5f, speedParticleSystem = speedFx, extraSpeedUpValue = 1.5f });
        var bubble = Mesh(o, "ShieldBubble", PrimitiveShape.Sphere, new Color(0.5f, 0.78f, 1f, 0.28f), V(0, 1.3f, 0), S(3.2f));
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
    public SceneObject? SlopeCam;
    public CameraManager? RunningRig;
    public CameraManager? FinalRig;
}
