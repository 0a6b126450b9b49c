/*
 * Checks fleeing units in the small world of UnitsFixture: flight direction, calming down, tuning
 * by grade, collecting and per-frame allocation. A typical test passes the grade records first,
 * adds units, moves the chase area with PlaceArea and steps the engine with Run. Records must
 * exist before the first frame, because a unit reads its tuning when it starts. The dinosaur
 * begins at Z -100, so units near the origin stay idle until the area is placed. PlaceArea moves
 * the dinosaur itself, so a point too close to a unit collects it instead of scaring it.
 */
using System.Numerics;
using Stomptrail.Game;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Track;

public class UnitsTests
{
    /// <summary>
    /// Compares by distance rather than exactly, because turning leaves rounding error. For unit
    /// vectors a distance of 0.01 is about 0.6 degrees.
    /// </summary>
    private static void AssertDirection(Vector3 expected, Vector3 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }

    // ---------------------------------------------------------------- flight direction

    [Theory]
    // Player ahead and to the left: straight away is 135 degrees off, so the flight stops at 45 to the right.
    [InlineData(-1f, 1f, 45f, 0f, 0.7071f, 0.7071f)]
    [InlineData(1f, 1f, 45f, 0f, -0.7071f, 0.7071f)]
    // Player directly behind: straight ahead, whatever way the unit faced before.
    [InlineData(0f, -1f, 45f, 0f, 0f, 1f)]
    [InlineData(0f, -1f, 45f, -90f, 0f, 1f)]
    // Within the limit the unit runs straight away from the player.
    [InlineData(-1f, -1f, 45f, 0f, 0.7071f, 0.7071f)]
    [InlineData(1f, 0f, 90f, 0f, -1f, 0f)]
    [InlineData(0f, 1f, 180f, 0f, 0f, -1f)]
    public void AFleeingUnitTurnsAwayFromThePlayerNoFurtherThanItsAngleLimit(
        float areaX, float areaZ, float limit, float startYaw, float faceX, float faceZ)
    {
        // A move speed of 0 holds the unit at (5, 0, 5), so the direction away from the area stays
        // constant while it turns. With the area at offset (1, 0) and a limit of 90, straight away
        // is (-1, 0), exactly 90 degrees off forward and so still allowed.
        var f = new UnitsFixture(3f, UnitsFixture.Record(Unit.Type.Gold, angle: limit, move: 0f));
        var unit = f.AddUnit(new Vector3(5f, 0f, 5f), Unit.Type.Gold, yaw: startYaw);
        f.PlaceArea(new Vector3(5f + areaX, 0f, 5f + areaZ));

        // Two seconds give the gradual turn time to settle within the tolerance, even from a start
        // yaw of -90.
        f.Run(2f);

        Assert.True(unit.IsRunning);
        var expected = new Vector3(faceX, 0f, faceZ);
        // The chosen direction and the actual facing are checked separately, since the facing only
        // follows the direction over time.
        AssertDirection(expected, unit._currentDirection);
        AssertDirection(expected, unit.SceneObject.Forward);
    }

    [Fact]
    public void AFleeingUnitRunsWhereItFacesAtItsGradesSpeedAndPlaysTheRunAnimation()
    {
        var f = new UnitsFixture(3f, UnitsFixture.Record(Unit.Type.Silver, angle: 45f, move: 2f, rotate: 7.5f));
        var unit = f.AddUnit(Vector3.Zero, Unit.Type.Silver);
        var anim = unit.SceneObject.GetComponent<AnimMachine>()!;
        // These frames start the unit with the area still far off, which gives an idle baseline at
        // the origin.
        f.Run(0.25f);
        Assert.True(anim.GetBool("Idle"));
        Assert.False(anim.GetBool("Run"));
        Assert.Equal(Vector3.Zero, unit.SceneObject.Position);

        f.PlaceArea(new Vector3(0f, 0f, -1f));
        // The area stays at Z -1 while the unit runs to about Z 1, so the gap grows to only 2 and
        // the unit remains inside the radius of 3 throughout.
        f.Run(0.5f);

        Assert.True(unit.IsPlayerNear);
        Assert.True(anim.GetBool("Run"));
        Assert.False(anim.GetBool("Idle"));
        var p = unit.SceneObject.Position;
        Assert.InRange(p.Z, 0.95f, 1.05f); // 2 units a second for half a second
        Assert.InRange(MathF.Abs(p.X), 0f, 1e-4f);
    }

