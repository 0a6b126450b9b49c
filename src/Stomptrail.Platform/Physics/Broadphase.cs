/*
 * Keeps an axis-aligned box for each collider and finds the ones that may meet a search box. Add
 * gives a collider a slot, whose id holds until Purge, and leaves it pending; PlacePending files
 * it in the sorted arrays or the long list, and SetBounds moves it as its bounds change.
 * MarkRemoved only flags a proxy, which searches then skip, until Purge takes it out and frees the
 * slot. Gather draws on the sorted, long and pending proxies alike. The sorted arrays, each
 * proxy's SortPos and _maxExtent must change together, since searches and later moves rely on
 * them.
 */
using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// Sort and sweep along z, the track's long axis. Proxies sit in an array sorted by their lower z
/// bound; a move re-sorts only the proxy that moved (insertion on nearly sorted data). Proxies
/// much longer than the rest (a floor that runs the whole track) live in a short list of their own
/// so that they do not widen every search.
/// </summary>
internal sealed class Broadphase
{
    /// <summary>Proxies longer than this along z go to the list of long ones.</summary>
    public const float LongExtent = 24f;

    private Proxy[] _proxies = new Proxy[64];
    /// <summary>
    /// Slots below this are in use or stacked in _free; those from here up have never been handed
    /// out.
    /// </summary>
    private int _highWater;
    private int[] _free = new int[16];
    private int _freeCount;

    /// <summary>
    /// Index i means the same proxy in _sorted, _keys, _bmin and _bmax, and _keys[i] equals
    /// _bmin[i].Z; only the first _sortedCount entries count.
    /// </summary>
    private int[] _sorted = new int[64];
    private float[] _keys = new float[64];
    // The bounds again, in sorted order: a sweep reads them in a row instead of visiting every proxy.
    private Vector3[] _bmin = new Vector3[64];
    private Vector3[] _bmax = new Vector3[64];
    private int _sortedCount;
    /// <summary>
    /// At least the z length of the longest sorted proxy. Moves and insertions only raise it; Purge
    /// measures it afresh. Too large a value merely widens searches, while too small a one would
    /// make them miss proxies.
    /// </summary>
    private float _maxExtent;

    private readonly List<int> _long = new();
    private readonly LongCells _longCells = new();
    private int _gatherStamp;
    private readonly List<int> _pending = new();
    private readonly List<int> _removed = new();

    /// <summary>
    /// Includes pending proxies, and those marked removed until Purge frees them.
    /// </summary>
    public int Count { get; private set; }
    public List<int> Pending => _pending;
    public List<int> Long => _long;
    public bool HasRemovals => _removed.Count > 0;
    public List<int> RemovedIds => _removed;

    /// <summary>
    /// The reference points into the present array. Don't hold it across Add, which may grow the
    /// array and leave the reference on the old copy.
    /// </summary>
    public ref Proxy this[int id] => ref _proxies[id];

    public int Add(Collider c)
    {
        int id;
        // The slot freed last is reused first, so an id kept past Purge may come to name another
        // collider.
        if (_freeCount > 0) id = _free[--_freeCount];
        else
        {
            if (_highWater == _proxies.Length) Array.Resize(ref _proxies, _proxies.Length * 2);
            id = _highWater++;
        }
        ref var p = ref _proxies[id];
        p = default;
        p.Collider = c;
        p.Obj = c.SceneObject;
        p.StepVersion = int.MinValue;
        p.SortPos = -1;
        p.ActiveStep = -1;
        p.Place = ProxyPlace.Pending;
        _pending.Add(id);
        Count++;
        return id;
    }

    /// <summary>
    /// The flag lets an id enter _removed once only; a second entry would free the slot twice and
    /// hand one id to two colliders.
    /// </summary>
    public void MarkRemoved(int id)
    {
        ref var p = ref _proxies[id];
        if (p.Removed || p.Place == ProxyPlace.Free) return;
        p.Removed = true;
        p.On = false;
        _removed.Add(id);
    }

