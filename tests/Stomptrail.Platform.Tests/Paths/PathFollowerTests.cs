/*
 * Checks how a rider object is carried along a curve and what happens at the curve's end. Scene
 * builds an engine, a four-point path and a rider whose follower points at that path, and Run then
 * steps the engine by its fixed step. The tests compare the rider's position and rotation with
 * what the curve itself gives at the expected distance, so they hold for whatever length the curve
 * works out.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Paths;

public class PathFollowerTests
{
    private static (Engine engine, PathFollower follower) Scene(EndOfPathInstruction end, float speed, bool withPath = true)
    {
        // Without rethrowing, an exception inside a behaviour might not reach the test.
        var engine = new Engine { RethrowExceptions = true };
        var pathObj = engine.CreateObject("path");
        var path = pathObj.Add(new PathCurve(
            new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(0, -10, 20), new Vector3(0, -10, 30)));
        var rider = new SceneObject("rider");
        var follower = rider.Add(new PathFollower { pathCurve = withPath ? path : null, followSpeed = speed, endOfPathInstruction = end });
        // The rider joins the engine only once its follower has path, speed and end rule set.
        engine.AddRoot(rider);
        return (engine, follower);
    }

    private static void Run(Engine engine, int frames)
    {
        for (int i = 0; i < frames; i++) engine.Frame(Time.FixedStep);
    }

    [Fact]
    public void Covers_its_speed_along_the_path_and_takes_its_rotation()
    {
        var (engine, follower) = Scene(EndOfPathInstruction.Stop, 6f);
        Run(engine, 60);
        var path = follower.pathCurve!;
        Assert.Equal(6f, follower.distanceTravelled, 1e-3f);
        Assert.True(Vector3.Distance(path.GetPointAtDistance(6f), follower.SceneObject.Position) < 1e-4f);
        Assert.True(MathEx.Angle(path.GetRotationAtDistance(6f), follower.SceneObject.Rotation) < 0.01f);
    }

    [Fact]
    public void Stops_at_the_end_or_loops()
    {
        var (stopEngine, stop) = Scene(EndOfPathInstruction.Stop, 30f);
        var (loopEngine, loop) = Scene(EndOfPathInstruction.Loop, 30f);
        float length = stop.pathCurve!.Length;
        Run(stopEngine, 150);
        Run(loopEngine, 150);
        Assert.Equal(length, stop.distanceTravelled, 1e-3f);
        // Point 3 is the last of the four points given in Scene.
        Assert.True(Vector3.Distance(stop.pathCurve.GetPoint(3), stop.SceneObject.Position) < 1e-3f);
        // 150 frames at speed 30 cover 75 units, since 60 frames count as one second; the
        // remainder after whole laps is the expected place.
        Assert.True(Vector3.Distance(loop.pathCurve!.GetPointAtDistance(75f % length), loop.SceneObject.Position) < 0.01f);
    }

    [Fact]
    public void Reversing_faces_the_way_back()
    {
        var (engine, follower) = Scene(EndOfPathInstruction.Reverse, 10f);
        float length = follower.pathCurve!.Length;
        // Enough frames to pass the end by about 3 units; the cast drops a part frame, at most 1/6
        // unit at this speed.
        Run(engine, (int)((length + 3f) / 10f * 60f));
        var forward = follower.SceneObject.Forward;
        Assert.True(forward.Z < -0.5f, $"forward {forward}");
    }

    [Fact]
    public void Without_a_path_it_keeps_its_speed_and_leaves_the_object_alone()
    {
        var (engine, follower) = Scene(EndOfPathInstruction.Stop, 7f, withPath: false);
        follower.SceneObject.Position = new Vector3(3, 0, 4);
        Run(engine, 30);
        Assert.Equal(7f, follower.followSpeed);
        Assert.Equal(new Vector3(3, 0, 4), follower.SceneObject.Position);
    }
}
