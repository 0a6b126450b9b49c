using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// The merge screen's dinosaur models, one stack of spares per level. A grid dinosaur borrows the model of
/// its level and gives it back when it is merged away, so buying and merging build nothing once the
/// screen has loaded: a model costs some thirty objects, and a grid dinosaur would otherwise build all
/// nine levels' worth of them.
/// <para>
/// The spares are kept under an inactive child, so they cost nothing per frame. When the screen starts,
/// the pool holds a level 0 model for every free cell (a purchase never builds) and one spare of every
/// higher level (the next merge of each level never builds); a longer visit that needs more of a level
/// builds the extra model once and keeps it from then on.
/// </para>
/// </summary>
public sealed class GridModelPool : Behaviour
{
    /// <summary>Builds a fitted model of a level, ready to hang at the origin of a level's holder.</summary>
    public Func<int, SceneObject?>? buildModel;

    /// <summary>The grid whose free cells the pool prepares for.</summary>
    public GridSystem? gridSystem;

    private SceneObject? _park;

    private readonly Stack<SceneObject>[] _spares = NewStacks();

    // Given back this frame: still shown where they stood until the frame has been drawn.
    private readonly List<SceneObject> _returning = new(4);
    private readonly List<int> _returningLevels = new(4);
    private long _returnedInFrame = -1;

    private static Stack<SceneObject>[] NewStacks()
    {
        var stacks = new Stack<SceneObject>[GridDino.TopLevel + 1];
        for (int i = 0; i < stacks.Length; i++) stacks[i] = new Stack<SceneObject>(16);
        return stacks;
    }

    /// <summary>Spare models of a level, ready to be shown.</summary>
    public int SpareCount(int level) => (uint)level < (uint)_spares.Length ? _spares[level].Count : 0;

    /// <summary>Models built so far, shown or spare.</summary>
    public int BuiltCount { get; private set; }

    protected override void Start()
    {
        var grid = gridSystem;
        int free = 0;
        if (grid != null)
            for (int i = 0; i < grid.grids.Count; i++)
                if (grid.grids[i].isEmpty) free++;
        Reserve(0, free);
        for (int level = 1; level < _spares.Length; level++) Reserve(level, 1);
    }

    protected override void Update()
    {
        // Not in the frame they came back in, even when this runs after the merge that gave them back.
        if (_returning.Count == 0 || Time.FrameCount == _returnedInFrame) return;
        for (int i = 0; i < _returning.Count; i++) Park(_returning[i], _returningLevels[i]);
        _returning.Clear();
        _returningLevels.Clear();
    }

    /// <summary>Makes sure at least <paramref name="count"/> spares of a level wait in the pool.</summary>
    public void Reserve(int level, int count)
    {
        if ((uint)level >= (uint)_spares.Length) return;
        while (_spares[level].Count < count)
        {
            var model = Build(level);
            if (model == null) return;
            Park(model, level);
        }
    }

    /// <summary>
    /// A model of the level, switched off and out of the pool (built when no spare is left); none without a
    /// builder. Hang it in its holder, then switch it on.
    /// </summary>
    public SceneObject? Take(int level)
    {
        if ((uint)level >= (uint)_spares.Length) return null;
        var spares = _spares[level];
        return spares.Count > 0 ? spares.Pop() : Build(level);
    }

    /// <summary>
    /// Takes a model back. It stays where it stands, shown, for the rest of this frame (its dinosaur may be
    /// removed at the end of it) and goes back among the spares at the start of the next.
    /// </summary>
    public void Return(SceneObject model, int level)
    {
        if ((uint)level >= (uint)_spares.Length || !model.IsAlive) return;
        model.SetParent(SceneObject, keepWorldPose: true);
        _returning.Add(model);
        _returningLevels.Add(level);
        _returnedInFrame = Time.FrameCount;
    }

    /// <summary>Takes a model back among the spares at once; it is no longer shown.</summary>
    public void ReturnHidden(SceneObject model, int level)
    {
        if ((uint)level >= (uint)_spares.Length || !model.IsAlive) return;
        Park(model, level);
    }

    // A new model is switched off while it is still detached, so that nothing in it wakes when it joins the
    // scene under an inactive parent; whoever shows it switches it on.
    private SceneObject? Build(int level)
    {
        var model = buildModel?.Invoke(level);
        if (model == null) return null;
        BuiltCount++;
        model.SetActive(false);
        return model;
    }

    // The spares wait under an inactive child: nothing in them wakes, updates or draws.
    private SceneObject ParkObject()
    {
        if (_park != null && _park.IsAlive) return _park;
        _park = new SceneObject("Spares");
        _park.SetActive(false);
        _park.SetParent(SceneObject, keepWorldPose: false);
        return _park;
    }

    private void Park(SceneObject model, int level)
    {
        if (!model.IsAlive) return;
        model.SetActive(false);
        model.SetParent(ParkObject(), keepWorldPose: false);
        // A holder hangs its model at its origin; a returned one kept the pose it was last shown with.
        model.LocalPosition = Vector3.Zero;
        model.LocalRotation = Quaternion.Identity;
        model.LocalScale = Vector3.One;
        _spares[level].Push(model);
    }
}
