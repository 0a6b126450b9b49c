/*
 * Fixes which ContactKind the templates of the track's objects are given, and how the player's
 * contact handling treats an object of two kinds. The theory looks up a builder by name in
 * Objects, builds a fresh object and passes it to ContactKinds.Of without running a scene. The
 * last test makes one object both pickup and power-up and lets the player run into it in a
 * RunnerScene.
 */
using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Track;

/// <summary>What each thing on the track is to the player's contact handling, and an object of two kinds.</summary>
public class ContactKindTests
{
    /// <summary>
    /// The rival and lineup builders take this table; parsing it from text keeps the test
    /// independent of the game's level files.
    /// </summary>
    private static readonly LevelPoint Table =
        LevelPointFile.Parse("{\"levelPointValues\":[10,20,30,40,50],\"evolationElementValues\":[2,4]}", "kinds.json");

    // Every object the levels lay out, as their templates build it.
    private static readonly Dictionary<string, Func<SceneObject>> Objects = new()
    {
        ["meat"] = () => TrackProps.Pickup(5f),
        ["a gate's points"] = () => TrackProps.GatePoints(TrackProps.Gate(8))!.SceneObject,
        ["a gate's frame"] = () => TrackProps.Gate(8),
        ["a fence"] = () => TrackProps.Fence(6f),
        ["a rock"] = () => TrackProps.Rock(6f),
        ["a spear"] = () => CavemanProps.SpearTemplate.Build(),
        ["a caveman group"] = () => CavemanProps.Group(3, 1),
        ["a rival"] = () => DinoFactory.BuildRival(Table, 3, 5f, 0f),
        ["a magnet"] = () => TrackProps.PowerUp(PowerUpType.MAGNET),
        ["a shield"] = () => TrackProps.PowerUp(PowerUpType.SHIELD),
        ["a speed-up"] = () => TrackProps.PowerUp(PowerUpType.SPEED),
        ["a lineup member"] = () => LineupProps.DinoTemplates(Table)[0].Build(),
        ["a coin"] = () => TrackProps.CoinRow(1, 2f).GetChild(0),
        ["a fleeing unit"] = () => UnitProps.Build(Unit.Type.Gold),
    };

    /// <summary>
    /// Each name must match a key of Objects exactly, or the lookup throws. A new template needs an
    /// entry there and a row here.
    /// </summary>
    [Theory]
    [InlineData("meat", ContactKind.Pickup)]
    [InlineData("a gate's points", ContactKind.Pickup)]
    [InlineData("a gate's frame", ContactKind.None)]
    [InlineData("a fence", ContactKind.Obstacle)]
    [InlineData("a rock", ContactKind.Obstacle)]
    [InlineData("a spear", ContactKind.Obstacle)]
    [InlineData("a caveman group", ContactKind.None)]
    [InlineData("a rival", ContactKind.Rival)]
    [InlineData("a magnet", ContactKind.PowerUp)]
    [InlineData("a shield", ContactKind.PowerUp)]
    [InlineData("a speed-up", ContactKind.PowerUp)]
    [InlineData("a lineup member", ContactKind.EndOfLevel)]
    [InlineData("a coin", ContactKind.None)]
    [InlineData("a fleeing unit", ContactKind.None)]
    public void Each_thing_on_the_track_is_one_kind_of_contact_or_none(string thing, ContactKind kind) =>
        Assert.Equal(kind, ContactKinds.Of(Objects[thing]()));

    [Fact]
    public void A_pickup_that_is_also_a_power_up_gives_its_points_once_and_starts_its_power_up()
    {
        using var s = new RunnerScene();
        // On a cleared track the 5 points checked below can come from this object alone.
        s.ClearTrack();
        s.StartRun();
        var both = TrackProps.PowerUp(PowerUpType.SHIELD);
        both.Tag = Tags.Collactable;
        both.Add(new PointClass { point = 5f });
        // The kinds combine as flags, so handling that picks just one kind per object would drop
        // the other effect.
        Assert.Equal(ContactKind.Pickup | ContactKind.PowerUp, ContactKinds.Of(both));
        s.PutAhead(both, 0f, 3f);
        Assert.True(s.RunUntil(() => !both.IsAlive, 2f));
        // The run goes on after the object is gone, so that a second payment would show as 10
        // instead of 5.
        s.Run(0.3f);
        Assert.Equal(5f, s.Points.currentPoint);
        Assert.True(s.Power<ShieldPowerUp>().isEnabled);
        Assert.False(s.Engine.Tweens.IsTweening(both));
    }
}
