using System.Numerics;
using Stomptrail.Platform;
using static Stomptrail.Game.Content.Parts;

namespace Stomptrail.Game.Content;

/// <summary>
/// The runner level: cameras, managers, the level manager with one child per level file, the
/// player's dinosaur and the screen UI (start, running, fail and success panels, money, mask).
/// </summary>
public static class MainSceneBuilder
{
    public static readonly Vector3 CameraOffset = new(0f, 6f, -8f);

    public static void Build(Scene scene)
    {
        var engine = scene.Engine;
        // Without its table the runner cannot count points: say so instead of playing broken.
        var table = LevelPointFile.LoadForScene(scene, "The runner");
        if (table == null) return;
        // Only the level that will be played is read now; the others wait, unread, until they are opened.
        var files = new List<string>(LevelFile.ListFiles());
        var (chosen, chosenIndex) = ReadChosenLevel(engine, files);
        if (chosen == null)
        {
            engine.Log.Notice($"The runner cannot start: every level file under {System.IO.Path.Combine(ContentFolder.Path, LevelFile.Folder)} is missing or damaged.");
            ErrorSceneBuilder.Build(scene, "No level can be played", "Every level file under content/levels is missing or damaged.");
            return;
        }

        SetLook(scene);
        var cameras = BuildCameras(scene);

        var managers = scene.Add(new SceneObject("Managers"));
        managers.Add(new GameManager());
        managers.Add(new AnalyticsManager());
        var units = managers.Add(new UnitManager());
        units.Units.AddRange(UnitProps.Grades());

        // The level manager's children are the levels; it picks one from the key store and opens it.
        var lmObj = new SceneObject("LevelManager");
        var lm = lmObj.Add(new LevelManager
        {
            mainCam = cameras.Running, finalCam = cameras.Final, bossCam = cameras.Boss,
            minSpeed = 1.5f, maxSpeed = 6f, minLevel = 1, maxLevel = 16,
            defaultFogStart = 45f, defaultFogEnd = 135f, eolFogStart = 25f, eolFogEnd = 90f,
            slopeRotationCurve = Wobble.Curve(1f, 307),
            slopeSmokeTemplate = new Template("SlopeSmoke", () =>
            {
                var o = new SceneObject("SlopeSmoke");
                o.Add(Fx.SlopeSmoke(71));
                return o;
            }),
            levelSpriteTemplate = LineupBadge.Template,
            lockLevel = LockLevel, levelIndex = LockedLevelIndex,
        });
        // Every level child keeps its properties; only the chosen one builds its content, when it opens.
        for (int i = 0; i < files.Count; i++)
        {
            var child = new SceneObject("Level " + (i + 1));
            child.SetParent(lmObj, keepWorldPose: false);
            child.Add(new LevelProperties { pointMulti = i == chosenIndex ? chosen.PointMulti : 1f });
            child.Add(new LevelSerializer());
            child.Add(new LevelContent { file = files[i], data = i == chosenIndex ? chosen : null, table = table, seed = 1000 + i });
            child.SetActive(false);
        }

        // The player is built for the level that will open, so steering and speed follow its file.
        var floating = RunnerUi.BuildFloating(scene);
        var player = DinoFactory.BuildPlayer(table, new PlayerTuning
        {
            StartSpecies = StartSpecies(engine, table),
            Floating = floating,
            Joystick = chosen.Joystick,
            StartBoost = chosen.StartBoost,
            BaseSpeed = chosen.BaseSpeed,
            SlopeCam = cameras.Slope.SceneObject,
            RunningRig = cameras.Running.SceneObject.GetComponent<CameraManager>(),
            FinalRig = cameras.Final.SceneObject.GetComponent<CameraManager>(),
        });
        player.LocalPosition = new Vector3(0f, 0.05f, 0f);
        lm.mainPlayer = player.GetComponent<DinoLevel>();
        lm.getHit = GetHitTemplateEffect(scene);

        foreach (var rig in new[] { cameras.Running, cameras.Final, cameras.Boss, cameras.Slope })
        {
            rig.Follow = player;
            rig.LookAt = player;
        }

        // A collected unit shows the dinosaur's gain sparkle.
        var plus = player.GetComponent<ParentVarible>()?.particleControl?.plus;
        if (plus != null) units.UnitCollectedEvent.AddListener(plus.Play);

        scene.Add(player);
        scene.Add(lmObj);
        RunnerUi.Build(scene, table, floating);
    }

    /// <summary>The species the run will start as, as the point calculator takes it from the store.</summary>
    private static int StartSpecies(Engine engine, LevelPoint table) =>
        Math.Clamp(engine.KeyStore?.GetInt(StoredKeys.EvolveIndex) ?? 0, 0, Math.Min(table.ThresholdCount, EvolutionSystem.TopSpecies));

