/*
 * Drives the merge grid and the tutorial with a simulated finger and compares the logged cues with
 * the frames in which the presses and releases took effect. A grid test writes its save before
 * loading, marks a CueLog, then drags or taps through GridFixture and reads the log's Now right
 * after each gesture. Beyond which cue sounded, the tests check the pitch of merges and the
 * left-to-right pan of cues.
 */
using System.Numerics;
using Stomptrail.Game.Tests.Grid;
using Stomptrail.Game.Tests.Tutorial;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Sound;

/// <summary>The merge screen's and the tutorial's cues, played through the pointer.</summary>
public class ScreenCueTests
{
    /// <summary>
    /// Added to a cell's position to make a drag target half a unit above the cell.
    /// </summary>
    private static readonly Vector3 Lift = new(0, 0.5f, 0);

    private static UiRect RectOf(Behaviour b) => b.GetComponent<UiRect>()!;

    [Fact]
    public void Picking_up_dropping_and_sliding_back_sound_on_the_press_and_the_release()
    {
        using var f = new GridFixture();
        // The two arrays run in parallel: level 2 stands in cell 0 and level 5 in cell 1. Contents
        // gives the grid back as cell:level pairs.
        f.WriteSave("{\"dinoLevels\":[2,5],\"dinoGridIndex\":[0,1]}");
        f.Load();
        var log = new CueLog(f.Engine);
        log.Mark();

        f.PickAndDrag(0, f.CellPosition(6) + Lift);
        // Single also proves that nothing but the pick-up has sounded before the release.
        long picked = log.Since.Single().Frame;
        f.Release();
        long settled = log.Now;
        f.Frame(30);
        // Cell 1 holds level 5, which can't merge with level 2, so the dinosaur goes back to cell
        // 6. That return raises the same GridDrop as a real drop.
        f.PickAndDrag(6, f.CellPosition(1) + Lift);
        long pickedAgain = log.Since.Last().Frame;
        f.Release();
        long sentBack = log.Now;
        f.Frame(30);

        Assert.Equal("1:5,6:2", f.Contents());
        Assert.Equal(
        [
            CueLog.Line(picked, Cues.GridPickUp), CueLog.Line(settled, Cues.GridDrop),
            CueLog.Line(pickedAgain, Cues.GridPickUp), CueLog.Line(sentBack, Cues.GridDrop),
        ], log.Lines);
    }

    [Fact]
    public void A_merge_rings_once_and_higher_for_a_higher_new_level()
    {
        using var f = new GridFixture();
        // Three pairs of equal levels, 0, 3 and 6. Each merge leaves one dinosaur a level higher
        // in the target cell, so 0 dragged onto 1 ends as 1:1.
        f.WriteSave("{\"dinoLevels\":[0,0,3,3,6,6],\"dinoGridIndex\":[0,1,3,4,6,7]}");
        f.Load();
        var log = new CueLog(f.Engine);
        log.Mark();
        var merges = new List<long>();
        foreach (var (from, to) in new[] { (0, 1), (3, 4), (6, 7) })
        {
            f.DragDino(from, to);
            merges.Add(log.Now);
            f.Frame(10);
        }

        Assert.Equal("1:1,4:4,7:7", f.Contents());
        var merged = log.Of(Cues.GridMerge);
        Assert.Equal(merges, merged.Select(p => p.Frame));
        // The scale step is the level of the merged pair, one below the new level: two level 3
        // dinosaurs make a level 4 and ring at step 3.
        Assert.Equal([ScalePitch.Step(0), ScalePitch.Step(3), ScalePitch.Step(6)], merged.Select(p => p.Pitch));
        // A merge replaces the drop sound and doesn't add to it.
        Assert.Empty(log.Of(Cues.GridDrop));
    }

    [Fact]
    public void A_press_on_a_top_level_dinosaur_is_refused_with_its_sound_and_picks_nothing()
    {
        using var f = new GridFixture();
        f.WriteSave("{\"dinoLevels\":[8],\"dinoGridIndex\":[4]}");
        f.Load();
        var log = new CueLog(f.Engine);
        log.Mark();
        f.Press(f.ScreenOf(f.DinoAt(4)!.SceneObject.Position));
        long pressed = log.Now;
        f.Release();

        Assert.Null(f.Controller.selectedDino);
        Assert.Equal("4:8", f.Contents());
        Assert.Equal([CueLog.Line(pressed, Cues.RefusedPress)], log.Lines);
    }

