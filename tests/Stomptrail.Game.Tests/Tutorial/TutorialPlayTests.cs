/*
 * Plays the tutorial over longer stretches and records what happens on the way, not just how it
 * ends. The hand's animation is measured as its extremes from a rest position read before the
 * first tap, the road by following one piece until it is moved ahead, and the bot's run by a
 * predicate that samples the scene while waiting for it to change. The finger's state steers the
 * first two: a short tap keeps the hold step open, and a lifted finger keeps the swerve step open.
 */
using Stomptrail.Game;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Tutorial;

/// <summary>What the player sees of the hand and the road, and the autoplay bot going through it all.</summary>
public class TutorialPlayTests
{
    [Fact]
    public void TheHandPressesDuringTheHoldStepAndSweepsBothWaysDuringTheSwerveStep()
    {
        using var f = new TutorialFixture();
        f.WaitForOpenMask();
        var hand = f.Tutorial.handAnimator!.SceneObject.FindDescendant("Hand")!;
        var rest = hand.LocalPosition;
        f.Finger.Down(0.5f, 0.3f);
        // Two frames are too short to count as a hold, so the hold step stays up and its animation
        // can be watched for a second.
        f.Frame(2);
        f.Finger.Up();

        float lowest = float.MaxValue, smallest = float.MaxValue, widest = 0f;
        for (int i = 0; i < 60; i++)
        {
            f.Frame(1);
            // Offsets are taken from the rest pose, so a sinking hand gives a negative value.
            lowest = MathF.Min(lowest, hand.LocalPosition.Y - rest.Y);
            smallest = MathF.Min(smallest, hand.LocalScale.X);
            widest = MathF.Max(widest, MathF.Abs(hand.LocalPosition.X - rest.X));
        }
        Assert.Equal("hold", f.Showing());
        Assert.True(lowest < -25f, $"the press sinks the hand only {lowest}");
        Assert.True(smallest < 0.92f);
        Assert.True(widest < 5f, "a press stays in place");

        f.Finger.Down(0.5f, 0.3f);
        f.FramesUntil(() => f.Showing() == "swerve", 20);
        float left = 0f, right = 0f;
        // A hundred frames are about 1.7 seconds, less than the four of holding that would end the
        // step and hide the hand.
        for (int i = 0; i < 100; i++)
        {
            f.Frame(1);
            float dx = hand.LocalPosition.X - rest.X;
            left = MathF.Min(left, dx);
            right = MathF.Max(right, dx);
        }
        Assert.True(left < -150f && right > 150f, $"the sweep reaches {left} to {right}");
    }

    [Fact]
    public void TheRunGoesOnOverTheRecycledRoadAndEatenMeatComesBackWithItsPiece()
    {
        using var f = new TutorialFixture();
        f.StartAndReachSwerve();
        var player = f.Engine.FindFirst<Movement>()!.SceneObject;
        var points = player.GetComponent<CalculatePoints>()!;
        // The reference is kept because recycling moves this same object, so its meat can be
        // counted before and after.
        var second = f.Tutorial.roads[1];
        f.Run(3f);
        Assert.True(points.currentPoint > 0f, "the meat straight ahead was eaten");
        Assert.Empty(second.GetComponentsInChildren<PointClass>());

        // A lifted finger keeps the swerve step waiting, so the run goes on as long as the test likes.
        f.Finger.Up();
        f.FramesUntil(() => second.Position.Z > 100f, 900);
        f.Frame(1);
        // The piece started at Z 20, so an exact match proves a single jump of RoadJump.
        Assert.Equal(20f + TutorialManager.RoadJump, second.Position.Z);
        Assert.Equal(3, second.GetComponentsInChildren<PointClass>().Count);
        Assert.Equal("swerve", f.Showing());
        // It still stands on the road: the pieces join without a gap to fall through.
        Assert.InRange(player.Position.Y, -0.2f, 0.3f);
    }

    [Fact]
    public void OnAFirstLaunchTheBotCompletesTheTutorialAndReachesTheRunnerLeavingNoManagerBehind()
    {
        using var f = new TutorialFixture(bot: true);
        Assert.Equal(SceneControl.tutorialSceneName, f.SceneName);
        float widest = 0f;
        var strays = new List<string>();
        // The predicate does the measuring: it returns false while the tutorial lasts, noting the
        // widest swerve and any stray singletons.
        f.FramesUntil(() =>
        {
            // Leaving first keeps the next scene's player and objects out of the measurements.
            if (f.SceneName != SceneControl.tutorialSceneName) return true;
            var player = f.Engine.FindFirst<Movement>()?.SceneObject;
            if (player != null) widest = MathF.Max(widest, MathF.Abs(player.Position.X));
            f.Engine.ForEachObject(o =>
            {
                if (o.Name.StartsWith("(singleton)", StringComparison.Ordinal)) strays.Add(o.Name);
            });
            return false;
        }, 1800);
        // The router can come between the tutorial and the runner, so a few more frames are
        // allowed.
        f.FramesUntil(() => f.SceneName == SceneControl.gameSceneName, 10);

        Assert.Empty(strays);
        Assert.Equal(1, f.Store.GetInt(StoredKeys.TutorialCompleted));
        Assert.True(widest > 0.5f, "the bot swerved while holding");
        foreach (var root in f.Engine.PersistentRoots)
            Assert.DoesNotContain("(singleton)", root.Name);
    }
}
