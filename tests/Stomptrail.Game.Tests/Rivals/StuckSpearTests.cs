using Stomptrail.Game;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Rivals;

/// <summary>A real caveman's spear stuck in the running dinosaur while its species changes.</summary>
public class StuckSpearTests
{
    private const int CavemanLevel = 2;

    /// <summary>Runs into the first caveman group of level 3 and waits for a spear to stick; returns it and the time.</summary>
    private static (Spear spear, float at) TakeASpear(RunnerScene s)
    {
        s.StartRun();
        var group = s.Engine.FindAll<CaveManGrupController>().OrderBy(g => g.SceneObject.Position.Z).First();
        s.PutPlayerAt(0f, group.SceneObject.Position.Z - 26f);
        Spear? stuck = null;
        Assert.True(s.RunUntil(() =>
        {
            stuck = s.Engine.FindAll<Spear>().FirstOrDefault(sp => sp.SceneObject.Parent?.Name == "pelvis");
            return stuck != null;
        }, 4f), "no spear stuck in the dinosaur");
        return (stuck!, s.GameTime);
    }

    [Theory]
    [InlineData(1, 0.5f, 0f)] // evolves within its time
    [InlineData(1, 0.3f, 0.6f)] // evolves, then falls back into the species it sits in
    [InlineData(2, 1.7f, 0f)] // jumps two species while it shrinks
    public void AStuckSpearShrinksAndGoesOnTimeWhateverTheSpeciesDoes(int up, float evolveAfter, float devolveAfter)
    {
        using var s = new RunnerScene(CavemanLevel);
        var (spear, hit) = TakeASpear(s);
        var obj = spear.SceneObject;
        var scale = obj.LocalScale.X;
        int startSpecies = s.Points.evolveLevel;
        var thresholds = s.Points.levelPoints!.evolationElementValues;

        s.Run(evolveAfter);
        float before = s.Points.currentPoint;
        s.FeedToLevel(thresholds[startSpecies + up - 1]);
        Assert.Equal(startSpecies + up, s.Points.evolveLevel);
        Assert.False(obj.ActiveInHierarchy); // it sits in the species that is hidden now
        if (devolveAfter > 0f)
        {
            s.Run(devolveAfter);
            s.Feed(before - s.Points.currentPoint);
            Assert.Equal(startSpecies, s.Points.evolveLevel);
            Assert.True(obj.ActiveInHierarchy);
        }

        // Still there before 1.5 s; half shrunk at 1.75 s (if it shows); gone soon after 2 s.
        Assert.True(s.RunUntil(() => s.GameTime - hit >= 1.75f, 3f));
        Assert.True(obj.IsAlive);
        if (obj.ActiveInHierarchy) Assert.InRange(obj.LocalScale.X / scale, 0.35f, 0.65f);
        Assert.True(s.RunUntil(() => !obj.IsAlive, 0.4f), $"the spear was still there {s.GameTime - hit:F2} s after it stuck");
    }
}
