using Stomptrail.Game;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Menu;

/// <summary>The pause menu of the loaded screen, and a click on a control with the test's finger, as a player clicks it.</summary>
internal static class MenuClicks
{
    public static PauseMenu Menu(GameFixture game) => game.Engine.FindFirst<PauseMenu>()!;

    public static void Click(GameFixture game, SceneObject control)
    {
        var at = PointerScript.ScreenPointOf(control.GetComponent<UiRect>());
        Assert.NotNull(at);
        game.Finger.Down(at!.Value);
        game.Frame(2);
        game.Finger.Up();
        game.Frame(1);
    }
}
