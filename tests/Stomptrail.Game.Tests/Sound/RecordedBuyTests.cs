using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Sound;

/// <summary>The merge screen recorded with --record-audio: what a press on the greyed BUY sounds like.</summary>
public class RecordedBuyTests
{
    private const int LimiterDelay = 63;

    private static SoundBank Bank => GameSounds.Book.Bank.Result;

    [Fact]
    public void A_press_on_the_greyed_buy_records_the_refused_sound_in_its_frame_placed_left_and_buys_nothing()
    {
        using var folder = new TempFolder();
        var path = folder["merge.wav"];
        // No money for the first dinosaur (100), and the music off so the cues stand alone in the file.
        var setup = GameSetup.AtLevel(1).With((StoredKeys.Currency, 40), (StoredKeys.MusicOn, 0));
        setup.Options = ["--record-audio", path];
        long pressed;
        using (var game = new GameFixture(setup))
        {
            game.Load(SceneControl.gridSceneName);
            game.Frame(30);
            var buy = game.Engine.FindFirst<PurchaseButton>()!;
            Assert.False(buy.button!.Interactable);
            int dinos = game.Engine.FindAll<GridDino>().Count;
            var log = new CueLog(game.Engine);
            log.Mark();
            var at = PointerScript.ScreenPointOf(buy.GetComponent<UiRect>())!.Value;
            game.Finger.Down(at);
            game.Frame(2);
            game.Finger.Up();
            game.Frame();
            pressed = log.Now;
            game.Frame(40);

            Assert.Equal([CueLog.Line(pressed, Cues.RefusedPress)], log.Lines);
            Assert.Equal(40, game.Store.GetInt(StoredKeys.Currency));
            Assert.Equal(dinos, game.Engine.FindAll<GridDino>().Count);
            game.Host.Finish(TextWriter.Null);
        }

        var wav = WavFile.Read(path);
        var made = Bank.Samples(Cues.RefusedPress);
        // Frame n mixes block n - 1; the cue starts there, behind the limiter's look-ahead.
        int onset = (int)(pressed - 1) * AudioFormat.BlockFrames + LimiterDelay;
        var s = wav.Samples;
        for (int i = 2 * (onset - 2 * AudioFormat.BlockFrames); i < 2 * onset; i++) Assert.Equal(0, s[i]);
        // The left channel is the refused sound as it was made; BUY sits left, so the right is softer.
        double left = 0, right = 0;
        for (int i = 0; i < made.Length; i++)
        {
            Assert.InRange(s[2 * (onset + i)] - made[i] * 32767f, -1.01f, 1.01f);
            left += Math.Abs((double)s[2 * (onset + i)]);
            right += Math.Abs((double)s[2 * (onset + i) + 1]);
        }
        Assert.InRange(right / left, 0.5, 0.95);
    }
}
