/*
 * Watches the hint that teaches a first visitor the merge screen, and checks when it stays away
 * and what ends it. MergeScreen loads the scene with 300 currency and runs one frame, so the hint
 * is already at step 1 when a test looks. Its Step goes 1 tap, 2 drag, 3 pedestal and back to 1,
 * and is 0 when no hint runs. The position helpers turn canvas and world places into screen
 * points, so that the fingertip can be compared with its targets and the finger can press them.
 */
using System.Numerics;
using Stomptrail.Game.Content;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Grid;

/// <summary>The merge screen explains itself on the first visit: the hand taps BUY, drags one dinosaur onto an equal one, points at the pedestal.</summary>
public class MergeHintTests
{
    private static GameFixture MergeScreen(params (string key, int value)[] keys)
    {
        var game = new GameFixture(GameSetup.AtLevel(1).With((StoredKeys.Currency, 300), (StoredKeys.FirstTimeSave, 1)).With(keys));
        game.Load(SceneControl.gridSceneName);
        game.Frame();
        return game;
    }

    private static MergeHint Hint(GameFixture game) => game.Engine.FindFirst<MergeHint>()!;

    private static Vector2 Screen(GameFixture game, UiRect rect) => PointerScript.ScreenPointOf(rect)!.Value;

    private static Vector2 ScreenOf(GameFixture game, SceneObject obj)
    {
        // The pedestal's label stands in the world, not on the canvas, so its place goes through
        // the camera.
        var p = Camera.Main!.WorldToScreenPoint(obj.Position);
        return new Vector2(p.X, p.Y);
    }

    // Where the hand's fingertip is on the screen.
    private static Vector2 Fingertip(MergeHint hint)
    {
        var rect = hint.hand!.SceneObject.GetComponent<UiRect>()!;
        // The fingertip is an offset from the hand's anchored position in canvas units, so it is
        // added before the change to screen units.
        return rect.Canvas!.CanvasToScreen(rect.AnchoredPosition + hint.fingertip);
    }

    [Fact]
    public void The_first_visit_shows_the_hand_tapping_buy_then_dragging_onto_an_equal_one_then_pointing_at_the_pedestal()
    {
        using var game = MergeScreen();
        var hint = Hint(game);
        // The flag is stored as soon as the hint shows, not when it ends, so a visit broken off
        // early counts as seen.
        Assert.Equal(1, game.Store.GetInt(StoredKeys.MergeHintSeen));
        var caption = hint.caption!;
        var steps = new List<(int step, string caption)>();
        var buy = game.Engine.FindFirst<PurchaseButton>()!.GetComponent<UiRect>()!;
        var pedestal = game.Engine.FindFirst<NextRunLabel>()!.label!.SceneObject;
        bool tipOnBuy = false, tipOnPedestal = false, merged = false;
        float cycle = MergeHint.TapSeconds + MergeHint.DragSeconds + MergeHint.PedestalSeconds;
        // One full cycle and 30 frames more, enough to see the step come round to 1 again.
        for (int i = 0; i < (int)(cycle / GameFixture.Dt) + 30; i++)
        {
            // Records a step only when it changes. The count is tested first because an empty list
            // has no last entry to read.
            if (steps.Count == 0 || steps[^1].step != hint.Step) steps.Add((hint.Step, caption.Text));
            Assert.True(hint.hand!.SceneObject.ActiveInHierarchy && caption.SceneObject.ActiveInHierarchy);
            var tip = Fingertip(hint);
            // The hand moves during a step, so it is enough that the tip comes within 20 of the
            // target in one of the frames.
            if (hint.Step == 1) tipOnBuy |= Vector2.Distance(tip, Screen(game, buy)) < 20f;
            if (hint.Step == 3) tipOnPedestal |= Vector2.Distance(tip, ScreenOf(game, pedestal)) < 20f;
            merged |= hint.merged!.SceneObject.ActiveInHierarchy;
            game.Frame();
        }
        Assert.Equal(new[] { (1, MergeHint.TapBuyText), (2, MergeHint.DragText), (3, MergeHint.NextRunText), (1, MergeHint.TapBuyText) }, steps);
        Assert.True(tipOnBuy, "the hand never tapped BUY");
        Assert.True(merged, "the drag never ended in a merge");
        Assert.True(tipOnPedestal, "the hand never pointed at the pedestal");
        Assert.Equal("NEXT RUN: HATCHLING", pedestal.GetComponent<TextLabel>()!.Text);
        Assert.Empty(game.Engine.Exceptions);
    }