    /// <summary>Drops the removed proxies from every list and frees their slots.</summary>
    public void Purge()
    {
        if (_removed.Count == 0) return;
        int w = 0;
        _maxExtent = 0f;
        // Compacts in place: w never passes i, so no entry is overwritten before it is read.
        for (int i = 0; i < _sortedCount; i++)
        {
            int id = _sorted[i];
            ref var p = ref _proxies[id];
            if (p.Removed) continue;
            _sorted[w] = id;
            _keys[w] = _keys[i];
            _bmin[w] = _bmin[i];
            _bmax[w] = _bmax[i];
            p.SortPos = w;
            _maxExtent = MathF.Max(_maxExtent, p.Max.Z - p.Min.Z);
            w++;
        }
        _sortedCount = w;
        // The cells and both lists must be cleaned before the slots are cleared below, because
        // this work reads each slot's Place, cell range and Removed flag.
        for (int i = 0; i < _removed.Count; i++)
        {
            ref var p = ref _proxies[_removed[i]];
            if (p.Place == ProxyPlace.Long) _longCells.Remove(_removed[i], p.CellLo, p.CellHi);
        }
        CompactList(_long);
        CompactList(_pending);
        for (int i = 0; i < _removed.Count; i++)
        {
            int id = _removed[i];
            _proxies[id] = default;
            if (_freeCount == _free.Length) Array.Resize(ref _free, _free.Length * 2);
            _free[_freeCount++] = id;
            Count--;
        }
        _removed.Clear();
    }

    /// <summary>Drops the proxies marked removed from a list of ids, keeping the order of the rest.</summary>
    public void CompactList(List<int> list)
    {
        // Reads the Removed flags, so any list of ids has to be compacted before Purge resets the
        // slots.
        int w = 0;
        for (int i = 0; i < list.Count; i++)
            if (!_proxies[list[i]].Removed) list[w++] = list[i];
        if (w < list.Count) list.RemoveRange(w, list.Count - w);
    }

    /// <summary>Places the proxies added since the last step, with their current bounds.</summary>
    public void PlacePending()
    {
        if (_pending.Count == 0) return;
        int many = _pending.Count;
        bool bulk = many > 32;
        for (int i = 0; i < _pending.Count; i++)
        {
            int id = _pending[i];
            ref var p = ref _proxies[id];
            // A proxy removed while still pending is never placed; it leaves _pending with the
            // rest, and Purge frees its slot through _removed.
            if (p.Removed) continue;
            ref readonly var s = ref p.Collider.CurrentShape();
            p.Min = s.Min;
            p.Max = s.Max;
            if (p.Max.Z - p.Min.Z > LongExtent)
            {
                AddLong(id);
            }
            else if (bulk)
            {
                // Appends out of order, with the bounds arrays not yet filled: the sort below
                // reorders only keys and ids, and SortPos and the bounds are then rebuilt from the
                // result.
                p.Place = ProxyPlace.Sorted;
                EnsureSortedCapacity(_sortedCount + 1);
                _sorted[_sortedCount] = id;
                _keys[_sortedCount] = p.Min.Z;
                _sortedCount++;
                _maxExtent = MathF.Max(_maxExtent, p.Max.Z - p.Min.Z);
            }
            else InsertSorted(id);
        }
        _pending.Clear();
        if (bulk)
        {
            // A scene load: one full sort beats thousands of insertions.
            Array.Sort(_keys, _sorted, 0, _sortedCount);
            for (int i = 0; i < _sortedCount; i++)
            {
                ref var q = ref _proxies[_sorted[i]];
                q.SortPos = i;
                _bmin[i] = q.Min;
                _bmax[i] = q.Max;
            }
        }
    }

    private void EnsureSortedCapacity(int n)
    {
        // The four arrays grow together, so a check of one length covers them all.
        if (n <= _sorted.Length) return;
        int size = Math.Max(n, _sorted.Length * 2);
        Array.Resize(ref _sorted, size);
        Array.Resize(ref _keys, size);
        Array.Resize(ref _bmin, size);
        Array.Resize(ref _bmax, size);
    }

    private void InsertSorted(int id)
    {
        ref var p = ref _proxies[id];
        EnsureSortedCapacity(_sortedCount + 1);
        int at = LowerBound(p.Min.Z);
        while (at < _sortedCount && _keys[at] <= p.Min.Z) at++;
        // Opens a gap at the insertion point. The shifted proxies now sit at at + 1 through
        // _sortedCount, as the count has not yet grown, and each needs its new SortPos.
        if (at < _sortedCount)
        {
            Array.Copy(_sorted, at, _sorted, at + 1, _sortedCount - at);
            Array.Copy(_keys, at, _keys, at + 1, _sortedCount - at);
            Array.Copy(_bmin, at, _bmin, at + 1, _sortedCount - at);
            Array.Copy(_bmax, at, _bmax, at + 1, _sortedCount - at);
            for (int i = at + 1; i <= _sortedCount; i++) _proxies[_sorted[i]].SortPos = i;
        }
        _sorted[at] = id;
        _keys[at] = p.Min.Z;
        _bmin[at] = p.Min;
        _bmax[at] = p.Max;
        _sortedCount++;
        p.SortPos = at;
        p.Place = ProxyPlace.Sorted;
        _maxExtent = MathF.Max(_maxExtent, p.Max.Z - p.Min.Z);
    }

