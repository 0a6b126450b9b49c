using Stomptrail.Game.Content;
using Stomptrail.Game.Tests.Scenes;

namespace Stomptrail.Game.Tests.Track;

/// <summary>
/// A stronger rival in the way of a dinosaur that does not steer knocks it back once, as every stronger
/// rival does, then steps off the road on the side away from it, so the dinosaur runs on past it.
/// </summary>
public class StepAsideTests
{
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-0.8f, -1)]
    [InlineData(0.8f, 1)]
    public void AStrongerRivalKnocksAStillDinosaurBackOnceThenLeavesTheRoadAwayFromIt(float x, int side)
    {
        using var s = new RunnerScene();
        s.StartRun();
        s.FeedToLevel(3);
        s.Run(0.6f);
        float before = s.Points.currentPoint;
        var rival = s.PutRival(8, 5f, x, 6f, speed: 3f);
        int knocks = 0;
        bool hit = false;
        for (int i = 0; i < 60 * 6; i++)
        {
            s.Frame();
            if (s.Triggers.onHitProses && !hit) knocks++;
            hit = s.Triggers.onHitProses;
        }
        Assert.Equal(1, knocks);
        Assert.True(rival.SteppedAside);
        Assert.Equal(side, MathF.Sign(rival.SceneObject.Position.X));
        Assert.True(MathF.Abs(rival.SceneObject.Position.X) > TrackBuilder.HalfWidth + 1f, $"the rival stands at x {rival.SceneObject.Position.X}");
        // The knock-back keeps its own rules (it takes points), and the dinosaur runs on past the rival.
        Assert.True(s.Points.currentPoint < before);
        Assert.True(s.Player.Position.Z > rival.SceneObject.Position.Z + 5f);
        Assert.True(rival.SceneObject.IsAlive);
    }

    [Fact]
    public void AWeakerRivalIsEatenAndNothingStepsAside()
    {
        using var s = new RunnerScene();
        s.StartRun();
        s.FeedToLevel(6);
        s.Run(0.6f);
        var rival = s.PutRival(2, 5f, 0f, 4f);
        Assert.True(s.RunUntil(() => !rival.SceneObject.IsAlive, 2f));
        Assert.False(rival.SteppedAside);
        Assert.False(s.Triggers.onHitProses);
    }
}
