/*
 * Puts gates, obstacles, rivals and pickups in front of a running dinosaur and checks which cues
 * the game logs, and when. Running gives a scene already in motion with a log marked after the
 * set-up; FrameOf then runs the scene until its state shows the event and returns that frame. The
 * expected log lines are built from those frames, so the timing comes from the scene and not from
 * the sound code. Where a test compares the whole log, an extra, missing, late or misordered cue
 * fails it.
 */
using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Sound;

/// <summary>
/// The runner's events on the real scene, each met as a player meets it: the cue it raises, on the
/// frame of the event, once.
/// </summary>
public class RunnerCueTests
{
    /// <summary>A running dinosaur on a quiet road, with points enough that a loss still shows.</summary>
    private static (RunnerScene s, CueLog log) Running(int level = 4)
    {
        // The order matters: the track is cleared before the feeding, and the mark comes last,
        // after a second of running, so cues raised while feeding and evolving stay out of the
        // log. The caller owns the returned scene and has to dispose it.
        var s = new RunnerScene();
        s.StartRun();
        s.ClearTrack();
        s.FeedToLevel(level);
        s.Run(1f);
        var log = new CueLog(s.Engine);
        log.Mark();
        return (s, log);
    }

    /// <summary>Runs until the condition holds and returns the frame in which it came about.</summary>
    private static long FrameOf(RunnerScene s, Func<bool> happened, float seconds = 3f)
    {
        // The wait is bounded, so an event that doesn't come fails here with a clear message
        // instead of giving a frame that means nothing. An event that may take longer than three
        // seconds needs its own limit.
        Assert.True(s.RunUntil(happened, seconds), "the event never happened");
        return s.Engine.Time.FrameCount;
    }

    /// <summary>
    /// The first value selects the case in the test's switch. A name without a case of its own
    /// falls to the default there and meets the level 9 rival, so a new row needs a new case too.
    /// </summary>
    public static TheoryData<string, SoundCue> Contacts() => new()
    {
        { "good gate", Cues.GoodGate },
        { "bad gate", Cues.BadGate },
        { "fence", Cues.FenceCrash },
        { "rock", Cues.StoneThud },
        { "weaker rival", Cues.RivalEaten },
        { "equal rival", Cues.RivalEaten },
        { "stronger rival", Cues.KnockBack },
    };

    [Theory]
    [MemberData(nameof(Contacts))]
    public void A_contact_sounds_its_cue_once_on_each_frame_the_points_change(string what, SoundCue cue)
    {
        var (s, log) = Running();
        using var _ = s;
        switch (what)
        {
            case "good gate": s.PutAhead(TrackProps.Gate(6), 0f, 4f); break;
            case "bad gate": s.PutAhead(TrackProps.Gate(-8), 0f, 4f); break;
            case "fence": s.PutAhead(TrackProps.Fence(6f), 0f, 4f); break;
            case "rock": s.PutAhead(TrackProps.Rock(6f), 0f, 4f); break;
            case "weaker rival": s.PutRival(1, 9f, 0f, 4f); break;
            case "equal rival": s.PutRival(4, 9f, 0f, 4f); break;
            // A rival that stands still is run into again after each knock-back.
            default: s.PutRival(9, 5f, 0f, 4f); break;
        }
        // The expected log is built while running: a frame in which the points differ from the
        // last seen value adds one line with the cue under test. A rival hit three times within
        // the 150 frames gives three lines.
        var changes = new List<string>();
        float points = s.Points.currentPoint;
        for (int i = 0; i < 150; i++)
        {
            s.Frame();
            if (s.Points.currentPoint == points) continue;
            points = s.Points.currentPoint;
            changes.Add(CueLog.Line(log.Now, cue));
        }

        // Without this, a contact that never happened would pass, as two empty lists are equal.
        Assert.NotEmpty(changes);
        Assert.Equal(changes, log.Lines);
    }

