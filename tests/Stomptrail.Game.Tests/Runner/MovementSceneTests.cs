/*
 * Drives the player's Movement with a simulated finger and checks heading, position, boost and
 * slope state. A test builds a RunnerScene on one of three levels, starts the run with a tap, then
 * presses, drags and releases while frames are stepped. The exception is the last test, which
 * touches the screen without starting. A press is followed by two frames before the drag, so that
 * movement is measured from a finger already held.
 */
using System.Numerics;
using Stomptrail.Game;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Runner;

/// <summary>
/// Steering on the real levels through the pointer: level 1 steers by heading (joystick), level 3 by
/// a target x (drag) and starts with a boost, level 2 has a slope.
/// </summary>
public class MovementSceneTests
{
    /// <summary>
    /// Indexes count from zero, so these three are levels 1, 2 and 3.
    /// </summary>
    private const int JoystickLevel = 0;
    private const int SlopeLevel = 1;
    private const int DragBoostLevel = 2;

    /// <summary>
    /// Angle from the track's direction: 0 looks along +Z, and positive values turn towards +X. A
    /// forward with equal X and Z gives 45 degrees.
    /// </summary>
    private static float Heading(SceneObject o) => MathF.Atan2(o.Forward.X, o.Forward.Z) * MathEx.Rad2Deg;

    /// <summary>
    /// The expected value is 2.2 times the drag, limited to 0.75 either way: 0.1 gives 0.22, while
    /// 0.5 would give 1.1 and is held at 0.75.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.22f)]
    [InlineData(-0.2f, -0.44f)]
    [InlineData(0.5f, 0.75f)]
    [InlineData(-0.6f, -0.75f)]
    public void AJoystickDragTurnsTheHeadingAndTheHeadingStaysAfterRelease(float drag, float xValue)
    {
        using var s = new RunnerScene(JoystickLevel);
        s.StartRun();
        Assert.True(s.Movement.joystickControl);
        s.Finger.Down(0.2f, 0.3f);
        s.Frame();
        s.Frame();
        s.Drag(drag);
        s.Frame();
        Assert.Equal(xValue, s.Movement.xValue, 3);
        // Maps -0.75 to 0.75 onto -45 to 45 degrees. For 0.22 this is 0.97 / 1.5 = 0.647, times
        // 90, minus 45, or about 13.2 degrees.
        float heading = MathEx.Clamp01((xValue + 0.75f) / 1.5f) * 90f - 45f;
        Assert.Equal(heading, Heading(s.Player), 1);

        s.Finger.Up();
        s.Run(0.3f);
        Assert.Equal(xValue, s.Movement.xValue, 3);
        Assert.Equal(heading, Heading(s.Player), 1);
    }

    [Theory]
    [InlineData(0.6f)]
    [InlineData(-0.6f)]
    public void InJoystickModeTheDinosaurNeverLeavesTheTrack(float drag)
    {
        using var s = new RunnerScene(JoystickLevel);
        s.StartRun();
        s.Finger.Down(0.5f, 0.3f);
        s.Frame();
        s.Frame();
        s.Drag(drag);
        s.Finger.Up();
        float limit = s.Movement.maxHorizontalDistance;
        float widest = 0f;
        for (int i = 0; i < 180; i++)
        {
            s.Frame();
            // Keeps the largest distance over three seconds, so a brief overshoot is caught even
            // if the dinosaur is back at the edge by the end.
            widest = MathF.Max(widest, MathF.Abs(s.Player.Position.X));
        }
        // Equality checks both things: the edge is reached, and it is not passed.
        Assert.Equal(limit, widest, 3);
        Assert.Equal(limit, MathF.Abs(s.Player.Position.X), 3);
        Assert.Equal(MathF.Sign(drag), MathF.Sign(s.Player.Position.X));
    }

    [Fact]
    public void TheStartBoostRunsFasterUntilItsTimeIsUpThenTheDragStepTakesOver()
    {
        using var s = new RunnerScene(DragBoostLevel);
        s.StartRun();
        var m = s.Movement;
        Assert.False(m.joystickControl);
        Assert.True(m.isBoosting);
        Assert.Equal(1.5f, m.boostTime);
        s.Frame();
        var wind = s.Player.GetComponent<ParentVarible>()!.particleControl!.wind!;
        Assert.True(wind.IsPlaying);
        float z0 = s.Player.Position.Z;
        s.Run(0.5f);
        // Precision 0 rounds both sides to whole units, so small frame differences in the distance
        // do not matter.
        Assert.Equal(m.baseSpeed * m.boostSpeedMultiplier * 0.5f, s.Player.Position.Z - z0, 0);

        Assert.True(s.RunUntil(() => !m.isBoosting, 2f));
        Assert.True(m.currentBoostTime > m.boostTime);
        // The boost ends on the first frame whose time exceeds 1.5 s, so the timer overshoots by
        // up to a frame; half a frame more is left for rounding.
        Assert.InRange(m.currentBoostTime, m.boostTime, m.boostTime + 1.5f / 60f);
        Assert.False(wind.IsPlaying);
        Assert.Equal(1f, s.PlayerAnim.Speed);
        z0 = s.Player.Position.Z;
        s.Run(0.5f);
        // Without the boost, this steering mode runs at 0.85 of the base speed.
        Assert.Equal(m.baseSpeed * 0.85f * 0.5f, s.Player.Position.Z - z0, 0);
    }

