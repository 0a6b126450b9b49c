using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Physics;

public class NarrowPhaseTests
{
    // Unit box (size 1), sphere radius 0.5, capsule radius 0.5 height 2 along its own y.
    private static Collider Make(PhysicsFixture f, string kind, Vector3 pos, Vector3 euler, float scale = 1f)
    {
        var o = new SceneObject(kind) { LocalPosition = pos, LocalRotation = MathEx.Euler(euler), LocalScale = new Vector3(scale) };
        Collider c = kind switch
        {
            "box" => new BoxCollider(),
            "sphere" => new SphereCollider(),
            _ => new CapsuleCollider(),
        };
        o.Add(c);
        f.Engine.AddRoot(o);
        return c;
    }

    [Theory]
    // boxes: a turned box reaches 0.707 along x
    [InlineData("box", 0, 0, 0, 0, 45, 0, "box", 1.15f, 0, 0, 0, 0, 0, 1f, true)]
    [InlineData("box", 0, 0, 0, 0, 45, 0, "box", 1.25f, 0, 0, 0, 0, 0, 1f, false)]
    // two turned boxes, corner to corner along x: 0.707 + 0.707
    [InlineData("box", 0, 0, 0, 0, 45, 0, "box", 1.35f, 0, 0, 0, 45, 0, 1f, true)]
    [InlineData("box", 0, 0, 0, 0, 45, 0, "box", 1.45f, 0, 0, 0, 45, 0, 1f, false)]
    // boxes tipped about different axes, side by side diagonally
    [InlineData("box", 0, 0, 0, 45, 0, 0, "box", 0.9f, 0.9f, 0, 0, 0, 45, 1f, true)]
    [InlineData("box", 0, 0, 0, 45, 0, 0, "box", 1f, 1f, 0, 0, 0, 45, 1f, false)]
    // sphere near a box corner: the corner is 0.52 away at 0.8 and 0.43 at 0.75
    [InlineData("sphere", 0.8f, 0.8f, 0.8f, 0, 0, 0, "box", 0, 0, 0, 0, 0, 0, 1f, false)]
    [InlineData("sphere", 0.75f, 0.75f, 0.75f, 0, 0, 0, "box", 0, 0, 0, 0, 0, 0, 1f, true)]
    // a capsule lying along x above a box
    [InlineData("capsule", 0.8f, 0.95f, 0, 0, 0, 90, "box", 0, 0, 0, 0, 0, 0, 1f, true)]
    [InlineData("capsule", 0.8f, 1.05f, 0, 0, 0, 90, "box", 0, 0, 0, 0, 0, 0, 1f, false)]
    // a standing capsule whose lower end reaches into the box's top
    [InlineData("capsule", 0, 1.45f, 0, 0, 0, 0, "box", 0, 0, 0, 0, 0, 0, 1f, true)]
    [InlineData("capsule", 0, 1.55f, 0, 0, 0, 0, "box", 0, 0, 0, 0, 0, 0, 1f, false)]
    // crossing capsules
    [InlineData("capsule", 0, 0, 0, 0, 0, 0, "capsule", 0, 0, 0.95f, 0, 0, 90, 1f, true)]
    [InlineData("capsule", 0, 0, 0, 0, 0, 0, "capsule", 0, 0, 1.05f, 0, 0, 90, 1f, false)]
    // sphere and capsule end
    [InlineData("sphere", 0, 1.45f, 0, 0, 0, 0, "capsule", 0, 0, 0, 0, 0, 0, 1f, true)]
    [InlineData("sphere", 0, 1.55f, 0, 0, 0, 0, "capsule", 0, 0, 0, 0, 0, 0, 1f, false)]
    // scale: a box scaled by 3 reaches 1.5
    [InlineData("sphere", 1.95f, 0, 0, 0, 0, 0, "box", 0, 0, 0, 0, 0, 0, 3f, true)]
    [InlineData("sphere", 2.05f, 0, 0, 0, 0, 0, "box", 0, 0, 0, 0, 0, 0, 3f, false)]
    // scale: a sphere scaled by 3 has radius 1.5
    [InlineData("box", 1.95f, 0, 0, 0, 0, 0, "sphere", 0, 0, 0, 0, 0, 0, 3f, true)]
    [InlineData("box", 2.05f, 0, 0, 0, 0, 0, "sphere", 0, 0, 0, 0, 0, 0, 3f, false)]
    public void Shapes_overlap_exactly_when_their_volumes_meet(string kindA, float ax, float ay, float az, float aex, float aey, float aez,
        string kindB, float bx, float by, float bz, float bex, float bey, float bez, float scaleB, bool overlap)
    {
        var f = new PhysicsFixture();
        var a = Make(f, kindA, new Vector3(ax, ay, az), new Vector3(aex, aey, aez));
        var b = Make(f, kindB, new Vector3(bx, by, bz), new Vector3(bex, bey, bez), scaleB);
        Assert.Equal(overlap, a.Overlaps(b));
        Assert.Equal(overlap, b.Overlaps(a));
    }

    [Theory]
    [InlineData("box", 0, 0, 0, 0, 4.5f)]
    [InlineData("box", 0, 45, 0, 0, 5f - 0.7071f)]
    [InlineData("sphere", 0, 0, 0, 0, 4.5f)]
    [InlineData("capsule", 90, 0, 0, 0, 4f)]   // lying along z: its end cap faces the ray
    [InlineData("capsule", 0, 0, 0, 0.3f, 5f - 0.4f)] // standing, hit off-centre on the side
    public void Rays_hit_the_surface_of_each_shape(string kind, float ex, float ey, float ez, float offsetX, float distance)
    {
        var f = new PhysicsFixture();
        var c = Make(f, kind, new Vector3(0, 0, 5), new Vector3(ex, ey, ez));
        Assert.True(c.Raycast(new Ray(new Vector3(offsetX, 0, 0), Vector3.UnitZ), 10f, out var hit));
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(hit.Normal.Z < 0f);
        Assert.Equal(1f, hit.Normal.Length(), 3);
        Assert.False(c.Raycast(new Ray(new Vector3(offsetX, 0, 0), Vector3.UnitZ), distance - 0.01f, out _));
    }
}
