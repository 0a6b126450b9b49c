/*
 * Pins down the order in which the engine calls behaviours, systems and routines, and when
 * removals and scene loads take effect. Recorder behaviours write their calls into a list shared
 * with the test, which compares that list after a frame and clears it before the next. Scenes come
 * from a SceneRegistry whose builders run when the scene is loaded, and frames last exactly one
 * Time.FixedStep so that one fixed step falls into each. Since the comparisons are of whole
 * sequences, an extra call fails just as a missing one does.
 */
using System.Collections;
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Core;

public class FrameOrderTests
{
    /// <summary>
    /// Writes one line per call, marked with its Id. The log and Id are set in the object
    /// initialiser, before the component is added, because Awake already needs them.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public List<string> Log = null!;
        public string Id = "";
        public bool StartRoutineOnStart;

        protected override void Awake() => Log.Add($"Awake {Id}");

        protected override void Start()
        {
            Log.Add($"Start {Id}");
            if (StartRoutineOnStart) StartRoutine(Steps());
        }

        protected override void FixedUpdate() => Log.Add($"Fixed {Id}");
        protected override void Update() => Log.Add($"Update {Id}");
        protected override void LateUpdate() => Log.Add($"Late {Id}");

        private IEnumerator Steps()
        {
            // Runs inside StartRoutine, up to the first yield, so this line appears between "Start
            // a" and "Start b". Later lines come one per frame.
            Log.Add($"Routine first step {Id}");
            while (true)
            {
                yield return null;
                Log.Add($"Routine {Id}");
            }
        }
    }

    /// <summary>
    /// Stands in the place of a physics system: its entry shows that systems step after the
    /// FixedUpdate of all behaviours.
    /// </summary>
    private sealed class FixedProbe : IEngineSystem
    {
        public List<string> Log = null!;
        public void FixedStep(Engine engine, float dt) => Log.Add("Physics");
    }

    [Fact]
    public void OneFrameRunsItsStagesInOrder()
    {
        var log = new List<string>();
        var registry = new SceneRegistry();
        registry.Register("S", scene =>
        {
            var a = new SceneObject("a");
            a.Add(new Recorder { Log = log, Id = "a", StartRoutineOnStart = true });
            var b = new SceneObject("b");
            b.Add(new Recorder { Log = log, Id = "b" });
            // As a child of a, b comes into the scene with its parent and takes its turn between a
            // and c.
            b.SetParent(a);
            scene.Add(a);
            scene.Add(new SceneObject("c")).Add(new Recorder { Log = log, Id = "c" });
        });
        var engine = new Engine(registry) { RethrowExceptions = true };
        engine.AddSystem(new FixedProbe { Log = log });
        engine.LoadSceneNow("S");

        // All Awakes in scene order, before any Start.
        Assert.Equal(new[] { "Awake a", "Awake b", "Awake c" }, log);
        log.Clear();

        engine.Frame(Time.FixedStep);
        Assert.Equal(new[]
        {
            "Start a", "Routine first step a", "Start b", "Start c",
            "Fixed a", "Fixed b", "Fixed c", "Physics",
            "Update a", "Update b", "Update c",
            "Late a", "Late b", "Late c",
        }, log);
        log.Clear();

        // The second frame has no Start calls left, and the routine resumes for the first time,
        // between Update and LateUpdate. It did not resume in the frame that started it.
        engine.Frame(Time.FixedStep);
        Assert.Equal(new[]
        {
            "Fixed a", "Fixed b", "Fixed c", "Physics",
            "Update a", "Update b", "Update c",
            "Routine a",
            "Late a", "Late b", "Late c",
        }, log);
    }

    /// <summary>
    /// Destroys the victim in its first Update and looks at it straight afterwards, recording
    /// whether it is still alive and its component still found.
    /// </summary>
    private sealed class Remover : Behaviour
    {
        public SceneObject Victim = null!;
        public bool SeenAliveAfterRemoval;
        public int Frame;

        protected override void Update()
        {
            Frame++;
            if (Frame == 1)
            {
                Destroy(Victim);
                SeenAliveAfterRemoval = Victim.IsAlive && Victim.GetComponent<Recorder>() != null;
            }
        }
    }

    [Fact]
    public void ARemovedObjectIsStillFoundLaterInTheSameFrameAndGoneInTheNext()
    {
        var log = new List<string>();
        var registry = new SceneRegistry();
        Remover remover = null!;
        SceneObject victim = null!;
        registry.Register("S", scene =>
        {
            victim = new SceneObject("victim");
            victim.Add(new Recorder { Log = log, Id = "v" });
            var r = new SceneObject("remover");
            remover = r.Add(new Remover { Victim = victim });
            // The remover has to be added first: its Update then runs before the victim's, and the
            // victim's later calls show that removal waits for the end of the frame.
            scene.Add(r);
            scene.Add(victim);
        });
        var engine = new Engine(registry) { RethrowExceptions = true };
        engine.LoadSceneNow("S");
        engine.Frame(Time.FixedStep);

        Assert.True(remover.SeenAliveAfterRemoval);
        // The victim comes after the remover in scene order: it still got its calls in that frame.
        Assert.Contains("Update v", log);
        Assert.Contains("Late v", log);
        Assert.False(victim.IsAlive);
        log.Clear();

        // An empty log means the victim got no call at all in this frame; the remover itself
        // writes nothing to it.
        engine.Frame(Time.FixedStep);
        Assert.Empty(log);
        Assert.DoesNotContain(victim, engine.Scene.RootObjects);
    }

    [Fact]
    public void ASceneLoadReplacesTheSceneAtTheEndOfTheFrameAndKeepsSurvivors()
    {
        var log = new List<string>();
        var registry = new SceneRegistry();
        SceneObject survivor = null!;
        registry.Register("A", scene =>
        {
            scene.Add(new SceneObject("old")).Add(new Recorder { Log = log, Id = "old" });
            survivor = scene.Add(new SceneObject("keeper"));
        });
        registry.Register("B", scene => scene.Add(new SceneObject("new")).Add(new Recorder { Log = log, Id = "new" }));
        var engine = new Engine(registry) { RethrowExceptions = true };
        engine.LoadSceneNow("A");
        // Marked before the load is requested. The object then lives on among the persistent roots
        // and is not removed with scene A.
        engine.MarkSurviveLoads(survivor);
        engine.Frame(Time.FixedStep);
        log.Clear();

        // This only requests the load, and the current scene stays A until the next frame has run.
        // LoadSceneNow, used above, switches within the call.
        engine.LoadScene("B");
        Assert.Equal("A", engine.Scene.Name);
        engine.Frame(Time.FixedStep);
        // The old scene still ran its whole frame; the new one woke at the end of it.
        Assert.Equal(new[] { "Fixed old", "Update old", "Late old", "Awake new" }, log);
        Assert.Equal("B", engine.Scene.Name);
        Assert.True(survivor.IsAlive);
        Assert.Contains(survivor, engine.PersistentRoots);
        // Only the new scene's recorder is found, so the one in the old scene is gone once the
        // frame has ended.
        Assert.Equal(new[] { "new" }, engine.FindAll<Recorder>().Select(r => r.Id));
        log.Clear();

        // The new object woke at the end of the last frame, but its Start waits for the first full
        // frame of its own, ahead of the fixed step.
        engine.Frame(Time.FixedStep);
        Assert.Equal(new[] { "Start new", "Fixed new", "Update new", "Late new" }, log);
    }
}
