using System.Numerics;
using Stomptrail.Game.Content;
using Stomptrail.Game.Tests.Feedback;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Layout;

/// <summary>
/// The boss's label (its name over "BOSS" over the health bar) is whole on the screen and clear of every
/// screen element (the currency counter above all) through the whole fight, close-up included, at each
/// window shape and with the smallest and the biggest species, and large enough to read; the rectangles are
/// those the window draws.
/// </summary>
public class BossLabelClearTests
{
    public static TheoryData<int, int, int> Shapes()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in WindowShapes.All)
            foreach (int species in new[] { 0, EvolutionSystem.TopSpecies })
                data.Add(w, h, species);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_bosss_name_caption_and_bar_stay_whole_and_clear_of_the_screen_ui(int width, int height, int species)
    {
        BossBar? bar = null;
        int clear = 0;
        float largest = 0f;
        FinaleFitTests.PlayFinale(width, height, species, (s, list, frames) =>
        {
            bar ??= s.Engine.FindFirst<BossBar>()!;
            if (Label(list, bar) is not { } label) return;
            clear++;
            largest = MathF.Max(largest, Caption(list));
            Assert.True(label.Inside(width, height), $"{width}x{height}, species {species}, frame {frames}: the boss's label {label} is cut by the screen's edge");
            for (int i = list.WorldCount; i < list.Count; i++)
            {
                ref var c = ref list[i];
                // The panels' backdrops and the mask's cut-out cover the whole screen; they are not the counters.
                if (c.Color.A < 0.1f || c.Kind == UiDrawKind.CutOut || c.Size.X >= width * 0.9f) continue;
                if (c.Kind == UiDrawKind.Text && string.IsNullOrEmpty(c.Text)) continue;
                var box = ScreenBox.Of(c);
                Assert.False(box.Overlaps(label), $"{width}x{height}, species {species}, frame {frames}: the boss's label {label} runs under {c.Kind} \"{c.Text}\" {box}");
            }
        });
        // Read at a glance: as large as at the phone's window, whatever the window and the species.
        Assert.True(largest >= 0.025f * height, $"{width}x{height}, species {species}: the caption reads at most {largest:F0} px high");
        Assert.True(clear > 60, $"{width}x{height}: the boss's label showed clearly in only {clear} frames");
    }

    /// <summary>The caption's size as drawn, in pixels.</summary>
    private static float Caption(UiDrawList list)
    {
        for (int i = 0; i < list.WorldCount; i++)
            if (list[i].Kind == UiDrawKind.Text && list[i].Text == BossBar.Caption) return list[i].FontSize;
        return 0f;
    }

    /// <summary>The name, the caption and the bar as drawn, once the caption shows clearly; null before.</summary>
    private static ScreenBox? Label(UiDrawList list, BossBar bar)
    {
        ScreenBox? box = null;
        bool caption = false;
        var holder = bar.SceneObject.FindChild("BossBar")!;
        var track = holder.GetComponent<WorldSprite>()!;
        var cam = Camera.Main!;
        for (int i = 0; i < list.WorldCount; i++)
        {
            ref var c = ref list[i];
            if (c.Kind != UiDrawKind.Text || c.Color.A < 0.5f || (c.Text != BossBar.Caption && c.Text != bar.name)) continue;
            caption |= c.Text == BossBar.Caption;
            var b = ScreenBox.Of(c);
            box = box is { } u ? u.Union(b) : b;
        }
        if (!caption || box is not { } all) return null;
        // The bar's dark track, as the camera shows it.
        return ScreenCover.Badge(cam, track, out var centre, out var half) ? all.Union(ScreenBox.Around(centre, half)) : all;
    }
}
