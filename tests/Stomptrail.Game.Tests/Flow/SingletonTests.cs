/*
 * Checks how Singleton<T>.Instance finds its object over scene loads and the end of the
 * application. A manager on an active object in the scene is returned as it is; when none is
 * found, one is created among the persistent roots; after Quit the answer is null. Scenes are
 * registered as small build functions, and each test makes its own engine before it touches
 * Instance.
 */
using Stomptrail.Game;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Flow;

public class SingletonTests
{
    public sealed class TestManager : Singleton<TestManager>
    {
        /// <summary>
        /// Tells a manager placed by a scene, which gets a number, from one created on demand,
        /// which keeps 0.
        /// </summary>
        public int Value;
    }

    /// <summary>
    /// Static state in a generic base is separate for each type argument, so instances of
    /// TestManager cannot affect the test that uses this class.
    /// </summary>
    public sealed class OtherManager : Singleton<OtherManager>
    {
    }

    private static Engine NewEngine(SceneRegistry registry) => new(registry) { RethrowExceptions = true };

    [Fact]
    public void AManagerInTheSceneIsFoundKeepsItsNameAndDiesWithTheScene()
    {
        var registry = new SceneRegistry();
        registry.Register("A", s => s.Add(new SceneObject("Managers")).Add(new TestManager { Value = 5 }));
        registry.Register("B", s => s.Add(new SceneObject("Managers B")).Add(new TestManager { Value = 9 }));
        var engine = NewEngine(registry);
        engine.LoadSceneNow("A");

        var first = TestManager.Instance!;
        Assert.Equal(5, first.Value);
        Assert.Equal("Managers", first.Name);
        Assert.Same(first, TestManager.Instance);

        engine.LoadScene("B");
        // LoadScene only requests the change and this frame carries it out, whereas LoadSceneNow
        // above takes effect at once.
        engine.Frame(Time.FixedStep);
        // The variable still refers to the old manager, so its end has to be read from IsAlive.
        Assert.False(first.IsAlive);
        var second = TestManager.Instance!;
        Assert.Equal(9, second.Value);
    }

    [Fact]
    public void AMissingManagerIsCreatedEmptyAndSurvivesSceneLoads()
    {
        var registry = new SceneRegistry();
        registry.Register("A", _ => { });
        registry.Register("B", _ => { });
        var engine = NewEngine(registry);
        engine.LoadSceneNow("A");

        var made = OtherManager.Instance!;
        Assert.Equal("(singleton) OtherManager", made.Name);
        // Being a persistent root is what lets the created manager outlive the load of scene B
        // below.
        Assert.Contains(made.SceneObject, engine.PersistentRoots);

        engine.LoadScene("B");
        engine.Frame(Time.FixedStep);
        Assert.True(made.IsAlive);
        Assert.Same(made, OtherManager.Instance);
    }

    [Fact]
    public void AManagerOnAnInactiveObjectIsNotFound()
    {
        var registry = new SceneRegistry();
        TestManager placed = null!;
        registry.Register("A", s =>
        {
            var o = s.Add(new SceneObject("Hidden"));
            placed = o.Add(new TestManager { Value = 3 });
            o.SetActive(false);
        });
        var engine = NewEngine(registry);
        engine.LoadSceneNow("A");

        var got = TestManager.Instance!;
        // The placed manager exists but its object is inactive, so the lookup passes it over and
        // creates another, with Value 0 instead of 3.
        Assert.NotSame(placed, got);
        Assert.Equal(0, got.Value);
        Assert.Equal("(singleton) TestManager", got.Name);
    }

    [Fact]
    public void AfterQuittingEveryAccessAnswersNone()
    {
        var registry = new SceneRegistry();
        registry.Register("A", s => s.Add(new SceneObject("M")).Add(new TestManager()));
        var engine = NewEngine(registry);
        engine.LoadSceneNow("A");
        Assert.NotNull(TestManager.Instance);
        engine.Quit();
        // The scene did contain a manager, yet after Quit the property neither returns it nor
        // creates a replacement.
        Assert.Null(TestManager.Instance);
        Assert.True(TestManager.IsApplicationQuitting);

        // A new engine is a new run of the application.
        var again = NewEngine(registry);
        again.LoadSceneNow("A");
        Assert.NotNull(TestManager.Instance);
    }
}
