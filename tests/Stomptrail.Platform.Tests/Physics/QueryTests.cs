/*
 * Checks the physics world's ray and sphere queries against scenes whose answers can be worked out
 * by hand. Each test places shapes through PhysicsFixture, sometimes runs a step, and compares
 * hits, distances and normals with the geometry. Layer masks, trigger handling and the enabled and
 * active flags are tested as filters on the same queries. Some tests query before any step or
 * after a move, to pin down how fresh the results have to be.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Physics;

public class QueryTests
{
    /// <summary>A camera 10 above the origin looking straight down, on a 1080 x 1920 screen.</summary>
    private static Camera TopDownCamera(PhysicsFixture f)
    {
        var o = new SceneObject("cam") { Tag = Camera.MainCameraTag, LocalPosition = new Vector3(0, 10, 0) };
        // The view direction is parallel to world Y, so Y cannot serve as the up vector; world Z
        // is used and becomes the top of the screen.
        o.LocalRotation = MathEx.LookRotation(new Vector3(0, -1, 0), new Vector3(0, 0, 1));
        var cam = o.Add(new Camera { FieldOfView = 60f });
        f.Engine.AddRoot(o);
        return cam;
    }

    [Fact]
    public void The_nearest_hit_through_a_screen_point_is_the_object_under_it()
    {
        var f = new PhysicsFixture();
        var cam = TopDownCamera(f);
        f.Box("ground", new Vector3(0, -0.5f, 0), new Vector3(50, 1, 50), layer: 2);
        var dinoA = f.Box("dinoA", new Vector3(-2, 0.5f, 3), Vector3.One, layer: 5);
        var dinoB = f.Box("dinoB", new Vector3(2, 0.5f, -3), Vector3.One, layer: 5);
        f.Steps();

        foreach (var target in new[] { dinoA, dinoB })
        {
            // The target point is the centre of the crate's top face, at y = 0.5 + 0.5 = 1.
            // Projecting it to the screen and back to a ray must therefore hit that face at height
            // 1 with a normal straight up.
            var screen = cam.WorldToScreenPoint(target.Position + new Vector3(0, 0.5f, 0));
            var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            Assert.True(f.World.Raycast(ray, 100f, LayerMask.All, out var hit));
            Assert.Same(target, hit.SceneObject);
            Assert.Equal(1f, hit.Point.Y, 3);
            Assert.Equal(Vector3.UnitY, hit.Normal);
            Assert.Equal(Vector3.Distance(ray.Origin, hit.Point), hit.Distance, 3);
        }

        // Between the two dinosaurs only the ground is under the pointer; masked out, nothing.
        var between = cam.ScreenPointToRay(new Vector2(540, 960));
        Assert.True(f.World.Raycast(between, 100f, LayerMask.All, out var groundHit));
        Assert.Equal("ground", groundHit.SceneObject.Name);
        // The ground is on layer 2, so a mask of layer 5 alone leaves nothing to hit.
        Assert.False(f.World.Raycast(between, 100f, LayerMask.Of(5), out _));
        // Too short a ray reaches nothing.
        Assert.False(f.World.Raycast(between, 5f, LayerMask.All, out _));
    }

    [Theory]
    [InlineData(QueryTriggers.Collide, "zone")]
    [InlineData(QueryTriggers.Ignore, "crate")]
    public void Rays_see_triggers_unless_asked_not_to(QueryTriggers triggers, string expected)
    {
        var f = new PhysicsFixture();
        f.Box("zone", new Vector3(0, 0, 5), new Vector3(2, 2, 2), trigger: true);
        f.Sphere("crate", new Vector3(0, 0, 10), 1f);
        // The zone's near face is at z = 4 and the crate's at z = 9, so the trigger wins when it
        // counts and the ray carries on to the crate when it does not.
        Assert.True(f.World.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), 50f, LayerMask.All, out var hit, triggers));
        Assert.Equal(expected, hit.SceneObject.Name);
    }

    [Fact]
    public void A_ray_from_inside_a_collider_does_not_hit_it_and_an_endless_ray_reaches_the_far_end()
    {
        var f = new PhysicsFixture();
        // The room reaches 2 in each direction around the ray's origin, so a query that reported
        // exit faces would return a hit at distance 2 instead of the far capsule.
        f.Box("room", Vector3.Zero, new Vector3(4, 4, 4));
        // Turned 90 degrees about X the capsule lies along Z, and half its height of 2 puts the
        // near tip at 1500 - 1 = 1499.
        f.Capsule("far", new Vector3(0, 0, 1500), 0.5f, 2f, rot: MathEx.Euler(90, 0, 0));
        f.Steps();
        Assert.True(f.World.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), float.PositiveInfinity, LayerMask.All, out var hit));
        Assert.Equal("far", hit.SceneObject.Name);
        Assert.Equal(1499f, hit.Distance, 3);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
    }

    [Fact]
    public void RaycastAll_lists_every_hit_on_the_ray()
    {
        var f = new PhysicsFixture();
        // The spheres stand at z = 20, 15, 10 and 5, farthest first, and alternate between layers
        // 0 and 1.
        for (int i = 0; i < 4; i++) f.Sphere("s" + i, new Vector3(0, 0, 20 - i * 5), 1f, layer: i % 2);
        f.Sphere("aside", new Vector3(5, 0, 10), 1f);
        // The list starts with a stale entry, so the checks below also prove that the query
        // replaces the contents instead of adding to them.
        var hits = new List<RaycastHit> { default };
        int n = f.World.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 100f, LayerMask.All, hits);
        Assert.Equal(4, n);
        // Names are sorted before comparing, so the test does not depend on the order in which
        // hits are listed.
        Assert.Equal(new[] { "s0", "s1", "s2", "s3" }, hits.ConvertAll(h => h.SceneObject.Name).OrderBy(s => s));
        foreach (var h in hits) Assert.Equal(h.SceneObject.Position.Z - 1f, h.Distance, 3);
        // Only s1 and s3 are on layer 1.
        Assert.Equal(2, f.World.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ), 100f, LayerMask.Of(1), hits));
    }

    [Theory]
    // centre distance from the query point, collider radius: inside the query radius 3 when distance - r <= 3
    [InlineData(3.9f, 1f, true)]
    [InlineData(4.1f, 1f, false)]
    [InlineData(0f, 0.1f, true)]
    public void OverlapSphere_finds_exactly_the_spheres_that_reach_into_the_radius(float distance, float radius, bool found)
    {
        var f = new PhysicsFixture();
        var dir = Vector3.Normalize(new Vector3(1, 1, 1));
        // The offset runs along a diagonal so that bounding boxes alone give the wrong answer: at
        // distance 4.1 the centres are about 2.37 apart on each axis, and the boxes overlap
        // although the spheres do not.
        f.Sphere("coin", new Vector3(0, 1, 50) + dir * distance, radius, trigger: true);
        f.Steps();
        var results = new List<Collider>();
        Assert.Equal(found ? 1 : 0, f.World.OverlapSphere(new Vector3(0, 1, 50), 3f, LayerMask.All, results));
    }

    [Fact]
    public void OverlapSphere_honours_layers_shapes_and_the_enabled_and_active_flags()
    {
        var f = new PhysicsFixture();
        var center = new Vector3(0, 0, 100);
        f.Box("floor", new Vector3(0, -0.5f, 100), new Vector3(10, 1, 400), layer: 0);
        var coinNear = f.Sphere("coinNear", center + new Vector3(1, 0.5f, 0), 0.3f, trigger: true, layer: 7);
        // Turned 45 degrees, its edge reaches x = 2.89; square on, its face would stay at 3.1.
        var boxCorner = f.Box("boxCorner", center + new Vector3(3.6f, 0.5f, 0), Vector3.One, layer: 7, rot: MathEx.Euler(0, 45, 0));
        // The near face is at 3.6 - 0.5 = 3.1, just outside the radius of 3; the capsule below
        // stops at 4.5.
        f.Box("boxMissed", center + new Vector3(0, 0.5f, -3.6f), Vector3.One, layer: 7);
        f.Capsule("capsuleFar", center + new Vector3(0, 0.5f, 5f), 0.5f, 2f);
        var off = f.Sphere("off", center + new Vector3(-1, 0.5f, 0), 0.3f, trigger: true, layer: 7);
        // This sphere and the hidden one lie well within the radius on the queried layer, so only
        // the disabled collider and the inactive object keep them out.
        off.GetComponent<Collider>()!.Enabled = false;
        var hidden = f.Sphere("hidden", center + new Vector3(0, 0.5f, -1), 0.3f, trigger: true, layer: 7);
        hidden.SetActive(false);
        var coinOtherLayer = f.Sphere("coinOther", center + new Vector3(0, 0.5f, 1), 0.3f, trigger: true, layer: 6);
        f.Steps();

        var results = new List<Collider>();
        f.World.OverlapSphere(center, 3f, LayerMask.Of(7), results);
        Assert.Equal(new[] { "boxCorner", "coinNear" }, results.ConvertAll(c => c.SceneObject.Name).OrderBy(s => s));

        // Both coins are triggers and drop out, and the floor's layer is not in the mask, which
        // leaves the turned box.
        f.World.OverlapSphere(center, 3f, LayerMask.Of(6, 7), results, QueryTriggers.Ignore);
        Assert.Equal(new[] { boxCorner.GetComponent<Collider>() }, results);

        f.World.OverlapSphere(center, 3f, LayerMask.All, results);
        Assert.Equal(4, results.Count); // the floor, the two coins and the turned box
        Assert.Contains(coinOtherLayer.GetComponent<Collider>()!, results);
        Assert.Contains(coinNear.GetComponent<Collider>()!, results);
    }

    [Fact]
    public void A_collider_added_or_moved_since_the_last_step_is_found_where_it_is()
    {
        var f = new PhysicsFixture();
        var late = f.Sphere("late", new Vector3(0, 0, 30), 0.5f);
        var results = new List<Collider>();
        // No step has run yet, so the query must already know about a collider that was only just
        // added.
        Assert.Equal(1, f.World.OverlapSphere(new Vector3(0, 0, 30), 1f, LayerMask.All, results));
        f.Steps();

        late.Position = new Vector3(0, 0, 30.5f);
        Assert.True(f.World.Raycast(new Ray(new Vector3(0, 0, 20), Vector3.UnitZ), 20f, LayerMask.All, out var hit));
        // The near side is at 30.5 - 0.5 = 30, which is 10 from the ray's origin; the old position
        // would give 9.5.
        Assert.Equal(10f, hit.Distance, 3);

        // A long jump needs the broad phase to hear of it first.
        late.Position = new Vector3(0, 0, 300f);
        f.World.SyncTransforms();
        Assert.Equal(1, f.World.OverlapSphere(new Vector3(0, 0, 300), 1f, LayerMask.All, results));
    }

    [Fact]
    public void Layer_masks_are_bit_sets_of_layers()
    {
        // Layers 0, 5 and 7 set bits 0, 5 and 7, giving 1 + 32 + 128 = 161.
        Assert.Equal(0b1010_0001, LayerMask.Of(0, 5, 7).Value);
        Assert.True(LayerMask.Of(3).Contains(3));
        Assert.False(LayerMask.Of(3).Contains(4));
        Assert.Equal(~0, (int)LayerMask.All);
        // The mask has 32 bits, so layer 31 is the last valid one.
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.Of(32));
    }
}
