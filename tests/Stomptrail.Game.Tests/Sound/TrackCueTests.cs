/*
 * Compares the sound cues played on the real scene with the game events that should cause them,
 * frame by frame. Each test starts an InGameRunner, attaches a CueLog to its engine, brings about
 * one event and notes log.Now in the frame where the state shows it. The cues heard must then
 * carry those frame numbers. The expected frames come from game state, such as a hand that has
 * become empty or a pool that has grown, and not from the log itself.
 */
using System.Numerics;
using Stomptrail.Game;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Sound;

/// <summary>The cues of the third level's cavemen and units, and of the start screen's money, on the real scene.</summary>
public class TrackCueTests
{
    /// <summary>
    /// StoneThud and FenceCrash are expected from no event here; they are listed so that hearing
    /// one adds a line and breaks the comparison.
    /// </summary>
    private static readonly SoundCue[] SpearCues = [Cues.SpearThrown, Cues.SpearHit, Cues.StoneThud, Cues.FenceCrash];

    [Fact]
    public void Each_spear_sounds_once_as_it_leaves_the_hand_and_once_as_it_sticks()
    {
        using var game = new InGameRunner();
        var groups = game.All<CaveManGrupController>();
        // Sorted by Z, so groups[0] is the group with the lowest Z, and the player is put 28 units
        // before it.
        groups.Sort((a, b) => a.SceneObject.Position.Z.CompareTo(b.SceneObject.Position.Z));
        var men = groups[0].caveManControllers;
        var log = new CueLog(game.Engine);
        log.Mark();
        game.Teleport(new Vector3(0f, 0.05f, groups[0].SceneObject.Position.Z - 28f));

        var expected = new List<string>();
        var held = new SceneObject?[men.Count];
        var stuck = new HashSet<Spear>();
        for (int i = 0; i < 240; i++)
        {
            game.Frame(1);
            for (int m = 0; m < men.Count; m++)
            {
                // A throw is a spear held after the last frame and gone after this one. The array
                // starts with nulls, so the first frame cannot count as a throw.
                if (held[m] != null && men[m].currentSpear == null) expected.Add(CueLog.Line(log.Now, Cues.SpearThrown));
                held[m] = men[m].currentSpear;
            }
            foreach (var spear in game.All<Spear>())
                if (spear.bloodParticle!.IsPlaying && stuck.Add(spear)) expected.Add(CueLog.Line(log.Now, Cues.SpearHit));
        }

        // One throw and one hit per man: three men give six lines. Without this check, a scene
        // where nothing was thrown would compare two empty lists and pass.
        Assert.Equal(2 * men.Count, expected.Count);
        // The spear's own hit is its sound: the stone it carries for the contact stays silent.
        var heard = log.Since.Where(p => SpearCues.Contains(p.Cue)).Select(p => CueLog.Line(p.Frame, p.Cue)).Order();
        // Both sides are sorted because cues of the same frame may be listed in another order;
        // duplicates stay and still count.
        Assert.Equal(expected.Order(), heard);
    }

    [Fact]
    public void A_unit_touched_by_the_dinosaur_sounds_once_as_it_is_collected()
    {
        using var game = new InGameRunner();
        var units = game.All<TargetUnit>();
        units.Sort((a, b) => a.SceneObject.Position.Z.CompareTo(b.SceneObject.Position.Z));
        var unit = units[0].SceneObject;
        var log = new CueLog(game.Engine);
        log.Mark();
        game.Teleport(unit.Position);
        Assert.True(game.RunUntil(() => !unit.IsAlive, 0.5f));
        long collected = log.Now;
        game.Run(0.5f);

        Assert.Single(log.Of(Cues.UnitCollected), p => p.Frame == collected);
    }

    [Fact]
    public void The_coin_burst_sounds_once_and_each_coin_as_it_lands_on_the_money_bar()
    {
        using var game = new InGameRunner(inputScript: "2 key Space\n");
        var log = new CueLog(game.Engine);
        var pool = MoneyManager.Instance!.anim!.pooler!;
        game.Frame(1);
        long burst = log.Now;
        var landings = new List<long>();
        for (int i = 0; i < 150; i++)
        {
            // Coins that come back raise the free count. A rise from 4 to 6 in one frame adds that
            // frame twice; a fall adds nothing.
            int free = pool.FreeCount("coin");
            game.Frame(1);
            for (int k = free; k < pool.FreeCount("coin"); k++) landings.Add(log.Now);
        }

        Assert.Equal(10, landings.Count);
        Assert.Single(log.Of(Cues.CoinBurst), p => p.Frame == burst);
        Assert.Equal(landings, log.Of(Cues.CoinLanding).Select(p => p.Frame));
    }

    [Fact]
    public void An_upgrade_bought_with_the_finger_sounds_the_purchase_and_a_press_the_money_no_longer_covers_is_refused()
    {
        using var game = new InGameRunner(totalMoney: 600f);
        game.Frame(1);
        var log = new CueLog(game.Engine);
        log.Mark();
        var power = Button1.Instance!;
        var rect = power.GetComponent<UiRect>()!;
        // The finger works in screen coordinates, so the button's centre is converted from the
        // canvas first.
        var at = rect.Canvas!.CanvasToScreen(rect.CanvasRect.Center);
        game.Finger.Down(at);
        game.Frame(2);
        game.Finger.Up();
        game.Frame(1);
        long bought = log.Now;
        Assert.Equal(100f, MoneyManager.Instance!.TotalMoney, 2);
        // A second press in the same frame, before the button has greyed: 1000 is out of reach.
        power.GetComponent<UiButton>()!.onClick.Invoke();
        game.Frame(1);

        Assert.Equal(100f, MoneyManager.Instance!.TotalMoney, 2);
        Assert.Equal(GameStatus.MENU, GameManager.Instance!.gameStatus);
        // Both lines carry the same frame number, since the second press is invoked before the
        // next frame is run.
        Assert.Equal([CueLog.Line(bought, Cues.Purchase), CueLog.Line(bought, Cues.RefusedPress)], log.Lines);
    }
}
