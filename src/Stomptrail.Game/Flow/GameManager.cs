using System.Collections;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>The state machine of one run: MENU until the player starts, PLAY, then FAIL or SUCCESS.</summary>
public sealed class GameManager : Singleton<GameManager>
{
    public GameStatus gameStatus;
    public GameEvent OnGameSuccess = new();
    public GameEvent onGameStart = new();
    public GameEvent onGameFail = new();
    public GameEvent animSet = new();

    /// <summary>The won run's finish, recorded with the win; none before it.</summary>
    public RunFinish finish;

    protected override void Awake()
    {
        Time.TargetFrameRate = 60;
        Time.VSyncCount = 0;
        gameStatus = GameStatus.MENU;
        // Tweens outlive a scene load; none of the last scene's may run on.
        Engine.Tweens.KillAll();
    }

    public void StartGame()
    {
        gameStatus = GameStatus.PLAY;
        onGameStart.Invoke();
        animSet.Invoke();
    }

    public void Fail()
    {
        StartRoutine(WaitAndRun(0.5f, ShowFail));
        gameStatus = GameStatus.FAIL;
        onGameFail.Invoke();
    }

    public void Success()
    {
        StartRoutine(WaitAndRun(1.0f, ShowSuccess));
        gameStatus = GameStatus.SUCCESS;
        OnGameSuccess.Invoke();
        Engine.KeyStore!.SetInt(StoredKeys.LastScene, 1);
        WonLevel.Mark(Engine.KeyStore);
        finish = BestFinish.Record(Engine.KeyStore, BestFinish.ReachOfThisRun());
    }

    private static void ShowFail() => UIManager.Instance?.Fail();
    private static void ShowSuccess() => UIManager.Instance?.Success();

    public void NextLevel()
    {
        WonLevel.Advance(Engine.KeyStore!);
        Engine.LoadScene(SceneControl.routerSceneName);
    }

    public void RestartLevel()
    {
        gameStatus = GameStatus.PLAY;
        Engine.LoadScene(SceneControl.gameSceneName);
    }

    public void AllAnimSets() => animSet.Invoke();

    public IEnumerator WaitAndRun(float delay, Action action)
    {
        yield return Wait.Seconds(delay);
        action();
    }
}
