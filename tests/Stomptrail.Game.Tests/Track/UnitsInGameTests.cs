/*
 * Runs the fleeing units inside the scene that InGameRunner loads, so that tuning, tags, triggers
 * and movers are checked as the game wires them together. Most tests take the unit with the lowest
 * Z from UnitsByZ, teleport the player to an offset from it, step some frames and read back the
 * unit's state and position. The offset decides the case: a few units away makes the unit flee,
 * the same spot collects it, and far behind lets it calm down.
 */
using System.Numerics;
using Stomptrail.Game;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Track;

/// <summary>The fleeing units and the player's chase area in the real runner scene.</summary>
public class UnitsInGameTests
{
    private static List<TargetUnit> UnitsByZ(InGameRunner game)
    {
        // Ascending Z puts the unit nearest the start of the road at index 0, which the tests
        // below rely on.
        var units = game.All<TargetUnit>();
        units.Sort((a, b) => a.SceneObject.Position.Z.CompareTo(b.SceneObject.Position.Z));
        return units;
    }

    [Fact]
    public void ThePlayersChaseAreaIsOnAChildAndEveryGradeHasItsTuningAndTag()
    {
        using var game = new InGameRunner();
        var area = game.Engine.FindFirst<ChaseArea>()!;
        Assert.Same(game.Player, area.SceneObject.Parent);
        Assert.InRange(area.AreaRadius, 5f, 7f);

        var units = UnitsByZ(game);
        var grades = new HashSet<Unit.Type>();
        foreach (var u in units)
        {
            grades.Add(u.UnitType);
            Assert.True(u._moveSpeed > 0f);
            Assert.True(u.AngleLimit > 0f);
            Assert.Equal(u.tagColor, u.tagSprite!.Color);
        }
        // A set keeps one entry per grade, so this counts distinct grades, however many units
        // stand in the level.
        Assert.Equal(3, grades.Count);
        Assert.NotEqual(GradeColour(units, Unit.Type.Bronze), GradeColour(units, Unit.Type.Gold));
    }

    private static Color GradeColour(List<TargetUnit> units, Unit.Type t) => units.Find(u => u.UnitType == t)!.tagColor;

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void UnitsStandInTheLevel(int levelIndex)
    {
        using var game = new InGameRunner(levelIndex: levelIndex);
        Assert.NotEmpty(game.All<TargetUnit>());
    }

    [Fact]
    public void AUnitFleesFromTheDinosaurWithinItsAngleAndCalmsDownOnceItIsGone()
    {
        using var game = new InGameRunner();
        var unit = UnitsByZ(game)[0];
        var obj = unit.SceneObject;
        var anim = obj.GetComponent<AnimMachine>()!;
        var from = obj.Position;
        Assert.False(unit.IsRunning);
        Assert.True(anim.GetBool("Idle"));

        // Behind and to its left, inside the area but not touching.
        game.Teleport(from + new Vector3(-2.5f, 0f, -3.5f));
        // The offset is about 4.3 units long (the root of 2.5² + 3.5²), under the 5 that the first
        // test demands as the least area radius.
        game.Frame(2);
        Assert.True(unit.IsRunning);
        Assert.True(anim.GetBool("Run"));
        game.Run(0.5f);
        // The dinosaur stands at lower X and lower Z, so fleeing from it must raise both.
        var moved = obj.Position - from;
        Assert.True(moved.Z > 1f, $"moved {moved}");
        Assert.True(moved.X > 0f, $"moved {moved}");
        // Y is dropped to measure the turn on the ground only, against +Z; the extra degree allows
        // for rounding.
        Assert.True(MathEx.Angle(MathEx.Forward, new Vector3(obj.Forward.X, 0f, obj.Forward.Z)) <= unit.AngleLimit + 1f);
        Assert.True(obj.IsAlive);

        // The dinosaur goes far away: after its cooldown outside the area the unit stands again.
        game.Teleport(from + new Vector3(0f, 0f, -60f));
        game.Run(unit.CalmCooldown + 0.2f);
        Assert.False(unit.IsRunning);
        var still = obj.Position;
        game.Run(0.3f);
        Assert.Equal(still, obj.Position);
        Assert.True(anim.GetBool("Idle"));
    }

    [Fact]
    public void TheDinosaurTouchingAUnitCollectsItWithTheGainSparkle()
    {
        using var game = new InGameRunner();
        var unit = UnitsByZ(game)[0];
        var obj = unit.SceneObject;
        int collected = 0;
        // The listener goes on before the teleport, so that the one collection expected cannot be
        // missed.
        UnitManager.Instance!.UnitCollectedEvent.AddListener(() => collected++);
        var plus = game.Player.GetComponent<ParentVarible>()!.particleControl!.plus!;

        game.Teleport(obj.Position);
        game.Frame(2);
        Assert.False(obj.IsAlive);
        Assert.Equal(1, collected);
        Assert.True(plus.IsPlaying);
        Assert.DoesNotContain(unit, game.All<TargetUnit>());
    }

    [Fact]
    public void AUnitNeverBlocksTheDinosaur()
    {
        using var game = new InGameRunner();
        var unit = UnitsByZ(game)[0];
        var p = unit.SceneObject.Position;
        game.Teleport(p + new Vector3(0f, 0f, -1.5f));
        var mover = game.Player.GetComponent<CharacterMover>()!;
        mover.Move(new Vector3(0f, 0f, 3f));
        // Starting 1.5 behind and moving 3 must end 1.5 past the unit; a blocking unit would leave
        // Z short of that.
        Assert.Equal(p.Z + 1.5f, game.Player.Position.Z, 3);
    }
}
