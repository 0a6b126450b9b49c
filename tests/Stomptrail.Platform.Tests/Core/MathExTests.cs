/*
 * Pins down the conventions of the rotation and smoothing helpers: which way positive angles turn,
 * the order in which products apply, and the limits of a stepped turn. Each test applies a helper
 * to simple vectors and compares the result with a value worked out by hand. Near compares by
 * distance, because rotated vectors carry rounding error.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Core;

public class MathExTests
{
    private static void Near(Vector3 e, Vector3 a, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(e, a) < tol, $"expected {e}, got {a}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // a positive turn about y takes forward to the right
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]   // a positive pitch looks down
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void EulerTurnsForwardTheWayTheGameExpects(float x, float y, float z, float fx, float fy, float fz) =>
        Near(new Vector3(fx, fy, fz), MathEx.Rotate(MathEx.Euler(x, y, z), MathEx.Forward));

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 5)]
    [InlineData(0, 270, 0)]
    [InlineData(30, 0, 200)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        // The rotations are compared, not the angles, because different angle triples can describe
        // the same rotation, such as 350 and -10 degrees.
        var q = MathEx.Euler(x, y, z);
        var back = MathEx.Euler(MathEx.ToEuler(q));
        Assert.True(MathEx.Angle(q, back) < 0.01f);
    }

    [Fact]
    public void ProductsApplyTheRightHandSideFirstInTheLeftHandSidesFrame()
    {
        // Pitch down, then turn right: the turn about the rotated frame's up keeps the result level-free.
        var yaw = MathEx.Euler(0, 90, 0);
        var pitch = MathEx.Euler(90, 0, 0);
        Near(new Vector3(0, -1, 0), MathEx.Rotate(yaw * pitch, MathEx.Forward));
        Near(new Vector3(1, 0, 0), MathEx.Rotate(pitch * yaw, MathEx.Forward));
    }

    [Fact]
    public void LookRotationLooksAlongTheDirectionWithUpKept()
    {
        var dir = Vector3.Normalize(new Vector3(1, 0, 1));
        var q = MathEx.LookRotation(dir, MathEx.Up);
        Near(dir, MathEx.Rotate(q, MathEx.Forward));
        Near(MathEx.Up, MathEx.Rotate(q, MathEx.Up));
        Near(Vector3.Normalize(new Vector3(1, 0, -1)), MathEx.Rotate(q, MathEx.Right));
        Assert.Equal(45f, MathEx.ToEuler(q).Y, 3);
    }

    [Fact]
    public void RotateTowardsKeepsLengthAndStopsAtTheLimit()
    {
        // The target lies 135 degrees from forward, so a 45 degree limit stops a third of the way.
        var r = MathEx.RotateTowards(new Vector3(0, 0, 1), new Vector3(0.71f, 0, -0.71f), 45f);
        Near(Vector3.Normalize(new Vector3(1, 0, 1)), r);
        Assert.Equal(1f, r.Length(), 4);
        // Both vectors point the same way, so nothing turns, and the length stays 2 instead of
        // growing to 5.
        Near(new Vector3(0, 0, 2), MathEx.RotateTowards(new Vector3(0, 0, 2), new Vector3(0, 0, 5), 10f));
    }

    [Fact]
    public void SmoothDampWithZeroVelocityMatchesTheClosedForm()
    {
        float v = 0;
        float x = MathEx.SmoothDamp(0f, 10f, ref v, 0.1f, 1f / 60f);
        // k is 2 / smoothTime * deltaTime = 20 / 60. With e about 0.7167, the expected value is
        // about 0.4446.
        float k = 20f / 60f;
        float e = 1f / (1f + k + 0.48f * k * k + 0.235f * k * k * k);
        Assert.Equal(10f + (0f - 10f) * (1f + k) * e, x, 4);
    }
}
