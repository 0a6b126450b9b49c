/*
 * Checks on the merge grid that a dinosaur's level shows in its size and that buying and merging
 * are animated. A test writes a save if it needs one, then calls Load, then acts by a tap or a
 * drag and steps frames. The animations are read from the holder, a child between the grid
 * dinosaur and its cell position, which must come back exactly to its resting pose.
 */
using System.Numerics;
using Stomptrail.Game.Content;
using Stomptrail.Game.Tests.Grid;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Feedback;

/// <summary>A merge looks like growth: each level stands taller than the one before, a bought dinosaur drops in, a merge pops.</summary>
public class MergeScreenFeedbackTests
{
    private static SceneObject Holder(GridDino dino) => dino.SceneObject.FindChild(GridArrivals.HolderName)!;

    [Fact]
    public void Every_level_stands_visibly_taller_than_the_one_before_and_stays_within_its_cell()
    {
        using var f = new GridFixture(currency: 0, realModels: true);
        // Level n is stored in cell n, so the loop below can use the level as the cell index.
        f.WriteSave("{\"dinoLevels\":[0,1,2,3,4,5,6,7,8],\"dinoGridIndex\":[0,1,2,3,4,5,6,7,8]}");
        f.Load();
        float last = 0f;
        for (int level = 0; level <= GridDino.TopLevel; level++)
        {
            var model = f.ShownModel(f.DinoAt(level)!)!;
            ModelBounds.Of(model, out var min, out var max);
            float height = max.Y - min.Y;
            // With last at 0 the first level only needs some height; after that a model 1.0 tall
            // must be followed by one above 1.08.
            Assert.True(height > last * 1.08f, $"level {level} stands {height}, the one before {last}");
            Assert.True(max.X - min.X <= GridSceneBuilder.CellSpacing, $"level {level} is {max.X - min.X} wide");
            last = height;
        }
    }

    [Fact]
    public void A_bought_dinosaur_drops_into_its_cell_and_lands()
    {
        using var f = new GridFixture(currency: 500);
        f.Load();
        f.Tap(f.Purchase.GetComponent<UiRect>()!);
        var dino = f.DinoAt(0)!;
        var holder = Holder(dino);
        // The holder rests 0.5 below its dinosaur, which itself stands 0.5 above the cell, so the
        // two offsets cancel.
        var rest = new Vector3(0f, -0.5f, 0f);
        Assert.True(holder.LocalPosition.Y > rest.Y + 1f, $"it starts at {holder.LocalPosition.Y}, not above its cell");
        float lastY = holder.LocalPosition.Y;
        for (int i = 0; i < 12; i++)
        {
            f.Frame();
            // Only these 12 frames must fall without rising, with a small tolerance for rounding;
            // the 30 after them just have to end at rest.
            Assert.True(holder.LocalPosition.Y <= lastY + 1e-4f, "it rose while dropping");
            lastY = holder.LocalPosition.Y;
        }
        f.Frame(30);
        Assert.Equal(rest, holder.LocalPosition);
        Assert.Equal(Vector3.One, holder.LocalScale);
        Assert.Equal(Vector3.Zero, dino.SceneObject.Position - f.CellPosition(0) - new Vector3(0f, 0.5f, 0f));
    }

    [Fact]
    public void A_merge_pops_the_new_dinosaur_and_runs_a_ring_of_sparks_across_its_cell()
    {
        using var f = new GridFixture(currency: 0);
        f.WriteSave("{\"dinoLevels\":[0,0],\"dinoGridIndex\":[0,1]}");
        f.Load();
        // The dinosaur dragged from cell 0 merges into the one in cell 1, so the result is looked
        // up there.
        f.DragDino(0, 1);
        var made = f.DinoAt(1)!;
        Assert.Equal(1, made.DinoEvolveLevel);
        var holder = Holder(made);
        var ring = made.SceneObject.FindChild("PopRing")!.GetComponent<ParticleEffect>()!;
        float biggest = 0f;
        bool ringed = false;
        for (int i = 0; i < 30; i++)
        {
            // Sampled before the frame is stepped, so the state right after the drop counts too.
            // The peak is kept because the pop is over by the end of the loop.
            biggest = MathF.Max(biggest, holder.LocalScale.X);
            ringed |= ring.ParticleCount > 20;
            f.Frame();
        }
        Assert.True(biggest > 1.3f, $"the pop reached only {biggest}");
        Assert.True(ringed, "no ring of sparks");
        Assert.Equal(Vector3.One, holder.LocalScale);
        Assert.Equal(new Vector3(0f, -0.5f, 0f), holder.LocalPosition);
    }
}
