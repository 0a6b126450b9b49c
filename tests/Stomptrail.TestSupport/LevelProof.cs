using System.Globalization;
using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.Platform;

namespace Stomptrail.TestSupport;

/// <summary>
/// Proves the levels by playing them. The bot plays the whole game loop as a steady player would,
/// from just past the tutorial: each runner level, then the merge screen (buying and merging what it
/// can afford), then the next level, so every level starts from the stored state a player would have
/// there (the grid's best species, the bosses beaten, the purchases). Then every level is played again
/// from that same state by a player who taps to start and never steers. Both are measured at the
/// finish line: the dinosaur's level and the lineup place it runs to.
/// </summary>
public static class LevelProof
{
    /// <summary>The lineup place of a dinosaur that goes on to the boss.</summary>
    public const int BossPlace = LineupProps.Places + 1;

    /// <summary>
    /// Frames a run may take before it counts as stuck: ten minutes, far beyond the slowest level. A
    /// stronger rival steps off the road once it has knocked the dinosaur back, so even a player who
    /// never steers is held up only for a moment by each.
    /// </summary>
    private const int RunFrameLimit = 60 * 600;

    public sealed class Finish
    {
        public int Level;
        /// <summary>1 to 10 from the front of the row, or <see cref="BossPlace"/>.</summary>
        public int Place;
        /// <summary>Seconds from the start tap to the finish line.</summary>
        public float Seconds;
        /// <summary>The dinosaur's species as it crosses the finish line.</summary>
        public int Species;
        /// <summary>Seconds from the start to the first loss (points taken, or a knock-back); none when the run lost nothing.</summary>
        public float? FirstLoss;

        public string PlaceText => Place == BossPlace ? "boss" : Place.ToString(CultureInfo.InvariantCulture);
    }

    public sealed class LevelResult
    {
        public int Number;
        public LevelData Data = null!;
        /// <summary>The stored progress when the level began: ints and floats of the key store.</summary>
        public Dictionary<string, int> Ints = new();
        public Dictionary<string, float> Floats = new();
        public Finish Bot = null!;
        public Finish Still = null!;

        public int StartEvolve => Ints.GetValueOrDefault(StoredKeys.EvolveIndex);
        public int BossesBeaten => Ints.GetValueOrDefault(StoredKeys.EOLIndex);
        /// <summary>The level of the lineup's last place.</summary>
        public int LineupTop => LevelManager.EolMaxLevel(BossesBeaten);
    }

    /// <summary>Plays the first <paramref name="count"/> levels of the content folder as described above.</summary>
    public static List<LevelResult> Run(int count, Action<string>? progress = null)
    {
        var files = LevelFile.ListFiles();
        var results = SteadyPlay(count, files, progress);
        foreach (var r in results)
        {
            r.Still = PlayStill(r);
            progress?.Invoke($"level {r.Number}: bot lv{r.Bot.Level} place {r.Bot.PlaceText}, still lv{r.Still.Level} place {r.Still.PlaceText}");
        }
        return results;
    }

    private static List<LevelResult> SteadyPlay(int count, string[] files, Action<string>? progress)
    {
        using var data = new TempFolder();
        WriteStore(data.Root, new Dictionary<string, int>
        {
            [StoredKeys.FirstTimeGameOpen] = 1,
            [StoredKeys.TutorialCompleted] = 1,
        }, new Dictionary<string, float>());
        var host = NewHost(data.Root, autoplay: true);
        host.ChooseInput(null);
        var engine = host.Engine;
        host.LoadFirstScene();

        var results = new List<LevelResult>();
        LevelResult? current = null;
        int frames = 0, limit = count * (RunFrameLimit + 60 * 60);
        while (results.Count < count || current != null)
        {
            if (++frames > limit) throw new InvalidOperationException($"the bot did not get through {count} levels in {limit} frames");
            var before = engine.Scene;
            host.Frame(Time.FixedStep);
            if (!ReferenceEquals(before, engine.Scene) && engine.Scene.Name == SceneControl.gameSceneName)
            {
                var store = engine.KeyStore!;
                int index = store.GetInt(StoredKeys.LevelIndex);
                if (index >= count) break;
                current = new LevelResult
                {
                    Number = index + 1,
                    Data = LevelFile.Load(files[index % files.Length]),
                    Ints = new Dictionary<string, int>(store.Ints),
                    Floats = new Dictionary<string, float>(store.Floats),
                };
                var finish = Watch(host, RunFrameLimit);
                current.Bot = finish;
                // A restarted level (a lost run) is measured by its last try.
                results.RemoveAll(r => r.Number == current.Number);
                results.Add(current);
                progress?.Invoke($"level {current.Number}: evolve {current.StartEvolve}, bosses {current.BossesBeaten}, bot lv{finish.Level} place {finish.PlaceText} in {finish.Seconds:0} s");
                current = null;
            }
        }
        engine.Quit();
        return results;
    }

    /// <summary>Plays one level from the state the steady player had there, tapping to start and never steering.</summary>
    public static Finish PlayStill(LevelResult level) => PlayFrom(level.Ints, level.Floats, autoplay: false);