    [Fact]
    public void AnIdleUnitOutsideTheAreaStaysPutAndTheAreaScalesToItsRadius()
    {
        // The centres will be 4.5 apart and the unit's trigger reaches 0.35 towards the area,
        // leaving about 4.15 against a radius of 4. A larger trigger in the fixture would break
        // this case.
        var f = new UnitsFixture(4f, UnitsFixture.Record(Unit.Type.Bronze, move: 2f));
        var unit = f.AddUnit(new Vector3(0f, 0f, 10f));
        f.PlaceArea(new Vector3(0f, 0f, 5.5f)); // the unit's nearest volume is just beyond the radius

        f.Run(1f);

        // The radius is applied as scale on the area's child object; the dinosaur's own scale must
        // stay one, or its body would grow too.
        Assert.Equal(new Vector3(4f), f.Area.SceneObject.LocalScale);
        Assert.Equal(Vector3.One, f.Dino.LocalScale);
        Assert.False(unit.IsRunning);
        Assert.False(unit.IsPlayerNear);
        Assert.Equal(new Vector3(0f, 0f, 10f), unit.SceneObject.Position);
    }

    // ---------------------------------------------------------------- calming down

    [Fact]
    public void AbsencesDuringOneFlightAddUpTowardsTheCooldown()
    {
        var f = new UnitsFixture(3f, UnitsFixture.Record(Unit.Type.Bronze, move: 0f));
        var unit = f.AddUnit(Vector3.Zero, calmCooldown: 1f);
        var near = new Vector3(0f, 0f, -1f);
        var away = new Vector3(0f, 0f, -100f);

        f.PlaceArea(near);
        f.Run(0.2f);
        Assert.True(unit.IsRunning);

        f.PlaceArea(away);
        // 36 frames of absence bring the count to about 0.6 of the 1 second cooldown, too little
        // to calm the unit.
        f.Run(0.6f);
        f.PlaceArea(near);
        f.Run(2f); // however long the player stays, the unit keeps running and its count stays
        Assert.True(unit.IsRunning);
        // The band of 0.01 either way is narrower than one frame of about 0.0167, so a single
        // frame counted too many or too few fails.
        Assert.InRange(unit._timer, 0.59f, 0.61f);

        f.PlaceArea(away);
        float calmAfter = 0f;
        // The 2 second bound ends the loop if the unit never calms, so the range check fails
        // instead of the test hanging.
        while (unit.IsRunning && calmAfter < 2f)
        {
            f.Engine.Frame(UnitsFixture.Dt);
            calmAfter += UnitsFixture.Dt;
        }

        // About 0.4 seconds remain of the cooldown after the first 0.6. A count restarted by the
        // player's return would need a full second here.
        Assert.InRange(calmAfter, 0.38f, 0.45f);
        Assert.False(unit.IsPlayerNear);
        // Calming clears the state of the flight, so the next one picks a new default direction
        // and counts from zero.
        Assert.False(unit._defaultDirectionAssigned);
        Assert.Equal(0f, unit._timer);
    }

    [Fact]
    public void ACalmedUnitIsIdleAndRunsAgainWhenTheAreaComesBack()
    {
        var f = new UnitsFixture(3f, UnitsFixture.Record(Unit.Type.Bronze, move: 0f));
        var unit = f.AddUnit(Vector3.Zero, calmCooldown: 0.5f);
        var anim = unit.SceneObject.GetComponent<AnimMachine>()!;

        f.PlaceArea(new Vector3(0f, 0f, -1f));
        f.Run(0.2f);
        f.PlaceArea(new Vector3(0f, 0f, -100f));
        // One second outlasts the 0.5 second cooldown.
        f.Run(1f);
        Assert.False(unit.IsRunning);
        Assert.True(anim.GetBool("Idle"));
        Assert.False(anim.GetBool("Run"));

        // The area returns from the side instead of from behind, and six frames must be enough to
        // set the unit running again.
        f.PlaceArea(new Vector3(1f, 0f, 0f));
        f.Run(0.1f);
        Assert.True(unit.IsRunning);
        Assert.True(unit.IsPlayerNear);
        Assert.True(anim.GetBool("Run"));
    }

