using System.Numerics;
using Stomptrail.Game.Content;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Grid;

/// <summary>What the player sees of the merge screen, and its cost per frame.</summary>
public sealed class GridSceneTests
{
    [Fact]
    public void The_grid_is_seen_from_above_between_the_top_labels_and_the_buttons()
    {
        using var f = new GridFixture(currency: 300);
        f.WriteSave("{\"dinoLevels\":[8,8,8,8,8,8,8,8,8,8,8,8],\"dinoGridIndex\":[0,1,2,3,4,5,6,7,8,9,10,11]}");
        f.Load();

        var camera = f.Camera;
        Assert.Equal(Camera.MainCameraTag, camera.SceneObject.Tag);
        Assert.InRange(camera.FieldOfView, 45f, 55f);
        float pitch = MathF.Asin(-camera.Forward.Y) * MathEx.Rad2Deg;
        Assert.InRange(pitch, 50f, 60f);
        Assert.True(f.Engine.Scene.Fog.Enabled);
        Assert.True(f.Grid.grids.Count >= 12);

        var bar = f.Purchase.SceneObject.Parent!.GetComponent<UiRect>()!;
        var canvas = bar.Canvas!;
        float barTop = canvas.CanvasToScreen(bar.CanvasRect.Max).Y;
        var top = f.Engine.FindFirst<GridSceneLevelText>()!.GetComponent<UiRect>()!;
        float labelsBottom = canvas.CanvasToScreen(top.CanvasRect.Min).Y;
        var screen = new Vector2(f.Engine.Input.ScreenWidth, f.Engine.Input.ScreenHeight);
        for (int i = 0; i < f.Grid.grids.Count; i++)
        {
            var dino = f.DinoAt(i)!;
            var foot = camera.WorldToScreenPoint(f.CellPosition(i));
            var label = camera.WorldToScreenPoint(dino.levelText!.SceneObject.Position);
            Assert.InRange(foot.X, 0.05f * screen.X, 0.95f * screen.X);
            Assert.InRange(foot.Y, barTop, labelsBottom);
            Assert.InRange(label.Y, barTop, labelsBottom);
            // Every dinosaur can be picked by pressing over it, even with one in front of it.
            var ray = camera.ScreenPointToRay(new Vector2(foot.X, camera.WorldToScreenPoint(dino.SceneObject.Position).Y));
            Assert.True(f.Engine.Physics.Raycast(ray, 100f, f.Controller.dinoLayer, out var hit));
            Assert.Same(dino, hit.SceneObject.GetComponent<GridDino>());
        }

        // The display dinosaur stands behind the grid, out of the pick ray's reach.
        var display = f.Grid.highestDino!;
        Assert.DoesNotContain(f.Grid.grids, g => ReferenceEquals(g.gridDino, display));
        Assert.False(f.Controller.dinoLayer.Contains(display.SceneObject.Layer));
        Assert.Null(display.GetComponentInChildren<Collider>(includeInactive: true));
        var shown = camera.WorldToScreenPoint(display.SceneObject.Position);
        Assert.InRange(shown.Y, camera.WorldToScreenPoint(f.CellPosition(11)).Y, labelsBottom);
        // Its label shows on the pedestal, above the back row and clear of the top labels.
        var displayLabel = camera.WorldToScreenPoint(f.Engine.FindFirst<NextRunLabel>()!.label!.SceneObject.Position);
        Assert.InRange(displayLabel.Y, camera.WorldToScreenPoint(f.CellPosition(11)).Y, labelsBottom);
        foreach (var rect in new[] { top, f.Currency.GetComponent<UiRect>()! })
        {
            var r = rect.CanvasRect;
            var screenRect = new RectF(canvas.CanvasToScreen(r.Min), canvas.CanvasToScreen(r.Size));
            Assert.False(screenRect.Contains(new Vector2(displayLabel.X, displayLabel.Y)), $"{rect.SceneObject} covers the label");
            Assert.True(MathF.Abs(displayLabel.X - screenRect.Center.X) > screenRect.Width * 0.5f + 0.06f * screen.X);
        }
        Assert.Equal(8, display.DinoEvolveLevel);
        Assert.True(display.dinos[8].ActiveSelf);
        Assert.Equal("NEXT RUN: GOLDEN KING", f.Engine.FindFirst<NextRunLabel>()!.label!.Text);

        // Large touch targets: both buttons at least 120 canvas units each way.
        foreach (var button in f.Engine.FindAll<UiButton>())
        {
            var r = button.GetComponent<UiRect>()!.CanvasRect;
            Assert.True(r.Width >= 120f && r.Height >= 120f, $"{button} is {r.Width} x {r.Height}");
        }
    }

