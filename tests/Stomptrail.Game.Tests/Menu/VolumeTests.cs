/*
 * Moves the three volumes in the settings panel by each kind of input and follows a value through
 * the places it has to reach: the slider and its label, the sound engine, the key store and the
 * next game. OpenSettings must run first, since the other helpers work on the open panel, and
 * FocusOn then Press act on the highlighted row. A key press moves a volume by 10, from 0 to 100,
 * and the expected numbers are worked out from that step. The last test starts from stored values
 * outside the range.
 */
using System.Numerics;
using Stomptrail.Game;
using Stomptrail.Game.Tests.Scenes;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Menu;

/// <summary>The settings panel's three volumes: moved by keys, the gamepad and the pointer, stored, and restored.</summary>
public class VolumeTests
{
    /// <summary>
    /// Rows without a slider give null and are passed over. Single throws if no row, or more than
    /// one, has the key.
    /// </summary>
    private static VolumeSlider Volume(PauseMenu menu, string key) =>
        menu.settingsButtons.Select(b => b.GetComponent<VolumeSlider>()).Single(v => v != null && v.key == key)!;

    private static PauseMenu OpenSettings(GameFixture game)
    {
        game.Frame(10);
        game.Finger.Press(Key.Escape);
        game.Frame();
        var menu = MenuClicks.Menu(game);
        MenuClicks.Click(game, menu.pauseButtons.First(b => b.SceneObject.Name == "Settings").SceneObject);
        Assert.True(menu.SettingsShown);
        return menu;
    }