    // ---------------------------------------------------------------- grades

    [Fact]
    public void GenerateUnitTakesAllFourValuesFromTheFirstRecordOfTheGrade()
    {
        var red = new Color(1f, 0f, 0f, 1f);
        var blue = new Color(0f, 0f, 1f, 1f);
        var manager = new UnitManager();
        manager.Units.Add(UnitsFixture.Record(Unit.Type.Bronze, 10f, 1f, 2f, Color.White));
        manager.Units.Add(UnitsFixture.Record(Unit.Type.Silver, 30f, 3f, 4f, red));
        manager.Units.Add(UnitsFixture.Record(Unit.Type.Silver, 60f, 5f, 6f, blue));

        // Two Silver records are present, and list order decides: the red one with angle 30 wins
        // over the blue one with 60.
        manager.GenerateUnit(Unit.Type.Silver, out var angle, out var move, out var rotate, out var color);
        Assert.Equal((30f, 3f, 4f, red), (angle, move, rotate, color));

        // No record of the grade: an empty one, a unit that neither turns nor moves.
        manager.GenerateUnit(Unit.Type.Gold, out angle, out move, out rotate, out color);
        // The same variables are reused, so the zeros also show that the Silver values were
        // overwritten.
        Assert.Equal((0f, 0f, 0f, new Color(0f, 0f, 0f, 0f)), (angle, move, rotate, color));
    }

    [Fact]
    public void AUnitTakesItsGradesTuningAndTagColourWhenItStarts()
    {
        var gold = new Color(1f, 0.8f, 0.1f, 1f);
        var f = new UnitsFixture(3f,
            UnitsFixture.Record(Unit.Type.Bronze, 10f, 1f, 2f),
            UnitsFixture.Record(Unit.Type.Gold, 35f, 4f, 9f, gold));
        var unit = f.AddUnit(Vector3.Zero, Unit.Type.Gold);
        // One frame is enough for the unit to start, copy its record and find the chase area.
        f.Run(UnitsFixture.Dt);

        Assert.Equal(35f, unit.AngleLimit);
        Assert.Equal(4f, unit._moveSpeed);
        Assert.Equal(9f, unit._rotateSpeed);
        Assert.Equal(gold, unit.tagColor);
        Assert.Equal(gold, unit.tagSprite!.Color);
        Assert.Same(f.Area, unit._player);
    }

    [Fact]
    public void AUnitOfAGradeWithoutARecordNeitherTurnsNorMoves()
    {
        var f = new UnitsFixture(3f, UnitsFixture.Record(Unit.Type.Bronze, 45f, 2f, 7.5f));
        // The yaw of 30 differs from straight ahead, the way it would flee from an area behind it,
        // so any turning would show.
        var unit = f.AddUnit(new Vector3(0f, 0f, 0f), Unit.Type.Silver, yaw: 30f);
        var rotation = unit.SceneObject.Rotation;
        f.PlaceArea(new Vector3(0f, 0f, -1f));

        f.Run(1f);

        // Noticing the player does not depend on a record; only the turn and the movement come out
        // as zero.
        Assert.True(unit.IsPlayerNear);
        Assert.Equal(Vector3.Zero, unit.SceneObject.Position);
        Assert.Equal(rotation, unit.SceneObject.Rotation);
    }

    // ---------------------------------------------------------------- collecting

