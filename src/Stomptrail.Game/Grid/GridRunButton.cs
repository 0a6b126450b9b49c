using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>The merge screen's run button: the router opens the next runner level. Works once per visit.</summary>
public sealed class GridRunButton : Behaviour
{
    public bool isPressed;

    protected override void Start() => isPressed = false;

    public void RunButtonPressed()
    {
        if (isPressed) return;
        isPressed = true;
        Engine.Sound.PlayAt(Cues.ButtonPress, SceneObject);
        Engine.KeyStore!.SetInt(StoredKeys.LastScene, 0);
        Engine.LoadScene(SceneControl.routerSceneName);
    }
}
