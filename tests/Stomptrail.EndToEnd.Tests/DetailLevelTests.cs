/*
 * Checks how ShapesInView.Level picks a mesh's level of detail from its world matrix, depth and
 * reach, by calling it directly with no window or scene. One test compares a stretched shape with
 * turned copies of itself; the other walks a shape away from the camera.
 */
using System.Numerics;
using Stomptrail.Desktop;
using Stomptrail.Platform;

namespace Stomptrail.EndToEnd.Tests;

public class DetailLevelTests
{
    // A limb-like capsule (0.4 wide, 1.2 long) seen from several distances.
    private static readonly Matrix4x4 Limb = Matrix4x4.CreateScale(0.4f, 0.6f, 0.4f);

    [Theory]
    [InlineData(2f)]
    [InlineData(12f)]
    [InlineData(20f)]
    [InlineData(40f)]
    [InlineData(90f)]
    public void Turned_shape_keeps_the_level_it_has_unturned(float depth)
    {
        int unturned = ShapesInView.Level(PrimitiveShape.Capsule, Limb, depth, MeshSpot.ReachOf(Limb));
        // At 45 degrees about Z the 0.4 x axis becomes (0.283, 0.283, 0): its length holds while
        // its diagonal entry shrinks, so a size read off the diagonal would fail here.
        foreach (var turn in new[] { Quaternion.CreateFromYawPitchRoll(0.7f, 0.4f, 0.9f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4) })
        {
            // Scale must come first: with row vectors the left matrix applies first, and the other
            // order would shear the limb.
            var world = Limb * Matrix4x4.CreateFromQuaternion(turn);
            Assert.Equal(unturned, ShapesInView.Level(PrimitiveShape.Capsule, world, depth, MeshSpot.ReachOf(world)));
        }
    }

    [Fact]
    public void Levels_coarsen_with_distance_and_only_balls_reach_the_dot()
    {
        var ball = Matrix4x4.CreateScale(0.4f);
        int last = 0;
        // Growing by a quarter each step gives 27 depths, the last about 165.
        for (float depth = 0.5f; depth < 200f; depth *= 1.25f)
        {
            int level = ShapesInView.Level(PrimitiveShape.Sphere, ball, depth, MeshSpot.ReachOf(ball));
            Assert.True(level >= last, $"level {level} at {depth} after {last}");
            last = level;
            Assert.True(ShapesInView.Level(PrimitiveShape.Cylinder, ball, depth, MeshSpot.ReachOf(ball)) <= 2);
        }
        Assert.Equal(0, ShapesInView.Level(PrimitiveShape.Sphere, ball, 0.5f, 0.4f));
        // Here last holds the level at the farthest depth, which must be the coarsest one.
        Assert.Equal(MeshData.LevelCount - 1, last);
        // Behind the camera (a shape the near plane cuts through) stays fine.
        Assert.Equal(0, ShapesInView.Level(PrimitiveShape.Sphere, ball, -0.1f, 0.4f));
    }
}
