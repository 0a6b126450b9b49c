/*
 * Checks that the sound and music switches are read from the key store at launch, flipped by their
 * buttons and written back. The launch theory seeds the store with a row of Stored before the
 * first frame, then compares the engine's switches with the marks on the menu's buttons. The two
 * tap tests go the other way: they press a button and look at the engine, the mark and the stored
 * key. One of them runs in RunnerScene, the other on the merge screen through GridFixture, where
 * the store is opened a second time after quitting.
 */
using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.Game.Tests.Grid;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Sound;

/// <summary>The sound and music switches: stored with the progress, on by default, turned by the screens' buttons.</summary>
public class SoundSwitchTests
{
    /// <summary>
    /// The "Off" child is active while the switch is off, so callers compare it with the negated
    /// switch. A missing button or mark ends the test with an exception.
    /// </summary>
    private static bool MarkShown(SceneObject panel, string button) =>
        panel.FindDescendant(button)!.FindChild("Off")!.ActiveSelf;

    public static TheoryData<int?, int?, bool, bool> Stored() => new()
    {
        // "SoundOn", "MusicOn" as stored (null: absent), then the switches the game plays with.
        { null, null, true, true },
        { 0, null, false, true },
        { null, 0, true, false },
        { 0, 0, false, false },
        { 1, 1, true, true },
        // A hand-edited value other than 0 is on, as it reads.
        { 5, -2, true, true },
    };

    [Theory]
    [MemberData(nameof(Stored))]
    public void The_stored_switches_set_the_sound_and_the_buttons_at_launch(int? sound, int? music, bool soundOn, bool musicOn)
    {
        var keys = new List<(string, int)>();
        // Null adds no pair, so the key is really absent rather than stored as 0.
        if (sound is { } s) keys.Add((StoredKeys.SoundOn, s));
        if (music is { } m) keys.Add((StoredKeys.MusicOn, m));
        using var game = new RunnerScene(0, keys.ToArray());
        game.Frame();

        Assert.Equal((soundOn, musicOn), (game.Engine.Sound.SoundOn, game.Engine.Sound.MusicOn));
        var menu = game.Ui.menuPanel!;
        Assert.Equal((!soundOn, !musicOn), (MarkShown(menu, SoundButtons.SoundName), MarkShown(menu, SoundButtons.MusicName)));
        // Reading the switches stores nothing: an absent key stays absent.
        Assert.Equal(sound != null, game.Store.HasKey(StoredKeys.SoundOn));
    }

    [Fact]
    public void A_tap_on_the_speaker_turns_the_sound_off_and_back_on_without_starting_the_run()
    {
        using var game = new RunnerScene();
        game.Frame();
        var menu = game.Ui.menuPanel!;

        game.TapControl(menu, SoundButtons.SoundName);
        Assert.False(game.Engine.Sound.SoundOn);
        Assert.True(game.Engine.Sound.MusicOn);
        Assert.Equal(0, game.Store.GetInt(StoredKeys.SoundOn));
        Assert.True(MarkShown(menu, SoundButtons.SoundName));
        // Half a second of play gives a start set off by the tap time to show.
        game.Run(0.5f);
        Assert.Equal(GameStatus.MENU, game.Game.gameStatus);
        Assert.True(menu.ActiveSelf);
        Assert.False(game.Movement.isGameStart);

        game.TapControl(menu, SoundButtons.SoundName);
        Assert.True(game.Engine.Sound.SoundOn);
        Assert.Equal(1, game.Store.GetInt(StoredKeys.SoundOn));
        Assert.False(MarkShown(menu, SoundButtons.SoundName));
        Assert.Equal(GameStatus.MENU, game.Game.gameStatus);

        // The start screen still starts the run from anywhere else.
        game.StartRun();
    }

    [Fact]
    public void The_music_switch_turned_on_the_merge_screen_is_stored_with_the_progress_and_picks_no_dinosaur()
    {
        using var f = new GridFixture();
        f.WriteSave("{\"dinoLevels\":[1],\"dinoGridIndex\":[2]}");
        f.Load();
        // Single also fails when two buttons share the music key.
        var music = f.Engine.FindAll<SoundButton>().Single(b => b.key == StoredKeys.MusicOn);
        f.Tap(music.GetComponent<UiRect>()!);

        Assert.False(f.Engine.Sound.MusicOn);
        Assert.True(f.Engine.Sound.SoundOn);
        Assert.True(music.offMark!.ActiveSelf);
        Assert.Null(f.Controller.selectedDino);
        // The saved dinosaur of level 1 is still at index 2.
        Assert.Equal("2:1", f.Contents());
        f.Engine.Quit();
        var stored = KeyStore.Open(f.DataPath, new Log { Echo = false });
        Assert.Equal(0, stored.GetInt(StoredKeys.MusicOn));
        // Turning the music writes its own key alone.
        Assert.False(stored.HasKey(StoredKeys.SoundOn));
    }
}