    [Fact]
    public void Every_grid_dinosaur_has_nine_models_and_shows_only_the_one_of_its_level()
    {
        using var f = new GridFixture();
        f.WriteSave("{\"dinoLevels\":[0,4,7],\"dinoGridIndex\":[0,1,2]}");
        f.Load();
        foreach (var (cell, level) in new[] { (0, 0), (1, 4), (2, 7) })
        {
            var dino = f.DinoAt(cell)!;
            Assert.Equal(GridDino.TopLevel + 1, dino.dinos.Count);
            for (int i = 0; i < dino.dinos.Count; i++) Assert.Equal(i == level, dino.dinos[i].ActiveSelf);
            Assert.Same(dino.dinos[level], dino.currentDino);
            Assert.Equal($"LVL {level + 1}", dino.levelText!.Text);
            Assert.True(dino.levelText.IsWorldText);
            Assert.Equal(Layers.GridDino, dino.SceneObject.Layer);
        }

        // Setting the level already shown touches nothing but the stored level.
        var shown = f.DinoAt(1)!;
        shown.levelText!.Text = "marked";
        shown.DinoEvolveLevel = 4;
        Assert.Equal("marked", shown.levelText.Text);
    }

    [Fact]
    public void A_screen_without_models_still_plays()
    {
        using var f = new GridFixture(visitedBefore: false, currency: 400, realModels: true);
        f.Engine.Input.Source = new GridBot(f.Engine);
        f.Engine.LoadSceneNow("Grid");
        f.Frame(400);
        Assert.Empty(f.Engine.Exceptions);
        Assert.Equal(1, f.Store.GetInt("EvolveIndex"));
    }

    [Fact]
    public void Idle_frames_and_a_drag_allocate_nothing()
    {
        using var f = new GridFixture(currency: 50);
        f.WriteSave("{\"dinoLevels\":[0,1,2,3],\"dinoGridIndex\":[0,1,2,3]}");
        f.Load();
        f.Frame(60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Frame(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        var dino = f.DinoAt(1)!.SceneObject;
        f.Press(f.ScreenOf(dino.Position));
        f.Frame();
        var start = f.Finger.Position;
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 90; i++)
        {
            f.Finger.MoveTo(start + new Vector2(MathF.Sin(i * 0.1f) * 200f, i * 3f));
            f.Frame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        f.Release();
    }

    [Fact]
    public void Purchases_and_merges_build_no_model_once_the_screen_has_loaded()
    {
        // The real models: one costs tens of kilobytes, so building any would break the bound below.
        using var f = new GridFixture(currency: 10_000, realModels: true);
        f.Load();
        // Every round below leaves one more level 1 dinosaur: a spare for each, as a longer visit would have.
        f.Pool.Reserve(1, 4);
        int built = f.Pool.BuiltCount;
        // The first purchase and merge of the run warm up what is done once.
        f.Purchase.PurchaseDino();
        f.Purchase.PurchaseDino();
        f.DragDino(1, 0);
        f.Frame(20);
        Assert.Equal("0:1", f.Contents());

        long buying = 0, merging = 0;
        for (int round = 1; round <= 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            f.Purchase.PurchaseDino();
            f.Purchase.PurchaseDino();
            f.Frame();
            buying += GC.GetAllocatedBytesForCurrentThread() - before;
            f.Frame(10);

            // Drag and slide frames allocate nothing (above), so this is the merge and its save.
            before = GC.GetAllocatedBytesForCurrentThread();
            f.DragDino(round + 1, round);
            merging += GC.GetAllocatedBytesForCurrentThread() - before;
            f.Frame(20);
            Assert.Equal(round + 1, f.Grid.grids.Count(g => !g.isEmpty));
            Assert.Equal(1, f.DinoAt(round)!.DinoEvolveLevel);
        }
        Assert.Equal(built, f.Pool.BuiltCount);
        Assert.True(buying / 6 < 16_000, $"{buying / 6} bytes a purchase");
        // A merge makes a new grid dinosaur: its shine's and ring's particle pools (about 5 KB) and the save.
        Assert.True(merging / 3 < 20_000, $"{merging / 3} bytes a merge");
    }

    [Fact]
    public void The_bot_allocates_nothing_between_its_moves_and_while_it_drags()
    {
        using var f = new GridFixture(currency: 0);
        f.WriteSave("{\"dinoLevels\":[1,1,3,3],\"dinoGridIndex\":[0,8,2,10]}");
        f.Load();
        var bot = new GridBot(f.Engine);
        f.Engine.Input.Source = bot;
        // The first drag warms up what is done once (the first pick ray grows the physics query lists).
        for (int i = 0; i < 200 && f.DinoAt(0)?.DinoEvolveLevel != 2; i++) f.Frame();
        Assert.Equal("0:2,2:3,10:3", f.Contents());
        f.Frame();

        // From the pause after that merge, through the next decision and grab, to just before the drop.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100 && f.Controller.selectedDino == null; i++) f.Frame();
        f.Frame(GridBot.DragFrames);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotNull(f.Controller.selectedDino);
        Assert.Equal(2, bot.Drags);
    }
}
