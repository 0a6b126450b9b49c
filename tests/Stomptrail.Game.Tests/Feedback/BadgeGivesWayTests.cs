using System.Numerics;
using Stomptrail.Game.Content;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Feedback;

/// <summary>
/// The player's own badge never lies over a gate's value that the player still has to read: as the
/// first pair of gates comes down the screen onto the badge, the badge is gone, and it is back once
/// they are passed.
/// </summary>
public class BadgeGivesWayTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_players_badge_is_gone_whenever_a_gate_value_lies_over_it_and_back_after_the_gates(int width, int height)
    {
        // The first level's pair of gates stands at z 142; the finger steers the dinosaur into the gain's.
        using var s = new RunnerScene();
        s.Engine.Input.ScreenWidth = width;
        s.Engine.Input.ScreenHeight = height;
        s.StartRun();
        var badge = s.Player.GetComponentInChildren<BadgeGivesWay>()!.SceneObject;
        var pill = badge.GetComponent<WorldSprite>()!;
        var level = badge.GetComponentInChildren<TextLabel>()!;
        var gates = s.Engine.FindAll<GateControl>().Where(g => MathF.Abs(g.SceneObject.Position.Z - 142f) < 1f).ToList();
        Assert.Equal(2, gates.Count);
        var values = gates.Select(g => g.txt!).ToList();
        float gainX = gates.Single(g => g.giveValue > 0).SceneObject.Position.X;
        Assert.True(s.RunUntil(() => s.Player.Position.Z > 110f, 20f), "the dinosaur never came near the gates");
        s.Finger.Down(0.5f, 0.12f);
        s.Frame();
        var list = new UiDrawList();
        int overlapping = 0, frames = 0;
        while (s.Player.Position.Z < 150f && frames++ < 3600)
        {
            // Steered as a player would, a little at a time, until the dinosaur runs straight at the gain.
            float off = gainX - s.Player.Position.X;
            if (MathF.Abs(off) > 0.2f) s.Finger.MoveTo(s.Finger.Viewport.X + Math.Clamp(off * 0.004f, -0.01f, 0.01f), 0.12f);
            s.Frame();
            list.Build(s.Engine);
            var badgeBox = PillBox(pill);
            for (int i = 0; i < list.WorldCount; i++)
            {
                ref var c = ref list[i];
                if (c.Kind != UiDrawKind.Text || c.Color.A < 0.2f || c.Text is not { } text || !values.Any(v => v.Text == text)) continue;
                // A bold glyph is more than half the font size wide.
                var half = new Vector2(0.28f * c.FontSize * text.Length, 0.5f * c.FontSize);
                var apart = Vector2.Abs(c.Center - badgeBox.centre) - half - badgeBox.half;
                if (apart.X >= 0f || apart.Y >= 0f) continue;
                overlapping++;
                Assert.True(pill.Color.A < 0.05f && level.Color.A < 0.05f,
                    $"{width}x{height}, z {s.Player.Position.Z:F1}: the badge shows ({pill.Color.A:F2}) over the gate's \"{text}\"");
            }
        }
        s.Finger.Up();
        Assert.InRange(s.Player.Position.X, gainX - 1f, gainX + 1f);
        Assert.True(overlapping > 0, "no gate value ever came over the badge: the run did not show the moment");
        s.Run(0.6f);
        Assert.Equal(1f, pill.Color.A, 3);
        Assert.Equal(1f, level.Color.A, 3);
        Assert.Equal(1f, level.OutlineColor.A, 3);
    }

    [Fact]
    public void Far_from_any_gate_the_players_badge_shows_whole()
    {
        using var s = PhoneScreen.Runner();
        s.StartRun();
        s.Run(1f);
        var fade = s.Player.GetComponentInChildren<BadgeGivesWay>()!;
        Assert.Equal(1f, fade.Shown, 3);
        Assert.Equal(1f, fade.GetComponent<WorldSprite>()!.Color.A, 3);
    }

    /// <summary>The badge's pill as the screen shows it: its centre and half size in pixels.</summary>
    private static (Vector2 centre, Vector2 half) PillBox(WorldSprite pill)
    {
        var cam = Camera.Main!;
        var s = cam.WorldToScreenPoint(pill.SceneObject.Position);
        float ppu = cam.ScreenHeight / (2f * s.Z * MathF.Tan(cam.FieldOfView * 0.5f * MathEx.Deg2Rad));
        return (new Vector2(s.X, s.Y), pill.Size * 0.5f * pill.SceneObject.LossyScale.Y * ppu);
    }
}
