namespace Stomptrail.Desktop;

/// <summary>
/// Turns the shapes in view into queued instanced draws: the opaque ones one draw per shape and
/// level of detail, their outline shells in the same draw; the see-through ones far to near, where
/// neighbours of one mesh share a draw, which keeps their order. One pass sorts the opaque shapes
/// into their buckets, so the cost follows the number of shapes, not shapes times meshes.
/// </summary>
internal sealed class DrawBatches
{
    private readonly int[] _bucketStart = new int[GpuMeshes.Count + 1];
    private int[] _opaque = new int[512];
    private ulong[] _seeThrough = new ulong[64];
    private int[] _opaqueDraws = new int[GpuMeshes.Count], _seeThroughDraws = new int[64];
    private int _opaqueCount, _seeThroughCount;

    /// <summary>The opaque draws, in the order of the meshes (shape, then level of detail).</summary>
    public ReadOnlySpan<int> OpaqueDraws => _opaqueDraws.AsSpan(0, _opaqueCount);

    /// <summary>The see-through draws, far to near.</summary>
    public ReadOnlySpan<int> SeeThroughDraws => _seeThroughDraws.AsSpan(0, _seeThroughCount);

    /// <summary>Starts the frame's instance queue and fills it with the shapes' draws.</summary>
    public void Queue(ReadOnlySpan<DrawItem> items, InstanceBuffer instances)
    {
        instances.Clear();
        _opaqueCount = _seeThroughCount = 0;
        int seeThrough = Sort(items);
        QueueOpaque(items, instances);
        QueueSeeThrough(items, seeThrough, instances);
    }

    /// <summary>
    /// Puts the opaque shapes in their buckets, each in the order they came, and the see-through ones
    /// far first; returns how many are see-through.
    /// </summary>
    private int Sort(ReadOnlySpan<DrawItem> items)
    {
        var start = _bucketStart;
        Array.Clear(start);
        int seeThrough = 0;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            if (!it.Transparent) start[GpuMeshes.Index(it.Shape, it.Lod) + 1]++;
            else
            {
                if (seeThrough == _seeThrough.Length) Array.Resize(ref _seeThrough, _seeThrough.Length * 2);
                _seeThrough[seeThrough++] = FarFirst(it.Depth, i);
            }
        }
        for (int b = 1; b < start.Length; b++) start[b] += start[b - 1];
        int opaque = start[^1];
        if (_opaque.Length < opaque) _opaque = new int[Math.Max(opaque, _opaque.Length * 2)];
        // Each bucket is filled from its start; the starts end up where the next bucket begins.
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            if (!it.Transparent) _opaque[start[GpuMeshes.Index(it.Shape, it.Lod)]++] = i;
        }
        _seeThrough.AsSpan(0, seeThrough).Sort();
        return seeThrough;
    }

    /// <summary>
    /// A sort key: the depth, deepest first, then the item's place in the list, so that equal depths
    /// keep their order from frame to frame. A plain number sort needs no comparer.
    /// </summary>
    private static ulong FarFirst(float depth, int item)
    {
        uint bits = BitConverter.SingleToUInt32Bits(depth);
        // Order-preserving as unsigned (negatives flipped whole, positives above them), then reversed.
        uint ascending = (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
        return ((ulong)~ascending << 32) | (uint)item;
    }

    private void QueueOpaque(ReadOnlySpan<DrawItem> items, InstanceBuffer instances)
    {
        // After the sort each bucket's start has moved to its end: bucket b runs from start[b - 1] to start[b].
        int from = 0;
        for (int b = 0; b < GpuMeshes.Count; b++)
        {
            int to = _bucketStart[b];
            if (to == from) continue;
            int first = instances.Count;
            for (int k = from; k < to; k++)
            {
                ref readonly var it = ref items[_opaque[k]];
                instances.Add(LitShader.Instance(it.World, it.Color, it.Unlit));
                // Its outline: the inside of a slightly larger shell, in one flat colour, in the same draw.
                if (it.OutlineWidth >= 1f) instances.Add(LitShader.Shell(it.World, it.OutlineColor));
            }
            Push(ref _opaqueDraws, _opaqueCount++, instances.EndDraw(b, first));
            from = to;
        }
    }

    private void QueueSeeThrough(ReadOnlySpan<DrawItem> items, int count, InstanceBuffer instances)
    {
        for (int k = 0; k < count;)
        {
            int first = instances.Count;
            int mesh = GpuMeshes.Index(items[ItemOf(k)].Shape, items[ItemOf(k)].Lod);
            for (; k < count; k++)
            {
                ref readonly var it = ref items[ItemOf(k)];
                if (GpuMeshes.Index(it.Shape, it.Lod) != mesh) break;
                instances.Add(LitShader.Instance(it.World, it.Color, it.Unlit));
            }
            Push(ref _seeThroughDraws, _seeThroughCount++, instances.EndDraw(mesh, first));
        }
    }

    private int ItemOf(int seeThrough) => (int)(uint)_seeThrough[seeThrough];

    private static void Push(ref int[] list, int at, int draw)
    {
        if (at == list.Length) Array.Resize(ref list, list.Length * 2);
        list[at] = draw;
    }
}
