/*
 * Runs the end of a level on the real scene and checks who stands in the lineup, where the player
 * is sent, and how the finale ends. The stored EOLIndex fixes the row's levels, so a test sets it
 * when it creates the scene and steps a frame or starts the run before reading the lineup. The
 * player is then fed to a level and run to the finish, and RunUntil steps on to the next event
 * while game time measures the gaps. A player within the row ends on its target's place; one above
 * it fights the boss, which raises the stored index.
 */
using System.Numerics;
using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Finale;

/// <summary>The lineup built on a real level, the target of each level, the roar, the boss fight and the rivals' exit.</summary>
public class FinaleSceneTests
{
    /// <summary>
    /// Inactive children are searched too, so a hidden badge can still be read.
    /// </summary>
    private static string BadgeText(SceneObject member) =>
        member.GetComponentInChildren<LevelSpriteRenderer>(includeInactive: true)!.badgeText!.Text;

    /// <summary>
    /// Place is the level minus the front member's level, not below 0, and -1 stands for the boss.
    /// With index 1 the row holds levels 6 to 15: level 7 gives place 1, level 3 gives 0, and level
    /// 16 lies above the row.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 1, 0)]
    [InlineData(0, 5, 4)]
    [InlineData(0, 10, 9)]
    [InlineData(0, 11, -1)]
    [InlineData(0, 30, -1)]
    [InlineData(1, 3, 0)]
    [InlineData(1, 7, 1)]
    [InlineData(1, 15, 9)]
    [InlineData(1, 16, -1)]
    public void ALevelRunsToThePlaceOfThatLevelAndAboveTheRowToTheBoss(int eolIndex, int level, int place)
    {
        using var s = new RunnerScene(0, ("EOLIndex", eolIndex));
        s.Frame();
        var lineup = s.Lineup;
        Assert.Equal(10, lineup.eolDinos.Count);
        var target = lineup.TargetPoint(level);
        if (place < 0)
        {
            Assert.Same(lineup.boss, target);
            Assert.True(lineup.IsBoss(target));
        }
        else
        {
            Assert.Same(lineup.eolDinos[place], target);
            Assert.False(lineup.IsBoss(target));
        }
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 15)]
    public void TheRowShowsRisingLevelsFromTheFrontWithABiggerBossBehindIt(int eolIndex, int maxLevel)
    {
        using var s = new RunnerScene(0, ("EOLIndex", eolIndex));
        s.Frame();
        var lineup = s.Lineup;
        for (int i = 0; i < 10; i++)
        {
            var member = lineup.eolDinos[i];
            // The last of the ten places holds maxLevel: for 15, place 0 shows 15 + 0 - 9 = 6 and
            // place 9 shows 15.
            int level = maxLevel + i - 9;
            Assert.Equal(LevelLabels.Lv(level), BadgeText(member));
            Assert.Equal("Lineup lv" + level, member.Name);
            if (i > 0) Assert.True(member.Position.Z > lineup.eolDinos[i - 1].Position.Z);
            Assert.Equal(0f, member.Position.X);
        }
        var boss = lineup.boss!;
        Assert.Equal("Lineup lv" + (maxLevel + 1), boss.Name);
        Assert.False(boss.GetComponent<Collider>()!.Enabled);
        Assert.Equal(1.25f, boss.LocalScale.X, 4);
        // The offset is subtracted, so a negative bossOffset sets the boss farther along the track
        // than the last member.
        Assert.Equal(lineup.eolDinos[9].Position.Z - lineup.bossOffset, boss.Position.Z, 3);
        Assert.Null(boss.GetComponentInChildren<LevelSpriteRenderer>(includeInactive: true));
    }

    [Fact]
    public void WhereTheTemplatesRunOutAPlaceTakesARandomOneButItsBadgeStaysRight()
    {
        // Enough beaten bosses that the row's top five levels lie past the last template.
        int eol = (LineupProps.TemplateLevels - 10) / 5 + 1;
        // The row runs from four levels below the last template to five above it. With 20
        // templates, for example, it would be 16 to 25, and 21 to 25 would have none of their own.
        int first = LineupProps.TemplateLevels - 4;
        using var s = new RunnerScene(0, ("EOLIndex", eol));
        s.Frame();
        var lineup = s.Lineup;
        // Confirms that the index worked out above gives the intended row before the names are
        // compared.
        Assert.Equal(first + 9, s.Level.eolMaxLevel);
        var names = new HashSet<string>();
        for (int k = 1; k <= LineupProps.TemplateLevels; k++) names.Add("Lineup lv" + k);
        for (int i = 0; i < 10; i++)
        {
            var member = lineup.eolDinos[i];
            Assert.Equal(LevelLabels.Lv(first + i), BadgeText(member));
            // The first five places still have their own template; the others may be any template,
            // so only membership in the set can be checked.
            if (i < 5) Assert.Equal("Lineup lv" + (first + i), member.Name);
            else Assert.Contains(member.Name, names);
        }
        // The boss stands one level above the row, hence past the templates too.
        Assert.Contains(lineup.boss!.Name, names);
    }

    [Fact]
    public void TheLineupBadgesTurnGreenAsThePlayerReachesTheirLevel()
    {
        using var s = new RunnerScene();
        s.StartRun();
        var third = s.Lineup.eolDinos[2].GetComponentInChildren<LevelSpriteRenderer>(includeInactive: true)!;
        var second = s.Lineup.eolDinos[1].GetComponentInChildren<LevelSpriteRenderer>(includeInactive: true)!;
        Assert.Equal(third.redColor, third.spriteRenderer!.Color);
        // At level 2 the badge of level 2 turns while that of level 3 must not, which pins the
        // change to equality and not to being stronger.
        s.FeedToLevel(2);
        Assert.Equal(second.greenColor, second.spriteRenderer!.Color);
        Assert.Equal(third.redColor, third.spriteRenderer.Color);
        s.FeedToLevel(3);
        Assert.Equal(third.greenColor, third.spriteRenderer.Color);
    }

    [Fact]
    public void APlayerMatchingAMemberEndsOnItsPlaceRoarsAndWinsOneSecondLater()
    {
        using var s = new RunnerScene();
        s.StartRun();
        s.FeedToLevel(5);
        var member = s.Lineup.eolDinos[4];
        // Kept as a value before the run, so the later checks compare with where the member stood
        // at the start.
        var place = member.Position;
        s.RunToFinish();
        // The progress bar leaves as the finale begins; the rivals are gone.
        s.Frame();
        Assert.False(s.Slider.SceneObject.ActiveSelf);
        Assert.All(s.Rivals.dinos, r => Assert.False(r.SceneObject.ActiveSelf));
        Assert.Equal(s.Level.eol!.GetComponent<EolManager>()!.TargetPoint(5), member);

        // Exact equality holds only if the last step of the approach lands on the place itself and
        // does not stop near it.
        Assert.True(s.RunUntil(() => s.Player.Position == place, 20f), "the dinosaur never reached its place");
        float arrived = s.GameTime;
        Assert.True(s.RunUntil(() => s.PlayerAnim.CurrentStateName == "Roar", 0.3f), s.PlayerAnim.CurrentStateName);
        Assert.Equal(0f, s.PlayerAnim.GetFloat("Speed"));
        Assert.True(s.RunUntil(() => s.Game.gameStatus == GameStatus.SUCCESS, 2f));
        // Success is seen only at whole frames, so the wait may run over one second by up to one
        // and a half of them, but may not fall short beyond rounding.
        Assert.InRange(s.GameTime - arrived, 1f - 0.001f, 1f + 1.5f * RunnerScene.Dt);
        Assert.Equal(place, s.Player.Position);
        // Only a beaten boss raises the index; a win beside a member leaves it at 0.
        Assert.Equal(0, s.Store.GetInt("EOLIndex"));
        Assert.False(s.Levels.bossCam!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void APlayerAboveTheRowFightsTheBossWhichRaisesTheNextRowByOne()
    {
        using var s = new RunnerScene();
        s.StartRun();
        // With index 0 the row ends at level 10, so level 12 sends the player on to the boss.
        s.FeedToLevel(12);
        var boss = s.Lineup.boss!;
        var bossAt = boss.Position;
        var bossCam = s.Levels.bossCam!.SceneObject;
        s.RunToFinish();

        // The stored count grows when the approach ends, before the run down the row.
        Assert.True(s.RunUntil(() => s.Store.GetInt("EOLIndex") == 1, 10f));
        // The index has already grown while the boss is still far off and its camera is off, so
        // the count does not wait for the fight's outcome.
        Assert.True(Vector3.Distance(s.Player.Position, bossAt) > 15f);
        Assert.False(bossCam.ActiveSelf);
        float near = float.MaxValue;
        Assert.True(s.RunUntil(() =>
        {
            // The condition also records the distance in the first frame that shows the boss
            // camera active. MaxValue marks it as not yet recorded, so later frames do not
            // overwrite it.
            if (bossCam.ActiveSelf && near == float.MaxValue) near = Vector3.Distance(s.Player.Position, bossAt);
            return Vector3.Distance(s.Player.Position, bossAt) <= 7f;
        }, 20f));
        Assert.True(bossCam.ActiveSelf);
        // The camera comes on once the player is within 15 units; the unit of slack covers the
        // step taken in that frame.
        Assert.InRange(near, 14f, 15f);
        float runEnded = s.GameTime;
        var stop = s.Player.Position;
        // It stops in the first step that brings it within 7 units (a step is 15 / 60 units).
        Assert.InRange(Vector3.Distance(stop, bossAt), 7f - 0.25f - 0.001f, 7f);

        Assert.True(s.RunUntil(() => s.Game.gameStatus == GameStatus.SUCCESS, 5f));
        // From the end of the run to success takes 3.25 s, and two and a half frames are allowed
        // for events that fall between steps.
        Assert.InRange(s.GameTime - runEnded, 3.25f - 0.001f, 3.25f + 2.5f * RunnerScene.Dt);
        Assert.Equal("Die", boss.GetComponentInChildren<AnimMachine>()!.CurrentStateName);
        Assert.Equal(1, s.Store.GetInt("EOLIndex"));
        Assert.Equal(stop, s.Player.Position);
    }

    /// <summary>
    /// Only a positive x leads to the right exit; a rival exactly in the middle goes left.
    /// </summary>
    [Theory]
    [InlineData(2f, "ExitR")]
    [InlineData(-2f, "ExitL")]
    [InlineData(0f, "ExitL")]
    public void ARivalAtTheExitRunsOffToTheNearerSideAndIsGone(float x, string side)
    {
        using var s = new RunnerScene();
        // The track is emptied so that nothing on it can stop or remove the rival before it
        // reaches the exit.
        s.ClearTrack();
        float exitZ = s.LevelLength - 25f;
        var rival = DinoFactory.BuildRival(s.Points.levelPoints, 2, 5f, 6f);
        rival.SetParent(s.Rivals.SceneObject, keepWorldPose: false);
        // Set after the parent, because joining it without keeping the world pose would move the
        // rival.
        rival.Position = new Vector3(x, 0f, exitZ - 4f);
        var ai = rival.GetComponent<AIDino>()!;
        s.Rivals.dinos.Add(ai);
        // In the scene before the start, like the level's own rivals, so the start sets it running.
        s.StartRun();
        var point = s.Level.SceneObject.FindDescendant(side)!.Position;
        float closest = float.MaxValue;
        Assert.True(s.RunUntil(() =>
        {
            // Measured only while the rival is alive, since its position is of no use once it has
            // been removed.
            if (rival.IsAlive) closest = MathF.Min(closest, Vector3.Distance(rival.Position, point));
            return !rival.IsAlive;
        }, 10f), "the rival never left");
        // The last position seen may be one step short of the one that counted as arrival within 1
        // unit, hence the extra 0.3.
        Assert.True(closest <= 1f + 0.3f, $"closest {closest}");
        Assert.DoesNotContain(ai, s.Rivals.dinos);
    }
}
