/*
 * Checks a pool that prepares inactive copies of a template, activates one on Get and makes more
 * when none is free. An instance counts as free once it is inactive, whether through Release or a
 * plain SetActive(false), unless it was removed from the scene. Scene sets up an engine with one
 * pool and one "coin" entry, and the Coin behaviour records when and where it wakes.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Services;

public class ObjectPoolTests
{
    /// <summary>
    /// Probe for the moment of waking. The counter is static and shared by all instances, so a test
    /// that reads it must reset it first.
    /// </summary>
    private sealed class Coin : Behaviour
    {
        public static int Awakes;
        public Vector3 PositionAtAwake;
        protected override void Awake()
        {
            Awakes++;
            PositionAtAwake = SceneObject.Position;
        }
    }

    /// <summary>
    /// The factory builds a new object with its own Coin on each call, so instances share no
    /// components.
    /// </summary>
    private static readonly Template CoinTemplate = new("coin", () =>
    {
        var o = new SceneObject("coin");
        o.Add(new Coin());
        return o;
    });

    private static (Engine engine, ObjectPool pool) Scene(int startCount, SceneObject? parent = null)
    {
        var engine = new Engine { RethrowExceptions = true };
        var poolObj = new SceneObject("pool");
        var pool = poolObj.Add(new ObjectPool());
        // The entry is added before the pool enters the engine, and a given parent is added as a
        // root before the pool too.
        pool.AddEntry("coin", CoinTemplate, startCount, parent);
        if (parent != null) engine.AddRoot(parent);
        engine.AddRoot(poolObj);
        return (engine, pool);
    }

    [Fact]
    public void Starts_with_inactive_instances_that_wake_only_when_handed_out()
    {
        Coin.Awakes = 0;
        var (engine, pool) = Scene(3);
        // Without a parent of their own, instances become children of the pool's object.
        Assert.Equal(3, pool.SceneObject.ChildCount);
        Assert.Equal(3, pool.FreeCount("coin"));
        Assert.Equal(0, Coin.Awakes);

        var coin = pool.Get("coin", new Vector3(540, 960, 0))!;
        Assert.True(coin.ActiveInHierarchy);
        Assert.Same(pool.SceneObject, coin.Parent);
        Assert.Equal(new Vector3(540, 960, 0), coin.Position);
        Assert.Equal(1, Coin.Awakes);
        // The position has to be set before activation. In the other order Awake would see the old
        // position.
        Assert.Equal(new Vector3(540, 960, 0), coin.GetComponent<Coin>()!.PositionAtAwake);
        engine.Frame(1f / 60f);
    }

    [Fact]
    public void Grows_when_every_instance_is_out_and_reuses_one_that_went_inactive()
    {
        var (_, pool) = Scene(2);
        var a = pool.Get("coin", Vector3.Zero)!;
        var b = pool.Get("coin", Vector3.Zero)!;
        var c = pool.Get("coin", Vector3.Zero)!;
        Assert.Equal(3, pool.CountOf("coin"));
        // The set has three elements only if no instance was handed out twice.
        Assert.Equal(3, new HashSet<SceneObject> { a, b, c }.Count);

        // No Release is called: going inactive is enough to make the instance available again.
        b.SetActive(false);
        var again = pool.Get("coin", new Vector3(1, 2, 3), MathEx.Euler(0, 90, 0))!;
        Assert.Same(b, again);
        Assert.Equal(3, pool.CountOf("coin"));
        Assert.Equal(new Vector3(1, 2, 3), again.Position);
        Assert.Equal(90f, again.EulerAngles.Y, 1e-3f);
    }

    [Fact]
    public void A_removed_instance_is_never_handed_out()
    {
        var (engine, pool) = Scene(1);
        var first = pool.Get("coin", Vector3.Zero)!;
        first.SetActive(false);
        // The instance is inactive, so it would look free. Being removed has to exclude it from
        // reuse.
        first.Remove();
        var second = pool.Get("coin", Vector3.Zero)!;
        Assert.NotSame(first, second);
        engine.Frame(1f / 60f);
        // Only the replacement is counted after the frame, so the pool has dropped the removed
        // instance.
        Assert.Equal(1, pool.CountOf("coin"));
    }

    [Fact]
    public void Instances_live_under_the_entrys_parent_when_it_has_one()
    {
        var canvas = new SceneObject("overlay");
        var (_, pool) = Scene(2, canvas);
        Assert.Equal(2, canvas.ChildCount);
        Assert.Same(canvas, pool.Get("coin", Vector3.Zero)!.Parent);
    }

    [Fact]
    public void An_unknown_name_gives_nothing_quietly()
    {
        var (engine, pool) = Scene(1);
        Assert.Null(pool.Get("gem", Vector3.Zero));
        // Get returns null for an unknown name and does not throw, even with RethrowExceptions
        // set. The log names what was asked for.
        Assert.True(engine.Log.Contains("gem"));
    }

    [Fact]
    public void Handing_out_and_giving_back_allocates_nothing_once_grown()
    {
        var (engine, pool) = Scene(4);
        var held = new SceneObject[4];
        // Each instance goes out and back once before measuring, so waking and other first-time
        // work is already done.
        for (int i = 0; i < 4; i++) held[i] = pool.Get("coin", Vector3.Zero)!;
        engine.Frame(1f / 60f);
        for (int i = 0; i < 4; i++) ObjectPool.Release(held[i]);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 50; round++)
        {
            // Asks for exactly as many as exist and returns them all each round, so the pool never
            // has cause to grow.
            for (int i = 0; i < 4; i++) held[i] = pool.Get("coin", new Vector3(i, round, 0))!;
            for (int i = 0; i < 4; i++) ObjectPool.Release(held[i]);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(4, pool.CountOf("coin"));
    }
}