    [Fact]
    public void Buying_sounds_the_purchase_the_greyed_button_the_refusal_and_the_run_button_one_press()
    {
        // The money covers exactly one purchase, which is what turns the second tap on the same
        // button into a refusal.
        using var f = new GridFixture(currency: 100);
        f.Load();
        var log = new CueLog(f.Engine);
        log.Mark();
        f.Tap(RectOf(f.Purchase));
        long bought = log.Now;
        // The price is now out of reach: the greyed button buys nothing and says so.
        f.Tap(RectOf(f.Purchase));
        long refused = log.Now;
        // One level 0 dinosaur in cell 0: the first tap bought it and the second added nothing.
        Assert.Equal("0:0", f.Contents());
        f.Tap(RectOf(f.RunButton));
        long run = log.Now;
        f.Frame();

        Assert.Equal(
            [CueLog.Line(bought, Cues.Purchase), CueLog.Line(refused, Cues.RefusedPress), CueLog.Line(run, Cues.ButtonPress)], log.Lines);
    }

    [Fact]
    public void The_merge_screens_cues_sound_where_they_happen_on_screen()
    {
        using var f = new GridFixture(currency: 100);
        // Three dinosaurs in three columns of the grid.
        f.WriteSave("{\"dinoLevels\":[0,1,2],\"dinoGridIndex\":[0,2,7]}");
        f.Load();
        var log = new CueLog(f.Engine);
        // The cells are sorted by where they appear on screen, so the pan check doesn't depend on
        // how cell numbers map to columns.
        var cells = new[] { 0, 2, 7 }.OrderBy(c => f.ScreenOf(f.CellPosition(c)).X).ToArray();
        var pans = new List<float>();
        foreach (var cell in cells)
        {
            // Marking anew for each cell lets Single see just this cell's pick-up. The drag ends
            // above the cell it began in, so the grid keeps its layout for the next one.
            log.Mark();
            f.PickAndDrag(cell, f.CellPosition(cell) + Lift);
            pans.Add(log.Of(Cues.GridPickUp).Single().Pan);
            f.Release();
            f.Frame(30);
        }
        // From the left of the screen to its right, each further right.
        Assert.True(pans[0] < -0.05f && pans[2] > 0.05f && pans[0] < pans[1] && pans[1] < pans[2], string.Join(", ", pans));

        log.Mark();
        f.Tap(RectOf(f.Purchase));
        f.Tap(RectOf(f.RunButton));
        var buy = log.Of(Cues.Purchase).Single();
        var run = log.Of(Cues.ButtonPress).Single();
        // BUY sits left of the middle, RUN right of it.
        Assert.True(buy.Pan < -0.1f && run.Pan > 0.1f, $"BUY pans {buy.Pan}, RUN {run.Pan}");
    }

    [Fact]
    public void The_tutorial_sounds_the_tap_and_each_step_done_once()
    {
        using var t = new TutorialFixture();
        // The mark has to wait for the mask to open, so that cues from the tutorial's start stay
        // out of the log.
        t.WaitForOpenMask();
        var log = new CueLog(t.Engine);
        log.Mark();
        t.Finger.Down(0.5f, 0.3f);
        // The finger stays down from here until the last step is done, because holding and
        // swerving are parts of one touch. Each wait ends when the shown step changes, and that
        // frame is the one its cue must carry.
        t.FramesUntil(() => t.Showing() == "hold", 10);
        long tap = log.Now;
        t.FramesUntil(() => t.Showing() == "swerve", 60);
        long held = log.Now;
        t.FramesUntil(() => t.Showing() == "" && !t.Tutorial.handAnimator!.SceneObject.ActiveSelf, 400);
        long swerved = log.Now;
        t.Finger.Up();
        // The extra frames would bring a late or repeated step cue into the log.
        t.Frame(30);

        // The road's meat sounds as on any road; the steps are the tutorial's own.
        var steps = log.Since.Where(p => p.Cue != Cues.MeatPickup).Select(p => CueLog.Line(p.Frame, p.Cue));
        Assert.Equal(
        [
            CueLog.Line(tap, Cues.ButtonPress), CueLog.Line(held, Cues.TutorialStepDone),
            CueLog.Line(swerved, Cues.TutorialStepDone),
        ], steps);
    }
}