    /// <summary>
    /// Finds the entry by SortPos, not by bounds, so it works after SetBounds has stored the new
    /// ones. Place is left for the caller to set, and _maxExtent stays as it was.
    /// </summary>
    private void RemoveSorted(int id)
    {
        ref var p = ref _proxies[id];
        int at = p.SortPos;
        Array.Copy(_sorted, at + 1, _sorted, at, _sortedCount - at - 1);
        Array.Copy(_keys, at + 1, _keys, at, _sortedCount - at - 1);
        Array.Copy(_bmin, at + 1, _bmin, at, _sortedCount - at - 1);
        Array.Copy(_bmax, at + 1, _bmax, at, _sortedCount - at - 1);
        _sortedCount--;
        for (int i = at; i < _sortedCount; i++) _proxies[_sorted[i]].SortPos = i;
        p.SortPos = -1;
    }

    /// <summary>New bounds for a placed proxy: re-sorts it in place, or moves it between the lists.</summary>
    public void SetBounds(int id, Vector3 min, Vector3 max)
    {
        ref var p = ref _proxies[id];
        p.Min = min;
        p.Max = max;
        bool isLong = max.Z - min.Z > LongExtent;
        if (p.Place == ProxyPlace.Long)
        {
            if (isLong)
            {
                LongCells.Span(min.Z, max.Z, out int lo, out int hi);
                // Within the same cells nothing needs refiling: searches test the long proxy's own
                // Min and Max, already updated above.
                if (lo == p.CellLo && hi == p.CellHi) return;
                _longCells.Remove(id, p.CellLo, p.CellHi);
                p.CellLo = lo;
                p.CellHi = hi;
                _longCells.Add(id, lo, hi);
                return;
            }
            _longCells.Remove(id, p.CellLo, p.CellHi);
            _long.Remove(id);
            InsertSorted(id);
            return;
        }
        // A pending proxy stops here; PlacePending will read its bounds from the collider.
        if (p.Place != ProxyPlace.Sorted) return;
        if (isLong)
        {
            RemoveSorted(id);
            AddLong(id);
            return;
        }
        _maxExtent = MathF.Max(_maxExtent, max.Z - min.Z);
        float key = min.Z;
        int i = p.SortPos;
        _keys[i] = key;
        _bmin[i] = min;
        _bmax[i] = max;
        // At most one of the two loops moves the proxy. With keys 1, 4, 6, 9, changing 6 to 3
        // swaps it once, past 4, giving 1, 3, 4, 9. Equal keys are not swapped.
        while (i > 0 && _keys[i - 1] > key)
        {
            Swap(i, i - 1);
            i--;
        }
        while (i < _sortedCount - 1 && _keys[i + 1] < key)
        {
            Swap(i, i + 1);
            i++;
        }
    }

    private void AddLong(int id)
    {
        ref var p = ref _proxies[id];
        p.Place = ProxyPlace.Long;
        _long.Add(id);
        LongCells.Span(p.Min.Z, p.Max.Z, out p.CellLo, out p.CellHi);
        _longCells.Add(id, p.CellLo, p.CellHi);
    }

    private void Swap(int i, int j)
    {
        (_sorted[i], _sorted[j]) = (_sorted[j], _sorted[i]);
        (_keys[i], _keys[j]) = (_keys[j], _keys[i]);
        (_bmin[i], _bmin[j]) = (_bmin[j], _bmin[i]);
        (_bmax[i], _bmax[j]) = (_bmax[j], _bmax[i]);
        _proxies[_sorted[i]].SortPos = i;
        _proxies[_sorted[j]].SortPos = j;
    }

    private int LowerBound(float key) => MathEx.LowerBound(_keys, _sortedCount, key);