    /// <summary>
    /// Gives each press a frame of its own, so that several presses of one key count as several
    /// steps.
    /// </summary>
    private static void Press(GameFixture game, Key key, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            game.Finger.Press(key);
            game.Frame();
        }
    }

    /// <summary>
    /// Goes down at most once per row, so a name that is not in the panel ends in the failed
    /// assertion instead of an endless loop. A volume's row bears its stored key as its name.
    /// </summary>
    private static void FocusOn(GameFixture game, PauseMenu menu, string name)
    {
        for (int i = 0; i < menu.settingsButtons.Count && menu.Focused!.SceneObject.Name != name; i++) Press(game, Key.Down);
        Assert.Equal(name, menu.Focused!.SceneObject.Name);
    }

    /// <summary>
    /// The slider holds a share and the label a percentage: 80 must be 0.8 on the bar and "80%"
    /// beside it.
    /// </summary>
    private static void AssertShows(VolumeSlider volume, int percent)
    {
        Assert.Equal(percent / 100f, volume.slider!.Value, 3);
        Assert.Equal($"{percent}%", volume.value!.Text);
    }

    [Fact]
    public void Keys_and_the_gamepad_move_the_highlighted_volume_which_is_stored_heard_and_restored_in_the_next_game()
    {
        // Declared outside the block so that the values outlive the first game, which is disposed
        // before the second one starts.
        Dictionary<string, int> stored;
        using (var game = new RunnerScene(0))
        {
            var menu = OpenSettings(game);
            var master = Volume(menu, StoredKeys.MasterVolume);
            AssertShows(master, 100);
            Assert.Equal(1f, game.Engine.Sound.MasterVolume);

            FocusOn(game, menu, StoredKeys.MasterVolume);
            // Three steps down and one up: 100 to 70, then 80.
            Press(game, Key.Left, 3);
            Press(game, Key.Right);
            AssertShows(master, 80);
            Assert.Equal(0.8f, game.Engine.Sound.MasterVolume, 3);

            // A and D, the pad and the stick do the same; each stops at its ends.
            FocusOn(game, menu, StoredKeys.SoundVolume);
            // Ten steps reach 0 and two more must change nothing. The overshoot is not remembered
            // either: D and the pad then give 10 and 20, where a count run down to -20 would only
            // be back at 0.
            Press(game, Key.A, 12);
            AssertShows(Volume(menu, StoredKeys.SoundVolume), 0);
            Press(game, Key.D);
            game.Finger.Pad(Vector2.Zero, PadButtons.Right);
            game.Frame();
            // The pad is let go for a frame, so the button is not still held when the next keys
            // are pressed.
            game.Finger.Pad(Vector2.Zero);
            game.Frame();
            AssertShows(Volume(menu, StoredKeys.SoundVolume), 20);
            FocusOn(game, menu, StoredKeys.MusicVolume);
            // Two tilts to the left, each followed by a frame at rest so that the second is a new
            // movement and not the first one held.
            foreach (var x in new[] { -1f, 0f, -1f, 0f })
            {
                game.Finger.Pad(new Vector2(x, 0f));
                game.Frame();
            }
            // Five steps to the right stop at 100 whatever is left over, which gives the five
            // steps to the left below a known start: 100 - 50 = 50.
            Press(game, Key.Right, 5);
            AssertShows(Volume(menu, StoredKeys.MusicVolume), 100);
            Press(game, Key.Left, 5);

            // Left and Right on a row that is no volume change nothing.
            FocusOn(game, menu, "FullScreen");
            Press(game, Key.Left);
            Assert.Equal(PauseMenu.Off, menu.fullScreenValue!.Text);

            var sound = game.Engine.Sound;
            Assert.Equal((0.8f, 0.2f, 0.5f), (sound.MasterVolume, sound.CueVolume, sound.MusicVolume));
            // The default of -1 is no possible volume, so a key that was not stored would stand
            // out. The values come in the order of Volumes.Keys: master, sound, music.
            stored = Volumes.Keys.ToDictionary(k => k, k => game.Store.GetInt(k, -1));
            Assert.Equal([80, 20, 50], stored.Values);
            game.Host.Finish(TextWriter.Null);
            var file = File.ReadAllText(Path.Combine(game.DataPath, KeyStore.FileName));
            // Spaces are taken out first, so the check does not depend on how the file is laid
            // out.
            foreach (var (key, value) in stored) Assert.Contains($"\"{key}\":{value}", file.Replace(" ", ""));
        }

        // The next game is given the stored numbers as its starting store; it does not open the
        // first game's file.
        using var next = new RunnerScene(0, stored.Select(kv => (kv.Key, kv.Value)).ToArray());
        Assert.Equal((0.8f, 0.2f, 0.5f), (next.Engine.Sound.MasterVolume, next.Engine.Sound.CueVolume, next.Engine.Sound.MusicVolume));
        var again = OpenSettings(next);
        AssertShows(Volume(again, StoredKeys.MasterVolume), 80);
        AssertShows(Volume(again, StoredKeys.SoundVolume), 20);
        AssertShows(Volume(again, StoredKeys.MusicVolume), 50);
    }

    [Fact]
    public void The_pointer_sets_a_volume_where_it_presses_the_bar()
    {
        using var game = new RunnerScene(0);
        var menu = OpenSettings(game);
        var music = Volume(menu, StoredKeys.MusicVolume);
        var rect = music.slider!.GetComponent<UiRect>()!;
        // The point is the middle of the bar, so a press there has to give 50, whatever the volume
        // was before.
        var at = PointerScript.ScreenPointOf(rect)!.Value;
        game.Finger.Down(at);
        game.Frame(2);
        game.Finger.Up();
        game.Frame();
        AssertShows(music, 50);
        Assert.Equal(50, game.Store.GetInt(StoredKeys.MusicVolume));
        Assert.Equal(0.5f, game.Engine.Sound.MusicVolume);
    }

    [Theory]
    [InlineData(-40, 0)]
    [InlineData(250, 100)]
    [InlineData(35, 35)]
    public void A_hand_edited_volume_is_read_into_its_range(int stored, int read)
    {
        // -40 is read as 0 and 250 as 100, while 35 stays as it is. The sound engine and the panel
        // are both checked, since either could be showing the raw number.
        using var game = new RunnerScene(0, (StoredKeys.MasterVolume, stored));
        Assert.Equal(read / 100f, game.Engine.Sound.MasterVolume, 3);
        AssertShows(Volume(OpenSettings(game), StoredKeys.MasterVolume), read);
    }
}
