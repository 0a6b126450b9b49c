using System.Numerics;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Feedback;

/// <summary>
/// The finale fits the screen: from the finish line to the boss's fall, whatever the window's shape, a
/// world label that shows clearly (the multipliers, the badges, "BOSS") is whole on the screen, and
/// one that the camera leaves at an edge fades rather than showing cut.
/// </summary>
public class FinaleFitTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    [InlineData(720, 1600)]
    public void Every_clear_world_label_of_the_finale_and_the_boss_fight_is_whole_on_the_screen(int width, int height)
    {
        using var s = new RunnerScene();
        s.Engine.Input.ScreenWidth = width;
        s.Engine.Input.ScreenHeight = height;
        s.StartRun();
        s.FeedToLevel(12);
        s.RunToFinish();
        var list = new UiDrawList();
        var multipliersSeen = new HashSet<string>();
        int frames = 0;
        while (s.Game.gameStatus != GameStatus.SUCCESS && frames++ < 3600)
        {
            s.Frame();
            list.Build(s.Engine);
            for (int i = 0; i < list.WorldCount; i++)
            {
                ref var c = ref list[i];
                if (c.Kind != UiDrawKind.Text || c.Color.A < 0.5f || string.IsNullOrEmpty(c.Text)) continue;
                if (c.Text.StartsWith('X')) multipliersSeen.Add(c.Text);
                // A bold glyph is more than half the font size wide; at half its height cut by a sixth.
                float halfW = 0.28f * c.FontSize * c.Text.Length, halfH = 0.5f * c.FontSize, cut = halfH / 3f;
                Assert.True(c.Center.X - halfW >= -cut && c.Center.X + halfW <= width + cut
                    && c.Center.Y - halfH >= -cut && c.Center.Y + halfH <= height + cut,
                    $"{width}x{height}, frame {frames}: \"{c.Text}\" at {c.Center} ({c.FontSize:F0} px) shows cut by the screen's edge");
            }
        }
        Assert.Equal(GameStatus.SUCCESS, s.Game.gameStatus);
        Assert.True(multipliersSeen.Count >= 5, $"{width}x{height}: only {multipliersSeen.Count} multipliers showed clearly");
        Assert.Empty(s.Engine.Exceptions);
    }
}
