/*
 * Forwards run events to analytics: Awake subscribes to GameManager's start and success events,
 * and Start itself reports the menu and level.
 */
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>Reports the runner level's progress to the analytics service.</summary>
public sealed class AnalyticsManager : Behaviour
{
    protected override void Awake()
    {
        var gm = GameManager.Instance;
        gm?.OnGameSuccess.AddListener(GameSuccess);
        gm?.onGameStart.AddListener(GameStart);
    }

    protected override void Start()
    {
        Engine.Analytics.MainMenuLoaded();
        // Read from the store, since LevelManager wraps its own levelIndex to the child count;
        // index 0 is sent as 2.
        Engine.Analytics.LevelStarted(StoredRanges.LevelIndex(Engine.KeyStore!) + 2);
    }

    public void GameStart() => Engine.Analytics.GameplayStarted();

    public void GameSuccess() => Engine.Analytics.LevelCompleted();
}
