/*
 * Checks which trigger overlaps the physics world reports, to whom and how often. A typical test
 * builds a fresh PhysicsFixture, places shapes that do not touch yet, hangs TriggerLog behaviours
 * on them and steps once to settle the start. It then moves, disables or removes something and
 * steps again, because the calls come out of a step and not out of the move itself. The asserts
 * read the log's Count and Others, and the world's ContactCount and ColliderCount where leftovers
 * matter. Running several steps in place shows that a lasting overlap is not reported again.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Physics;

public class TriggerContactTests
{
    /// <summary>
    /// The two turned kinds run the same pass against a collider whose object is rotated, so a
    /// contact test that ignored rotation would meet them too.
    /// </summary>
    public enum Kind { Box, RotatedBox, Sphere, Capsule, LyingCapsule }

    /// <summary>
    /// Puts the chosen shape at z = 10 with the same reach of at least 1 unit along z: the box
    /// covers 9 to 11, and turned 45 degrees about y about 8.6 to 11.4. The default arm is the
    /// lying capsule, turned about z, which keeps its long axis across the mover's path.
    /// </summary>
    private static SceneObject Target(PhysicsFixture f, Kind kind, bool trigger) => kind switch
    {
        Kind.Box => f.Box("target", new Vector3(0, 0, 10), new Vector3(2, 2, 2), trigger),
        Kind.RotatedBox => f.Box("target", new Vector3(0, 0, 10), new Vector3(2, 2, 2), trigger, MathEx.Euler(0, 45, 0)),
        Kind.Sphere => f.Sphere("target", new Vector3(0, 0, 10), 1f, trigger),
        Kind.Capsule => f.Capsule("target", new Vector3(0, 0, 10), 1f, 4f, trigger),
        _ => f.Capsule("target", new Vector3(0, 0, 10), 1f, 4f, trigger, MathEx.Euler(0, 0, 90)),
    };

    [Theory]
    [InlineData(Kind.Box)]
    [InlineData(Kind.RotatedBox)]
    [InlineData(Kind.Sphere)]
    [InlineData(Kind.Capsule)]
    [InlineData(Kind.LyingCapsule)]
    public void A_pass_through_a_trigger_calls_once_per_entry_and_again_after_leaving(Kind kind)
    {
        var f = new PhysicsFixture();
        var target = Target(f, kind, trigger: true);
        var log = target.Add(new TriggerLog());
        // Not a trigger itself, and it carries no log: the target alone is the trigger and the
        // listener.
        var mover = f.Sphere("mover", new Vector3(0, 0, 0), 0.5f);

        // Walks the mover from one z to the other and returns just the calls made on that leg, by
        // taking the count before and after. The legs share the mover and the log, so their order
        // matters: each starts where the last one ended.
        int Run(float fromZ, float toZ)
        {
            int before = log.Count;
            // The sign of the step follows from the two ends, and both ends are visited: 0 to 10
            // in quarters is 41 positions. Quarters are exact in floating point, so the last
            // position is not lost to rounding, and they are too short for the mover to jump over
            // the target.
            for (float z = fromZ; fromZ < toZ ? z <= toZ : z >= toZ; z += fromZ < toZ ? 0.25f : -0.25f)
            {
                mover.Position = new Vector3(0, 0, z);
                f.Steps();
            }
            return log.Count - before;
        }

        Assert.Equal(1, Run(0f, 10f));   // enters and stays inside
        Assert.Equal(0, Run(10f, 10.5f)); // moving about inside: no new call
        Assert.Equal(0, Run(10.5f, 20f)); // leaves
        Assert.Equal(1, Run(20f, 0f));    // back through: one new entry
        // The log receives the very collider instance of the mover, not a copy or the target's
        // own.
        Assert.Same(mover.GetComponent<Collider>(), log.Others[0]);
    }

    /// <summary>
    /// Two logs on the gate prove that the call does not stop at the first behaviour of an object.
    /// The lists are compared whole, so a second call for the same pair would fail as well as a
    /// missing one.
    /// </summary>
    [Fact]
    public void Both_objects_and_all_their_behaviours_get_the_call_with_the_others_collider()
    {
        var f = new PhysicsFixture();
        var gate = f.Box("gate", new Vector3(0, 0, 5), new Vector3(4, 4, 1), trigger: true);
        var gateLogA = gate.Add(new TriggerLog());
        var gateLogB = gate.Add(new TriggerLog());
        var runner = f.Sphere("runner", Vector3.Zero, 0.5f);
        var runnerLog = runner.Add(new TriggerLog());
        // Nothing touches yet: the gate covers z 4.5 to 5.5 and the runner reaches 0.5. The entry
        // below therefore comes from the move.
        f.Steps();

        runner.Position = new Vector3(0, 0, 5);
        f.Steps();

        Assert.Equal(new[] { runner.GetComponent<Collider>() }, gateLogA.Others);
        Assert.Equal(new[] { runner.GetComponent<Collider>() }, gateLogB.Others);
        Assert.Equal(new[] { gate.GetComponent<Collider>() }, runnerLog.Others);
    }

    /// <summary>
    /// Two solid colliders overlap silently, one trigger on either side is enough, and two triggers
    /// still give one call rather than one for each trigger. The log sits on the first object, so
    /// the third row also shows a solid object hearing about the other's trigger.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 1)]
    public void Only_pairs_with_a_trigger_make_calls(bool firstTrigger, bool secondTrigger, int calls)
    {
        var f = new PhysicsFixture();
        var a = f.Box("a", new Vector3(0, 0, 5), Vector3.One, firstTrigger);
        var log = a.Add(new TriggerLog());
        var b = f.Sphere("b", new Vector3(0, 0, 0), 0.5f, secondTrigger);
        f.Steps();
        b.Position = new Vector3(0, 0, 5);
        // Three steps at rest inside: a call repeated per step would count 3 here.
        f.Steps(3);
        Assert.Equal(calls, log.Count);
    }

    /// <summary>
    /// Switches the component off while its object stays active, and follows both sides of the
    /// pair, since neither the pickup nor the runner may hear of a disabled collider.
    /// </summary>
    [Fact]
    public void A_disabled_collider_neither_starts_nor_reports_contacts()
    {
        var f = new PhysicsFixture();
        var pickup = f.Box("pickup", new Vector3(0, 0, 5), Vector3.One, trigger: true);
        var pickupCollider = pickup.GetComponent<Collider>()!;
        var log = pickup.Add(new TriggerLog());
        var runner = f.Sphere("runner", Vector3.Zero, 0.5f);
        var runnerLog = runner.Add(new TriggerLog());
        f.Steps();

        // Switched off before the move, so the overlap starts while the collider takes no part.
        pickupCollider.Enabled = false;
        runner.Position = new Vector3(0, 0, 5);
        f.Steps(3);
        Assert.Equal(0, log.Count);
        Assert.Equal(0, runnerLog.Count);

        // Switched back on while the runner is inside: that is a new begin of overlap.
        pickupCollider.Enabled = true;
        f.Steps(3);
        Assert.Equal(1, log.Count);
        Assert.Equal(1, runnerLog.Count);

        // Off and on again while still inside starts a new contact; staying inside does not.
        pickupCollider.Enabled = false;
        // This step runs with the collider off, which ends the contact. Without it the test would
        // ask a different question: what an off and on within one step does.
        f.Steps();
        pickupCollider.Enabled = true;
        f.Steps(3);
        // The total over the test: one call from the first switching on and one from the second,
        // with three steps inside after each.
        Assert.Equal(2, log.Count);
    }

    /// <summary>
    /// The same rule as for a disabled collider, but switched through the whole object.
    /// </summary>
    [Fact]
    public void A_collider_on_an_inactive_object_takes_no_part()
    {
        var f = new PhysicsFixture();
        var pickup = f.Box("pickup", new Vector3(0, 0, 5), Vector3.One, trigger: true);
        var log = pickup.Add(new TriggerLog());
        var runner = f.Sphere("runner", Vector3.Zero, 0.5f);
        f.Steps();

        pickup.SetActive(false);
        runner.Position = new Vector3(0, 0, 5);
        f.Steps(2);
        Assert.Equal(0, log.Count);

        pickup.SetActive(true);
        // Neither object has moved since the runner arrived; becoming active is what makes the
        // overlap new.
        f.Steps();
        Assert.Equal(1, log.Count);
    }

    [Fact]
    public void A_disabled_collider_does_not_report_a_contact_found_in_the_same_step()
    {
        var f = new PhysicsFixture();
        // Thin enough that both triggers fit inside the runner without touching each other, as
        // their own pair would also make calls. They cover z 4.9 to 5.1 and 5.4 to 5.6, while the
        // runner at 5.25 reaches from 4.75 to 5.75.
        var thin = new Vector3(1, 1, 0.2f);
        var a = f.Box("a", new Vector3(0, 0, 5), thin, trigger: true);
        var b = f.Box("b", new Vector3(0, 0, 5.5f), thin, trigger: true);
        var logA = a.Add(new TriggerLog());
        var logB = b.Add(new TriggerLog());
        var runner = f.Sphere("runner", Vector3.Zero, 0.5f);
        f.Steps();
        // The runner's first call switches it off: the second trigger hears nothing.
        runner.Add(new TriggerLog { OnEnter = _ => runner.GetComponent<Collider>()!.Enabled = false });

        runner.Position = new Vector3(0, 0, 5.25f);
        f.Steps();

        // The sum is checked because the test does not fix which trigger is reported first. It
        // also shows that the trigger of the pair being reported still gets its call, although the
        // runner switches itself off during it.
        Assert.Equal(1, logA.Count + logB.Count);
    }

    [Fact]
    public void The_other_sides_tag_and_layer_are_seen_and_ignored_layers_make_no_contact()
    {
        var f = new PhysicsFixture();
        var coin = f.Box("coin", new Vector3(0, 0, 5), Vector3.One, trigger: true, layer: 3, tag: "Collactable");
        var ghost = f.Box("ghost", new Vector3(0.8f, 0, 5), new Vector3(0.2f, 1, 1), trigger: true, layer: 4);
        var ghostLog = ghost.Add(new TriggerLog());
        var runner = f.Sphere("runner", Vector3.Zero, 0.5f, layer: 1, tag: "Player");
        var runnerLog = runner.Add(new TriggerLog());
        // Set as (1, 4) and read back below as (4, 1): the order of the two layers must not
        // matter.
        f.World.IgnoreLayerCollision(1, 4);
        f.Steps();

        runner.Position = new Vector3(0, 0, 5);
        f.Steps();

        // Single both proves there was one contact and returns its collider, through which the
        // tag, the layer and the owning object are then read.
        var other = Assert.Single(runnerLog.Others);
        Assert.True(other.SceneObject.CompareTag("Collactable"));
        Assert.Equal(3, other.Layer);
        Assert.Same(coin, other.SceneObject);
        Assert.Empty(ghostLog.Others);
        Assert.True(f.World.GetIgnoreLayerCollision(4, 1));
    }

    /// <summary>
    /// Remove is deferred, so contacts already found in the step are still delivered to both sides.
    /// Compare the test with DestroyImmediate below, where the remaining calls are dropped.
    /// </summary>
    [Fact]
    public void An_object_removed_in_a_call_is_still_there_for_the_rest_of_the_frame_and_then_gone()
    {
        var f = new PhysicsFixture();
        var first = f.Box("first", new Vector3(0, 0, 5), new Vector3(1, 1, 0.2f), trigger: true);
        var second = f.Box("second", new Vector3(0, 0, 5.5f), new Vector3(1, 1, 0.2f), trigger: true);
        var firstLog = first.Add(new TriggerLog());
        var secondLog = second.Add(new TriggerLog());
        var runner = f.Sphere("runner", Vector3.Zero, 0.5f);
        var seen = new List<string>();
        runner.Add(new TriggerLog
        {
            OnEnter = other =>
            {
                // The callback runs for both pickups, so Remove is called twice on each of them
                // and the second time must do no harm.
                seen.Add(other.SceneObject.Name);
                // Remove both pickups at the first call: the second call of the step still comes.
                first.Remove();
                second.Remove();
            },
        });
        f.Steps();

        runner.Position = new Vector3(0, 0, 5.25f);
        f.Steps();
        Assert.Equal(2, seen.Count);
        Assert.Equal(1, firstLog.Count);
        Assert.Equal(1, secondLog.Count);
        // By the time the step has returned, the deferred removal has been carried out.
        Assert.False(first.IsAlive);

        // Gone: moving out and back in calls nobody.
        runner.Position = new Vector3(0, 0, -5);
        // A step away from the spot, so that a pickup still known to the world would count as
        // newly entered on the way back.
        f.Steps();
        runner.Position = new Vector3(0, 0, 5.25f);
        f.Steps();
        Assert.Equal(2, seen.Count);
        // The runner still listens, so a leftover trigger at this place would have been kept as a
        // contact.
        Assert.Equal(0, f.World.ContactCount);
    }

    /// <summary>
    /// DestroyImmediate takes colliders away while the world is still handing out the contacts of
    /// the step. Contacts whose object is gone by then must be skipped, not called.
    /// </summary>
    [Fact]
    public void Removing_objects_at_once_inside_a_call_does_not_break_the_step()
    {
        var f = new PhysicsFixture();
        var pickups = new List<SceneObject>();
        // The centres run from 5.0 to 5.4 and the boxes are 1 wide, so the runner at z = 5
        // overlaps all five in the same step.
        for (int i = 0; i < 5; i++) pickups.Add(f.Box("p" + i, new Vector3(0, 0, 5 + i * 0.1f), Vector3.One, trigger: true));
        var runner = f.Sphere("runner", Vector3.Zero, 0.5f);
        int calls = 0;
        runner.Add(new TriggerLog
        {
            OnEnter = other =>
            {
                calls++;
                // This includes the pickup whose call is running at this moment.
                foreach (var p in pickups) f.Engine.DestroyImmediate(p);
            },
        });
        f.Steps();

        runner.Position = new Vector3(0, 0, 5);
        f.Steps();
        // A second step, to show that no reference to the destroyed colliders is left to trip
        // over.
        f.Steps();

        Assert.Equal(1, calls);
        // Just the runner's own collider remains.
        Assert.Equal(1, f.World.ColliderCount);
    }

    /// <summary>
    /// The sensor's own local position does not change; its world position does, through the
    /// parent. The world has to notice that without the sensor being touched.
    /// </summary>
    [Fact]
    public void A_trigger_carried_by_a_moving_parent_finds_what_it_reaches()
    {
        var f = new PhysicsFixture();
        var wall = f.Box("post", new Vector3(3, 0, 0), Vector3.One);
        var wallLog = wall.Add(new TriggerLog());
        var carrier = f.Engine.CreateObject("carrier");
        var sensor = new SceneObject("sensor") { LocalPosition = new Vector3(0, 0, 0) };
        sensor.Add(new SphereCollider { Radius = 0.5f, IsTrigger = true });
        // The sensor is not added to the engine by itself: it joins through its parent, and with
        // keepWorldPose false its local position is taken relative to the carrier.
        sensor.SetParent(carrier, keepWorldPose: false);
        f.Steps();

        carrier.Position = new Vector3(3, 0, 0);
        f.Steps();
        Assert.Single(wallLog.Others);
    }

    /// <summary>
    /// Guards the search for candidates in a large scene: 2000 small triggers and one solid that
    /// spans them all. Missing the distant coin or reporting extra neighbours would both fail.
    /// </summary>
    [Fact]
    public void Contacts_are_found_far_along_a_long_track_with_a_floor_that_spans_it()
    {
        var f = new PhysicsFixture();
        f.Box("floor", new Vector3(0, -0.5f, 1000), new Vector3(10, 1, 2000));
        SceneObject? target = null;
        for (int i = 0; i < 2000; i++)
        {
            // Five lanes from x = -2 to 2, one coin per unit of z. Coin 1500 stands at (-2, 1,
            // 1500), and its nearest neighbours are too far for a radius of 0.3.
            var o = f.Box("coin" + i, new Vector3((i % 5) - 2, 1, i), new Vector3(0.5f, 0.5f, 0.5f), trigger: true);
            if (i == 1500) target = o;
        }
        var log = target!.Add(new TriggerLog());
        var runner = f.Sphere("runner", new Vector3(-2, 1, 0), 0.3f);
        var runnerLog = runner.Add(new TriggerLog());
        f.Steps();
        // The runner starts on coin 0, which already makes a call, so the later count is taken
        // relative to this one.
        int atStart = runnerLog.Count;

        runner.Position = target.Position;
        f.Steps();

        Assert.Single(log.Others);
        Assert.Equal(atStart + 1, runnerLog.Count);
    }

    /// <summary>
    /// A collider 80 long has to be found over its whole length, and its old place must be
    /// forgotten when it moves. The lists hold the full history of entries, so they also check the
    /// order of the calls.
    /// </summary>
    [Fact]
    public void Long_walls_are_found_where_they_stand_after_moving_and_not_where_they_were()
    {
        var f = new PhysicsFixture();
        // Covers z 60 to 140, which takes in the sphere at 70 but not the one at 900.
        var wall = f.Box("wall", new Vector3(0, 0, 100), new Vector3(1, 2, 80), trigger: true);
        var log = wall.Add(new TriggerLog());
        var oldSpot = f.Sphere("old spot", new Vector3(0, 0, 70), 0.5f);
        var newSpot = f.Sphere("new spot", new Vector3(0, 0, 900), 0.5f);
        f.Steps();
        Assert.Equal(new[] { "old spot" }, log.Others.Select(o => o.Name));

        // Now covers 840 to 920: the sphere at 900 is reached and the one at 70 is left.
        wall.Position = new Vector3(0, 0, 880);
        f.Steps();
        Assert.Equal(new[] { "old spot", "new spot" }, log.Others.Select(o => o.Name));

        // Back where it was: the old contact ended when it left, so it begins again.
        var runner = f.Sphere("runner", new Vector3(0, 0, 500), 0.5f);
        f.Steps();
        wall.Position = new Vector3(0, 0, 100);
        // Moved in the same step as the wall, into its restored range of 60 to 140, well away from
        // the wall's centre.
        runner.Position = new Vector3(0, 0, 130);
        f.Steps();
        Assert.Equal(new[] { "old spot", "new spot", "old spot", "runner" }, log.Others.Select(o => o.Name));
    }

    /// <summary>
    /// Covers a pose change that comes from two levels up after many idle steps, first with the
    /// sensor active and then while it is switched off.
    /// </summary>
    [Fact]
    public void A_collider_resting_for_a_long_time_is_seen_again_when_its_grandparent_moves()
    {
        var f = new PhysicsFixture();
        var pickup = f.Box("pickup", new Vector3(0, 0, 40), Vector3.One, trigger: true);
        var log = pickup.Add(new TriggerLog());
        var group = f.Engine.CreateObject("group");
        var holder = new SceneObject("holder");
        holder.SetParent(group, keepWorldPose: false);
        var sensor = new SceneObject("sensor");
        sensor.Add(new SphereCollider { Radius = 0.5f });
        sensor.SetParent(holder, keepWorldPose: false);
        f.Steps(60);

        // Moved twice between steps and read by nobody in between.
        group.Position = new Vector3(0, 0, 20);
        // The second move must count although nothing has read the sensor's pose since the first
        // one.
        group.Position = new Vector3(0, 0, 40);
        f.Steps();
        Assert.Single(log.Others);

        sensor.SetActive(false);
        // Steps once with the sensor inactive, so that its contact with the pickup ends.
        f.Steps();
        group.Position = new Vector3(0, 0, 0);
        // Ends where it began, so the second entry comes from the sensor being active again and
        // not from a change of place.
        group.Position = new Vector3(0, 0, 40);
        sensor.SetActive(true);
        f.Steps();
        Assert.Equal(2, log.Others.Count);
    }

    /// <summary>
    /// Without a TriggerLog on either side the overlap leaves ContactCount at 0. As nothing was
    /// recorded, a listener that arrives later is not too late: the overlap is new to the world at
    /// the next step.
    /// </summary>
    [Fact]
    public void A_pair_nobody_hears_is_not_kept_and_a_listener_added_later_hears_it_at_the_next_step()
    {
        var f = new PhysicsFixture();
        var zone = f.Box("zone", new Vector3(0, 0, 10), new Vector3(4, 4, 4), trigger: true);
        var runner = f.Sphere("runner", Vector3.Zero, 0.5f);
        f.Steps();
        runner.Position = new Vector3(0, 0, 10);
        f.Steps(3);
        Assert.Equal(0, f.World.ContactCount);

        var log = zone.Add(new TriggerLog());
        f.Steps();
        Assert.Equal(new[] { "runner" }, log.Others.Select(o => o.Name));
        Assert.Equal(1, f.World.ContactCount);
        // From here on the pair is a known contact, and staying inside adds nothing.
        f.Steps(3);
        Assert.Single(log.Others);
    }

    /// <summary>
    /// Syncing hands the new pose to the world early. The step must still treat the overlap as new,
    /// even though the collider has not moved since the sync.
    /// </summary>
    [Fact]
    public void Syncing_transforms_between_steps_does_not_swallow_an_entry()
    {
        var f = new PhysicsFixture();
        var pickup = f.Box("pickup", new Vector3(0, 0, 40), Vector3.One, trigger: true);
        var log = pickup.Add(new TriggerLog());
        var runner = f.Sphere("runner", Vector3.Zero, 0.5f);
        f.Steps();

        runner.Position = new Vector3(0, 0, 40);
        f.World.SyncTransforms();
        f.Steps();
        Assert.Single(log.Others);
    }

    [Fact]
    public void A_call_that_throws_is_logged_and_not_repeated()
    {
        var f = new PhysicsFixture();
        // Needed so that the exception ends up in Engine.Exceptions instead of reaching the test.
        f.Engine.RethrowExceptions = false;
        var pickup = f.Box("pickup", new Vector3(0, 0, 5), Vector3.One, trigger: true);
        int calls = 0;
        pickup.Add(new TriggerLog { OnEnter = _ => { calls++; throw new InvalidOperationException("boom"); } });
        var after = pickup.Add(new TriggerLog());
        var runner = f.Sphere("runner", Vector3.Zero, 0.5f);
        f.Steps();

        runner.Position = new Vector3(0, 0, 5);
        f.Steps(3);
        // The contact counts as begun although its handler failed; retrying in each of the three
        // steps would give 3.
        Assert.Equal(1, calls);
        Assert.Single(after.Others); // the next behaviour still heard it
        Assert.Single(f.Engine.Exceptions);
    }

    /// <summary>
    /// Works on an Engine with a scene registry instead of the fixture, because the old colliders
    /// must go through a real scene change.
    /// </summary>
    [Fact]
    public void Loading_a_scene_drops_the_old_scenes_colliders_and_contacts()
    {
        var registry = new SceneRegistry();
        TriggerLog? log = null;
        registry.Register("Track", scene =>
        {
            // Both objects stand at z = 5, so they overlap from the first physics step without any
            // move.
            var pickup = new SceneObject("pickup") { LocalPosition = new Vector3(0, 0, 5) };
            pickup.Add(new BoxCollider { IsTrigger = true });
            // The builder runs again on each load, so this variable then points to the new scene's
            // log.
            log = pickup.Add(new TriggerLog());
            scene.Add(pickup);
            var runner = new SceneObject("runner") { LocalPosition = new Vector3(0, 0, 5) };
            runner.Add(new SphereCollider());
            scene.Add(runner);
        });
        var engine = new Engine(registry) { RethrowExceptions = true };
        engine.LoadSceneNow("Track");
        engine.Frame(Time.FixedStep);
        Assert.Single(log!.Others);
        Assert.Equal(1, engine.Physics.ContactCount);

        // Keeps hold of the first scene's log, to check at the end that it hears nothing more.
        var first = log;
        engine.LoadSceneNow("Track");
        // The new pickup and runner; 4 would mean that the old scene's colliders had stayed.
        Assert.Equal(2, engine.Physics.ColliderCount);
        // Loading alone makes no contacts: the old one is dropped and the new overlap waits for
        // the next frame.
        Assert.Equal(0, engine.Physics.ContactCount);
        engine.Frame(Time.FixedStep);
        Assert.Single(log!.Others);
        Assert.NotSame(first, log);
        Assert.Single(first.Others);
    }
}
