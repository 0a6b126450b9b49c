using BenchmarkDotNet.Attributes;
using Stomptrail.Platform;
using Stomptrail.TestSupport;

namespace Stomptrail.Bench;

/// <summary>
/// The cost of one busy headless frame: 500 behaviours with Update and LateUpdate, 200 endless tweens of
/// every kind and 50 routines waiting frames and seconds. Allocated bytes per frame should read 0.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const float Dt = 1f / 60f;
    private Engine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new BusyScene().Engine;
        for (int i = 0; i < 120; i++) _engine.Frame(Dt);
    }

    [Benchmark]
    public void BusyFrame() => _engine.Frame(Dt);
}
