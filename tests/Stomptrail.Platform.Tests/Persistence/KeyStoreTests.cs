/*
 * Exercises the key store against real files in a temporary folder: saving and reading back,
 * hand-made and damaged files, recovery from the backup, and saves that fail. Most tests prepare
 * files with Write, open a store through Open, then check the values, the notices in the shared
 * log and the files left behind. A save puts the new text in place and turns the previous file
 * into the backup, so the number of saves decides what the backup should hold. Time comes from a
 * manual clock, which fixes the names of files set aside and lets a test step over the retry wait.
 */
using System.Text;

namespace Stomptrail.Platform.Tests;

public sealed class KeyStoreTests : IDisposable
{
    private const string Good = "{\"ints\":{\"LevelIndex\":3},\"floats\":{\"totalMoney\":12.5}}";
    private const string GoodBackup = "{\"ints\":{\"LevelIndex\":2,\"Currency\":40},\"floats\":{\"totalMoney\":7.25}}";
    /// <summary>
    /// The suffix is the start time of _clock, 2026-12-23 01:02:03, which is also local time
    /// because ManualClock reports UTC. Changing that start means changing this name and the
    /// literal backup names further down.
    /// </summary>
    private const string DamagedName = "keystore.json.damaged-20261223-010203";

    private readonly TempFolder _dir = new();
    private readonly ManualClock _clock = new(new DateTimeOffset(2026, 12, 23, 1, 2, 3, TimeSpan.Zero));
    private readonly Log _log = new() { Echo = false };

    public void Dispose() => _dir.Dispose();

    private string Main => _dir[KeyStore.FileName];
    private string Backup => _dir["keystore.json.bak"];

    /// <summary>
    /// A call reads the disk afresh, so a second Open in a test shows what was really saved. The
    /// stores share one log, and notices therefore add up across reopenings.
    /// </summary>
    private KeyStore Open(string? folder = null) => KeyStore.Open(folder ?? _dir.Root, _log, _clock);

    /// <summary>
    /// GetBytes adds no byte order mark, so the file holds exactly the given text.
    /// </summary>
    private static void Write(string path, string text) => File.WriteAllBytes(path, Encoding.UTF8.GetBytes(text));
    private static string ReadText(string path) => Encoding.UTF8.GetString(File.ReadAllBytes(path));

    // ---------------------------------------------------------------- round trip and file shape

    [Fact]
    public void Saves_one_line_in_the_documented_shape_and_reads_it_back()
    {
        var store = Open();
        store.SetFloat("totalMoney", 12.5f);
        store.SetInt("LevelIndex", 3);
        store.SetInt("Currency", -40);
        Assert.True(store.IsDirty);
        store.FlushIfDirty();

        Assert.False(store.IsDirty);
        var bytes = File.ReadAllBytes(Main);
        Assert.Equal("{\"ints\":{\"Currency\":-40,\"LevelIndex\":3},\"floats\":{\"totalMoney\":12.5}}"u8.ToArray(), bytes);

        // A second store can know the values only from the file, which proves the round trip and
        // not just the first store's memory.
        var again = Open();
        Assert.Equal(3, again.GetInt("LevelIndex"));
        Assert.Equal(-40, again.GetInt("Currency"));
        Assert.Equal(12.5f, again.GetFloat("totalMoney"));
        Assert.False(again.IsDirty);
        Assert.Empty(_log.Notices);
    }

    [Fact]
    public void An_empty_store_reads_zero_and_writes_nothing_until_changed()
    {
        var store = Open();
        Assert.False(store.HasKey("LevelIndex"));
        Assert.Equal(0, store.GetInt("LevelIndex"));
        Assert.Equal(0f, store.GetFloat("totalMoney"));
        // Even the unconditional Flush leaves no file here, so opening and closing an untouched
        // store does not create one.
        store.FlushIfDirty();
        store.Flush();
        Assert.False(File.Exists(Main));
    }

