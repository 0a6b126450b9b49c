using System.Numerics;
using Stomptrail.Game.Content;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Feedback;

/// <summary>
/// The finale fits the screen: from the finish line to the boss's fall, whatever the window's shape, a
/// world label that shows clearly (the multipliers, the badges, "BOSS") is whole on the screen, and
/// one that the camera leaves at an edge fades rather than showing cut; and no lineup badge that shows
/// clearly lies over a multiplier that does.
/// </summary>
public class FinaleFitTests
{
    [Theory]
    [InlineData(540, 960, 0)]
    [InlineData(1280, 720, 0)]
    [InlineData(960, 540, 0)]
    [InlineData(720, 1600, 0)]
    [InlineData(540, 960, EvolutionSystem.TopSpecies)]
    [InlineData(1280, 720, EvolutionSystem.TopSpecies)]
    public void Every_clear_world_label_of_the_finale_and_the_boss_fight_is_whole_on_the_screen(int width, int height, int species)
    {
        var multipliersSeen = new HashSet<string>();
        PlayFinale(width, height, species, (s, list, frames) =>
        {
            for (int i = 0; i < list.WorldCount; i++)
            {
                ref var c = ref list[i];
                if (c.Kind != UiDrawKind.Text || c.Color.A < 0.5f || string.IsNullOrEmpty(c.Text)) continue;
                if (c.Text.StartsWith('X')) multipliersSeen.Add(c.Text);
                var half = TextHalf(c);
                float halfW = half.X, halfH = half.Y;
                // At half its height cut by a sixth.
                float cut = halfH / 3f;
                Assert.True(c.Center.X - halfW >= -cut && c.Center.X + halfW <= width + cut
                    && c.Center.Y - halfH >= -cut && c.Center.Y + halfH <= height + cut,
                    $"{width}x{height}, frame {frames}: \"{c.Text}\" at {c.Center} ({c.FontSize:F0} px) shows cut by the screen's edge");
            }
        });
        Assert.True(multipliersSeen.Count >= 5, $"{width}x{height}: only {multipliersSeen.Count} multipliers showed clearly");
    }

    [Theory]
    [InlineData(540, 960, 0)]
    [InlineData(1280, 720, 0)]
    [InlineData(540, 960, EvolutionSystem.TopSpecies)]
    [InlineData(1280, 720, EvolutionSystem.TopSpecies)]
    public void No_clear_lineup_badge_lies_over_a_clear_multiplier(int width, int height, int species)
    {
        var badges = new List<NearBadgeFade>();
        int badgesSeen = 0;
        PlayFinale(width, height, species, (s, list, frames) =>
        {
            var cam = Camera.Main!;
            if (badges.Count == 0) s.Engine.FindAll(badges);
            for (int b = 0; b < badges.Count; b++)
            {
                if (!badges[b].IsActiveAndEnabled) continue;
                var pill = badges[b].GetComponent<WorldSprite>()!;
                if (pill.Color.A < 0.3f) continue;
                var at = cam.WorldToScreenPoint(pill.SceneObject.Position);
                if (at.Z <= cam.NearClip) continue;
                float ppu = cam.ScreenHeight / (2f * at.Z * MathF.Tan(cam.FieldOfView * 0.5f * MathEx.Deg2Rad));
                var centre = new Vector2(at.X, at.Y);
                var half = pill.Size * 0.5f * pill.SceneObject.LossyScale.Y * ppu;
                if (centre.X < 0f || centre.X > width || centre.Y < 0f || centre.Y > height) continue;
                badgesSeen++;
                for (int i = 0; i < list.WorldCount; i++)
                {
                    ref var c = ref list[i];
                    if (c.Kind != UiDrawKind.Text || c.Color.A < 0.5f || c.Text is not { } text || !text.StartsWith('X')) continue;
                    var apart = Vector2.Abs(c.Center - centre) - TextHalf(c) - half;
                    Assert.False(apart.X < 0f && apart.Y < 0f,
                        $"{width}x{height}, frame {frames}: a lineup badge ({pill.Color.A:F2}) at {centre} lies over \"{text}\" at {c.Center}");
                }
            }
        });
        Assert.True(badgesSeen > 0, "no lineup badge showed");
    }

    /// <summary>A bold glyph is more than half the font size wide.</summary>
    private static Vector2 TextHalf(in UiDrawCommand c) => new(0.28f * c.FontSize * (c.Text?.Length ?? 0), 0.5f * c.FontSize);

    /// <summary>
    /// Runs level 1, starting as a species, fed to level 12 or on from its start, through the finale and the
    /// boss fight, frame by frame, with each frame's drawing.
    /// </summary>
    internal static void PlayFinale(int width, int height, int species, Action<RunnerScene, UiDrawList, int> eachFrame)
    {
        using var s = new RunnerScene(0, (StoredKeys.EvolveIndex, species));
        s.Engine.Input.ScreenWidth = width;
        s.Engine.Input.ScreenHeight = height;
        s.StartRun();
        if (s.Points.level < 12) s.FeedToLevel(12);
        s.RunToFinish();
        var list = new UiDrawList();
        int frames = 0;
        while (s.Game.gameStatus != GameStatus.SUCCESS && frames++ < 3600)
        {
            s.Frame();
            list.Build(s.Engine);
            eachFrame(s, list, frames);
        }
        Assert.Equal(GameStatus.SUCCESS, s.Game.gameStatus);
        Assert.Empty(s.Engine.Exceptions);
    }
}
