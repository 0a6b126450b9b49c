using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Runner;

/// <summary>The progress bar in every window shape: clear of the currency counter, and in a landscape window up in its row, over the sky.</summary>
public class BarPlacementTests
{
    private static bool Overlap(RectF a, RectF b) => a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Theory]
    [InlineData(540, 960, false)]
    [InlineData(720, 1600, false)]
    [InlineData(800, 800, false)]
    [InlineData(1280, 720, true)]
    [InlineData(960, 540, true)]
    [InlineData(2560, 1080, true)]
    public void TheBarStaysClearOfTheCounterAndRisesIntoItsRowWhereThereIsRoom(int width, int height, bool inRow)
    {
        using var s = new RunnerScene();
        s.Engine.Input.ScreenWidth = width;
        s.Engine.Input.ScreenHeight = height;
        s.StartRun();
        s.Frame(30);
        var bar = s.Slider.SceneObject.GetComponent<UiRect>()!;
        var counter = s.Ui.currencyCounter!.SceneObject.GetComponent<UiRect>()!;
        var b = bar.CanvasRect;
        var c = counter.CanvasRect;
        Assert.False(Overlap(b, c), $"{width}x{height}: the bar {b} lies over the counter {c}");
        float top = bar.Canvas!.Size.Y;
        Assert.True(b.Max.Y <= top, $"{width}x{height}: the bar leaves the screen");
        // In the row: its top above the counter's bottom; under it: wholly below.
        Assert.Equal(inRow, b.Max.Y > c.Min.Y);
    }
}
