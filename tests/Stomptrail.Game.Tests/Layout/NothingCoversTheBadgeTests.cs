using System.Numerics;
using Stomptrail.Game.Content;
using Stomptrail.Game.Tests.Feedback;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Layout;

/// <summary>
/// The player's badge stays in sight at every window shape: the start screen's level, caption and best
/// finish lie clear of it, the joystick is see-through and never drawn over it, and it keeps just above
/// the dinosaur whatever species it has grown or shrunk to. The rectangles are those the window draws.
/// </summary>
public class NothingCoversTheBadgeTests
{
    public static TheoryData<int, int, int> Shapes()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in WindowShapes.All)
            foreach (int species in new[] { 0, 4, EvolutionSystem.TopSpecies })
                data.Add(w, h, species);
        return data;
    }

    private static RunnerScene Scene(int width, int height, int species, int levelIndex = 0)
    {
        var s = new RunnerScene(levelIndex, (StoredKeys.EvolveIndex, species), ("Best" + (levelIndex + 1), 26));
        s.Engine.Input.ScreenWidth = width;
        s.Engine.Input.ScreenHeight = height;
        s.Frame(3);
        return s;
    }

    private static WorldSprite Pill(RunnerScene s) => s.Player.GetComponentInChildren<LevelSpriteInGame>()!.GetComponent<WorldSprite>()!;

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_start_screens_level_and_best_lie_clear_of_the_badge(int width, int height, int species)
    {
        // From the first frames, while the camera settles on the species, to the start screen at rest.
        using var s = Scene(width, height, species);
        var list = new UiDrawList();
        var seen = new HashSet<string>();
        for (int frame = 3; frame < 90; frame++, s.Frame())
        {
            var badge = ScreenBox.OfBadge(Pill(s))!.Value;
            Assert.True(badge.Inside(width, height), $"{width}x{height}: the badge {badge} is off the screen");
            list.Build(s.Engine);
            for (int i = list.WorldCount; i < list.Count; i++)
            {
                ref var c = ref list[i];
                if (c.Kind != UiDrawKind.Text || c.Color.A < 0.1f || c.Text is not ("LEVEL" or "1" or "BEST X2.6")) continue;
                seen.Add(c.Text);
                var box = ScreenBox.Of(c);
                Assert.False(box.Overlaps(badge), $"{width}x{height}, species {species}, frame {frame}: \"{c.Text}\" {box} lies over the badge {badge}");
                Assert.True(box.Inside(width, height), $"{width}x{height}: \"{c.Text}\" {box} is cut by the screen's edge");
            }
        }
        Assert.Equal(3, seen.Count);
    }

    /// <summary>The joystick's ring and knob as drawn: see-through, and none of them over the badge.</summary>
    private static int CheckJoystick(RunnerScene s, string where)
    {
        var list = new UiDrawList();
        list.Build(s.Engine);
        var badge = ScreenBox.OfBadge(Pill(s))!.Value;
        int parts = 0;
        for (int i = list.WorldCount; i < list.Count; i++)
        {
            ref var c = ref list[i];
            if (c.Kind != UiDrawKind.Shape || c.Color.A <= 0f || !(c.Sprite.Kind == SpriteKind.Ring || IsKnob(c))) continue;
            parts++;
            Assert.InRange(c.Color.A, 0.35f, 0.5f);
            Assert.True(c.ShadowColor.A <= 0.5f, $"{where}: the joystick's {c.Sprite} casts a solid shadow");
            Assert.False(ScreenBox.Of(c).Overlaps(badge), $"{where}: the joystick's {c.Sprite} {ScreenBox.Of(c)} lies over the badge {badge}");
        }
        return parts;
    }

    private static bool IsKnob(in UiDrawCommand c) => c.Sprite.Kind == SpriteKind.Circle && c.Color.R > 0.9f && c.Color.G > 0.9f && c.Color.B > 0.9f;

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_press_on_the_badge_or_the_dinosaur_shows_a_see_through_joystick_clear_of_the_badge(int width, int height, int species)
    {
        using var s = Scene(width, height, species);
        s.StartRun();
        s.Frame(30);
        var cam = Camera.Main!;
        var badge = ScreenBox.OfBadge(Pill(s))!.Value;
        var body = cam.WorldToScreenPoint(s.Player.Position + new Vector3(0f, 0.5f, 0f));
        foreach (var (name, at) in new[] { ("badge", (badge.Min + badge.Max) * 0.5f), ("dinosaur", new Vector2(body.X, body.Y)) })
        {
            s.Finger.Down(at);
            s.Frame();
            Assert.Equal(2, CheckJoystick(s, $"{width}x{height}, species {species}, pressed on the {name}, at the press"));
            // Held and dragged to either side: the ring stays put, the knob follows.
            s.Drag(0.12f, 4);
            CheckJoystick(s, $"{width}x{height}, species {species}, pressed on the {name}, dragged right");
            s.Drag(-0.24f, 8);
            CheckJoystick(s, $"{width}x{height}, species {species}, pressed on the {name}, dragged left");
            s.Finger.Up();
            s.Frame();
            Assert.Equal(0, CheckJoystick(s, "after the release"));
        }
    }

    [Fact]
    public void After_shrinking_in_level_11_without_steering_the_badge_keeps_just_above_the_small_dinosaur()
    {
        // Level 11 starts the stored species; a player who never steers runs into what is in the middle of the
        // road and shrinks, species by species.
        using var s = Scene(PhoneScreen.Width, PhoneScreen.Height, 3, levelIndex: 10);
        s.StartRun();
        var evolution = s.Player.GetComponent<EvolutionSystem>()!;
        var pill = Pill(s);
        var cam = Camera.Main!;
        var stays = new List<(int species, List<float> gaps)>();
        int since = 0, last = -1;
        for (int frame = 0; frame < 60 * 40 && s.Movement.canMove; frame++)
        {
            s.Frame();
            int species = evolution._evoIndex;
            if (species != last) (last, since) = (species, 0);
            // The grow or shrink tween takes half a second; the badge follows it.
            if (++since == 30) stays.Add((species, new List<float>()));
            if (since < 30) continue;
            var badge = ScreenBox.OfBadge(pill)!.Value;
            float gap = badge.Min.Y - Silhouette.ScreenTop(evolution.CurrentDino()!, cam);
            // A knock-back rears the head up into it for a moment; it never floats off above.
            Assert.True(gap < 40f, $"frame {frame}, species {species}: the badge floats {gap:F0} px over the dinosaur's head");
            stays[^1].gaps.Add(gap);
        }
        // It shrank at least two species below where it started, and the badge came down with each.
        Assert.Contains(stays, st => st.species <= 1);
        foreach (var (species, gaps) in stays)
        {
            gaps.Sort();
            Assert.InRange(gaps[gaps.Count / 2], -2f, 20f);
        }
    }
}
