using System.Collections;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// The guided first level: a tap starts the run, the hand and labels ask for a hold and then for a
/// swerve, and four seconds of one unbroken hold end it. The road stays endless by moving its
/// rearmost piece ahead of the player.
/// </summary>
public sealed class TutorialManager : Singleton<TutorialManager>
{
    public const float HoldSeconds = 0.1f;
    public const float SwerveSeconds = 4f;
    public const float EndPause = 1.25f;
    public const float RecycleDistance = 40f;
    public const float RoadJump = 200f;

    public TextLabel? holdText;
    public TextLabel? swerveText;
    public TextLabel? releaseText;
    public TextLabel? tapToStartText;
    public AnimMachine? handAnimator;
    public SceneObject? player;
    public List<SceneObject> roads = new();
    public float lastZ;

    private Action? _loadRouter;

    protected override void Start()
    {
        StartRoutine(TutorialRoutine());
    }

    protected override void Update()
    {
        if (player == null || !player.IsAlive) return;
        float z = player.Position.Z;
        if (z <= lastZ + RecycleDistance) return;
        lastZ = z;
        // The rearmost piece; the first in list order wins a tie.
        SceneObject? rear = null;
        float rearZ = 0f;
        for (int i = 0; i < roads.Count; i++)
        {
            var piece = roads[i];
            if (piece == null || !piece.IsAlive) continue;
            float pz = piece.Position.Z;
            if (rear == null || pz < rearZ)
            {
                rear = piece;
                rearZ = pz;
            }
        }
        if (rear != null) rear.Position += new System.Numerics.Vector3(0f, 0f, RoadJump);
    }

    public IEnumerator TutorialRoutine()
    {
        CloseAllText();
        Show(tapToStartText, true);

        while (!Input.PointerPressed) yield return null;

        Show(tapToStartText, false);
        var mainPlayer = LevelManager.Instance?.mainPlayer;
        if (mainPlayer != null) player = mainPlayer.SceneObject;
        UIManager.Instance?.StartGameButton();
        var analytics = Engine.Analytics;
        analytics.MainMenuLoaded();
        analytics.GameplayStarted();
        analytics.LevelStarted(1);
        CloseAllText();
        handAnimator?.SceneObject.SetActive(true);
        Show(holdText, true);
        handAnimator?.SetTrigger(HandPointer.Hold);
        float timer = 0f;

        // Counted from the tap's own frame, so a tap that stays down passes after a tenth of a second.
        do
        {
            timer = Input.PointerHeld ? timer + Time.DeltaTime : 0f;
            yield return null;
        } while (timer < HoldSeconds);

        Engine.Sound.Play(Cues.TutorialStepDone);
        timer = 0f;
        CloseAllText();
        Show(swerveText, true);
        handAnimator?.SetTrigger(HandPointer.Swerve);

        // Any release starts the count again: the step wants one unbroken hold.
        while (timer < SwerveSeconds)
        {
            timer = Input.PointerHeld ? timer + Time.DeltaTime : 0f;
            yield return null;
        }

        Engine.Sound.Play(Cues.TutorialStepDone);
        CloseAllText();
        handAnimator?.SceneObject.SetActive(false);
        yield return Wait.Seconds(EndPause);

        analytics.LevelCompleted();
        Engine.KeyStore?.SetInt(StoredKeys.TutorialCompleted, 1);
        _loadRouter ??= LoadRouter;
        var mask = MaskManager.Instance;
        if (mask != null) mask.MaskChange(false, _loadRouter);
        else LoadRouter();
    }

    public void CloseAllText()
    {
        Show(holdText, false);
        Show(swerveText, false);
        Show(releaseText, false);
        Show(tapToStartText, false);
    }

    private void LoadRouter() => Engine.LoadScene(SceneControl.routerSceneName);

    private static void Show(TextLabel? label, bool on) => label?.SceneObject.SetActive(on);
}