    /// <summary>
    /// Adds to results the proxies whose bounds meet the box. With fresh set, bounds come from the
    /// colliders' current poses (queries between steps); otherwise from the last step's sync.
    /// </summary>
    public void Gather(Vector3 min, Vector3 max, List<int> results, bool fresh)
    {
        // A proxy that starts more than _maxExtent before the box must end before it. With
        // _maxExtent 6 and a box from z 100 to 110, the sweep covers keys from 94 to 110.
        int i = LowerBound(min.Z - _maxExtent);
        if (fresh)
        {
            for (; i < _sortedCount && _keys[i] <= max.Z; i++) Consider(_sorted[i], min, max, results, fresh);
        }
        else
        {
            for (; i < _sortedCount && _keys[i] <= max.Z; i++)
            {
                // The loop condition already ensures pmin.Z <= max.Z, so that test is left out.
                // Removed comes last, so that the proxy itself is read only when the bounds meet.
                Vector3 pmin = _bmin[i], pmax = _bmax[i];
                if (pmin.X <= max.X && pmax.X >= min.X && pmin.Y <= max.Y && pmax.Y >= min.Y && pmax.Z >= min.Z &&
                    !_proxies[_sorted[i]].Removed)
                    results.Add(_sorted[i]);
            }
        }
        GatherLong(min, max, results, fresh);
        // Pending proxies have no stored bounds yet, so their current shape is used whatever fresh
        // says.
        for (int k = 0; k < _pending.Count; k++) Consider(_pending[k], min, max, results, true);
    }

    private void GatherLong(Vector3 min, Vector3 max, List<int> results, bool fresh)
    {
        if (_long.Count == 0) return;
        if (fresh)
        {
            // Between steps a long proxy may have moved out of its cells; there are few such searches.
            for (int k = 0; k < _long.Count; k++) Consider(_long[k], min, max, results, fresh);
            return;
        }
        var everywhere = _longCells.Everywhere;
        for (int k = 0; k < everywhere.Count; k++) Consider(everywhere[k], min, max, results, fresh);
        int lo = LongCells.Cell(min.Z), hi = LongCells.Cell(max.Z);
        // A search longer than the long proxies' cells put together: look at each of them once.
        if ((long)hi - lo + 1 > _long.Count)
        {
            // Proxies with CellLo at int.MinValue are passed over because the Everywhere loop has
            // already considered them; otherwise they would be added twice.
            for (int k = 0; k < _long.Count; k++)
                if (_proxies[_long[k]].CellLo != int.MinValue) Consider(_long[k], min, max, results, fresh);
            return;
        }
        // A long proxy is listed in each cell it spans: one in cells 3 to 5 turns up twice in a
        // search of cells 2 to 4. The stamp lets it be considered once per search without a set to
        // clear.
        int stamp = ++_gatherStamp;
        for (int c = lo; c <= hi; c++)
        {
            if (!_longCells.TryGetCell(c, out var ids)) continue;
            for (int k = 0; k < ids.Count; k++)
            {
                int id = ids[k];
                ref var p = ref _proxies[id];
                if (p.GatherStamp == stamp) continue;
                p.GatherStamp = stamp;
                Consider(id, min, max, results, fresh);
            }
        }
    }

    /// <summary>
    /// Touching counts as meeting, since the comparisons include equality.
    /// </summary>
    private void Consider(int id, Vector3 min, Vector3 max, List<int> results, bool fresh)
    {
        ref var p = ref _proxies[id];
        if (p.Removed) return;
        Vector3 pmin, pmax;
        if (fresh)
        {
            ref readonly var s = ref p.Collider.CurrentShape();
            pmin = s.Min;
            pmax = s.Max;
        }
        else
        {
            pmin = p.Min;
            pmax = p.Max;
        }
        if (pmin.X <= max.X && pmax.X >= min.X && pmin.Y <= max.Y && pmax.Y >= min.Y && pmin.Z <= max.Z && pmax.Z >= min.Z)
            results.Add(id);
    }

    /// <summary>The span along z of everything placed, to clip endless rays; false when empty.</summary>
    public bool ZRange(out float min, out float max)
    {
        // Starts as an inverted range, so if nothing widens it min stays above max and the result
        // is false.
        min = float.MaxValue;
        max = float.MinValue;
        if (_sortedCount > 0)
        {
            min = _keys[0];
            // The last key belongs to the proxy that starts last, not the one that ends last, so
            // the longest extent is added. The range may be too wide but cuts nothing off: a last
            // key of 90 with _maxExtent 20 gives 110.
            max = _keys[_sortedCount - 1] + _maxExtent;
        }
        for (int k = 0; k < _long.Count; k++)
        {
            ref var p = ref _proxies[_long[k]];
            min = MathF.Min(min, p.Min.Z);
            max = MathF.Max(max, p.Max.Z);
        }
        for (int k = 0; k < _pending.Count; k++)
        {
            ref readonly var s = ref _proxies[_pending[k]].Collider.CurrentShape();
            min = MathF.Min(min, s.Min.Z);
            max = MathF.Max(max, s.Max.Z);
        }
        return min <= max;
    }
}
