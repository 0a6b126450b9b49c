/*
 * Drives the dinosaurs' animation machines through their parameters and checks the states and
 * poses that come out. Most tests build a species, get it running through Live, set bools, floats
 * or triggers, step the engine for some time, and then read the state name or the position and
 * rotation of named parts. The first group covers the moves between states, the second the poses,
 * and the last the memory used per frame. Inputs stay set between steps, so the order of calls
 * within a test matters.
 */
using System.Numerics;
using Stomptrail.Game.Content;
using Stomptrail.Platform;
using static Stomptrail.Game.Tests.ModelFixture;

namespace Stomptrail.Game.Tests;

public sealed class DinoAnimationTests
{
    // ---------------------------------------------------------------- the graph

    [Theory]
    [InlineData(false, 0f, "Idle")]
    [InlineData(true, 0f, "Run")]
    [InlineData(false, 1f, "Run")]
    [InlineData(false, 0.5f, "Idle")]
    public void Idle_turns_into_a_run_when_moving_or_fast(bool moving, float speed, string expected)
    {
        // Either input is enough alone. A speed of 0.5 still leaves the dinosaur idle while 1
        // makes it run, so the threshold lies between them.
        var (engine, _, m) = Live(DinoModels.Build(1));
        m.SetBool("Moving", moving);
        m.SetFloat("Speed", speed);
        Run(engine, 2f);
        Assert.Equal(expected, m.CurrentStateName);
    }

