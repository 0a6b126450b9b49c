using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Stomptrail.Platform;

/// <summary>Collects per-frame figures for --stats: logic and whole-frame times, allocations, collections.</summary>
public sealed class FrameStats
{
    private readonly List<double> _logicMs = new();
    private readonly List<double> _frameMs = new();
    private readonly List<long> _allocBytes = new();
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private readonly int _gc0 = GC.CollectionCount(0), _gc1 = GC.CollectionCount(1), _gc2 = GC.CollectionCount(2);
    private long _lastAlloc = GC.GetAllocatedBytesForCurrentThread();

    public int Frames => _logicMs.Count;

    /// <summary>Records one frame; <paramref name="frameMs"/> is the whole frame (window only), or negative.</summary>
    public void Record(double logicMs, double frameMs)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        _allocBytes.Add(now - _lastAlloc);
        _lastAlloc = now;
        _logicMs.Add(logicMs);
        if (frameMs >= 0) _frameMs.Add(frameMs);
    }

    public static double Mean(List<double> v)
    {
        if (v.Count == 0) return 0;
        double s = 0;
        foreach (var x in v) s += x;
        return s / v.Count;
    }

    public static double Percentile(List<double> v, double p)
    {
        if (v.Count == 0) return 0;
        var sorted = v.ToArray();
        Array.Sort(sorted);
        int idx = (int)Math.Ceiling(p / 100.0 * sorted.Length) - 1;
        return sorted[Math.Clamp(idx, 0, sorted.Length - 1)];
    }

    public double AllocBytesPerFrameSecondHalf()
    {
        int n = _allocBytes.Count;
        if (n == 0) return 0;
        int from = n / 2;
        double s = 0;
        for (int i = from; i < n; i++) s += _allocBytes[i];
        return s / (n - from);
    }

    public string ToJson(Engine engine)
    {
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append('{');
        sb.Append(ci, $"\"frames\":{Frames},");
        sb.Append(ci, $"\"gameSeconds\":{engine.Time.GameTimeExact:0.###},");
        sb.Append(ci, $"\"wallSeconds\":{_wall.Elapsed.TotalSeconds:0.###},");
        sb.Append(ci, $"\"logicMsMean\":{Mean(_logicMs):0.####},");
        sb.Append(ci, $"\"logicMsP99\":{Percentile(_logicMs, 99):0.####},");
        sb.Append(ci, $"\"frameMsMean\":{Mean(_frameMs):0.####},");
        sb.Append(ci, $"\"frameMsP99\":{Percentile(_frameMs, 99):0.####},");
        sb.Append(ci, $"\"allocBytesPerFrame\":{AllocBytesPerFrameSecondHalf():0.#},");
        sb.Append(ci, $"\"gcCount\":{GC.CollectionCount(0) - _gc0},");
        sb.Append(ci, $"\"gen1Count\":{GC.CollectionCount(1) - _gc1},");
        sb.Append(ci, $"\"gen2Count\":{GC.CollectionCount(2) - _gc2}");
        sb.Append('}');
        return sb.ToString();
    }
}
