using System.Collections;
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// The merge grid: its cells and the rules of a drop (settle on an empty cell, merge with a dinosaur of
/// the same level, else slide back). It spawns the dinosaurs, saves after every change it announces and
/// keeps the highest level on the grid in "EvolveIndex" for the next runner level.
/// </summary>
public sealed class GridSystem : Singleton<GridSystem>
{
    private static readonly Vector3 Lift = new(0f, 0.5f, 0f);

    public List<Grid> grids = new();
    public List<SceneObject> gridTransforms = new();
    public DinoStats dinoStats = new();
    public Template? dinoTemplate;
    public Curve? movementCurve;
    public GameEvent OnSlotChange = new();
    public GridDino? highestDino;

    // Made once, so that a drop allocates no callback.
    private Action? _unlockInput;

    protected override void Awake()
    {
        _unlockInput = UnlockInput;
        grids.Clear();
        for (int i = 0; i < gridTransforms.Count; i++) grids.Add(new Grid(gridTransforms[i]));

        var saveManager = GridSaveManager.Instance;
        dinoStats = saveManager != null ? saveManager.GetDinoStats(grids.Count) : new DinoStats();
        // Nothing listens yet, so these spawns announce nothing and write nothing.
        for (int k = 0; k < dinoStats.dinoLevels.Count; k++)
            SpawnSpesificIndex(dinoStats.dinoLevels[k], dinoStats.dinoGridIndex[k], false);

        OnSlotChange.AddListener(SaveGrid);
        OnSlotChange.AddListener(UpdateHighestDino);
        UpdateHighestDino();
    }

    public void SpawnSpesificIndex(int dinoLevel, int gridIndex, bool shineEffect)
    {
        if (dinoTemplate == null || (uint)gridIndex >= (uint)grids.Count) return;
        var cell = grids[gridIndex];
        // An occupied cell would lose track of the dinosaur in it.
        if (!cell.isEmpty) return;
        var obj = dinoTemplate.Instantiate(Vector3.Zero, Quaternion.Identity);
        var dino = obj.GetComponent<GridDino>();
        if (dino == null)
        {
            Destroy(obj);
            return;
        }
        cell.gridDino = dino;
        cell.isEmpty = false;
        obj.Position = cell.gridTransform.Position + Lift;
        dino.InitDino(dinoLevel, gridIndex, shineEffect);
        OnSlotChange.Invoke();
    }

    /// <summary>A level 0 dinosaur with the shine in the first empty cell; nothing when the grid is full.</summary>
    public void SpawnEmptyIndex()
    {
        int index = FirstEmptyIndex();
        if (index < 0) return;
        SpawnSpesificIndex(0, index, true);
    }

    public void BuyDino() => SpawnEmptyIndex();

    public void RemoveDino(SceneObject dino)
    {
        var gridDino = dino.GetComponent<GridDino>();
        if (gridDino == null) return;
        for (int i = 0; i < grids.Count; i++)
        {
            if (!ReferenceEquals(grids[i].gridDino, gridDino)) continue;
            grids[i].isEmpty = true;
            grids[i].gridDino = null;
            return;
        }
    }

    public void PlaceDino(SceneObject dino)
    {
        var dropped = dino.GetComponent<GridDino>();
        if (dropped == null || grids.Count == 0) return;

        int target = NearestIndex(dino.Position);
        var input = GridInputController.Instance;
        if (input != null) input.movementLock = true;

        var cell = grids[target];
        if (cell.isEmpty)
        {
            cell.isEmpty = false;
            cell.gridDino = dropped;
            dropped.lastGridIndex = target;
            Engine.Sound.PlayAt(Cues.GridDrop, cell.gridTransform);
            // A move is a change of the grid like any other: the next visit must find it there.
            SaveGrid();
            StartRoutine(MoveTheDinoGrid(dino, cell.gridTransform, _unlockInput!));
        }
        else if (cell.gridDino != null && cell.gridDino.DinoEvolveLevel == dropped.DinoEvolveLevel)
        {
            int level = dropped.DinoEvolveLevel;
            // Their models go back to the pool before the objects go, for the dinosaur the merge makes.
            dropped.ReleaseModel();
            Destroy(dino);
            var other = cell.gridDino;
            cell.gridDino = null;
            cell.isEmpty = true;
            other.ReleaseModel();
            Destroy(other.SceneObject);
            SpawnSpesificIndex(level + 1, target, true);
            // The higher the new level, the higher the merge rings.
            Engine.Sound.PlayAt(Cues.GridMerge, cell.gridTransform, ScalePitch.Step(level));
            UnlockInput();
            OnSlotChange.Invoke();
        }
        else
        {
            int home = dropped.lastGridIndex;
            if ((uint)home >= (uint)grids.Count)
            {
                UnlockInput();
                return;
            }
            grids[home].isEmpty = false;
            grids[home].gridDino = dropped;
            Engine.Sound.PlayAt(Cues.GridDrop, grids[home].gridTransform);
            StartRoutine(MoveTheDinoGrid(dino, grids[home].gridTransform, _unlockInput!));
        }
    }

    /// <summary>Slides a dinosaur into a cell over about a quarter of a second, then calls back.</summary>
    public IEnumerator MoveTheDinoGrid(SceneObject dino, SceneObject targetTransform, Action action)
    {
        var start = dino.Position;
        float timer = 0f;
        do
        {
            timer += 4f * Time.DeltaTime;
            float t = MathEx.Clamp01(movementCurve != null ? movementCurve.Evaluate(timer) : timer);
            var target = targetTransform.Position + Lift;
            if (dino.IsAlive) dino.Position = start + (target - start) * t;
            yield return null;
        } while (timer < 1f);
        action?.Invoke();
    }

    public bool HasEmptySpace() => FirstEmptyIndex() >= 0;

    public void SaveGrid()
    {
        int occupied = 0;
        for (int i = 0; i < grids.Count; i++)
            if (!grids[i].isEmpty && grids[i].gridDino != null) occupied++;
        var stats = new DinoStats(occupied);
        for (int i = 0; i < grids.Count; i++)
        {
            var cell = grids[i];
            if (cell.isEmpty || cell.gridDino == null) continue;
            stats.dinoGridIndex.Add(i);
            stats.dinoLevels.Add(cell.gridDino.DinoEvolveLevel);
        }
        dinoStats = stats;
        GridSaveManager.Instance?.SaveDinos(stats);
    }

    public void UpdateHighestDino()
    {
        int highest = 0;
        for (int i = 0; i < grids.Count; i++)
        {
            var cell = grids[i];
            if (!cell.isEmpty && cell.gridDino != null && cell.gridDino.DinoEvolveLevel > highest)
                highest = cell.gridDino.DinoEvolveLevel;
        }
        if (highestDino != null)
        {
            highestDino.DinoEvolveLevel = highest;
            highestDino.lastGridIndex = 0;
        }
        Engine.KeyStore?.SetInt(StoredKeys.EvolveIndex, highest);
    }

    private void UnlockInput()
    {
        var input = GridInputController.Instance;
        if (input != null) input.movementLock = false;
    }

    private int FirstEmptyIndex()
    {
        for (int i = 0; i < grids.Count; i++)
            if (grids[i].isEmpty) return i;
        return -1;
    }

    /// <summary>The cell nearest to a point in three dimensions; the lower index wins a tie.</summary>
    private int NearestIndex(Vector3 position)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < grids.Count; i++)
        {
            float d = Vector3.DistanceSquared(grids[i].gridTransform.Position, position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }
}
