/*
 * Drives an AnimMachine through states, transitions, triggers, events and poses in small fixed
 * steps, then checks where it stands. Tests of the machine alone take it from Rig and advance it
 * with Step, directly or through Run, without an engine. Those about method-name events,
 * LateUpdate or activation put the object under an Engine and call Frame, which advances the
 * machine as part of the frame. Rig's transitions have zero duration, so a state change is
 * complete in the step that takes it; a test that wants a fade sets a duration itself.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Animation;

public class AnimMachineTests
{
    private const float Dt = 1f / 60f;

    /// <summary>A little rig: root with a pelvis and a head; Idle and Run loops, a one-shot Roar that lifts the head.</summary>
    private static AnimMachine Rig(out SceneObject head)
    {
        var root = new SceneObject("model");
        var pelvis = new SceneObject("pelvis");
        pelvis.SetParent(root);
        head = new SceneObject("head") { LocalPosition = new Vector3(0, 1, 0.5f) };
        head.SetParent(pelvis);
        var m = root.Add(new AnimMachine());
        m.AddFloat("Speed");
        m.AddBool("OnSlope");
        m.AddTrigger("Roar");
        m.AddInteger("Attack");
        // The part is bound before the states are added because Roar's pose function captures its
        // index.
        int headPart = m.BindPart("head");
        m.AddState("Idle", 1f);
        m.AddState("Run", 0.5f);
        m.AddState("Slope", 1f);
        // The angle grows with the state's progress: -20 degrees at half time, -40 at the end. The
        // pose tests read these numbers back.
        m.AddState("Roar", 1f, loop: false, pose => pose.Rotate(headPart, -40f * pose.NormalizedTime, 0, 0));
        m.AddState("Attack1", 0.6f, loop: false);
        // Both comparisons are strict, so a Speed of exactly 0.5 fires neither this transition nor
        // the one back, and the machine stays in whichever state it is in.
        m.AddTransition("Idle", "Run").Greater("Speed", 0.5f).WithDuration(0f);
        m.AddTransition("Run", "Idle").Less("Speed", 0.5f).WithDuration(0f);
        m.AddTransition("Run", "Slope").If("OnSlope").WithDuration(0f);
        m.AddTransition("Slope", "Run").IfNot("OnSlope").WithDuration(0f);
        m.AddAnyStateTransition("Roar").If("Roar").WithDuration(0f);
        // A one-shot has no condition to leave by, only its exit time: 1 is the end of the state,
        // 60 steps of Dt for the one-second Roar.
        m.AddTransition("Roar", "Idle").AtExitTime(1f).WithDuration(0f);
        m.AddTransition("Idle", "Attack1").EqualTo("Attack", 1).WithDuration(0f);
        m.AddTransition("Attack1", "Idle").AtExitTime(1f).WithDuration(0f);
        return m;
    }

    /// <summary>
    /// Advances by whole steps only. The quotient is rounded, not cut off, since a float result
    /// just under a whole number would otherwise lose a step: 0.1 s at Dt gives 6 steps, 5 s at
    /// 1.25 s gives 4.
    /// </summary>
    private static void Run(AnimMachine m, float seconds, float dt = Dt)
    {
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++) m.Step(dt);
    }

    /// <summary>
    /// The trigger is taken in the first step after it is set. The 30 steps that follow bring Roar
    /// to about half, and 33 more pass its 60-step length, so the machine must be back in Idle.
    /// </summary>
    [Fact]
    public void A_trigger_fires_one_transition_and_is_consumed()
    {
        var m = Rig(out _);
        m.Step(Dt);
        m.SetTrigger("Roar");
        Assert.True(m.IsTriggerSet("Roar"));
        m.Step(Dt);
        Assert.Equal("Roar", m.CurrentStateName);
        Assert.False(m.IsTriggerSet("Roar"));

        // The any-state transition does not restart the state it leads to, and nothing fires again.
        Run(m, 0.5f);
        Assert.Equal("Roar", m.CurrentStateName);
        Assert.InRange(m.NormalizedTime, 0.49f, 0.53f);
        Run(m, 0.55f);
        Assert.Equal("Idle", m.CurrentStateName);
        Run(m, 2f);
        Assert.Equal("Idle", m.CurrentStateName);
    }

    /// <summary>
    /// Jump can be entered only from Idle, so the trigger has to outlive a full second spent in
    /// Run.
    /// </summary>
    [Fact]
    public void A_trigger_waits_until_a_transition_can_take_it()
    {
        var m = Rig(out _);
        m.AddTrigger("Jump");
        m.AddState("Jump", 0.5f, loop: false);
        m.AddTransition("Idle", "Jump").If("Jump").WithDuration(0f);
        m.SetFloat("Speed", 1f);
        Run(m, 0.1f);
        Assert.Equal("Run", m.CurrentStateName);

        m.SetTrigger("Jump");
        Run(m, 1f);
        Assert.Equal("Run", m.CurrentStateName);
        Assert.True(m.IsTriggerSet("Jump"));

        // One step takes at most one transition here: the first goes from Run to Idle and leaves
        // the trigger set, and only the second uses it up.
        m.SetFloat("Speed", 0f);
        m.Step(Dt);
        Assert.Equal("Idle", m.CurrentStateName);
        m.Step(Dt);
        Assert.Equal("Jump", m.CurrentStateName);
        Assert.False(m.IsTriggerSet("Jump"));
    }

    /// <summary>
    /// Six steps are enough for the slope case, which needs two transitions in a row (Idle to Run,
    /// Run to Slope), and too few for the 0.6 s Attack1 to end. Attack 2 shows that EqualTo wants
    /// the exact number.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 0, "Idle")]
    [InlineData(1f, false, 0, "Run")]
    [InlineData(1f, true, 0, "Slope")]
    [InlineData(0.5f, false, 0, "Idle")]
    [InlineData(0f, false, 1, "Attack1")]
    [InlineData(0f, false, 2, "Idle")]
    public void Conditions_over_floats_bools_and_ints(float speed, bool onSlope, int attack, string expected)
    {
        var m = Rig(out _);
        m.SetFloat("Speed", speed);
        m.SetBool("OnSlope", onSlope);
        m.SetInteger("Attack", attack);
        Run(m, 0.1f);
        Assert.Equal(expected, m.CurrentStateName);
    }

    /// <summary>
    /// Counts the steps spent in Roar: about 60 at speed 1, 30 at 2 and 120 at 0.5. The tolerance
    /// is just over one step, because the state can end only on a step.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.5f)]
    [InlineData(0.5f, 2f)]
    public void Playback_speed_divides_the_time_a_state_takes(float speed, float expectedSeconds)
    {
        var m = Rig(out _);
        m.Speed = speed;
        m.Step(Dt);
        m.SetTrigger("Roar");
        m.Step(Dt);
        Assert.Equal("Roar", m.CurrentStateName);
        int frames = 0;
        // The cap of 1000 ends the loop if Roar is never left; the comparison below then fails
        // instead of the test hanging.
        while (m.IsName("Roar") && frames < 1000)
        {
            m.Step(Dt);
            frames++;
        }
        Assert.Equal(expectedSeconds, frames * Dt, Dt * 1.01f);
    }

    /// <summary>
    /// Long steps are the hard cases. At 1.25 s the machine stands at 1.25, 2.5, 3.75 and 5 s: the
    /// second step passes both 1.5 and 2.5 and must call twice, and the event it lands on at 2.5
    /// must not be called again by the third. At 0.5 s each event falls exactly on the end of a
    /// step.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 7f)]
    [InlineData(0.5f)]
    [InlineData(1.25f)]
    public void An_event_is_called_once_per_pass_including_loop_wraps(float dt)
    {
        var m = Rig(out _);
        int calls = 0;
        m.AddEvent("Idle", 0.5f, () => calls++);
        Run(m, 5f, dt);   // Idle is 1 s long: passes its middle at 0.5, 1.5, 2.5, 3.5 and 4.5 s
        Assert.Equal(5, calls);
    }

    /// <summary>
    /// Event times are fractions of the state, so 0.5 in the 0.6 s Attack1 is 0.3 s in, and half a
    /// second of running passes it once.
    /// </summary>
    [Fact]
    public void A_one_shot_calls_its_event_once_and_Play_can_start_past_it()
    {
        var m = Rig(out _);
        int calls = 0;
        m.AddEvent("Attack1", 0.5f, () => calls++);
        m.SetInteger("Attack", 1);
        Run(m, 0.5f);
        Assert.Equal(1, calls);

        m.SetInteger("Attack", 0);
        // Play takes effect at once, without a step. From 0.75, six steps reach about 0.92, so the
        // event at 0.5 is behind the start and is not called.
        m.Play("Attack1", 0.75f);
        Assert.Equal("Attack1", m.CurrentStateName);
        Assert.Equal(0.75f, m.NormalizedTime);
        Run(m, 0.1f);
        Assert.Equal(1, calls);
        // Starting exactly on an event counts as reaching it, so the next step calls it.
        m.Play("Attack1", 0.5f);
        m.Step(Dt);
        Assert.Equal(2, calls);
    }

    /// <summary>
    /// Records which methods the events reach. ThrowSpear is private and has an overload with a
    /// parameter, so the list shows that the lookup finds non-public methods and picks the one
    /// without arguments.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        public readonly List<string> Calls = new();
        public void SpawnSpear() => Calls.Add("spawn");
        private void ThrowSpear() => Calls.Add("throw");
        public void ThrowSpear(SceneObject target) => Calls.Add("wrong overload");
    }

    [Fact]
    public void Events_by_method_name_call_the_objects_behaviours_in_time_order()
    {
        var engine = new Engine { RethrowExceptions = true };
        var caveman = new SceneObject("caveman");
        var thrower = caveman.Add(new Thrower());
        var m = caveman.Add(new AnimMachine());
        m.AddTrigger("Throw");
        m.AddState("Idle", 1f);
        m.AddState("Throw", 1f, loop: false);
        m.AddAnyStateTransition("Throw").If("Throw").WithDuration(0f);
        m.AddTransition("Throw", "Idle").AtExitTime(1f);
        m.AddEvent("Throw", 0.3f, "SpawnSpear");
        m.AddEvent("Throw", 0.7f, "ThrowSpear");
        // No behaviour has this method. The event must end as a line in the log, not as an
        // exception, which RethrowExceptions would let through to the test.
        m.AddEvent("Throw", 0.9f, "NoSuchMethod");
        engine.AddRoot(caveman);

        engine.Frame(Dt);
        m.SetTrigger("Throw");
        // Throw lasts 60 frames, so its events fall near frames 18, 42 and 54. The checks after
        // 20, 60 and 120 frames lie between or beyond them.
        for (int i = 0; i < 20; i++) engine.Frame(Dt);
        Assert.Equal(new[] { "spawn" }, thrower.Calls);
        for (int i = 0; i < 40; i++) engine.Frame(Dt);
        Assert.Equal(new[] { "spawn", "throw" }, thrower.Calls);
        for (int i = 0; i < 60; i++) engine.Frame(Dt);
        Assert.Equal(new[] { "spawn", "throw" }, thrower.Calls);
        Assert.True(engine.Log.Contains("NoSuchMethod"));
    }

    /// <summary>
    /// Samples the head in LateUpdate, so it sees this frame's pose only if the machine has applied
    /// it earlier in the frame.
    /// </summary>
    private sealed class HeadReader : Behaviour
    {
        public SceneObject Head = null!;
        public float Pitch;
        protected override void LateUpdate() => Pitch = MathEx.ToEuler(Head.LocalRotation).X;
    }

    [Fact]
    public void States_pose_bound_parts_before_LateUpdate_and_fade_between_poses()
    {
        var engine = new Engine { RethrowExceptions = true };
        var m = Rig(out var head);
        var model = m.SceneObject;
        var reader = model.Add(new HeadReader { Head = head });
        engine.AddRoot(model);
        // A fade back from Roar shows the head coming down rather than snapping.
        m.GetState("Roar")!.OutgoingTransitions[0].Duration = 0.25f;

        engine.Frame(Dt);
        m.SetTrigger("Roar");
        for (int i = 0; i < 30; i++) engine.Frame(Dt);
        // Halfway through the one-shot the head is lifted by about 20 degrees (upward pitch is negative x).
        Assert.InRange(360f - reader.Pitch, 18f, 22f);
        // After 61 frames Roar has just ended and the fade has barely begun, so the head is still
        // near its full 40 degrees. The fade takes 0.25 s, 15 frames: 8 more are about halfway,
        // and 22 after that are well past its end.
        for (int i = 0; i < 31; i++) engine.Frame(Dt);
        Assert.Equal("Idle", m.CurrentStateName);
        Assert.True(m.IsInTransition);
        Assert.InRange(360f - reader.Pitch, 39f, 40.01f);
        for (int i = 0; i < 8; i++) engine.Frame(Dt);
        Assert.True(m.IsInTransition);
        Assert.InRange(360f - reader.Pitch, 5f, 35f);
        for (int i = 0; i < 22; i++) engine.Frame(Dt);
        Assert.False(m.IsInTransition);
        // Once the fade is over, the head must be back exactly at its rest pose, with no rotation
        // left over from Roar.
        Assert.True(MathEx.Angle(Quaternion.Identity, head.LocalRotation) < 1e-3f);
        Assert.Equal(new Vector3(0, 1, 0.5f), head.LocalPosition);
    }

    /// <summary>
    /// Deactivating resets the state and drops pending triggers but keeps the floats, so after
    /// reactivation Speed, still 1, leads from Idle to Run again.
    /// </summary>
    [Fact]
    public void Deactivating_returns_to_the_default_state_and_Play_restarts_the_current_one()
    {
        var engine = new Engine { RethrowExceptions = true };
        var m = Rig(out _);
        engine.AddRoot(m.SceneObject);
        m.SetFloat("Speed", 1f);
        for (int i = 0; i < 10; i++) engine.Frame(Dt);
        Assert.Equal("Run", m.CurrentStateName);
        m.SetTrigger("Roar");
        m.SceneObject.SetActive(false);
        Assert.Equal("Idle", m.CurrentStateName);
        Assert.False(m.IsTriggerSet("Roar"));

        m.SceneObject.SetActive(true);
        m.Play(m.CurrentStateHash, -1, 0.4f);
        engine.Frame(Dt);
        Assert.Equal("Run", m.CurrentStateName);   // Speed kept its value
        // OnSlope has to be set before Slope is played, or the Slope to Run transition would leave
        // it again. One frame then adds 1/60 to 0.4, giving about 0.417.
        m.SetBool("OnSlope", true);
        m.Play(m.GetState("Slope")!.Hash, -1, 0.4f);
        engine.Frame(Dt);
        Assert.Equal("Slope", m.CurrentStateName);
        Assert.InRange(m.NormalizedTime, 0.4f, 0.42f);
    }

    /// <summary>
    /// A wrong name or type must change nothing and throw nothing, and reading an unknown parameter
    /// gives 0.
    /// </summary>
    [Fact]
    public void Missing_or_mismatched_parameters_are_skipped_quietly()
    {
        var m = Rig(out _);
        m.SetTrigger("Nope");
        m.SetTrigger("Attack");        // an int, not a trigger
        m.SetFloat("OnSlope", 1f);     // a bool, not a float
        m.Play("NoState", 0.5f);
        Run(m, 0.1f);
        Assert.Equal("Idle", m.CurrentStateName);
        Assert.Equal(0, m.GetInteger("Attack"));
        Assert.False(m.GetBool("OnSlope"));
        Assert.Equal(0f, m.GetFloat("Nope"));
    }

    [Fact]
    public void String_and_id_overloads_address_the_same_parameter()
    {
        var m = Rig(out _);
        int id = AnimMachine.StringToHash("Speed");
        Assert.Equal(id, AnimMachine.StringToHash("Speed"));
        Assert.NotEqual(id, AnimMachine.StringToHash("speed"));
        m.SetFloat(id, 0.75f);
        Assert.Equal(0.75f, m.GetFloat("Speed"));
    }

    /// <summary>
    /// Hips alone are not enough: GetBone answers null even for the bone already set, until the
    /// head is there too.
    /// </summary>
    [Fact]
    public void Human_bones_exist_only_for_rigs_that_declare_hips_and_head()
    {
        var m = Rig(out var head);
        Assert.False(m.IsHuman);
        Assert.True(m.SetBone(HumanBone.Hips, "pelvis"));
        Assert.False(m.IsHuman);
        Assert.Null(m.GetBone(HumanBone.Hips));
        m.SetBone(HumanBone.Head, head);
        Assert.True(m.IsHuman);
        Assert.Equal("pelvis", m.GetBone(HumanBone.Hips)!.Name);
        Assert.Same(head, m.GetBone(HumanBone.Head));
        Assert.Null(m.GetBone(HumanBone.LeftHand));
    }

    [Fact]
    public void Steady_play_allocates_nothing()
    {
        var m = Rig(out _);
        int calls = 0;
        m.AddEvent("Run", 0.5f, () => calls++);
        m.GetState("Roar")!.OutgoingTransitions[0].Duration = 0.2f;
        // The first pass absorbs one-time allocations, so the measured second pass shows only what
        // steady play costs on this thread.
        PlayAWhile(m);
        long before = GC.GetAllocatedBytesForCurrentThread();
        PlayAWhile(m);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(calls > 0);
    }

    [Fact]
    public void The_current_state_length_follows_the_state_and_its_speed()
    {
        var m = Rig(out _);
        Assert.Equal(1f, m.CurrentStateLength);

        m.SetFloat("Speed", 1f);
        m.Step(Dt);
        Assert.Equal("Run", m.CurrentStateName);
        Assert.Equal(0.5f, m.CurrentStateLength);

        // A state played at half speed takes twice as long; a stopped one never ends.
        m.GetState("Run")!.Speed = 0.5f;
        Assert.Equal(1f, m.CurrentStateLength);
        m.GetState("Run")!.Speed = 0f;
        Assert.Equal(float.PositiveInfinity, m.CurrentStateLength);

        Assert.Equal(0f, new SceneObject("empty").Add(new AnimMachine()).CurrentStateLength);
    }

    /// <summary>
    /// Plays 600 steps (10 s). Speed flips every 60 steps and Roar is triggered every 90, so the
    /// pass covers both loops, the one-shot, its fade and the event in Run.
    /// </summary>
    private static void PlayAWhile(AnimMachine m)
    {
        for (int i = 0; i < 600; i++)
        {
            m.SetFloat("Speed", (i / 60) % 2 == 0 ? 1f : 0f);
            if (i % 90 == 0) m.SetTrigger("Roar");
            m.Step(Dt);
        }
    }
}
