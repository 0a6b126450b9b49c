/*
 * Drives the on-screen joystick with a simulated finger at four window sizes and compares the
 * drawn ring and knob with the finger in screen pixels. For two touch points it goes through
 * press, short drag, long drag and release, in that order, since each step builds on the finger
 * state left by the one before. The window size is set before the run starts, so the start tap
 * already uses it.
 */
using System.Numerics;
using Stomptrail.Game;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Runner;

/// <summary>The joystick ring of level 1 under the finger, at several window sizes.</summary>
public class JoystickRingTests
{
    /// <summary>
    /// Converts from canvas units to screen pixels, the unit in which the finger is given.
    /// </summary>
    private static Vector2 ScreenCentre(UiRect rect) => rect.Canvas!.CanvasToScreen(rect.CanvasRect.Center);

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(720, 1280)]
    [InlineData(405, 720)]
    public void TheRingIsCentredOnTheFingerAndTheKnobStopsOnItsLine(int width, int height)
    {
        using var s = new RunnerScene();
        s.Engine.Input.ScreenWidth = width;
        s.Engine.Input.ScreenHeight = height;
        s.StartRun();
        s.Run(0.3f);
        var stick = JoyStickControl.Instance!;
        var ring = stick.SceneObject.GetComponent<UiRect>()!;
        var knob = stick.inner!;

        // Near the right edge too: the ring's centre, not its corner, goes to the finger.
        foreach (var at in new[] { new Vector2(0.3f, 0.25f), new Vector2(0.95f, 0.4f) })
        {
            // Turns window fractions into pixels: at width 540, 0.95 puts the finger at x 513,
            // only 27 pixels from the edge.
            var finger = new Vector2(at.X * width, at.Y * height);
            s.Finger.Down(finger);
            s.Frame();
            Assert.True(stick.outImage!.Enabled);
            AssertNear(finger, ScreenCentre(ring), $"the ring's centre at {width}x{height}");

            // The ring's line in pixels: its half width less half its line, as drawn.
            float line = ring.CanvasRect.Width * 0.5f * (1f - 0.12f * 0.5f) * ring.Canvas!.ScaleFactor;
            // The line is 0.12 of the half width thick, so its middle lies at 0.94 of it: a half
            // width of 100 pixels gives 94. The stick's limit must be in pixels too, hence the
            // scale factor above.
            Assert.Equal(line, stick.maxDistance, 2);

            // Within the limit the knob moves as far as the finger, and half the limit gives a
            // direction of length 0.5.
            float shortDrag = line * 0.5f;
            s.Finger.MoveTo(finger + new Vector2(0f, shortDrag));
            s.Frame();
            Assert.Equal(shortDrag, Vector2.Distance(ScreenCentre(knob), ScreenCentre(ring)), 1);
            Assert.Equal(0.5f, stick.movementDirection.Length(), 2);

            // Three times the limit, measured from the press point: the knob stops on the line and
            // the direction's length stays at 1.
            s.Finger.MoveTo(finger + new Vector2(-line * 3f, 0f));
            s.Frame();
            Assert.Equal(line, Vector2.Distance(ScreenCentre(knob), ScreenCentre(ring)), 1);
            // Distance alone would also pass with the knob on the wrong side.
            Assert.True(ScreenCentre(knob).X < ScreenCentre(ring).X);
            Assert.Equal(1f, stick.movementDirection.Length(), 3);

            s.Finger.Up();
            s.Frame();
            Assert.False(stick.outImage.Enabled);
            Assert.Equal(Vector3.Zero, stick.movementDirection);
        }
    }

    /// <summary>
    /// Allows less than one pixel of difference, for rounding between canvas and screen.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, string what) =>
        Assert.True(Vector2.Distance(expected, actual) < 1f, $"{what}: expected {expected}, was {actual}");
}