    [Fact]
    public void Two_stronger_rivals_met_together_cost_twice_but_knock_back_and_bonk_once()
    {
        var (s, log) = Running();
        using var _ = s;
        float before = s.Points.currentPoint;
        s.PutRival(9, 5f, -0.2f, 4f);
        s.PutRival(9, 5f, 0.2f, 4f);
        // The wait ends at the first knock-back; the 0.4 s after it leave time for a wrongly
        // repeated cue to reach the log.
        long hit = FrameOf(s, () => s.Triggers.onHitProses);
        s.Run(0.4f);

        // Both rivals take their 5 points, 10 in all, although only one knock-back sounds.
        Assert.Equal(before - 10f, s.Points.currentPoint);
        Assert.Equal([CueLog.Line(hit, Cues.KnockBack)], log.Lines);
    }

    [Fact]
    public void Meat_eaten_in_quick_succession_climbs_the_scale_and_starts_low_again_after_a_pause()
    {
        var (s, log) = Running();
        using var _ = s;
        var frames = new List<long>();
        void Eat()
        {
            // The pickup is placed at the dinosaur's own X, since it need not be running at the
            // middle of the road. Waiting for it to vanish keeps the pickups strictly one after
            // another.
            var pickup = s.PutAhead(TrackProps.Pickup(2f), s.Player.Position.X, 2f);
            frames.Add(FrameOf(s, () => !pickup.IsAlive));
        }

        for (int i = 0; i < 4; i++) Eat();
        s.Run(1f);
        Eat();

        var meat = log.Of(Cues.MeatPickup);
        Assert.Equal(frames, meat.Select(p => p.Frame));
        // Four quick pickups climb steps 0 to 3; after the pause of one second the fifth is back
        // at pitch 1, the unshifted sound.
        float[] expected = [ScalePitch.Step(0), ScalePitch.Step(1), ScalePitch.Step(2), ScalePitch.Step(3), 1f];
        Assert.Equal(expected, meat.Select(p => p.Pitch));
    }

    [Fact]
    public void Evolving_and_falling_back_sound_once_each_even_across_two_thresholds_and_never_past_the_last_species()
    {
        var (s, log) = Running(level: 1);
        using var _ = s;
        var table = s.Points.levelPoints!;
        // The pickup below is worth the points still missing to this threshold plus 0.5, so the
        // dinosaur lands just beyond it, at species 2, in a single gain.
        int second = table.evolationElementValues[1];

        // One pickup carries the dinosaur over two thresholds: one evolution.
        long up = FrameOfPoints(s, s.Points.GetTotalLevelPoint(second) - s.Points.currentPoint + 0.5f);
        Assert.Equal(2, s.Points.evolveLevel);
        s.Run(1f);
        // A fence costing nearly everything takes it back to the first species: one devolution.
        s.PutAhead(TrackProps.Fence(s.Points.currentPoint - 1f), 0f, 4f);
        // The fence leaves about one point, so the fall from species 2 to 0 also happens in one
        // loss. The second of running before it keeps the two changes well apart.
        long down = FrameOf(s, () => s.Points.evolveLevel == 0);
        s.Run(1f);

        var changes = log.Since.Where(p => p.Cue == Cues.Evolution || p.Cue == Cues.Devolution).Select(p => CueLog.Line(p.Frame, p.Cue));
        Assert.Equal([CueLog.Line(up, Cues.Evolution), CueLog.Line(down, Cues.Devolution)], changes);
    }

    private static long FrameOfPoints(RunnerScene s, float points)
    {
        var pickup = s.PutAhead(TrackProps.Pickup(points), s.Player.Position.X, 2.5f);
        return FrameOf(s, () => !pickup.IsAlive);
    }

    [Fact]
    public void The_last_species_neither_evolves_nor_devolves_so_it_sounds_neither()
    {
        // The stored key starts the run at the top species. The fence costs all the points, so
        // evolveLevel does drop below the top; the test shows that this drop alone raises no
        // Devolution, only the crash.
        using var s = new RunnerScene(0, (StoredKeys.EvolveIndex, EvolutionSystem.TopSpecies));
        s.StartRun();
        s.ClearTrack();
        var log = new CueLog(s.Engine);
        log.Mark();
        s.PutAhead(TrackProps.Fence(s.Points.currentPoint), 0f, 4f);
        Assert.True(s.RunUntil(() => s.Points.evolveLevel < EvolutionSystem.TopSpecies, 3f));
        s.Run(1f);
        Assert.Equal([Cues.FenceCrash], log.Since.Select(p => p.Cue));
    }

