/*
 * Checks how rigid bodies stand, fall, react to blasts, bounce and go to sleep. Piece builds a box
 * with a body, either as a root or under a parent, and Fence uses it for a barrier of kinematic
 * parts. The tests let the simulation run for a set number of steps and then compare positions,
 * speeds and sleep state, mostly within tolerances because contacts settle only approximately.
 * Sixty steps make one second.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Physics;

public class RigidBodyTests
{
    /// <summary>
    /// The position and rotation are in world space in both branches. With a parent the piece must
    /// be attached first, since the world pose is then turned into a local one relative to that
    /// parent; a root has no parent, so its local pose is its world pose.
    /// </summary>
    private static (SceneObject obj, RigidBody body) Piece(PhysicsFixture f, string name, Vector3 pos, Vector3 size, SceneObject? parent,
        bool kinematic = true, Quaternion? rot = null)
    {
        var o = new SceneObject(name);
        o.Add(new BoxCollider { Size = size });
        var body = o.Add(new RigidBody { IsKinematic = kinematic });
        if (parent != null)
        {
            o.SetParent(parent, keepWorldPose: false);
            o.Position = pos;
            o.Rotation = rot ?? Quaternion.Identity;
        }
        else
        {
            o.LocalPosition = pos;
            o.LocalRotation = rot ?? Quaternion.Identity;
            f.Engine.AddRoot(o);
        }
        return (o, body);
    }

    private static PhysicsFixture WithFloor()
    {
        var f = new PhysicsFixture();
        f.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        return f;
    }

    /// <summary>A fence: two posts and three rails, all kinematic children of the barrier.</summary>
    private static (SceneObject barrier, List<(SceneObject obj, RigidBody body)> pieces) Fence(PhysicsFixture f)
    {
        var barrier = f.Engine.CreateObject("barrier");
        barrier.Position = new Vector3(0, 0, 5);
        var pieces = new List<(SceneObject, RigidBody)>
        {
            Piece(f, "postL", new Vector3(-1.5f, 1f, 5), new Vector3(0.3f, 2f, 0.3f), barrier),
            Piece(f, "postR", new Vector3(1.5f, 1f, 5), new Vector3(0.3f, 2f, 0.3f), barrier),
        };
        // The rails sit at heights 0.5, 1.1 and 1.7. Their near face at z = 5.2 clears the posts,
        // which end at 5.15, so the parts do not overlap when they become dynamic. The list order
        // matters to the tests: posts at 0 and 1, rails at 2 to 4.
        for (int i = 0; i < 3; i++)
            pieces.Add(Piece(f, "rail" + i, new Vector3(0, 0.5f + i * 0.6f, 5.3f), new Vector3(3.6f, 0.2f, 0.2f), barrier));
        return (barrier, pieces);
    }

    [Fact]
    public void A_kinematic_barrier_stands_still_and_follows_only_its_parent()
    {
        var f = WithFloor();
        var (barrier, pieces) = Fence(f);
        var start = pieces.ConvertAll(p => p.obj.Position);
        f.Steps(60);
        // Equality is exact on purpose: a kinematic piece must not drift at all, not even by a
        // rounding error.
        for (int i = 0; i < pieces.Count; i++) Assert.Equal(start[i], pieces[i].obj.Position);

        barrier.Position += new Vector3(0, 0, 2);
        f.Steps(10);
        for (int i = 0; i < pieces.Count; i++) Assert.Equal(start[i] + new Vector3(0, 0, 2), pieces[i].obj.Position);

        // Forces do nothing to kinematic bodies.
        pieces[2].body.AddExplosionForce(50f, pieces[2].obj.Position, 5f);
        f.Steps(10);
        Assert.Equal(start[2] + new Vector3(0, 0, 2), pieces[2].obj.Position);
    }

    [Fact]
    public void A_barrier_switched_to_dynamic_falls_apart_and_comes_to_rest_on_the_ground()
    {
        var f = WithFloor();
        var (barrier, pieces) = Fence(f);
        f.Steps();
        var start = pieces.ConvertAll(p => p.obj.Position);

        // Every piece is made dynamic before the first push, because a kinematic body ignores the
        // force.
        foreach (var p in pieces) p.body.IsKinematic = false;
        // The player runs into it from the front.
        foreach (var p in pieces) p.body.AddExplosionForce(6f, new Vector3(0, 0.5f, 4f), 6f);
        f.Steps(60 * 8);

        foreach (var (obj, body) in pieces)
        {
            Assert.True(body.IsSleeping, $"{obj.Name} still moving at {body.Velocity}");
            // Resting on the floor: its lowest point on the floor's top, not sunk into it.
            var lowest = obj.GetComponent<Collider>()!.BoundsMin.Y;
            // The lowest point is used rather than the centre because the centre's height depends
            // on which side a piece ends up lying on.
            Assert.InRange(lowest, -0.05f, 0.05f);
            Assert.True(obj.Position.Z > 5f, $"{obj.Name} was not pushed away from the blast");
            // Becoming dynamic must not detach a piece; it still belongs to the barrier it fell
            // from.
            Assert.Same(barrier, obj.Parent);
        }
        // The posts fell over; the raised rails came down.
        Assert.True(pieces[0].obj.Position.Y < start[0].Y - 0.5f);
        Assert.True(pieces[4].obj.Position.Y < start[4].Y - 0.9f);
    }

    [Theory]
    [InlineData(0.5f, 10f, 4f, 1f, 8.75f)]  // near the centre: most of the force
    [InlineData(2f, 10f, 4f, 1f, 5f)]       // halfway out: half
    [InlineData(2f, 10f, 4f, 2f, 2.5f)]     // twice the mass: half the speed
    [InlineData(3.9f, 10f, 4f, 1f, 0.25f)]  // near the edge: little
    [InlineData(4f, 10f, 4f, 1f, 0f)]       // at the radius: nothing
    [InlineData(6f, 10f, 4f, 1f, 0f)]       // beyond it: nothing
    public void An_explosion_pushes_away_from_the_centre_falling_off_to_nothing_at_the_radius(float distance, float force, float radius,
        float mass, float expectedSpeed)
    {
        var f = new PhysicsFixture();
        var dir = Vector3.Normalize(new Vector3(1, 0.5f, -2));
        var center = new Vector3(3, 4, 5);
        var (obj, body) = Piece(f, "crate", center + dir * distance, new Vector3(0.5f, 0.5f, 0.5f), null, kinematic: false);
        // With gravity and drag off and no floor in the scene, the blast is the sole source of
        // velocity, so the speed can be compared exactly.
        body.UseGravity = false;
        body.Drag = 0f;
        body.Mass = mass;
        f.Steps();

        body.AddExplosionForce(force, center, radius);
        f.Steps();

        // The expected speed is force * (1 - distance / radius) / mass, and zero from the radius
        // outwards. At distance 0.5 of 4 with mass 1 that is 10 * 0.875 = 8.75; the step length
        // does not enter into it.
        Assert.Equal(expectedSpeed, body.Velocity.Length(), 3);
        if (expectedSpeed > 0f) Assert.True(Vector3.Dot(Vector3.Normalize(body.Velocity), dir) > 0.999f);
        else Assert.Equal(center + dir * distance, obj.Position);
    }

    [Fact]
    public void A_dropped_box_lands_on_another_and_both_rest()
    {
        var f = WithFloor();
        var (lower, lowerBody) = Piece(f, "lower", new Vector3(0, 0.5f, 0), Vector3.One, null, kinematic: false);
        // The upper box starts with its underside at 2.5, so it falls 1.5 onto the lower one. The
        // small offset and the turn keep the faces from lining up, yet it must come to rest nearly
        // as turned as it began.
        var (upper, upperBody) = Piece(f, "upper", new Vector3(0.2f, 3f, 0), Vector3.One, null, kinematic: false,
            rot: MathEx.Euler(0, 30, 0));
        f.Steps(60 * 4);

        Assert.True(lowerBody.IsSleeping && upperBody.IsSleeping);
        Assert.InRange(lower.Position.Y, 0.45f, 0.52f);
        Assert.InRange(upper.Position.Y, 1.45f, 1.55f);
        Assert.InRange(MathEx.Angle(upper.Rotation, MathEx.Euler(0, 30, 0)), 0f, 5f);
    }

    [Fact]
    public void A_sleeping_body_wakes_when_its_support_goes_away()
    {
        var f = WithFloor();
        var shelf = f.Box("shelf", new Vector3(0, 2f, 0), new Vector3(2, 0.2f, 2));
        // The shelf's top is at 2.1 and the crate's underside is too, so the crate starts out
        // resting.
        var (crate, body) = Piece(f, "crate", new Vector3(0, 2.6f, 0), Vector3.One, null, kinematic: false);
        f.Steps(60 * 2);
        // The crate has to be asleep at this point, otherwise the fall below would not show that
        // losing the support wakes it.
        Assert.True(body.IsSleeping);

        shelf.GetComponent<Collider>()!.Enabled = false;
        f.Steps(60 * 3);
        Assert.InRange(crate.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_ball_bounces_less_each_time_and_settles()
    {
        var f = WithFloor();
        var ball = new SceneObject("ball") { LocalPosition = new Vector3(0, 3, 0) };
        ball.Add(new SphereCollider { Radius = 0.25f });
        var body = ball.Add(new RigidBody { Bounciness = 0.5f });
        f.Engine.AddRoot(ball);
        float peakAfterBounce = 0f;
        bool bounced = false;
        for (int i = 0; i < 60 * 5; i++)
        {
            f.Steps();
            // Upward speed marks the first rebound. Until then the height is ignored, or the start
            // at 3 would count as the peak.
            if (body.Velocity.Y > 0.5f) bounced = true;
            if (bounced) peakAfterBounce = MathF.Max(peakAfterBounce, ball.Position.Y);
        }

        Assert.True(bounced);
        // Half the speed gives about a quarter of the height: the ball drops 2.75, so its centre
        // should rise to roughly 0.25 + 0.69 = 0.94. The range is wide but stays below the
        // starting height.
        Assert.InRange(peakAfterBounce, 0.4f, 2.5f);
        Assert.True(body.IsSleeping);
        Assert.InRange(ball.Position.Y, 0.23f, 0.27f);
    }
}
