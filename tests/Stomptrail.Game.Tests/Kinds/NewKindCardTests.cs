/*
 * Checks how the start screen introduces kinds the player has not met. Tests that need unmet kinds
 * build their level with cardsSeen off, tap the middle of the screen and read the card's title
 * together with the stored KindSeen keys. A dismissed card writes its key and gives way to the
 * next, and the run may start only when none is left.
 */
using Stomptrail.Game.Content;
using Stomptrail.Game.Tests.Reliability;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Game.Tests.Sound;

namespace Stomptrail.Game.Tests.Kinds;

/// <summary>The start screen's "NEW" cards on the real runner, and what the key store keeps of them.</summary>
[Collection(ContentFolderCollection.Name)]
public class NewKindCardTests
{
    /// <summary>
    /// Lava is listed first but lies farther along, at z 90 against the ford's 30, so a card order
    /// taken from the file instead of the track would fail. The pickup brings no card.
    /// </summary>
    private const string FordAndLava = """
        {"kind": "lava", "z": 90, "x": 3, "length": 20},
        {"kind": "ford", "z": 30, "length": 20},
        {"kind": "pickup", "z": 60, "x": 0}
        """;

    private static NewKindCard Card(RunnerScene s) => s.Engine.FindFirst<NewKindCard>()!;

    /// <summary>
    /// Asks Showing first, so text left on a dismissed card does not count as a title.
    /// </summary>
    private static string? Title(RunnerScene s) => Card(s).Showing is null ? null : Card(s).title!.Text;

    [Fact]
    public void Each_unmet_kind_shows_its_card_in_the_order_the_track_brings_them_and_a_tap_only_dismisses_it()
    {
        using var k = new KindLevel(FordAndLava, cardsSeen: false);
        var s = k.Scene;
        var cues = new CueLog(s.Engine);
        s.Frame(3);
        Assert.Equal("RIVER FORD", Title(s));
        Assert.Equal("The water slows you: catch the fish", Card(s).line!.Text);
        Assert.Equal("kind-ford", Card(s).picture!.Sprite.IconId);
        Assert.Single(cues.Of(KindCues.NewCard));

        s.Tap(0.5f, 0.45f);
        s.Frame(10);
        Assert.False(s.Movement.isGameStart);
        Assert.True(s.Ui.menuPanel!.ActiveSelf);
        Assert.Equal(1, s.Store.GetInt("KindSeen_ford"));
        Assert.Equal("LAVA", Title(s));
        // The lava card is on screen here but its key is absent: dismissing a card stores it,
        // showing it does not.
        Assert.False(s.Store.HasKey("KindSeen_lava"));

        s.Tap(0.5f, 0.45f);
        s.Frame(10);
        Assert.Null(Title(s));
        Assert.False(Card(s).card!.ActiveSelf);
        Assert.False(s.Movement.isGameStart);
        Assert.Equal(1, s.Store.GetInt("KindSeen_lava"));

        s.StartRun();
    }

    [Fact]
    public void A_tap_on_the_very_first_frame_meets_the_card_not_the_start_control()
    {
        using var k = new KindLevel(FordAndLava, cardsSeen: false);
        var s = k.Scene;
        s.Tap(0.5f, 0.45f);
        s.Frame(10);
        Assert.False(s.Movement.isGameStart);
        Assert.Equal(1, s.Store.GetInt("KindSeen_ford"));
        Assert.Equal("LAVA", Title(s));
    }

    [Theory]
    [InlineData("KindSeen_ford", "LAVA")]
    [InlineData("KindSeen_lava", "RIVER FORD")]
    public void A_card_once_dismissed_is_not_shown_again(string seen, string shown)
    {
        // The key is stored before the scene loads. The two cases leave out the first card and the
        // last one in turn.
        using var k = new KindLevel(FordAndLava, cardsSeen: false, keys: (seen, 1));
        k.Scene.Frame(3);
        Assert.Equal(shown, Title(k.Scene));
    }

    [Fact]
    public void A_level_of_the_older_kinds_only_shows_no_card_and_the_first_tap_starts()
    {
        using var s = new RunnerScene(0);
        s.Frame(3);
        Assert.Null(Card(s).Showing);
        s.StartRun();
    }
}