    [Fact]
    public void The_shield_sounds_when_taken_when_it_blocks_a_rock_or_a_stronger_rival_and_once_when_it_runs_out()
    {
        var (s, log) = Running();
        using var _ = s;
        var shield = s.Power<ShieldPowerUp>();
        var pickup = s.PutAhead(TrackProps.PowerUp(PowerUpType.SHIELD), 0f, 2.5f);
        long taken = FrameOf(s, () => !pickup.IsAlive);
        // Read after the shield is taken and before the rock, so the sum at the end covers just
        // the two blocked contacts.
        float before = s.Points.currentPoint;
        var rock = s.PutAhead(TrackProps.Rock(6f), 0f, 4f);
        var puff = rock.GetComponent<Obstacle>()!.explosion!;
        // The rock's explosion starting to play marks the contact; the points can't show it,
        // because a blocked rock costs nothing.
        long blocked = FrameOf(s, () => puff.IsPlaying);
        var rival = s.PutRival(9, 5f, 0f, 5f);
        long eaten = FrameOf(s, () => !rival.SceneObject.IsAlive);
        // Taken again while it runs: it starts again, and still runs out once.
        var again = s.PutAhead(TrackProps.PowerUp(PowerUpType.SHIELD), s.Player.Position.X, 2.5f);
        long retaken = FrameOf(s, () => !again.IsAlive);
        // The limit follows the shield's own duration plus a second, as the default three seconds
        // might end before the shield does.
        long over = FrameOf(s, () => !shield.isEnabled, shield.powerUpTime + 1f);
        s.Run(1f);

        // The rock took nothing and the level 9 rival was eaten for its 5 points instead of
        // costing them.
        Assert.Equal(before + 5f, s.Points.currentPoint);
        // The order within a frame counts too: the contact's own cue is logged before the block.
        Assert.Equal(
        [
            CueLog.Line(taken, Cues.ShieldStart),
            CueLog.Line(blocked, Cues.StoneThud), CueLog.Line(blocked, Cues.ShieldBlock),
            CueLog.Line(eaten, Cues.RivalEaten), CueLog.Line(eaten, Cues.ShieldBlock),
            CueLog.Line(retaken, Cues.ShieldStart),
            CueLog.Line(over, Cues.ShieldEnd),
        ], log.Lines);
    }

    [Fact]
    public void A_member_of_the_row_that_the_dinosaur_reaches_roars_and_the_success_card_plays_the_fanfare()
    {
        var (s, log) = Running(level: 5);
        using var _ = s;
        // Index 4 counts from zero, so this is the fifth member of the row, the one a level 5
        // dinosaur reaches. The position check at the end confirms that the run really stopped
        // there.
        var member = s.Lineup.eolDinos[4];
        s.RunToFinish();
        // The routine sets the trigger; the animation takes it up in the next frame.
        long roar = FrameOf(s, () => s.PlayerAnim.IsTriggerSet("Roar") || s.PlayerAnim.CurrentStateName == "Roar", 20f);
        long card = FrameOf(s, () => s.Ui.successPanel!.ActiveSelf);

        // The counts are checked first, so that a failure prints the whole log with both frames;
        // the two checks after it then pin each cue to its frame.
        Assert.True(log.Of(Cues.FinaleRoar).Count == 1 && log.Of(Cues.SuccessFanfare).Count == 1, $"roar {roar}, card {card}: {string.Join(" ", log.Lines)}");
        Assert.Single(log.Of(Cues.FinaleRoar), p => p.Frame == roar);
        Assert.Single(log.Of(Cues.SuccessFanfare), p => p.Frame == card);
        Assert.Equal(s.Player.Position, member.Position);
    }

    [Fact]
    public void A_tap_on_the_start_screen_sounds_one_button_press()
    {
        using var s = new RunnerScene();
        s.Frame();
        var log = new CueLog(s.Engine);
        log.Mark();
        s.Finger.Down(0.5f, 0.45f);
        s.Frame(2);
        s.Finger.Up();
        s.Frame();
        // Read after the frame that handles the release: the cue belongs to letting go, and one
        // raised on the press would carry an earlier frame and fail.
        long started = s.Engine.Time.FrameCount;
        Assert.True(s.Game.gameStatus == GameStatus.PLAY);
        s.Run(0.5f);
        Assert.Equal([CueLog.Line(started, Cues.ButtonPress)], log.Lines);
    }
}
