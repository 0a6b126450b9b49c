/*
 * Drives a CharacterMover through small physics scenes and checks where it ends up, what it
 * reports as touched and whether it counts as grounded. Setup builds the floor and the player
 * object, and a test then adds its own obstacles. The mover gets no gravity by itself here, so a
 * test that needs ground contact adds a downward part to each Move. Move acts at once, while
 * f.Steps runs the engine step that delivers trigger calls, which is why the loops pair the two.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Physics;

public class CharacterMoverTests
{
    private const float Dt = Time.FixedStep;
    private static readonly Vector3 Gravity = new(0, -9.81f, 0);

    /// <summary>
    /// The floor box is 1 thick and centred at y = -0.5, so its top is y = 0, and it spans z from
    /// -20 to 220. The object's position is at the mover's feet, so a start with y = 0 stands on
    /// the floor.
    /// </summary>
    private static (PhysicsFixture f, SceneObject dino, CharacterMover mover) Setup(Vector3 start)
    {
        var f = new PhysicsFixture();
        f.Box("floor", new Vector3(0, -0.5f, 100), new Vector3(20, 1, 240));
        var dino = new SceneObject("dino") { LocalPosition = start, Tag = "Player" };
        var mover = dino.Add(new CharacterMover { Radius = 0.5f, Height = 2f });
        f.Engine.AddRoot(dino);
        return (f, dino, mover);
    }

    /// <summary>A hump: a ramp up at 20 degrees to a plateau 2 high, then a ramp down.</summary>
    private static void Hump(PhysicsFixture f)
    {
        float angle = 20f;
        // The length is measured along the slope and the run along the floor: for a rise of 2 at
        // 20 degrees they are about 5.85 and 5.49.
        float len = 2f / MathF.Sin(angle * MathEx.Deg2Rad);
        float run = len * MathF.Cos(angle * MathEx.Deg2Rad);
        // The ramp's top face runs from (z=10, y=0) to (z=10+run, y=2).
        var up = MathEx.Euler(-angle, 0, 0);
        var upTopMid = new Vector3(0, 1f, 10f + run / 2f);
        // A box is placed by its centre, so the centre is the middle of the top face moved half
        // the thickness down along the ramp's own up axis. Moving it along world Y instead would
        // leave the walking surface off the line from floor to plateau.
        f.Box("rampUp", upTopMid - Vector3.Transform(new Vector3(0, 0.5f, 0), up), new Vector3(6, 1, len), rot: up);
        f.Box("plateau", new Vector3(0, 1f, 10f + run + 2f), new Vector3(6, 2, 4));
        var down = MathEx.Euler(angle, 0, 0);
        // The plateau is 4 long, so the down ramp starts at 10 + run + 4 and reaches the floor
        // near z = 25, well before the run ends at z = 40.
        var downTopMid = new Vector3(0, 1f, 10f + run + 4f + run / 2f);
        f.Box("rampDown", downTopMid - Vector3.Transform(new Vector3(0, 0.5f, 0), down), new Vector3(6, 1, len), rot: down);
    }

    [Fact]
    public void Runs_up_a_ramp_over_the_top_and_down_again_standing_on_the_ground()
    {
        var (f, dino, mover) = Setup(new Vector3(0, 0.01f, 0));
        Hump(f);
        float top = float.MinValue;
        int airborneSteps = 0;
        var heights = new List<(float z, float y)>();
        while (dino.Position.Z < 40f)
        {
            mover.Move(new Vector3(0, 0, 8f) * Dt + Gravity * Dt);
            f.Steps();
            top = MathF.Max(top, dino.Position.Y);
            if (!mover.IsGrounded) airborneSteps++;
            heights.Add((dino.Position.Z, dino.Position.Y));
            // On the flat, 40 units at 8 per second take about 300 steps, so 1000 leaves ample
            // room and still ends the loop if the mover stops advancing.
            Assert.True(heights.Count < 1000, "the mover got stuck");
        }

        Assert.InRange(top, 1.9f, 2.1f);                     // on the plateau
        Assert.InRange(dino.Position.Y, -0.05f, 0.05f);       // back on the floor
        Assert.True(airborneSteps < 10, $"airborne for {airborneSteps} steps");
        // Halfway up the ramp the feet are on the ramp's surface (0.5 up its length; rounded foot).
        float runLen = 2f / MathF.Tan(20f * MathEx.Deg2Rad);
        var mid = heights.Find(h => h.z >= 10f + runLen / 2f);
        // A round foot of radius 0.5 touches a slope beside its lowest point, so the feet hover
        // 0.5 * (1 / cos 20 - 1), about 0.03, above the surface height of 1.
        float expected = 1f + 0.5f * (1f / MathF.Cos(20f * MathEx.Deg2Rad) - 1f);
        Assert.InRange(mid.y, expected - 0.1f, expected + 0.1f);
    }

    [Fact]
    public void A_wall_stops_the_part_of_the_move_into_it_and_the_rest_goes_on()
    {
        var (f, dino, mover) = Setup(new Vector3(0, 0, 0));
        f.Box("wall", new Vector3(0, 1.5f, 5.5f), new Vector3(20, 3, 1));
        CollisionFlags flags = CollisionFlags.None;
        for (int i = 0; i < 120; i++)
        {
            // The loop keeps only the flags of the last Move, so the checks below need wall and
            // floor to be touched in that same call, after many steps of pushing.
            flags = mover.Move(new Vector3(2f, 0, 6f) * Dt + Gravity * Dt);
            f.Steps();
        }

        Assert.InRange(dino.Position.Z, 4.45f, 4.51f); // the wall's face minus the radius
        Assert.InRange(dino.Position.X, 3.9f, 4.1f);   // two seconds of sideways travel
        Assert.True(flags.HasFlag(CollisionFlags.Sides));
        Assert.True(flags.HasFlag(CollisionFlags.Below));
        Assert.True(mover.IsGrounded);
    }

    [Fact]
    public void Triggers_and_the_movers_own_colliders_do_not_block_but_the_trigger_hears_it()
    {
        var (f, dino, mover) = Setup(new Vector3(0, 0, 0));
        // This box surrounds the mover and also dips into the floor, so the mover would be stuck
        // at once if its own object's colliders counted as obstacles.
        dino.Add(new BoxCollider { Size = new Vector3(3, 3, 3), Center = new Vector3(0, 1, 0) });
        var gate = f.Box("gate", new Vector3(0, 1.6f, 3), new Vector3(6, 3, 0.5f), trigger: true);
        var log = gate.Add(new TriggerLog());
        f.Steps();
        for (int i = 0; i < 60; i++)
        {
            mover.Move(new Vector3(0, 0, 6f) * Dt + Gravity * Dt);
            f.Steps();
        }

        // 60 steps at 6 per second cover 6 units, past the gate at z = 3, so neither the gate nor
        // the extra box took anything off the move.
        Assert.InRange(dino.Position.Z, 5.9f, 6.1f);
        // The mover is a collider of its own; the extra box on the dinosaur reports as well.
        Assert.Equal(new Collider[] { mover, dino.GetComponent<BoxCollider>()! }.OrderBy(c => c.GetType().Name),
            log.Others.OrderBy(c => c.GetType().Name));
    }

    [Fact]
    public void Falls_under_the_callers_gravity_and_lands_on_the_floor()
    {
        var (f, dino, mover) = Setup(new Vector3(0, 3, 0));
        var fallSpeed = Vector3.Zero;
        // A move of zero in mid-air settles the grounded state before the fall, so the later true
        // value must come from landing.
        mover.Move(Vector3.Zero);
        Assert.False(mover.IsGrounded);
        for (int i = 0; i < 120; i++)
        {
            fallSpeed += Gravity * Dt;
            mover.Move(fallSpeed * Dt);
            // Without this reset the speed would keep growing while standing, and each Move would
            // push harder into the floor.
            if (mover.IsGrounded) fallSpeed = Vector3.Zero;
            f.Steps();
        }

        Assert.InRange(dino.Position.Y, -0.01f, 0.03f);
        Assert.True(mover.IsGrounded);
        Assert.True(mover.CollisionFlags.HasFlag(CollisionFlags.Below));
    }

    [Fact]
    public void A_fast_move_does_not_pass_through_a_thin_wall()
    {
        var (f, dino, mover) = Setup(new Vector3(0, 0, 0));
        f.Box("wall", new Vector3(0, 1.5f, 5f), new Vector3(20, 3, 0.1f));
        // One call covers 12 units against a wall 0.1 thick, so a mover that tested only its end
        // position would land beyond the wall and miss it.
        mover.Move(new Vector3(0, 0, 12f));
        Assert.True(dino.Position.Z < 5f);
    }

    [Fact]
    public void A_disabled_mover_does_not_move()
    {
        var (_, dino, mover) = Setup(new Vector3(0, 0, 0));
        mover.Enabled = false;
        Assert.Equal(CollisionFlags.None, mover.Move(new Vector3(0, 0, 3)));
        Assert.Equal(Vector3.Zero, dino.Position);
    }
}
