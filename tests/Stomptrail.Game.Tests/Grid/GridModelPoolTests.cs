using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Grid;

/// <summary>The grid dinosaurs' models come from one pool: prepared at load, given back by merges, reused.</summary>
public sealed class GridModelPoolTests
{
    /// <summary>
    /// Height at which a dragged dinosaur is held over the target cell; the same offset as in the
    /// fixture's DragDino.
    /// </summary>
    private static readonly Vector3 Lift = new(0, 0.5f, 0);

    /// <summary>The level of the stand-in model a grid dinosaur shows, or -1.</summary>
    private static int ShownLevel(GridFixture f, GridDino dino)
    {
        var model = f.ShownModel(dino);
        if (model == null || model.ChildCount == 0) return -1;
        return int.Parse(model.GetChild(0).Name["StandIn ".Length..]);
    }

    /// <summary>
    /// The free counts follow from the 12 cells: three saved dinosaurs leave 9, a full grid leaves
    /// 0. Even the full grid of level 8 keeps one spare of level 8.
    /// </summary>
    [Theory]
    [InlineData("{\"dinoLevels\":[],\"dinoGridIndex\":[]}", 12)]
    [InlineData("{\"dinoLevels\":[0,4,4],\"dinoGridIndex\":[0,1,2]}", 9)]
    [InlineData("{\"dinoLevels\":[8,8,8,8,8,8,8,8,8,8,8,8],\"dinoGridIndex\":[0,1,2,3,4,5,6,7,8,9,10,11]}", 0)]
    public void The_loaded_screen_holds_a_level_0_model_per_free_cell_and_a_spare_of_every_higher_level(string save, int free)
    {
        using var f = new GridFixture();
        f.WriteSave(save);
        f.Load();

        var pool = f.Pool;
        Assert.Equal(free, pool.SpareCount(0));
        for (int level = 1; level <= GridDino.TopLevel; level++) Assert.Equal(1, pool.SpareCount(level));
        int shown = 0;
        for (int i = 0; i < f.Grid.grids.Count; i++)
        {
            var dino = f.DinoAt(i);
            if (dino == null) continue;
            shown++;
            Assert.Equal(dino.DinoEvolveLevel, ShownLevel(f, dino));
            Assert.True(f.ShownModel(dino)!.ActiveInHierarchy);
        }
        // The total is 20 in all three rows: shown plus free is 12, and the levels from 1 to 8 add
        // one spare apiece.
        Assert.Equal(shown + free + GridDino.TopLevel, pool.BuiltCount);
        // Spares wait out of sight: nothing in them is awake or runs per frame.
        var spares = pool.GetComponentsInChildren<AnimMachine>(includeInactive: true);
        Assert.Equal(free + GridDino.TopLevel, spares.Count);
        Assert.All(spares, a => Assert.False(a.SceneObject.ActiveInHierarchy));
    }

    [Fact]
    public void A_merge_gives_both_models_back_showing_through_its_frame_and_the_next_purchase_reuses_one()
    {
        using var f = new GridFixture(currency: 100);
        f.WriteSave("{\"dinoLevels\":[0,0],\"dinoGridIndex\":[0,1]}");
        f.Load();
        var pool = f.Pool;
        int built = pool.BuiltCount;
        var models = new[] { f.ShownModel(f.DinoAt(0)!)!, f.ShownModel(f.DinoAt(1)!)! };
        var placesBefore = new[] { models[0].Position, models[1].Position };

        // What the window would draw in the frame of the drop: the two dinosaurs still stand there, whole.
        bool drawnWhole = false;
        // Only the drag happens here. The held position has to be read before the release, since
        // the drop is handled inside Release's own frame.
        f.PickAndDrag(1, f.CellPosition(0) + Lift);
        var heldAt = models[1].Position;
        f.Engine.Draw = _ => drawnWhole = models[0].ActiveInHierarchy && models[1].ActiveInHierarchy &&
                                          models[0].Position == placesBefore[0] && models[1].Position == heldAt;
        f.Release();
        f.Engine.Draw = null;
        // Also fails if Draw was not called at all, because the flag starts out false.
        Assert.True(drawnWhole);
        Assert.Equal("0:1", f.Contents());
        Assert.Equal(1, ShownLevel(f, f.DinoAt(0)!));
        Assert.Equal(0, pool.SpareCount(1));

        f.Frame();
        // Ten level 0 spares from the load plus the two merged models; they are counted one frame
        // after the drop.
        Assert.Equal(12, pool.SpareCount(0));
        Assert.All(models, m => Assert.False(m.ActiveInHierarchy));

        f.Purchase.PurchaseDino();
        f.Frame();
        var bought = f.DinoAt(1)!;
        var reused = f.ShownModel(bought)!;
        Assert.Contains(reused, models);
        Assert.Equal(0, ShownLevel(f, bought));
        Assert.True(reused.ActiveInHierarchy);
        // Hung at its holder's origin again, whatever pose it had when it was given back.
        Assert.Equal(Vector3.Zero, reused.LocalPosition);
        Assert.Equal(Quaternion.Identity, reused.LocalRotation);
        Assert.Equal(Vector3.One, reused.LocalScale);
        Assert.Equal(bought.currentDino!.Position, reused.Position);
        Assert.Equal(built, pool.BuiltCount);
    }

    [Fact]
    public void A_level_whose_spares_ran_out_builds_one_more_model_once_and_keeps_it()
    {
        using var f = new GridFixture();
        f.WriteSave("{\"dinoLevels\":[1,1,1,1],\"dinoGridIndex\":[0,1,2,3]}");
        f.Load();
        var pool = f.Pool;
        int built = pool.BuiltCount;

        // The first merge takes the only level 2 spare, so the built total stays put; the second
        // finds none left and adds one.
        f.DragDino(1, 0);
        f.Frame(20);
        Assert.Equal(built, pool.BuiltCount);
        f.DragDino(3, 2);
        f.Frame(20);
        Assert.Equal(built + 1, pool.BuiltCount);
        Assert.Equal("0:2,2:2", f.Contents());
        Assert.Equal(2, ShownLevel(f, f.DinoAt(2)!));

        // Both level 2 models come back with the next merge, and the level 3 one was a spare.
        f.DragDino(2, 0);
        f.Frame(20);
        Assert.Equal("0:3", f.Contents());
        Assert.Equal(3, ShownLevel(f, f.DinoAt(0)!));
        Assert.Equal(2, pool.SpareCount(2));
        // The spare from the load plus the four level 1 models given back by the first two merges.
        Assert.Equal(5, pool.SpareCount(1));
        Assert.Equal(built + 1, pool.BuiltCount);
    }

    [Fact]
    public void Setting_another_level_swaps_the_model_and_hides_the_old_one_at_once()
    {
        using var f = new GridFixture();
        f.WriteSave("{\"dinoLevels\":[0],\"dinoGridIndex\":[0]}");
        f.Load();
        var dino = f.DinoAt(0)!;
        var old = f.ShownModel(dino)!;
        int spares = f.Pool.SpareCount(0);

        // The setter does the whole swap itself, so the checks below need no frame in between. The
        // label counts from 1, hence "LVL 4" for level 3.
        dino.DinoEvolveLevel = 3;
        Assert.False(old.ActiveInHierarchy);
        Assert.Equal(spares + 1, f.Pool.SpareCount(0));
        Assert.Equal(3, ShownLevel(f, dino));
        Assert.Equal("LVL 4", dino.levelText!.Text);
        for (int i = 0; i < dino.dinos.Count; i++) Assert.Equal(i == 3, dino.dinos[i].ActiveSelf);
    }
}
