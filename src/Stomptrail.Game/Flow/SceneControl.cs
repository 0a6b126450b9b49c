using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// The router: when its scene starts it opens the tutorial, the runner or the merge screen. Every scene
/// name the rules load is spelled here; the scene builders register under these.
/// </summary>
public sealed class SceneControl : Behaviour
{
    public const string routerSceneName = "ControlScene";
    public const string gameSceneName = "MainScene";
    public const string gridSceneName = "Grid";
    public const string tutorialSceneName = "TutorialScene";

    protected override void Start()
    {
        var store = Engine.KeyStore!;
        if (!store.HasKey(StoredKeys.FirstTimeGameOpen))
        {
            store.SetInt(StoredKeys.FirstTimeGameOpen, 1);
            Engine.LoadScene(tutorialSceneName);
        }
        else if (store.HasKey(StoredKeys.TutorialCompleted) && store.GetInt(StoredKeys.TutorialCompleted) != 0)
        {
            Engine.LoadScene(store.GetInt(StoredKeys.LastScene) != 0 ? gridSceneName : gameSceneName);
        }
        else
        {
            Engine.LoadScene(tutorialSceneName);
        }
    }
}