    [Fact]
    public void TheFirstHoldEndsTheBoostAtOnce()
    {
        using var s = new RunnerScene(DragBoostLevel);
        s.StartRun();
        s.Run(0.3f);
        Assert.True(s.Movement.isBoosting);
        s.Finger.Down(0.5f, 0.3f);
        s.Frame();
        Assert.False(s.Movement.isBoosting);
        // The timer had not run out, so it was the press that ended the boost.
        Assert.True(s.Movement.currentBoostTime < s.Movement.boostTime);
        Assert.False(s.Player.GetComponent<ParentVarible>()!.particleControl!.wind!.IsPlaying);
    }

    /// <summary>
    /// The target moves 14 units for a full screen width: 0.1 gives 1.4, and -0.2 gives -2.8.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1.4f)]
    [InlineData(-0.2f, -2.8f)]
    public void InDragModeTheDinosaurGlidesToTheDraggedTarget(float drag, float target)
    {
        using var s = new RunnerScene(DragBoostLevel);
        s.StartRun();
        s.Finger.Down(0.5f, 0.3f);
        s.Frame();
        s.Frame();
        Assert.False(s.Movement.isBoosting);
        s.Drag(drag);
        s.Frame();
        Assert.Equal(target, s.Movement.targetXPos, 3);
        // The glide is smooth: each step closes the same share of the gap, so it is not there at once.
        Assert.NotEqual(target, s.Player.Position.X, 1);
        s.Finger.Up();
        // Two seconds let the remaining gap shrink below what a comparison to one decimal can
        // show, with the finger already lifted.
        s.Run(2f);
        Assert.Equal(target, s.Player.Position.X, 1);
        Assert.Equal(target, s.Movement.targetXPos, 3);
        // Straight along the track.
        Assert.Equal(0f, s.Movement.currentVelocity.X, 2);
    }

    [Theory]
    [InlineData(0.8f)]
    [InlineData(-0.8f)]
    public void ADragBeyondTheRoadIsHeldAtTheRoadsEdge(float drag)
    {
        using var s = new RunnerScene(DragBoostLevel);
        s.StartRun();
        // Starts near the opposite side so that the whole drag fits on the screen: 0.1 + 0.8 =
        // 0.9. At 14 units per width it asks for 11.2 units, well past the edge.
        s.Finger.Down(drag > 0 ? 0.1f : 0.9f, 0.3f);
        s.Frame();
        s.Frame();
        s.Drag(drag, 12);
        s.Finger.Up();
        s.Run(2f);
        float limit = s.Movement.maxHorizontalDistance;
        Assert.Equal(MathF.Sign(drag) * limit, s.Movement.targetXPos, 3);
        Assert.Equal(MathF.Sign(drag) * limit, s.Player.Position.X, 1);
    }

    [Fact]
    public void TheSlopeSwitchesToDragSteeringWithItsCameraAndEffectAndBack()
    {
        using var s = new RunnerScene(SlopeLevel);
        s.StartRun();
        var m = s.Movement;
        var slopeCam = m.slopeCam!;
        Assert.False(slopeCam.ActiveSelf);
        // Turned a little to the right before the slope.
        s.Finger.Down(0.5f, 0.3f);
        s.Frame();
        s.Frame();
        // A small drag leaves a steering value other than zero; without it, the reset checked on
        // entering the slope would prove nothing.
        s.Drag(0.05f);
        s.Finger.Up();
        s.Frame();
        Assert.True(m.xValue > 0f);
        s.PutPlayerAt(0f, 262f);

        Assert.True(s.RunUntil(() => m.onSlope, 3f), "the slope was never entered");
        Assert.Equal(0f, m.xValue);
        Assert.True(slopeCam.ActiveSelf);
        Assert.True(m.slopeParticle!.IsPlaying);
        // The animation values are read one frame after the switch, which gives them time to
        // follow.
        s.Frame();
        Assert.True(s.PlayerAnim.GetBool("OnSlope"));
        Assert.Equal(0f, s.PlayerAnim.GetFloat("Speed"));
        // Following the ramp down.
        float y0 = s.Player.Position.Y;
        s.Run(0.5f);
        Assert.True(s.Player.Position.Y < y0 - 0.5f);

        Assert.True(s.RunUntil(() => !m.onSlope, 10f), "the slope was never left");
        Assert.True(s.Player.Position.Z >= 339f);
        Assert.False(slopeCam.ActiveSelf);
        Assert.False(m.slopeParticle.IsPlaying);
        s.Frame();
        Assert.False(s.PlayerAnim.GetBool("OnSlope"));
        Assert.Equal(1f, s.PlayerAnim.GetFloat("Speed"));
        // It leaves the slope running straight.
        Assert.Equal(0f, Heading(s.Player), 1);
    }

    [Fact]
    public void BeforeTheStartTouchesAreNotSampledAndTheDinosaurStandsStill()
    {
        using var s = new RunnerScene(JoystickLevel);
        s.Frame();
        var p0 = s.Player.Position;
        // Presses at height 0.95, away from the 0.45 where StartRun taps, because the run must
        // stay unstarted for this test.
        s.Finger.Down(0.5f, 0.95f);
        s.Frame();
        s.Frame();
        s.Drag(0.3f);
        s.Run(0.3f);
        Assert.Equal(0f, s.Movement.xValue);
        Assert.Equal(p0.Z, s.Player.Position.Z, 3);
        Assert.Equal(p0.X, s.Player.Position.X, 3);
    }
}
