/*
 * Checks ManagerContainer, which hands out registered behaviours by type, and the helpers that
 * find, add or remove behaviours across an object hierarchy. Small trees of empty behaviours are
 * built on a fresh engine, and the results are compared by identity and order. Two things recur:
 * whether inactive objects count, and whether a removal happens at once or only when the engine
 * ends a frame.
 */
using Stomptrail.Game;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Flow;

public class ManagerRegistryTests
{
    public sealed class Alpha : Behaviour { }
    public sealed class Beta : Behaviour { }
    /// <summary>
    /// Inside this class the name means this nested type, even if an imported namespace has a
    /// UIManager too. It is never registered, so looking it up takes the error path.
    /// </summary>
    public sealed class UIManager : Behaviour { }

    private static Engine NewEngine() => new(new SceneRegistry()) { RethrowExceptions = true };

    [Fact]
    public void LookupByTypeReturnsTheFirstLiveEntryOrLogsTheError()
    {
        var engine = NewEngine();
        engine.Log.Echo = false;
        var holder = engine.CreateObject("holder");
        var a1 = holder.Add(new Alpha());
        var a2 = holder.Add(new Alpha());
        var container = engine.CreateObject("container").Add(new ManagerContainer());
        container.AddInstance(a1);
        container.AddInstance(a2);
        Assert.Same(container, ManagerContainer.Instance);

        // Two entries of one type are allowed, and the one added first wins. Once a1 is removed,
        // the same lookup moves on to a2.
        Assert.Same(a1, container.GetInstance<Alpha>());
        container.RemoveInstance(a1);
        Assert.Same(a2, container.GetInstance<Alpha>());
        Assert.Same(a2, container.GetSpesificInstance(a2));
        Assert.Null(container.GetSpesificInstance(a1));

        Assert.Null(container.GetInstance<UIManager>());
        // A failed lookup returns null and logs the type's name instead of throwing, so a caller
        // has to handle null.
        Assert.Contains("Managers list not contains the **UIManager**", engine.Log.Lines.Last());
    }

    [Fact]
    public void TheFirstContainerStaysRegisteredUntilItIsRemoved()
    {
        var engine = NewEngine();
        engine.Log.Echo = false;
        var first = engine.CreateObject("first").Add(new ManagerContainer());
        var second = engine.CreateObject("second").Add(new ManagerContainer());
        Assert.Same(first, ManagerContainer.Instance);
        Engine.Destroy(first.SceneObject);
        // The destroyed container lets go of its registration only once a frame has run.
        engine.Frame(Time.FixedStep);
        // The second container does not move up when the first goes, although it is still alive,
        // so the registration is left empty.
        Assert.Null(ManagerContainer.Instance);
        _ = second;
    }

    [Fact]
    public void RemovalOverAHierarchyCountsEveryBehaviourOfTheClass()
    {
        var engine = NewEngine();
        var root = new SceneObject("root");
        var c1 = new SceneObject("c1");
        var c2 = new SceneObject("c2");
        c1.SetParent(root);
        c2.SetParent(root);
        // An inactive branch must still be counted and cleared.
        c2.SetActive(false);
        var own = root.Add(new Alpha());
        c1.Add(new Alpha());
        c2.Add(new Alpha());
        c2.Add(new Beta());
        engine.AddRoot(root);

        // One on the root itself and one on each child, so the starting object is included, unlike
        // in the queries of the next test.
        Assert.Equal(3, root.RemoveComponentsInChildren<Alpha>(isUsedInEditor: false));
        // Deferred: still there until the end of the frame.
        Assert.NotNull(c1.GetComponent<Alpha>());
        engine.Frame(Time.FixedStep);
        Assert.Null(c1.GetComponent<Alpha>());
        Assert.Null(c2.GetComponent<Alpha>());
        Assert.NotNull(c2.GetComponent<Beta>());

        c1.Add(new Beta());
        // With isUsedInEditor set, the removal takes effect at once, so the next line needs no
        // frame in between.
        Assert.Equal(2, own.RemoveComponentsInChildren<Beta>(isUsedInEditor: true));
        Assert.Null(c1.GetComponent<Beta>());
    }

    [Fact]
    public void ChildAndParentQueriesLeaveOutTheOwnObject()
    {
        var engine = NewEngine();
        var root = new SceneObject("root");
        var mid = new SceneObject("mid");
        var leaf = new SceneObject("leaf");
        mid.SetParent(root);
        leaf.SetParent(mid);
        var rootA = root.Add(new Alpha());
        var midA = mid.Add(new Alpha());
        var leafA = leaf.Add(new Alpha());
        engine.AddRoot(root);

        // Children come from the top down and parents from the nearest upwards, so the order is
        // part of the result.
        Assert.Equal(new[] { midA, leafA }, rootA.GetComponentsOnlyInChildren<Alpha>(false));
        Assert.Equal(new[] { midA, rootA }, leafA.GetComponentsOnlyInParents<Alpha>(false));
        mid.SetActive(false);
        // The leaf is active itself but hangs below the inactive mid, so it is left out too.
        Assert.Empty(rootA.GetComponentsOnlyInChildren<Alpha>(false));
        Assert.Equal(new[] { midA, leafA }, rootA.GetComponentsOnlyInChildren<Alpha>(true));
    }

    [Fact]
    public void GetOrAddFindsABehaviourOnAnInactiveChildBeforeAdding()
    {
        var engine = NewEngine();
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.SetParent(root);
        child.SetActive(false);
        var hidden = child.Add(new Alpha());
        engine.AddRoot(root);

        // The search goes into inactive children; otherwise a second Alpha would appear beside the
        // hidden one.
        Assert.Same(hidden, root.GetOrAddComponent<Alpha>(seekChildren: true));
        // Without the child search only the root is looked at, and as it has no Alpha yet, a new
        // one is added there.
        var added = root.GetOrAddComponent<Alpha>(seekChildren: false);
        Assert.NotSame(hidden, added);
        Assert.Same(root, added.SceneObject);
    }
}
