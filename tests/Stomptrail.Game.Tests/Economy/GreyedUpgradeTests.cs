/*
 * Loads a fresh runner scene, taps one upgrade holder with a simulated finger and follows its
 * button through the next frames. The sideways distance from the rest position proves the shake,
 * while the menu, the stored money and the stored count must stay as they were. A closing StartRun
 * shows that the refused tap leaves the screen usable.
 */
using System.Numerics;
using Stomptrail.Game;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Economy;

/// <summary>The upgrade buttons of the start screen played with the finger, when the money cannot pay them.</summary>
public class GreyedUpgradeTests
{
    [Theory]
    [InlineData("Upgrade1")]
    [InlineData("Upgrade2")]
    [InlineData("Upgrade3")]
    public void OnAFreshGameATapOnAGreyedButtonOnlyShakesItAndNeverStartsTheRun(string name)
    {
        using var s = new RunnerScene();
        s.Frame(8);
        var menu = s.Ui.menuPanel!;
        var holder = menu.FindDescendant(name)!;
        var button = holder.FindChild("Button")!;
        Assert.True(button.FindChild("GrayLook")!.ActiveSelf, "a fresh game cannot pay any upgrade");
        var rest = button.LocalPosition;

        s.Finger.Down(ScreenPointOf(s, holder));
        s.Frame(2);
        s.Finger.Up();
        // The peak is kept over twelve frames because a shake swings back through its rest
        // position, where a single sample could read near zero.
        float widest = 0f;
        for (int i = 0; i < 12; i++)
        {
            s.Frame();
            widest = MathF.Max(widest, MathF.Abs(button.LocalPosition.X - rest.X));
        }

        Assert.Equal(GameStatus.MENU, s.Game.gameStatus);
        Assert.True(menu.ActiveSelf);
        Assert.False(s.Movement.isGameStart);
        Assert.Equal(0f, s.Store.GetFloat(StoredKeys.TotalMoney));
        // The name's last character is the button's number, so "Upgrade2" looks up the count
        // stored for "2".
        Assert.Equal(0, s.Store.GetInt(StoredKeys.UpgradeCount(name[^1..])));
        Assert.True(widest > 5f, $"the button moved {widest:F1} canvas units: no shake");
        s.Run(0.5f);
        Assert.Equal(rest, button.LocalPosition);

        // Anywhere else the start screen still starts the run.
        s.StartRun();
    }

    private static Vector2 ScreenPointOf(RunnerScene s, SceneObject o)
    {
        var rect = o.GetComponent<UiRect>()!;
        return rect.Canvas!.CanvasToScreen(rect.CanvasRect.Center);
    }
}