    [Fact]
    public void Storing_the_same_value_again_is_no_change()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.Flush();
        // An equal value must not mark the store dirty; otherwise a game that sets the same value
        // in each frame would rewrite the file each time and push the older progress out of the
        // backup.
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void A_key_changes_kind_when_stored_as_the_other_kind()
    {
        var store = Open();
        // A key may live in one section only. If the int stayed behind when the float was stored,
        // the file would hold the key under both, which the reader refuses as damage.
        store.SetInt("k", 5);
        store.SetFloat("k", 1.5f);
        store.Flush();
        Assert.Equal("{\"ints\":{},\"floats\":{\"k\":1.5}}", ReadText(Main));
        Assert.Equal(0, store.GetInt("k"));
        store.SetInt("k", 7);
        store.Flush();
        Assert.Equal("{\"ints\":{\"k\":7},\"floats\":{}}", ReadText(Main));
        Assert.Equal(7, Open().GetInt("k"));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(-0f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(float.Epsilon)]
    [InlineData(123456.79f)]
    [InlineData(1e-7f)]
    public void Floats_survive_the_file_bit_for_bit(float value)
    {
        var store = Open();
        store.SetFloat("f", value);
        store.Flush();
        // The bits are compared because 0f == -0f is true, so an ordinary comparison would miss a
        // lost minus sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(Open().GetFloat("f")));
    }

    // Member data keeps lone surrogates intact; attribute data would not.
    public static TheoryData<string> KeyNames => new()
    {
        "with \"quotes\" and \\ backslash",
        "päivä 恐竜 🦖",
        "line\nbreak\ttab\u0001",
        "lone \ud800 surrogate",
        "",
    };

    [Theory]
    [MemberData(nameof(KeyNames))]
    public void Any_key_name_survives_the_file(string key)
    {
        var store = Open();
        // A lone surrogate has no UTF-8 form, so it survives only as an escape in the JSON;
        // encoding it directly would put a replacement character in the key. The empty name must
        // work as a key too.
        store.SetInt(key, 9);
        store.Flush();
        var again = Open();
        Assert.Empty(_log.Notices);
        Assert.Equal(9, again.GetInt(key));
        Assert.Equal(new[] { key }, again.Ints.Keys);
    }

    [Fact]
    public void The_previous_good_file_becomes_the_backup()
    {
        var store = Open();
        store.SetInt("n", 1);
        store.Flush();
        // The first save finds no earlier file, so there is nothing to back up. The second finds n
        // = 1 and keeps that text as the backup while n = 2 takes its place.
        Assert.False(File.Exists(Backup));
        store.SetInt("n", 2);
        store.Flush();
        Assert.Equal("{\"ints\":{\"n\":1},\"floats\":{}}", ReadText(Backup));
        Assert.Equal("{\"ints\":{\"n\":2},\"floats\":{}}", ReadText(Main));
        // A finished save leaves no temporary file behind.
        Assert.False(File.Exists(_dir["keystore.json.tmp"]));
    }

    [Fact]
    public void A_missing_folder_is_created()
    {
        // Two missing levels, so creating just the last folder would not be enough.
        var folder = Path.Combine(_dir.Root, "a", "b");
        var store = Open(folder);
        store.SetInt("x", 1);
        store.Flush();
        Assert.True(File.Exists(Path.Combine(folder, KeyStore.FileName)));
        Assert.Empty(_log.Notices);
    }

    [Fact]
    public void The_engine_saves_at_the_end_of_a_frame_that_changed_the_store_and_at_quit()
    {
        var engine = new Engine(new SceneRegistry(), _log) { RethrowExceptions = true };
        engine.KeyStore = Open();
        var writer = new StoreWriter();
        var obj = new SceneObject("w");
        obj.Add(writer);
        engine.AddRoot(obj);

        // One frame runs Update once, which stores frames = 1, and the file must hold it with no
        // flush called by the test.
        engine.Frame(Time.FixedStep);
        Assert.Equal("{\"ints\":{\"frames\":1},\"floats\":{}}", ReadText(Main));

        // With the writer off and no further frame run, the float is the only change left, so it
        // can reach the file only through the save in Quit.
        writer.Enabled = false;
        engine.KeyStore.SetFloat("late", 0.5f);
        engine.Quit();
        Assert.Equal("{\"ints\":{\"frames\":1},\"floats\":{\"late\":0.5}}", ReadText(Main));
    }

    /// <summary>
    /// Changes the store in each update, which gives the engine something to save. The counter
    /// rises before it is stored, so the first frame writes 1.
    /// </summary>
    private sealed class StoreWriter : Behaviour
    {
        private int _frames;
        protected override void Update() => Engine.KeyStore!.SetInt("frames", ++_frames);
    }

    // ---------------------------------------------------------------- hand-made files

    [Theory]
    [InlineData("{\"ints\":{\"LevelIndex\":3},\"floats\":{\"totalMoney\":12.5}}", 3, 12.5f)]
    [InlineData("{\"floats\":{\"totalMoney\":12.5},\"ints\":{\"LevelIndex\":3}}", 3, 12.5f)]
    [InlineData("{\n  \"ints\": {\n    \"LevelIndex\": 3\n  },\r\n  \"floats\": { \"totalMoney\": 12.5 }\n}\n", 3, 12.5f)]
    [InlineData("{\"ints\":{\"LevelIndex\":3.0}}", 3, 0f)]
    [InlineData("{\"ints\":{\"LevelIndex\":3e0},\"floats\":{\"totalMoney\":12}}", 3, 12f)]
    [InlineData("{\"ints\":{\"LevelIndex\":-0}}", 0, 0f)]
    [InlineData("{\"ints\":{\"LevelIndex\":2147483647}}", int.MaxValue, 0f)]
    [InlineData("{\"ints\":{\"LevelIndex\":-2147483648}}", int.MinValue, 0f)]
    [InlineData("{\"floats\":{\"totalMoney\":1e-60}}", 0, 0f)]
    [InlineData("{}", 0, 0f)]
    public void A_prepared_file_is_read(string text, int level, float money)
    {
        // The rows fix what the reader tolerates: sections in either order or absent, any white
        // space between tokens, and whole numbers spelled 3.0 or 3e0. A float too small to hold,
        // such as 1e-60, becomes 0 and is no fault. Reading leaves the store clean, so a
        // differently laid out file is not rewritten just because it was opened.
        Write(Main, text);
        var store = Open();
        Assert.Empty(_log.Notices);
        Assert.Equal(level, store.GetInt("LevelIndex"));
        Assert.Equal(money, store.GetFloat("totalMoney"));
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void A_byte_order_mark_is_accepted()
    {
        // The three leading bytes are the UTF-8 byte order mark, which some text editors add when
        // a file is saved by hand.
        File.WriteAllBytes(Main, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(Good)]);
        var store = Open();
        Assert.Empty(_log.Notices);
        Assert.Equal(3, store.GetInt("LevelIndex"));
    }

    /// <summary>Opens a store file of <paramref name="keys"/> ints, "k0" up, each holding its number's last digit.</summary>
    private KeyStore OpenStoreOf(int keys)
    {
        // For three keys the text is {"ints":{"k0":0,"k1":1,"k2":2},"floats":{}}. The comma goes
        // before each entry but the first, since a trailing one would be damage.
        var text = new StringBuilder("{\"ints\":{");
        for (int i = 0; i < keys; i++) text.Append(i == 0 ? "" : ",").Append("\"k").Append(i).Append("\":").Append(i % 10);
        text.Append("},\"floats\":{}}");
        Write(Main, text.ToString());
        return Open();
    }

    [Fact]
    public void A_store_of_many_keys_under_its_cap_is_read_whole_and_saved_whole()
    {
        // How the read's time grows with the keys is measured in bench/ (KeyStoreBenchmarks).
        Assert.True(70_000 * 14 <= KeyStore.MaxFileBytes, "the test's store must stay under the cap");
        var store = OpenStoreOf(70_000);
        Assert.Empty(_log.Notices);
        Assert.Equal(70_000, store.Ints.Count);
        Assert.Equal(5, store.GetInt("k12345"));

        // k0 was read as 0, so 7 is a real change and causes a save. Reading k69999 back as 9
        // shows that the untouched keys were written along with it.
        store.SetInt("k0", 7);
        store.FlushIfDirty();
        var again = Open();
        Assert.Equal(70_000, again.Ints.Count);
        Assert.Equal(7, again.GetInt("k0"));
        Assert.Equal(9, again.GetInt("k69999"));
        Assert.Empty(_log.Notices);
    }

    [Fact]
    public void A_store_of_a_million_keys_is_refused_before_it_is_read()
    {
        // A million such entries come to about 11.9 million bytes, which is over the cap. With no
        // backup beside it, the store starts empty.
        var store = OpenStoreOf(1_000_000);
        Assert.Contains("far more than a progress file can be", Assert.Single(_log.Notices).Message);
        Assert.Empty(store.Ints);
    }

    // ---------------------------------------------------------------- damaged files

    public static TheoryData<string, string> DamagedTexts => new()
    {
        { "{\"ints\":{\"LevelIndex\":3},\"floats\":{\"tot", "end of text" },
        { "this is not JSON", "not valid JSON" },
        { "", "empty" },
        { "   \n", "it is empty" },
        { "{\"ints\":{\"LevelIndex\":\"3\"},\"floats\":{}}", "a string, not a number" },
        { "{\"ints\":{\"LevelIndex\":3.5},\"floats\":{}}", "3.5, not a whole number" },
        { "{\"ints\":{\"LevelIndex\":2147483648},\"floats\":{}}", "beyond the int range" },
        { "{\"ints\":{\"LevelIndex\":-1e30},\"floats\":{}}", "beyond the int range" },
        { "{\"ints\":{},\"floats\":{\"totalMoney\":1e39}}", "beyond the float range" },
        { "{\"ints\":{},\"floats\":{\"totalMoney\":true}}", "true, not a number" },
        { "{\"ints\":{\"LevelIndex\":null}}", "null, not a number" },
        { "{\"ints\":{},\"floats\":{},\"extra\":1}", "unknown member \"extra\"" },
        { "[1,2]", "top level is an array" },
        { "{\"ints\":[3],\"floats\":{}}", "\"ints\" is an array" },
        { "{\"ints\":{\"a\":1},\"floats\":{\"a\":2}}", "under both" },
        { "{\"ints\":{\"a\":1,\"a\":2}}", "Duplicate property 'a'" },
        { "{\"floats\":{\"a\":NaN}}", "not valid JSON" },
        { "{\"ints\":{},\"floats\":{}}}", "invalid after a single JSON value" },
        { "{\"ints\":{},}", "not valid JSON" },
    };

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void A_damaged_file_is_kept_beside_reported_once_and_recovered_from_the_backup(string text, string fault)
    {
        // Both files exist, so each row takes the same path: the main file is refused, moved aside
        // under the damaged name, and the backup's values are loaded instead.
        Write(Main, text);
        Write(Backup, GoodBackup);

        var store = Open();

        // The player gets one notice that holds the path, the fault, the name of the kept copy and
        // where the values came from, so a fault must be worded to fit inside that message.
        var notice = Assert.Single(_log.Notices).Message;
        Assert.Contains(Main, notice);
        Assert.Contains(fault, notice);
        Assert.Contains(DamagedName, notice);
        Assert.Contains("restored from the backup", notice);
        Assert.Equal(text, ReadText(_dir[DamagedName]));
        Assert.False(File.Exists(Main));
        // The values differ from those in the damaged texts: LevelIndex is 2 in the backup but 3
        // in several rows, so a partly read main file would show here.
        Assert.Equal(2, store.GetInt("LevelIndex"));
        Assert.Equal(40, store.GetInt("Currency"));
        Assert.Equal(7.25f, store.GetFloat("totalMoney"));

        // The recovered values are written back at once; the good backup is not replaced by that.
        Assert.True(store.IsDirty);
        store.FlushIfDirty();
        Assert.Equal("{\"ints\":{\"Currency\":40,\"LevelIndex\":2},\"floats\":{\"totalMoney\":7.25}}", ReadText(Main));
        Assert.Equal(GoodBackup, ReadText(Backup));

        // Two more ordinary saves move the backup on, but must leave the damaged copy alone and
        // add no notice.
        store.SetInt("LevelIndex", 5);
        store.Flush();
        store.SetInt("LevelIndex", 6);
        store.Flush();
        Assert.Equal(text, ReadText(_dir[DamagedName]));
        Assert.Single(_log.Notices);
    }

    public static TheoryData<byte[], string> DamagedBytes => new()
    {
        { [0x7B, 0x22, 0xFF, 0xFE, 0x22, 0x7D], "not UTF-8" },
        { [0x7B, 0x00, 0x00, 0x00], "not valid JSON" },
        { Encoding.Unicode.GetBytes("{\"ints\":{}}"), "not" },
    };

    [Theory]
    [MemberData(nameof(DamagedBytes))]
    public void Bytes_that_are_no_text_count_as_damage(byte[] bytes, string fault)
    {
        // 0xFF cannot occur in UTF-8, so the first row fails at decoding. The zero bytes of the
        // other rows are valid UTF-8 and fail later, as JSON.
        File.WriteAllBytes(Main, bytes);
        Write(Backup, GoodBackup);
        var store = Open();
        Assert.Contains(fault, Assert.Single(_log.Notices).Message);
        // Raw bytes are compared because decoding would replace the invalid ones and hide a change
        // in the kept copy.
        Assert.Equal(bytes, File.ReadAllBytes(_dir[DamagedName]));
        Assert.Equal(2, store.GetInt("LevelIndex"));
    }

    [Fact]
    public void A_huge_file_is_not_read_into_memory()
    {
        // SetLength makes the file one byte longer than the cap without writing content. The
        // notice must speak of the length, which shows that the size was judged before the zero
        // bytes were parsed.
        using (var fs = new FileStream(Main, FileMode.Create)) fs.SetLength(KeyStore.MaxFileBytes + 1);
        var store = Open();
        Assert.Contains("bytes long", Assert.Single(_log.Notices).Message);
        Assert.True(File.Exists(_dir[DamagedName]));
        Assert.Empty(store.Ints);
    }

    [Fact]
    public void Without_a_backup_a_damaged_file_starts_the_store_empty()
    {
        // Cut off after the first section's name, as by an interrupted write, and with no backup
        // to fall back on.
        Write(Main, "{\"ints\":");
        var store = Open();
        var notice = Assert.Single(_log.Notices).Message;
        Assert.Contains("no backup", notice);
        Assert.Empty(store.Ints);
        Assert.Empty(store.Floats);
        Assert.Equal("{\"ints\":", ReadText(_dir[DamagedName]));
    }

    [Fact]
    public void A_damaged_backup_is_kept_beside_too_and_never_overwritten()
    {
        // The two files fail in different ways: the main one is valid JSON with a string for a
        // number, the backup is cut short. Both must be set aside, each under its own name, and
        // told of in a single notice.
        Write(Main, "{\"ints\":{\"LevelIndex\":\"x\"}}");
        Write(Backup, "{\"ints\":{\"LevelIndex\"");
        var store = Open();

        var notice = Assert.Single(_log.Notices).Message;
        Assert.Contains("damaged too", notice);
        Assert.Contains("starts afresh", notice);
        Assert.Empty(store.Ints);
        Assert.Equal("{\"ints\":{\"LevelIndex\":\"x\"}}", ReadText(_dir[DamagedName]));
        Assert.Equal("{\"ints\":{\"LevelIndex\"", ReadText(_dir["keystore.json.bak.damaged-20261223-010203"]));

        // The first save finds no main file and makes no backup, the second backs up 1 and the
        // third backs up 2. That is why the backup ends at 2 while the main file holds 3.
        for (int i = 1; i <= 3; i++)
        {
            store.SetInt("LevelIndex", i);
            store.Flush();
        }
        Assert.Equal("{\"ints\":{\"LevelIndex\"", ReadText(_dir["keystore.json.bak.damaged-20261223-010203"]));
        Assert.Equal("{\"ints\":{\"LevelIndex\":2},\"floats\":{}}", ReadText(Backup));
    }

    [Fact]
    public void An_earlier_damaged_file_of_the_same_name_is_not_overwritten()
    {
        // The clock stands still, so the new damaged file would get exactly this name. The store
        // has to add -2 instead of replacing what was kept earlier.
        Write(_dir[DamagedName], "earlier");
        Write(Main, "later");
        Open();
        Assert.Equal("earlier", ReadText(_dir[DamagedName]));
        Assert.Equal("later", ReadText(_dir[DamagedName + "-2"]));
        Assert.Contains(DamagedName + "-2", Assert.Single(_log.Notices).Message);
    }

    [Fact]
    public void A_missing_file_beside_a_good_backup_plays_from_the_backup_told_once_and_the_backup_is_never_overwritten()
    {
        Write(Backup, GoodBackup);
        var store = Open();
        Assert.Equal(2, store.GetInt("LevelIndex"));
        Assert.Equal(40, store.GetInt("Currency"));
        var notice = Assert.Single(_log.Notices).Message;
        Assert.Contains($"{_dir["keystore.json"]} is missing. Progress was restored from the backup keystore.json.bak", notice);

        // The backup was the only copy: saves make keystore.json again before the backup changes.
        store.FlushIfDirty();
        Assert.Equal(GoodBackup, File.ReadAllText(Backup));
        // From here rotation is normal: saving 41 backs up the restored text, and saving 42 backs
        // up the text with 41.
        store.SetInt("Currency", 41);
        store.Flush();
        store.SetInt("Currency", 42);
        store.Flush();
        Assert.Equal(42, Open().GetInt("Currency"));
        // The backup is copied under the main name into another folder, so it is checked by
        // loading it as a store, which must give 41. The separate log keeps the count of notices
        // below unaffected.
        using var other = new TempFolder();
        File.WriteAllText(other["keystore.json"], File.ReadAllText(Backup));
        Assert.Equal(41, KeyStore.Open(other.Root, new Log { Echo = false }, _clock).GetInt("Currency"));
        Assert.Single(_log.Notices);
    }

    [Fact]
    public void A_missing_file_beside_a_damaged_backup_starts_afresh_keeping_the_backup_aside()
    {
        // Nothing stands at the main path, so the backup is the only file to set aside and the
        // notice speaks of a missing file instead of a damaged one.
        Write(Backup, "{\"ints\":{\"Level");
        var store = Open();
        Assert.Empty(store.Ints);
        var notice = Assert.Single(_log.Notices).Message;
        Assert.Contains("is missing, and its backup keystore.json.bak is damaged", notice);
        Assert.Contains("keystore.json.bak.damaged-", notice);
        Assert.Single(Directory.GetFiles(_dir.Root, "keystore.json.bak.damaged-*"));
    }

    // ---------------------------------------------------------------- crashes and unwritable folders

    [Theory]
    [InlineData("{\"ints\":{\"Level")]
    [InlineData("")]
    [InlineData("{\"ints\":{\"LevelIndex\":99},\"floats\":{}}")]
    public void A_temporary_file_left_by_a_crash_does_not_break_the_next_start(string leftover)
    {
        // The third leftover is a complete, valid store with LevelIndex 99. Reading 3 proves that
        // the temporary file is not taken for newer progress; the next save replaces it whatever
        // it holds.
        Write(Main, Good);
        Write(_dir["keystore.json.tmp"], leftover);

        var store = Open();
        Assert.Empty(_log.Notices);
        Assert.Equal(3, store.GetInt("LevelIndex"));

        store.SetInt("LevelIndex", 4);
        store.FlushIfDirty();
        Assert.Equal("{\"ints\":{\"LevelIndex\":4},\"floats\":{\"totalMoney\":12.5}}", ReadText(Main));
        Assert.Equal(Good, ReadText(Backup));
        Assert.False(File.Exists(_dir["keystore.json.tmp"]));
    }

    [Fact]
    public void An_unwritable_folder_is_reported_once_and_saving_is_retried_about_once_a_second()
    {
        // A plain file at the folder's path makes it impossible to create the folder or anything
        // in it.
        var folder = _dir["data"];
        Write(folder, "a file where the folder should be");

        var store = Open(folder);
        // The failure is already known and told after opening, before any value is set, so the
        // player hears of it before making progress.
        Assert.Contains("cannot be saved", Assert.Single(_log.Notices).Message);
        Assert.True(store.IsSaveFailing);

        store.SetInt("LevelIndex", 3);
        store.SetFloat("totalMoney", 1.5f);
        // Each round moves the clock past the retry wait, so saving is tried again and fails
        // again. The values must stay in memory and dirty, with no second notice.
        for (int i = 0; i < 5; i++)
        {
            _clock.Advance(TimeSpan.FromSeconds(2));
            store.FlushIfDirty();
            store.Flush();
        }
        Assert.Single(_log.Notices);
        Assert.Equal(3, store.GetInt("LevelIndex"));
        Assert.True(store.IsDirty);
        Assert.Equal("a file where the folder should be", ReadText(folder));

        // The folder becomes writable: the next save waits for the retry pace, then succeeds.
        File.Delete(folder);
        // The last failed try was at this same clock time. This call and the one 500 ms later come
        // too early and write nothing; at 500 + 600 = 1100 ms the second has passed and the save
        // goes through.
        store.FlushIfDirty();
        _clock.Advance(TimeSpan.FromMilliseconds(500));
        store.FlushIfDirty();
        Assert.False(File.Exists(Path.Combine(folder, KeyStore.FileName)));

        _clock.Advance(TimeSpan.FromMilliseconds(600));
        store.FlushIfDirty();
        Assert.Equal("{\"ints\":{\"LevelIndex\":3},\"floats\":{\"totalMoney\":1.5}}",
            ReadText(Path.Combine(folder, KeyStore.FileName)));
        Assert.False(store.IsSaveFailing);
        Assert.False(store.IsDirty);
        Assert.Single(_log.Notices);
    }

    [Theory]
    [InlineData("keystore.json.tmp")]
    public void A_failing_save_destroys_nothing_already_saved(string blocked)
    {
        var store = Open();
        store.SetInt("LevelIndex", 1);
        store.Flush();
        store.SetInt("LevelIndex", 2);
        store.Flush();
        var savedMain = File.ReadAllBytes(Main);
        // With the backup gone, the check at the end can be met only by a backup made in the save
        // that finally succeeds.
        File.Delete(Backup);
        // A folder at the temporary name blocks the first step of a save. Its subfolder keeps it
        // from being removed as an empty folder and shows afterwards that nothing in it was
        // deleted.
        Directory.CreateDirectory(Path.Combine(_dir[blocked], "inside"));

        store.SetInt("LevelIndex", 3);
        store.FlushIfDirty();

        Assert.Contains("cannot be saved", Assert.Single(_log.Notices).Message);
        Assert.Equal(savedMain, File.ReadAllBytes(Main));
        Assert.True(Directory.Exists(Path.Combine(_dir[blocked], "inside")));
        Assert.Equal(3, store.GetInt("LevelIndex"));
        // Memory and disk differ here: the running store holds 3, while a newly opened one still
        // reads the last good save, 2.
        Assert.Equal(2, Open().GetInt("LevelIndex"));

        Directory.Delete(_dir[blocked], recursive: true);
        // Exactly one second is enough for the next try.
        _clock.Advance(TimeSpan.FromSeconds(1));
        store.FlushIfDirty();
        Assert.Equal(3, Open().GetInt("LevelIndex"));
        Assert.Equal(savedMain, File.ReadAllBytes(Backup));
    }
}