    [Fact]
    public void Once_running_a_dinosaur_keeps_running_when_the_speed_drops()
    {
        var (engine, _, m) = Live(DinoModels.Build(0));
        m.SetFloat("Speed", 1f);
        Run(engine, 0.5f);
        Assert.Equal("Run", m.CurrentStateName);

        // Both reasons to run are taken away, and the state must still hold for three seconds:
        // stopping does not lead back to Idle.
        m.SetFloat("Speed", 0f);
        m.SetBool("Moving", false);
        Run(engine, 3f);
        Assert.Equal("Run", m.CurrentStateName);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_slope_takes_over_from_idle_or_run_and_gives_back_a_run(bool runningFirst)
    {
        var (engine, _, m) = Live(DinoModels.Build(3));
        // False enters the slope from Idle, true from Run. Both must end in Run, even where Moving
        // was never set.
        m.SetBool("Moving", runningFirst);
        Run(engine, 0.5f);

        m.SetBool("OnSlope", true);
        Run(engine, 1f);
        Assert.Equal("OnSlope", m.CurrentStateName);
        Run(engine, 3f);
        Assert.Equal("OnSlope", m.CurrentStateName);

        m.SetBool("OnSlope", false);
        Run(engine, 1f);
        Assert.Equal("Run", m.CurrentStateName);
    }

    [Fact]
    public void Each_hit_trigger_plays_the_flinch_once_and_the_run_goes_on()
    {
        var (engine, _, m) = Live(DinoModels.Build(2));
        m.SetBool("Moving", true);
        Run(engine, 0.5f);

        // Counts entries into GetHit, not frames spent in it, by comparing each frame's state with
        // the one before.
        int hits = 0;
        string? last = m.CurrentStateName;
        void Watch(float seconds)
        {
            // The cast drops any part of a frame, so the time watched may be just under the
            // seconds asked for.
            int frames = (int)(seconds / Frame);
            for (int i = 0; i < frames; i++)
            {
                engine.Frame(Frame);
                if (m.CurrentStateName == "GetHit" && last != "GetHit") hits++;
                last = m.CurrentStateName;
            }
        }

        m.SetTrigger("GetHit");
        Watch(2f);
        Assert.Equal(1, hits);
        Assert.Equal("Run", m.CurrentStateName);
        // The trigger must be used up by the first flinch, or it could start another without a new
        // hit.
        Assert.False(m.IsTriggerSet("GetHit"));

        m.SetTrigger("GetHit");
        Watch(2f);
        Assert.Equal(2, hits);
        Assert.Equal("Run", m.CurrentStateName);
    }

    [Fact]
    public void A_hit_on_the_slope_plays_out_and_returns_to_the_slope()
    {
        var (engine, _, m) = Live(DinoModels.Build(5));
        m.SetBool("Moving", true);
        m.SetBool("OnSlope", true);
        Run(engine, 1f);

        m.SetTrigger("GetHit");
        Run(engine, 0.3f);
        Assert.Equal("GetHit", m.CurrentStateName);
        // The flinch is over within 1.3 s of the trigger. Moving and OnSlope are both still true,
        // and the slope must win over the run.
        Run(engine, 1f);
        Assert.Equal("OnSlope", m.CurrentStateName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Die_holds_and_nothing_brings_the_dinosaur_back(bool playedByName)
    {
        var (engine, _, m) = Live(DinoModels.Build(6));
        m.SetBool("Moving", true);
        Run(engine, 0.5f);

        // Death can be started by state name or by trigger, and both ways must end in the same
        // hold.
        if (playedByName) m.Play("Die");
        else m.SetTrigger("Die");
        Run(engine, 3f);
        Assert.Equal("Die", m.CurrentStateName);
        // A normalized time of 1 or more means the clip has played to its end, so the state is
        // held past the clip and not merely still playing.
        Assert.True(m.NormalizedTime >= 1f);

        // Sets the other triggers, the slope and the speed at once, so a way out of Die through
        // any of them would show.
        foreach (var trigger in new[] { "GetHit", "Roar", "Attack" }) m.SetTrigger(trigger);
        m.SetBool("OnSlope", true);
        m.SetFloat("Speed", 1f);
        Run(engine, 2f);
        Assert.Equal("Die", m.CurrentStateName);
    }

    [Fact]
    public void A_model_that_died_and_is_shown_again_plays_normally()
    {
        var (engine, model, m) = Live(DinoModels.Build(1));
        m.SetTrigger("Die");
        Run(engine, 2f);

        // The frame between hiding and showing lets the engine step with the model inactive.
        // Afterwards the machine must be back in Idle, although Die cannot be left by any input.
        model.SetActive(false);
        engine.Frame(Frame);
        model.SetActive(true);
        Run(engine, 0.5f);
        Assert.Equal("Idle", m.CurrentStateName);

        // Reaching Idle is not enough: the machine must also answer a bool and a trigger again.
        m.SetBool("Moving", true);
        Run(engine, 0.5f);
        m.SetTrigger("GetHit");
        Run(engine, 0.2f);
        Assert.Equal("GetHit", m.CurrentStateName);
    }

    [Fact]
    public void Roar_opens_the_jaw_and_lifts_the_head_then_holds_a_stance()
    {
        var (engine, model, m) = Live(DinoModels.Build(6));
        var jaw = model.FindDescendant("jaw")!;
        var head = model.FindDescendant("head")!;
        Run(engine, 0.5f);
        // The rest pose is taken after half a second of Idle, before the trigger, so the later
        // angles measure the roar alone.
        var jawRest = jaw.LocalRotation;
        float headRest = head.Position.Y;

        m.SetTrigger("Roar");
        Run(engine, 0.85f);
        Assert.Equal("Roar", m.CurrentStateName);
        Assert.True(MathEx.Angle(jawRest, jaw.LocalRotation) > 30f, "the jaw opens");
        // The lift is measured in world height, so the threshold grows with the species' scale.
        Assert.True(head.Position.Y > headRest + 0.05f * DinoModels.Scale(6), "the head lifts");

        // After 3.85 s the state is still Roar but the jaw is within 8 degrees of rest, so the
        // roar ends in a held stance and not in a return to Idle.
        Run(engine, 3f);
        Assert.Equal("Roar", m.CurrentStateName);
        Assert.True(MathEx.Angle(jawRest, jaw.LocalRotation) < 8f, "the jaw closes for the stance");
    }

    [Fact]
    public void An_attack_lunges_forward_and_goes_back_to_the_run()
    {
        var (engine, model, m) = Live(DinoModels.Build(4));
        var pelvis = model.FindDescendant("pelvis")!;
        m.SetBool("Moving", true);
        Run(engine, 0.5f);

        m.SetTrigger("Attack");
        // Keeps the farthest forward position over 30 frames, since the lunge goes out and comes
        // back and a single reading could miss its peak.
        float reach = float.MinValue;
        for (int i = 0; i < 30; i++)
        {
            engine.Frame(Frame);
            reach = MathF.Max(reach, pelvis.LocalPosition.Z);
        }
        // The reach is compared with the pelvis height, a fifth of it, so the check does not
        // depend on the size of the model.
        Assert.True(reach > 0.2f * pelvis.LocalPosition.Y, $"lunge of {reach}");
        Run(engine, 1f);
        Assert.Equal("Run", m.CurrentStateName);
    }

    [Fact]
    public void An_integer_attack_is_ignored_with_one_warning()
    {
        var engine = NewEngine();
        var model = DinoModels.Build(0);
        engine.AddRoot(model);
        var m = model.GetComponent<AnimMachine>()!;
        m.SetBool("Moving", true);
        Run(engine, 0.5f);

        // Attack is a trigger, so setting it as an integer is the wrong kind. Two calls must leave
        // one log line, no exception and the run undisturbed.
        m.SetInteger("Attack", 1);
        m.SetInteger("Attack", 2);
        Run(engine, 0.5f);
        Assert.Equal("Run", m.CurrentStateName);
        Assert.Empty(engine.Exceptions);
        Assert.Single(engine.Log.Lines, l => l.Contains("another kind"));
    }

    // ---------------------------------------------------------------- the poses

    [Theory]
    [MemberData(nameof(DinoModelTests.AllSpecies), MemberType = typeof(DinoModelTests))]
    public void Running_swings_every_leg_both_ways_and_bobs_the_body(int species)
    {
        var (engine, model, m) = Live(DinoModels.Build(species));
        m.SetBool("Moving", true);
        Run(engine, 0.5f);

        var legs = new List<SceneObject>();
        // Not every species need have all four parts; a name that is not found is skipped, and lo
        // and hi are sized to the legs that were.
        foreach (var name in new[] { "legL", "legR", "legFL", "legFR" })
            if (model.FindDescendant(name) is { } leg) legs.Add(leg);
        var pelvis = model.FindDescendant("pelvis")!;
        var lo = new float[legs.Count];
        var hi = new float[legs.Count];
        Array.Fill(lo, float.MaxValue);
        Array.Fill(hi, float.MinValue);
        float low = float.MaxValue, high = float.MinValue;

        for (int f = 0; f < 60; f++)
        {
            engine.Frame(Frame);
            for (int i = 0; i < legs.Count; i++)
            {
                // Pitch of the leg: where its foot direction points along z.
                var down = Vector3.Transform(-Vector3.UnitY, legs[i].LocalRotation);
                // A leg hanging straight down has direction (0, -1, 0) and pitch 0. A foot swung
                // forward to y -0.87 and z 0.5 gives about 30 degrees, and one swung back gives a
                // negative pitch.
                float pitch = MathF.Atan2(down.Z, -down.Y) * 180f / MathF.PI;
                lo[i] = MathF.Min(lo[i], pitch);
                hi[i] = MathF.Max(hi[i], pitch);
            }
            low = MathF.Min(low, pelvis.LocalPosition.Y);
            high = MathF.Max(high, pelvis.LocalPosition.Y);
        }
        for (int i = 0; i < legs.Count; i++)
        {
            // Each leg must pass 20 degrees both forward and back within the 60 frames, so a leg
            // that swings to one side only fails.
            Assert.True(lo[i] < -20f && hi[i] > 20f, $"{legs[i].Name} swings {lo[i]}..{hi[i]}");
        }
        // The bob is judged against the pelvis height, 3 percent of it, so that small and large
        // species meet the same rule.
        Assert.True(high - low > 0.03f * pelvis.LocalPosition.Y, "the body bobs");
    }

    [Fact]
    public void Standing_still_the_legs_stay_put_while_the_head_looks_around()
    {
        var (engine, model, _) = Live(DinoModels.Build(2));
        var leg = model.FindDescendant("legL")!;
        var head = model.FindDescendant("head")!;
        // The leg is compared with this first rotation on every frame, so a slow drift is caught
        // as well as a sudden step.
        var legRest = leg.LocalRotation;
        float minYaw = float.MaxValue, maxYaw = float.MinValue;
        for (int f = 0; f < 240; f++)
        {
            engine.Frame(Frame);
            Assert.True(MathEx.Angle(legRest, leg.LocalRotation) < 0.5f);
            float yaw = MathEx.Wrap360(MathEx.ToEuler(head.LocalRotation).Y);
            // Brings the yaw from 0..360 to -180..180, so 350 becomes -10. Without this a small
            // turn to one side would read as a large angle and spoil the minimum and maximum.
            if (yaw > 180f) yaw -= 360f;
            minYaw = MathF.Min(minYaw, yaw);
            maxYaw = MathF.Max(maxYaw, yaw);
        }
        Assert.True(minYaw < -12f && maxYaw > 12f, $"head yaw {minYaw}..{maxYaw}");
    }

    [Fact]
    public void The_skin_stays_on_the_pelvis_through_every_state_and_cross_fade()
    {
        var (engine, model, m) = Live(DinoModels.Build(5));
        var pelvis = model.FindDescendant("pelvis")!;
        // The skin is found by its place as the model's second child, so the order in which the
        // model adds its children matters here.
        var skin = model.GetChild(1);
        // The skin's rotation as seen from the pelvis. It need not be zero, only stay the same
        // while both of them move.
        var bodyTilt = Quaternion.Inverse(pelvis.Rotation) * skin.Rotation;

        // Looks at every frame and not just the last, because a skin that slips during a
        // cross-fade may be back in place when the fade ends.
        void Check(float seconds)
        {
            int frames = (int)(seconds / Frame);
            for (int i = 0; i < frames; i++)
            {
                engine.Frame(Frame);
                Assert.True(Vector3.Distance(pelvis.Position, skin.Position) < 1e-4f, $"{m.CurrentStateName}: skin off the pelvis");
                var tilt = Quaternion.Inverse(pelvis.Rotation) * skin.Rotation;
                Assert.True(MathEx.Angle(bodyTilt, tilt) < 0.05f, $"{m.CurrentStateName}: skin turned off the body");
            }
        }

        Check(1f);
        m.SetBool("Moving", true);
        Check(0.6f);
        m.SetBool("OnSlope", true);
        Check(0.6f);
        m.SetTrigger("GetHit");
        Check(0.8f);
        m.SetBool("OnSlope", false);
        m.SetTrigger("Attack");
        Check(1f);
        m.SetTrigger("Roar");
        Check(2f);
        // Die comes last because no input leads out of it, and any state asked for afterwards
        // would go unchecked.
        m.SetTrigger("Die");
        Check(2f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void Dying_lays_the_body_on_its_side_on_the_ground(int species)
    {
        var (engine, model, m) = Live(DinoModels.Build(species));
        var pelvis = model.FindDescendant("pelvis")!;
        // The standing height has to be read before the trigger, as the fall is measured against
        // it.
        float standing = pelvis.Position.Y;
        m.SetTrigger("Die");
        Run(engine, 2f);

        // An angle near 90 degrees between the pelvis's up direction and the world's means the
        // body lies on its side; 20 degrees either way is allowed.
        Assert.InRange(MathEx.Angle(pelvis.Up, Vector3.UnitY), 70f, 110f);
        Assert.True(pelvis.Position.Y < 0.8f * standing);
        float scale = DinoModels.Scale(species);
        // The lowest point of the skin must be near height 0, within 5 percent of the scale, so
        // the body neither sinks into the ground nor floats above it.
        Assert.InRange(SphereBottom(model.GetChild(1)), -0.05f * scale, 0.05f * scale);
    }

    [Fact]
    public void Surfing_crouches_lower_than_running()
    {
        var (engine, model, m) = Live(DinoModels.Build(3));
        var pelvis = model.FindDescendant("pelvis")!;
        m.SetBool("Moving", true);
        // The lowest running height is set against the highest surfing height, so the two ranges
        // may not overlap at all. Each starts at the far end so that the first frame replaces it.
        float running = float.MaxValue, surfing = float.MinValue;
        Run(engine, 0.5f);
        for (int i = 0; i < 60; i++) { engine.Frame(Frame); running = MathF.Min(running, pelvis.LocalPosition.Y); }
        m.SetBool("OnSlope", true);
        // Half a second passes before measuring, so that heights from the change out of the run do
        // not count as surfing.
        Run(engine, 0.5f);
        for (int i = 0; i < 100; i++) { engine.Frame(Frame); surfing = MathF.Max(surfing, pelvis.LocalPosition.Y); }
        Assert.True(surfing < running, $"surfing pelvis {surfing} against running {running}");
    }

    // ---------------------------------------------------------------- cost

    [Fact]
    public void A_running_dinosaur_allocates_nothing_per_frame_after_warm_up()
    {
        var engine = NewEngine();
        var dinos = new List<AnimMachine>();
        for (int s = 0; s < DinoModels.SpeciesCount; s++)
        {
            var model = DinoModels.Build(s);
            engine.AddRoot(model);
            var m = model.GetComponent<AnimMachine>()!;
            m.SetBool("Moving", true);
            m.SetFloat("Speed", 1f);
            // Larger species play slower, by the square root of their scale: a scale of 4 gives
            // speed 0.5. The states are thus also run at speeds other than 1.
            m.Speed = 1f / MathF.Sqrt(DinoModels.Scale(s));
            dinos.Add(m);
        }

        // Warm up every state once, so each machine has made its two reusable poses.
        void Cycle()
        {
            Run(engine, 1f);
            foreach (var m in dinos) m.SetBool("OnSlope", true);
            Run(engine, 1f);
            foreach (var m in dinos) m.SetTrigger("GetHit");
            Run(engine, 1f);
            foreach (var m in dinos) m.SetBool("OnSlope", false);
            Run(engine, 1f);
            // Moving stays true throughout, so dropping Speed to 0 changes an input without asking
            // the dinosaurs to stop.
            foreach (var m in dinos) { m.SetTrigger("Attack"); m.SetFloat("Speed", 0f); }
            Run(engine, 1.5f);
            // Puts Speed back to 1 so that the second cycle starts from the same inputs as the
            // first.
            foreach (var m in dinos) m.SetFloat("Speed", 1f);
        }
        Cycle();

        // Read only after the warm-up, so what the first cycle allocates is left out. The counter
        // covers this thread alone.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The measured part repeats the same states and then adds five seconds of running. The
        // test's own loops add nothing to the count, since foreach over a List uses a struct
        // enumerator.
        Cycle();
        Run(engine, 5f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