    /// <summary>The effect object that the boss fight copies for its blows.</summary>
    private static readonly Template GetHitTemplate = new("GetHit", () =>
    {
        var o = new SceneObject("GetHit");
        o.Add(Fx.HitFlash());
        return o;
    });

    private static ParticleEffect GetHitTemplateEffect(Scene scene)
    {
        var o = GetHitTemplate.Build();
        o.SetActive(true);
        scene.Add(o);
        return o.GetComponent<ParticleEffect>()!;
    }

    // The level manager's design switch: off, so the stored level counter chooses.
    private const bool LockLevel = false;
    private const int LockedLevelIndex = 0;

    /// <summary>The level child that the level manager will open, as it computes it.</summary>
    private static int ChosenLevel(Engine engine, int count)
    {
        var store = engine.KeyStore;
        int index = LockLevel ? LockedLevelIndex : store != null ? StoredRanges.LevelIndex(store) : 0;
        return ((index % count) + count) % count;
    }

    /// <summary>
    /// Reads the file of the level that will be played. A damaged one is skipped with a message naming
    /// it, and the choice is made again among the rest, so the next good file plays; none when no file is good.
    /// </summary>
    private static (LevelData? Level, int Index) ReadChosenLevel(Engine engine, List<string> files)
    {
        while (files.Count > 0)
        {
            int index = ChosenLevel(engine, files.Count);
            try
            {
                return (LevelFile.Load(files[index]), index);
            }
            catch (ContentException ex)
            {
                engine.Log.Notice($"A level is skipped: {ex.Message}");
                files.RemoveAt(index);
            }
        }
        return (null, -1);
    }

    /// <summary>The fern valley's sky and the running fog; a level's own setting changes the colours as it opens.</summary>
    public static void SetLook(Scene scene)
    {
        LevelSettings.FernValley.Apply(scene);
        scene.Fog.Start = 45f;
        scene.Fog.End = 135f;
    }

    public sealed class Rigs
    {
        public VirtualCamera Running = null!, Final = null!, Boss = null!, Slope = null!;
    }

    public static Rigs BuildCameras(Scene scene)
    {
        var camObj = scene.Add(new SceneObject("Main Camera") { Tag = Camera.MainCameraTag });
        camObj.Add(new Camera { FieldOfView = 60f, NearClip = 0.3f, FarClip = 160f });
        camObj.LocalPosition = CameraOffset;

        var rigs = new Rigs
        {
            // Pulled back furthest at the last species: the running view to keep the road ahead in sight, the
            // finale's, which starts farther back, less, so the row's badges and multipliers stay apart.
            Running = Rig(scene, "CM Running", 20, CameraOffset, RunningPull, new Vector3(0f, 1.2f, 4.5f)),
            Slope = Rig(scene, "CM Slope", 30, new Vector3(0f, 8f, -9f), null, new Vector3(0f, 0f, 8f)),
            Final = Rig(scene, "CM Final", 10, new Vector3(0f, 9f, -11f), FinalPull, new Vector3(0f, 1f, 10f)),
            Boss = Rig(scene, "CM Boss", 40, new Vector3(7f, 6f, -7f), null, new Vector3(0f, 2f, 4f)),
        };
        // The finale's view looks straight down the row, whichever way the dinosaur curves onto it.
        rigs.Final.SceneObject.Add(new LockCameraZ { m_ZPosition = 0f });
        // The slope's and the boss's views pull back with the player's growth as the running and finale views do.
        PullLike(rigs.Slope, rigs.Running);
        PullLike(rigs.Boss, rigs.Final);
        rigs.Slope.SceneObject.SetActive(false);
        rigs.Boss.SceneObject.SetActive(false);
        return rigs;
    }

    private static void PullLike(VirtualCamera rig, VirtualCamera source) =>
        rig.SceneObject.Add(new PullLikeRig
        {
            source = source.SceneObject.GetComponent<CameraManager>(), followOffset = rig.FollowOffset, lookOffset = rig.LookAtOffset,
        });

    private const float RunningPull = 2.8f, FinalPull = 2.6f;

    /// <summary>A rig; with a pull, it pulls back that far at the last species (the rules' camera manager).</summary>
    private static VirtualCamera Rig(Scene scene, string name, int priority, Vector3 offset, float? pull, Vector3 lookOffset)
    {
        var o = scene.Add(new SceneObject(name));
        var vcam = o.Add(new VirtualCamera
        {
            Priority = priority, FollowOffset = offset, LookAtOffset = lookOffset, FieldOfView = 60f, FarClip = 160f,
            NoiseFrequency = 8f,
        });
        if (pull is { } most)
            o.Add(new CameraManager { startOffsetY = offset, baseOffsetY = 1f, maxOffsetY = most, final = priority < 20 });
        return vcam;
    }
}
