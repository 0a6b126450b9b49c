using System.Numerics;
using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Scenes;

/// <summary>
/// The real "MainScene", built headless through the game's own registry, with a key store prepared
/// in a fresh data folder (removed afterwards). The player is played only through the pointer of
/// <see cref="GameFixture.Finger"/>; the tests read the scene's state freely.
/// </summary>
internal sealed class RunnerScene : GameFixture
{
    /// <summary>A runner scene on <paramref name="levelIndex"/>, with the tutorial done and the given extra keys.</summary>
    public RunnerScene(int levelIndex = 0, params (string key, int value)[] keys)
        : this(GameSetup.AtLevel(levelIndex).With(keys), load: true)
    {
    }

    /// <summary>A runner scene from a prepared setup (floats, a hand-written key store...).</summary>
    public RunnerScene(GameSetup setup)
        : this(setup, load: true)
    {
    }

    private RunnerScene(GameSetup setup, bool load)
        : base(setup)
    {
        if (load) Load(SceneControl.gameSceneName);
    }

    /// <summary>An engine with the prepared key store and no scene loaded yet.</summary>
    public static RunnerScene Unloaded(params (string key, int value)[] keys) => new(GameSetup.WithInts(keys), load: false);

    // ------------------------------------------------------------ the scene's parts

    public Movement Movement => Engine.FindFirst<Movement>()!;
    public SceneObject Player => Movement.SceneObject;
    public CalculatePoints Points => Player.GetComponent<CalculatePoints>()!;
    public Triggers Triggers => Player.GetComponent<Triggers>()!;
    public GameManager Game => GameManager.Instance!;
    public UIManager Ui => UIManager.Instance!;
    public LevelManager Levels => LevelManager.Instance!;
    public LevelProperties Level => Levels.levelObj!;
    public EolManager Lineup => Level.eol!.GetComponent<EolManager>()!;
    public DinoAIS Rivals => Level.dinoAis!;
    public LevelSlider Slider => LevelSlider.Instance!;
    public AnimMachine PlayerAnim => Player.GetComponent<AnimationControl>()!.CurrentDinoAnim()!;

    public CameraManager RunningRig => Levels.mainCam!.SceneObject.GetComponent<CameraManager>()!;
    public CameraManager FinalRig => Levels.finalCam!.SceneObject.GetComponent<CameraManager>()!;

    public T Power<T>() where T : PowerUp => Player.GetComponentInChildren<T>(includeInactive: true)!;

    // ------------------------------------------------------------ the finger

    /// <summary>Taps the start screen and waits until the dinosaur is running.</summary>
    public void StartRun()
    {
        Tap(0.5f, 0.45f);
        Assert.True(RunUntil(() => Movement.isGameStart, 1f), "the run did not start from the tap");
    }

    /// <summary>A press at a viewport point, held two frames, then released for a frame.</summary>
    public void Tap(float vx, float vy)
    {
        Finger.Down(vx, vy);
        Frame(2);
        Finger.Up();
        Frame();
    }

    /// <summary>Taps the centre of the named control of a panel.</summary>
    public void TapControl(SceneObject panel, string name)
    {
        var rect = panel.FindDescendant(name)!.GetComponent<UiRect>()!;
        var at = rect.Canvas!.CanvasToScreen(rect.CanvasRect.Center);
        Tap(at.X / Engine.Input.ScreenWidth, at.Y / Engine.Input.ScreenHeight);
    }

    /// <summary>Drags the held finger by <paramref name="dx"/> of the screen width over a number of frames.</summary>
    public void Drag(float dx, int frames = 6)
    {
        var start = Finger.Viewport;
        for (int i = 1; i <= frames; i++)
        {
            Finger.MoveTo(start.X + dx * i / frames, start.Y);
            Frame();
        }
    }

    // ------------------------------------------------------------ placing things

    /// <summary>Places a real track object in the world, a distance ahead of the player on the road.</summary>
    public SceneObject PutAhead(SceneObject obj, float x, float ahead)
    {
        float z = Player.Position.Z + ahead;
        obj.LocalPosition = new Vector3(x, Ground(z), z);
        Engine.AddRoot(obj);
        return obj;
    }

    /// <summary>A real rival, as the level files make them, parented to the level's rival group.</summary>
    public AIDino PutRival(int level, float points, float x, float ahead, float speed = 0f)
    {
        var rival = DinoFactory.BuildRival(Points.levelPoints, level, points, speed);
        float z = Player.Position.Z + ahead;
        rival.SetParent(Rivals.SceneObject, keepWorldPose: false);
        rival.Position = new Vector3(x, Ground(z), z);
        var ai = rival.GetComponent<AIDino>()!;
        Rivals.dinos.Add(ai);
        return ai;
    }

    /// <summary>Lays a real pickup worth <paramref name="points"/> in the player's way and runs until it is eaten.</summary>
    public void Feed(float points)
    {
        var pickup = PutAhead(TrackProps.Pickup(points), Player.Position.X, 2.5f);
        Assert.True(RunUntil(() => !pickup.IsAlive, 2f), "the dinosaur did not reach the pickup");
    }

    /// <summary>Feeds pickups until the player stands at <paramref name="level"/> (the table's sums).</summary>
    public void FeedToLevel(int level)
    {
        float need = Points.GetTotalLevelPoint(level) - Points.currentPoint + 0.5f;
        Feed(need);
        Assert.Equal(level, Points.level);
    }

    /// <summary>Moves the running dinosaur to a point of the road, as a test set-up (it keeps running from there).</summary>
    public void PutPlayerAt(float x, float z)
    {
        Player.Position = new Vector3(x, Ground(z) + 0.05f, z);
    }

    /// <summary>Empties the open level's road of its own objects and rivals, for tests that need a quiet road.</summary>
    public void ClearTrack()
    {
        var objects = Level.SceneObject.FindDescendant("Objects");
        if (objects != null)
            for (int i = 0; i < objects.ChildCount; i++) objects.GetChild(i).Remove();
        var rivals = Rivals;
        for (int i = 0; i < rivals.dinos.Count; i++) rivals.dinos[i].SceneObject.Remove();
        rivals.dinos.Clear();
        Frame();
    }

    /// <summary>The road's height at z on the open level.</summary>
    public float Ground(float z) => TrackBuilder.GroundHeight(Level.GetComponent<LevelContent>()!.data!.Slope, z);

    /// <summary>The length of the level that is open.</summary>
    public float LevelLength => Level.GetComponent<LevelContent>()!.data!.Length;

    /// <summary>Puts the running dinosaur just before the finish and runs until the finale has taken it.</summary>
    public void RunToFinish()
    {
        PutPlayerAt(0f, LevelLength - 4f);
        Assert.True(RunUntil(() => !Movement.canMove, 2f), "the finish did not take the dinosaur");
    }
}