    /// <summary>
    /// Either key alone keeps the hint away: it was seen before, or something has already been
    /// bought.
    /// </summary>
    [Theory]
    [InlineData(StoredKeys.MergeHintSeen, 1)]
    [InlineData(StoredKeys.PurchaseCount, 2)]
    public void A_later_visit_shows_no_hint(string key, int value)
    {
        using var game = MergeScreen((key, value));
        game.Frame(120);
        var hint = Hint(game);
        Assert.Equal(0, hint.Step);
        Assert.False(hint.hand!.SceneObject.ActiveInHierarchy);
        Assert.False(hint.caption!.SceneObject.ActiveInHierarchy);
        // Holds in the PurchaseCount case too, where the flag was not seeded: the screen marks the
        // hint as seen without showing it.
        Assert.Equal(1, game.Store.GetInt(StoredKeys.MergeHintSeen));
    }

    // The press that ends the hint does what it would have done without it.
    [Theory]
    [InlineData("tap buy", 1)]
    [InlineData("key B", 1)]
    [InlineData("tap grass", 0)]
    [InlineData("key Right", 0)]
    public void Any_press_ends_the_hint_early_and_still_does_what_it_does(string press, int bought)
    {
        using var game = MergeScreen();
        var hint = Hint(game);
        // Half a second past the tap step, so the press falls in the middle of the drag step.
        game.Frame((int)((MergeHint.TapSeconds + 0.5f) / GameFixture.Dt));
        Assert.Equal(2, hint.Step);
        var buy = game.Engine.FindFirst<PurchaseButton>()!.GetComponent<UiRect>()!;
        switch (press)
        {
            case "tap buy":
                game.Finger.Down(Screen(game, buy));
                break;
            case "tap grass":
                // A point at 4% of the width and half the height misses the BUY button, so the
                // press ends the hint and buys nothing.
                game.Finger.Down(new Vector2(game.Engine.Input.ScreenWidth * 0.04f, game.Engine.Input.ScreenHeight * 0.5f));
                break;
            default:
                game.Finger.Press(press == "key B" ? Key.B : Key.Right);
                break;
        }
        game.Frame(2);
        game.Finger.Up();
        game.Frame(30);

        Assert.Equal(0, hint.Step);
        Assert.True(hint.EndedByPress);
        Assert.False(hint.hand!.SceneObject.ActiveInHierarchy);
        // The grid starts empty and 300 covers the first price, so a press that reaches BUY gives
        // one purchase and one filled cell.
        Assert.Equal(bought, game.Store.GetInt(StoredKeys.PurchaseCount));
        Assert.Equal(bought, GridSystem.Instance!.grids.Count(g => !g.isEmpty));
        // The hint must not come back by itself, even after 600 quiet frames.
        game.Frame(600);
        Assert.Equal(0, hint.Step);
    }

    [Fact]
    public void The_pedestal_names_the_species_the_best_dinosaur_gives_the_next_run()
    {
        using var game = MergeScreen((StoredKeys.MergeHintSeen, 1));
        var label = game.Engine.FindFirst<NextRunLabel>()!.label!;
        Assert.Equal("NEXT RUN: HATCHLING", label.Text);
        var grid = GridSystem.Instance!;
        // The first argument is the level, as the title expected below shows. The level 6 dinosaur
        // stays on the grid when the top one joins it, so the label has to pick the highest.
        grid.SpawnSpesificIndex(6, 4, false);
        game.Frame();
        Assert.Equal("NEXT RUN: " + NextRunLabel.Title(6), label.Text);
        grid.SpawnSpesificIndex(GridDino.TopLevel, 5, false);
        game.Frame();
        Assert.Equal(NextRunLabel.Prefix + NextRunLabel.Title(GridDino.TopLevel), label.Text);
        Assert.Equal("GOLDEN KING", NextRunLabel.Title(GridDino.TopLevel));
    }
}