    [Fact]
    public void TheDinosaurTouchingAUnitCollectsItOnce()
    {
        var f = new UnitsFixture(3f, UnitsFixture.Record(Unit.Type.Bronze, move: 0f));
        var unit = f.AddUnit(new Vector3(0f, 0f, 10f));
        // A second collider on the dinosaur touches at the same step: still one collection.
        var body = new SceneObject("Body");
        body.SetParent(f.Dino, keepWorldPose: false);
        body.Add(new SphereCollider { Radius = 0.5f, Center = new Vector3(0f, 0.5f, 0f) });
        int collected = 0;
        f.Manager.UnitCollectedEvent.AddListener(() => collected++);
        // Lets everything start while the dinosaur is still far away, so the single frame below
        // holds the whole touch.
        f.Run(0.1f);

        f.PlaceArea(new Vector3(0f, 0f, 10f));
        f.Engine.Frame(UnitsFixture.Dt);

        // A collected unit lives on until the end of the frame, so the second collider can still
        // meet it; the count must stay at one regardless.
        Assert.Equal(1, collected);
        Assert.False(unit.SceneObject.IsAlive);
    }

    [Fact]
    public void OnlyThePlayersDinosaurCollectsNotARivalNorTheArea()
    {
        var f = new UnitsFixture(3f, UnitsFixture.Record(Unit.Type.Bronze, move: 0f));
        var unit = f.AddUnit(new Vector3(0f, 0f, 10f));
        // The area's own object with a volume: entering the area is no touch.
        f.Area.SceneObject.Add(new SphereCollider { IsTrigger = true, Radius = 1f });
        var rival = new SceneObject("Rival") { LocalPosition = new Vector3(0f, 0f, 50f) };
        // The rival has a mover like the dinosaur's but no chase area below it.
        rival.Add(new CharacterMover());
        f.Engine.AddRoot(rival);
        int collected = 0;
        f.Manager.UnitCollectedEvent.AddListener(() => collected++);
        f.Run(0.1f);

        rival.Position = new Vector3(0f, 0f, 10f);
        f.PlaceArea(new Vector3(0f, 0f, 9f)); // the area's own volume reaches the unit, the dinosaur does not
        f.Run(0.2f);

        Assert.Equal(0, collected);
        Assert.True(unit.SceneObject.IsAlive);
        // Running proves that the area did reach the unit, so the zero count is not just a matter
        // of distance.
        Assert.True(unit.IsRunning);
    }

    [Fact]
    public void CollectingWithoutListenersStillRemovesTheUnit()
    {
        var f = new UnitsFixture(3f, UnitsFixture.Record(Unit.Type.Bronze));
        var unit = f.AddUnit(Vector3.Zero);
        f.Run(UnitsFixture.Dt);

        // Called directly, without a touch, and with nothing subscribed to the collected event.
        f.Manager.UnitCollectEvent(unit);
        Assert.True(unit.SceneObject.IsAlive); // removal waits for the end of the frame
        f.Engine.Frame(UnitsFixture.Dt);

        Assert.False(unit.SceneObject.IsAlive);
    }

    // ---------------------------------------------------------------- allocation

    [Fact]
    public void IdleAndFleeingUnitsAllocateNothingPerFrame()
    {
        var f = new UnitsFixture(3f, UnitsFixture.Record(Unit.Type.Bronze, 45f, 1f, 7.5f));
        var idle = new List<TargetUnit>();
        for (int i = 0; i < 40; i++) idle.Add(f.AddUnit(new Vector3(-60f + 3f * i, 0f, 200f)));
        var fleeing = new List<TargetUnit>();
        for (int i = 0; i < 5; i++) fleeing.Add(f.AddUnit(new Vector3(-1f + 0.5f * i, 0f, 0f)));
        f.PlaceArea(new Vector3(0f, 0f, -1f));
        // Warm-up: starting the units and other first-time work may allocate, so it happens before
        // the measurement.
        f.Run(0.5f);

        // This counter covers only the current thread, so tests running in parallel on other
        // threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Run(2f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Confirms that both states were really measured. The fleeing units may leave the radius
        // near the end, but their 1 second cooldown keeps them running.
        Assert.All(idle, u => Assert.False(u.IsRunning));
        Assert.All(fleeing, u => Assert.True(u.IsRunning));
    }
}
