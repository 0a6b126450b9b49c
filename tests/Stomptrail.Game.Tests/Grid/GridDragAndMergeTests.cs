/*
 * Drives the merge screen with a simulated pointer and checks what a drop does to the cells, the
 * save file and the input lock. A test writes a save, calls Load to open the screen, then presses,
 * drags and releases at screen points worked out from cell positions. A drop on the same level
 * merges, one on another level sends the dinosaur home, and one near an empty cell settles there.
 * Slides take several frames, during which movementLock is set, so tests step frames before they
 * check the resting place.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Grid;

/// <summary>Drag and drop on the real merge screen, through the pointer.</summary>
public sealed class GridDragAndMergeTests
{
    /// <summary>
    /// Dinosaurs rest half a unit above their cell's position, so this is added both to aim the
    /// pointer and to check where they come to rest.
    /// </summary>
    private static readonly Vector3 Lift = new(0, 0.5f, 0);

    [Fact]
    public void Two_level_3_dinosaurs_merge_into_a_level_4_that_shines_is_saved_and_announced_twice()
    {
        using var f = new GridFixture();
        // The two lists run in parallel: entry i gives a level and the cell it stands in. Here two
        // dinosaurs of level 3 are in cells 0 and 4, and one of level 1 is in cell 7.
        f.WriteSave("{\"dinoLevels\":[3,3,1],\"dinoGridIndex\":[0,4,7]}");
        f.Load();
        var dropped = f.DinoAt(0)!.SceneObject;
        var target = f.DinoAt(4)!.SceneObject;
        int announced = 0;
        f.Grid.OnSlotChange.AddListener(() => announced++);

        f.PickAndDrag(0, f.CellPosition(4) + Lift);
        // Picking up empties the cell at once but announces nothing; both announcements come with
        // the release.
        Assert.True(f.Grid.grids[0].isEmpty);
        Assert.Equal(0, announced);
        f.Release();

        Assert.Equal(2, announced);
        var made = f.DinoAt(4)!;
        Assert.Equal(4, made.DinoEvolveLevel);
        Assert.Equal(4, made.lastGridIndex);
        // A merge does not raise the target in place: both old dinosaurs are destroyed and a new
        // one takes the target's cell. That is why the two old objects were fetched before the
        // drag.
        Assert.NotSame(target, made.SceneObject);
        Assert.True(made.effectParticleSystem!.IsPlaying);
        // The label counts from 1 while the stored level counts from 0, so level 4 reads LVL 5 and
        // shows the model at index 4.
        Assert.Equal("LVL 5", made.levelText!.Text);
        Assert.True(made.dinos[4].ActiveSelf);
        Assert.Equal(f.CellPosition(4) + Lift, made.SceneObject.Position);
        Assert.False(dropped.IsAlive);
        Assert.False(target.IsAlive);
        Assert.False(f.Controller.movementLock);
        Assert.Equal("4:4,7:1", f.Contents());
        Assert.Equal("{\"dinoLevels\":[4,1],\"dinoGridIndex\":[4,7]}", f.ReadSave());
        Assert.Equal(4, f.Store.GetInt("EvolveIndex"));
        Assert.Equal(4, f.Grid.highestDino!.DinoEvolveLevel);

        // The shine is a one-shot; the new dinosaur is an ordinary one afterwards.
        f.DragDino(4, 7);
        // Level 4 dropped on level 1 cannot merge and slides home; 20 frames are enough for the
        // slide to end, so the contents are unchanged.
        f.Frame(20);
        Assert.Equal("4:4,7:1", f.Contents());
    }

    [Fact]
    public void A_drop_on_another_level_slides_back_home_with_the_input_locked_and_saves_nothing()
    {
        using var f = new GridFixture();
        const string saved = "{\"dinoLevels\":[2,5],\"dinoGridIndex\":[0,1]}";
        f.WriteSave(saved);
        f.Load();
        var dino = f.DinoAt(0)!;
        var other = f.DinoAt(1)!;
        // The file's time is set far back because a needless save would write the same text, which
        // comparing the contents could not reveal. An unchanged time at the end proves that
        // nothing was written.
        File.SetLastWriteTimeUtc(f.SavePath, new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc));

        f.PickAndDrag(0, f.CellPosition(1) + Lift);
        var dropPoint = dino.SceneObject.Position;
        Assert.True(Vector3.Distance(dropPoint, f.CellPosition(1) + Lift) < 0.5f);
        f.Release();

        // The cell is taken again at once; the dinosaur is on its way back and the input is locked.
        Assert.Same(dino, f.DinoAt(0));
        Assert.True(f.Controller.movementLock);
        Assert.NotEqual(f.CellPosition(0) + Lift, dino.SceneObject.Position);

        // While it slides, a press, a drag and a release on the other dinosaur do nothing.
        var otherHome = other.SceneObject.Position;
        // This would be a valid pick and drag to cell 8 if the input were not locked.
        f.Finger.Down(f.ScreenOf(otherHome));
        f.Frame();
        f.MoveTo(f.ScreenOf(f.CellPosition(8)), frames: 3);
        f.Release();
        Assert.Null(f.Controller.selectedDino);
        Assert.Same(other, f.DinoAt(1));
        Assert.Equal(otherHome, other.SceneObject.Position);

        f.Frame(15);
        Assert.False(f.Controller.movementLock);
        Assert.Equal(f.CellPosition(0) + Lift, dino.SceneObject.Position);
        Assert.Equal(0, dino.lastGridIndex);
        Assert.Equal("0:2,1:5", f.Contents());
        Assert.Equal(saved, f.ReadSave());
        Assert.Equal(new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc), File.GetLastWriteTimeUtc(f.SavePath));

        // Unlocked again: the other dinosaur can be picked up now.
        f.Press(f.ScreenOf(otherHome));
        Assert.Same(other, f.Controller.selectedDino);
        Assert.True(f.Grid.grids[1].isEmpty);
    }

    [Theory]
    [InlineData(0, 5)]  // onto an empty cell
    [InlineData(0, 0)]  // back onto its own, now empty, cell
    [InlineData(3, 11)]
    public void A_drop_nearest_an_empty_cell_settles_there_is_saved_and_is_there_on_the_next_visit(int from, int to)
    {
        using var f = new GridFixture();
        string saved = $"{{\"dinoLevels\":[1],\"dinoGridIndex\":[{from}]}}";
        f.WriteSave(saved);
        f.Load();
        var dino = f.DinoAt(from)!;

        // Dropped a little off the cell's centre: the nearest cell takes it.
        f.PickAndDrag(from, f.CellPosition(to) + Lift + new Vector3(0.4f, 0, -0.3f));
        f.Release();
        Assert.Same(dino, f.DinoAt(to));
        Assert.Equal(to, dino.lastGridIndex);
        // The cell and the save belong to the new place from the moment of release; the lock
        // covers just the slide to the centre, which is over 16 frames later.
        Assert.True(f.Controller.movementLock);
        f.Frame(16);
        Assert.False(f.Controller.movementLock);
        Assert.Equal(f.CellPosition(to) + Lift, dino.SceneObject.Position);
        Assert.Equal($"{to}:1", f.Contents());
        Assert.Equal($"{{\"dinoLevels\":[1],\"dinoGridIndex\":[{to}]}}", f.ReadSave());

        // Loading again rebuilds the screen from the file, so this proves the move was saved and
        // not just shown.
        f.Load();
        Assert.Equal($"{to}:1", f.Contents());
    }

    [Fact]
    public void A_level_8_dinosaur_cannot_be_picked_up_and_a_press_on_nothing_selects_nothing()
    {
        using var f = new GridFixture();
        f.WriteSave("{\"dinoLevels\":[8],\"dinoGridIndex\":[4]}");
        f.Load();
        var top = f.DinoAt(4)!;
        var home = top.SceneObject.Position;

        // Level 8 is refused at the press, so its cell is never emptied and the drag moves
        // nothing.
        f.PickAndDrag(4, f.CellPosition(6) + Lift);
        Assert.Null(f.Controller.selectedDino);
        Assert.Same(top, f.DinoAt(4));
        Assert.Equal(home, top.SceneObject.Position);
        f.Release();
        // A release with nothing held must not set the lock, since no slide would follow to clear
        // it.
        Assert.False(f.Controller.movementLock);
        Assert.Equal("4:8", f.Contents());

        // An empty cell: the ray meets no dinosaur.
        f.Press(f.ScreenOf(f.CellPosition(0) + Lift));
        Assert.Null(f.Controller.selectedDino);
        f.Release();
        Assert.False(f.Controller.movementLock);
    }

    [Fact]
    public void The_drag_keeps_the_grab_offset_and_the_height()
    {
        using var f = new GridFixture();
        f.WriteSave("{\"dinoLevels\":[0],\"dinoGridIndex\":[1]}");
        f.Load();
        var dino = f.DinoAt(1)!.SceneObject;
        // Grabbed by its upper part, not its centre.
        var start = f.ScreenOf(dino.Position + new Vector3(0.3f, 0.6f, 0));
        f.Press(start);
        Assert.True(f.Grid.grids[1].isEmpty);
        var before = dino.Position;
        f.Frame();
        // A frame without pointer movement must leave the dinosaur where it is; a jump here would
        // mean it snaps its centre to the pointer.
        Assert.Equal(before, dino.Position);

        var end = start + new Vector2(-120, 260);
        f.MoveTo(end);
        // The expected shift is the difference between the ground points under the two pointer
        // positions, so the grab offset cancels out and need not be known.
        var moved = f.GroundUnder(end) - f.GroundUnder(start);
        Assert.Equal(0.5f, dino.Position.Y, 4);
        Assert.Equal(before.X + moved.X, dino.Position.X, 3);
        Assert.Equal(before.Z + moved.Z, dino.Position.Z, 3);
        f.Release();
    }

    [Fact]
    public void A_press_that_follows_a_release_in_the_same_frame_drops_the_held_dinosaur_first()
    {
        using var f = new GridFixture();
        f.WriteSave("{\"dinoLevels\":[0,0],\"dinoGridIndex\":[0,2]}");
        f.Load();
        f.PickAndDrag(0, f.CellPosition(2) + Lift);

        // The first dinosaur is still held over cell 2 here. PressAgain puts a release and a new
        // press into one frame, and the release has to be handled first: the two of level 0 merge
        // into a level 1, and the new press picks up nothing.
        f.Finger.PressAgain();
        f.Frame();

        Assert.Null(f.Controller.selectedDino);
        Assert.Equal("2:1", f.Contents());
        Assert.Equal("{\"dinoLevels\":[1],\"dinoGridIndex\":[2]}", f.ReadSave());
    }

    [Fact]
    public void A_press_on_a_button_over_the_grid_is_the_buttons_alone()
    {
        // With no currency the purchase button is disabled, which makes this the harder case: even
        // a control that does nothing has to keep the press from reaching the grid.
        using var f = new GridFixture(currency: 0);
        f.WriteSave("{\"dinoLevels\":[2],\"dinoGridIndex\":[0]}");
        f.Load();
        // Move the (disabled) purchase button's bar right over the dinosaur.
        var dino = f.DinoAt(0)!;
        var bar = f.Engine.FindFirst<Canvas>()!.SceneObject.FindDescendant("BottomBar")!.GetComponent<UiRect>()!;
        var canvas = bar.Canvas!;
        // The dinosaur's place is turned from world to screen to canvas units, as the bar is
        // positioned in the last.
        bar.CanvasPosition = canvas.ScreenToCanvas(f.ScreenOf(dino.SceneObject.Position)) - new Vector2(0, 100);

        f.Press(f.ScreenOf(dino.SceneObject.Position));
        Assert.True(f.Engine.Input.PressTakenByUi);
        Assert.Null(f.Controller.selectedDino);
        Assert.Same(dino, f.DinoAt(0));
        f.Release();
    }
}