    /// <summary>
    /// The stored state the level curve plans a level for (the grid's best species, the bosses beaten),
    /// past the tutorial on that level: what a level is played from without the whole game loop before it.
    /// </summary>
    public static Dictionary<string, int> PlannedState(int number, LevelPoint table)
    {
        var curve = new LevelCurve(number, table);
        return new Dictionary<string, int>
        {
            [StoredKeys.FirstTimeGameOpen] = 1,
            [StoredKeys.TutorialCompleted] = 1,
            [StoredKeys.LevelIndex] = number - 1,
            [StoredKeys.EvolveIndex] = curve.StartEvolve,
            [StoredKeys.EOLIndex] = curve.BossesBefore,
        };
    }

    /// <summary>
    /// Plays one level from a stored state: by the bot, or tapping to start and never steering; with
    /// <paramref name="seconds"/>, only that long after the start (the finish then holds the level and
    /// the species it had, and the place 0).
    /// </summary>
    public static Finish PlayFrom(Dictionary<string, int> stored, Dictionary<string, float> floats, bool autoplay, float seconds = float.MaxValue)
    {
        using var data = new TempFolder();
        var ints = new Dictionary<string, int>(stored) { [StoredKeys.LastScene] = 0 };
        WriteStore(data.Root, ints, floats);
        var host = NewHost(data.Root, autoplay);
        host.ChooseInput(autoplay ? null : new StartTapOnly());
        host.LoadFirstScene();
        for (int i = 0; i < 600 && host.Engine.Scene.Name != SceneControl.gameSceneName; i++) host.Frame(Time.FixedStep);
        var finish = Watch(host, RunFrameLimit, seconds);
        host.Engine.Quit();
        return finish;
    }

    /// <summary>Runs frames of a runner scene until its dinosaur crosses the finish line, or until <paramref name="seconds"/> after the start.</summary>
    private static Finish Watch(GameHost host, int limit, float seconds = float.MaxValue)
    {
        var engine = host.Engine;
        var scene = engine.Scene;
        float started = -1f;
        float? firstLoss = null;
        CalculatePoints? points = null;
        Triggers? triggers = null;
        float lastPoints = 0f;
        for (int i = 0; i < limit; i++)
        {
            host.Frame(Time.FixedStep);
            if (!ReferenceEquals(scene, engine.Scene)) break;
            var gm = GameManager.Instance;
            if (started < 0f && gm != null && gm.gameStatus == GameStatus.PLAY)
            {
                started = engine.Time.GameTime;
                points = engine.FindFirst<CalculatePoints>();
                triggers = points?.GetComponent<Triggers>();
                lastPoints = points?.currentPoint ?? 0f;
            }
            if (started >= 0f && firstLoss == null && points != null)
            {
                if (points.currentPoint < lastPoints || triggers?.onHitProses == true) firstLoss = engine.Time.GameTime - started;
                lastPoints = points.currentPoint;
                if (engine.Time.GameTime - started >= seconds)
                    return new Finish { Level = points.level, Seconds = seconds, Species = points.evolveLevel, FirstLoss = firstLoss };
            }
            var final = engine.FindFirst<Final>();
            if (final?._player == null) continue;
            var calculated = final._player.GetComponent<CalculatePoints>();
            int level = calculated?.level ?? 1;
            var eol = LevelManager.Instance?.levelObj?.eol?.GetComponent<EolManager>();
            var target = eol?.TargetPoint(level);
            int place = eol == null || target == null ? 0
                : eol.IsBoss(target) ? BossPlace : eol.eolDinos.IndexOf(target) + 1;
            return new Finish
            {
                Level = level, Place = place, Seconds = engine.Time.GameTime - Math.Max(started, 0f),
                Species = calculated?.evolveLevel ?? 0, FirstLoss = firstLoss,
            };
        }
        throw new InvalidOperationException($"level {engine.KeyStore?.GetInt(StoredKeys.LevelIndex) + 1} did not reach its finish line in {limit} frames");
    }

    private static GameHost NewHost(string dataDir, bool autoplay)
    {
        var options = new HostOptions { Headless = true, Autoplay = autoplay, DataDir = dataDir, Seed = 1 };
        return new GameHost(new StomptrailGame(), options, new Log { Echo = false });
    }

    private static void WriteStore(string dir, Dictionary<string, int> ints, Dictionary<string, float> floats)
    {
        var store = KeyStore.Open(dir, new Log { Echo = false });
        foreach (var (key, value) in ints) store.SetInt(key, value);
        foreach (var (key, value) in floats) store.SetFloat(key, value);
        store.Flush();
    }

    /// <summary>
    /// A finger that taps the start screen and then stays off the screen. A "NEW" card takes the first
    /// tap, so until the run has started it taps again every second.
    /// </summary>
    private sealed class StartTapOnly : IInputSource
    {
        private long _first = -1;
        private bool _started;

        public void Sample(long frame, ref InputFrame input)
        {
            if (_first < 0) _first = frame;
            long since = frame - _first;
            input.SetViewport(0.5f, 0.45f);
            _started |= GameManager.Instance?.gameStatus == GameStatus.PLAY;
            // Down for a frame a little after the screen settles, then up for good once the run is on.
            input.Held = !_started && since >= 30 && (since - 30) % 60 < 2;
        }
    }
}
