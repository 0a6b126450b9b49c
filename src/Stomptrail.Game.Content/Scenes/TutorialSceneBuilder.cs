using System.Numerics;
using Stomptrail.Platform;
using static Stomptrail.Game.Content.Parts;

namespace Stomptrail.Game.Content;

/// <summary>
/// The guided first level: an endless straight road of recycled pieces, the player's dinosaur, the
/// managers its behaviours reach, the running screen with the progress bar, the instruction labels,
/// the animated hand and the screen mask.
/// </summary>
public static class TutorialSceneBuilder
{
    public const int PieceCount = 5;
    public const float PieceLength = 40f;

    public const string TapText = "TAP TO START";
    public const string HoldText = "HOLD YOUR\nFINGER DOWN";
    public const string SwerveText = "SWIPE LEFT\nAND RIGHT";
    public const string ReleaseText = "LET GO";

    public static void Build(Scene scene)
    {
        var engine = scene.Engine;
        var table = LevelPointFile.LoadForScene(scene, "The tutorial");
        if (table == null) return;

        MainSceneBuilder.SetLook(scene);
        var cameras = MainSceneBuilder.BuildCameras(scene);

        var managers = scene.Add(new SceneObject("Managers"));
        managers.Add(new GameManager());

        var lmObj = new SceneObject("LevelManager");
        var lm = lmObj.Add(new LevelManager
        {
            mainCam = cameras.Running, finalCam = cameras.Final, bossCam = cameras.Boss,
            minSpeed = 1.5f, maxSpeed = 6f, minLevel = 1, maxLevel = 16,
            defaultFogStart = 45f, defaultFogEnd = 135f, eolFogStart = 25f, eolFogEnd = 90f,
            levelSpriteTemplate = LineupBadge.Template,
        });
        // One level: the road. The level manager opens it when it wakes.
        var level = new SceneObject("Level 1");
        level.SetParent(lmObj, keepWorldPose: false);
        level.Add(new LevelProperties { pointMulti = 1f });
        level.Add(new LevelSerializer());
        var roads = BuildRoad(level);
        level.SetActive(false);

        var player = DinoFactory.BuildPlayer(table, new PlayerTuning
        {
            Joystick = true,
            StartBoost = false,
            BaseSpeed = 10f,
            SlopeCam = cameras.Slope.SceneObject,
            RunningRig = cameras.Running.SceneObject.GetComponent<CameraManager>(),
            FinalRig = cameras.Final.SceneObject.GetComponent<CameraManager>(),
        });
        player.LocalPosition = new Vector3(0f, 0.05f, 0f);
        lm.mainPlayer = player.GetComponent<DinoLevel>();
        foreach (var rig in new[] { cameras.Running, cameras.Final, cameras.Boss, cameras.Slope })
        {
            rig.Follow = player;
            rig.LookAt = player;
        }

        scene.Add(player);
        scene.Add(lmObj);

        var canvas = scene.Add(Ui.Canvas("Canvas"));
        var ui = canvas.Add(new UIManager());
        // The start screen has no control of its own: the tutorial's tap starts the run.
        var menu = Ui.Panel(canvas, "MenuPanel");
        Ui.Label(menu, "Title", "TUTORIAL", Ui.Top, new Vector2(0, -300), new Vector2(900, 150), 120f, Color.FromHex("#FFE066"));
        var game = Ui.Panel(canvas, "GamePanel");
        RunnerUi.BuildGame(game);
        ui.menuPanel = menu;
        ui.gamePanel = game;
        SpeciesIcons.RegisterAll();

        var tutorialObj = new SceneObject("Tutorial");
        tutorialObj.SetParent(canvas, keepWorldPose: false);
        tutorialObj.Add(new UiRect()).Stretch();
        var tutorial = tutorialObj.Add(new TutorialManager
        {
            holdText = Instruction(tutorialObj, "HoldText", HoldText),
            swerveText = Instruction(tutorialObj, "SwerveText", SwerveText),
            releaseText = Instruction(tutorialObj, "ReleaseText", ReleaseText),
            tapToStartText = Instruction(tutorialObj, "TapToStartText", TapText, -560f),
            handAnimator = HandPointerBuilder.Build(tutorialObj, Ui.Bottom, new Vector2(0, 190)),
            player = player,
            lastZ = 0f,
        });
        tutorial.roads.AddRange(roads);
        tutorial.tapToStartText!.SceneObject.Add(new Pulse { scale = 1.1f, seconds = 0.6f });

        Mask.Build(scene);
        PauseMenuBuilder.Build(scene);
    }

    /// <summary>Big instruction text over the road ahead, clear of the dinosaur and the hand below it.</summary>
    private static TextLabel Instruction(SceneObject parent, string name, string text, float y = 360f) =>
        Ui.Label(parent, name, text, Ui.Centre, new Vector2(0, y), new Vector2(1000, 260), 100f);

    /// <summary>
    /// Five pieces of 40 units end to end from behind the start: when the player has run 40 units,
    /// the rearmost jumps 200 ahead, so there are always at least 120 units of road in front.
    /// </summary>
    private static List<SceneObject> BuildRoad(SceneObject level)
    {
        var road = Empty(level, "Road");
        var list = new List<SceneObject>(PieceCount);
        var rng = new GameRandom(9);
        // Enough spare meat for every piece to be refilled a few times over.
        var spares = Empty(road, "SpareMeat");
        spares.SetActive(false);
        var stock = new List<SceneObject>(SpareMeat);
        for (int i = 0; i < SpareMeat; i++)
        {
            var meat = MeatTemplate.Build();
            meat.SetParent(spares, keepWorldPose: false);
            stock.Add(meat);
        }
        for (int i = 0; i < PieceCount; i++)
        {
            float centre = -PieceLength * 0.5f + i * PieceLength;
            var piece = Empty(road, "Piece" + (i + 1), V(0, 0, centre));
            TrackBuilder.Segment(piece, "Ground", -PieceLength * 0.5f, PieceLength * 0.5f, 0f, 0f);
            Decorate(piece, rng);
            var pickups = piece.Add(new RoadPickups { pickup = MeatTemplate, stock = stock });
            // A short row of meat in one lane per piece; the first straight ahead, so the first seconds already feed the dinosaur.
            float x = MeatLanes[i];
            for (int k = 0; k < 3; k++) pickups.spots.Add(V(x, 0f, -6f + k * 4f));
            list.Add(piece);
        }
        return list;
    }

    public const int SpareMeat = 24;

    private static readonly float[] MeatLanes = { 0f, 0f, 3f, 0f, -3f };

    private static readonly Template MeatTemplate = new("Pickup", () => TrackProps.Pickup(1f));

    private static void Decorate(SceneObject piece, GameRandom rng)
    {
        for (float z = -PieceLength * 0.5f + 4f; z < PieceLength * 0.5f; z += 9f)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                var at = V(side * rng.Range(TrackBuilder.HalfWidth + 2.2f, TrackBuilder.HalfWidth + 12f), 0f, z + rng.Range(-3f, 3f));
                int kind = rng.Range(0, 10);
                if (kind < 4) TrackBuilder.Fern(piece, at, rng.Range(0.8f, 1.4f));
                else if (kind < 7) TrackBuilder.Palm(piece, at, rng.Range(0.9f, 1.3f));
                else TrackBuilder.RockPile(piece, at, rng.Range(0.7f, 1.3f));
            }
        }
    }
}
