using System.Text;
using BenchmarkDotNet.Attributes;
using Stomptrail.Platform;

namespace Stomptrail.Bench;

/// <summary>
/// Opening a progress file of many keys, up to the biggest its cap lets a tester write. Ten times the
/// keys should cost about ten times the time; a reader that compared each key with every other would
/// take a hundred.
/// </summary>
[MemoryDiagnoser]
public class KeyStoreBenchmarks
{
    private readonly Log _log = new() { Echo = false };
    private string _folder = null!;

    [Params(7_000, 70_000)]
    public int Keys { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("stomptrail-bench-").FullName;
        var text = new StringBuilder("{\"ints\":{");
        for (int i = 0; i < Keys; i++) text.Append(i == 0 ? "" : ",").Append("\"k").Append(i).Append("\":").Append(i % 10);
        text.Append("},\"floats\":{}}");
        File.WriteAllText(Path.Combine(_folder, KeyStore.FileName), text.ToString());
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public int Open() => KeyStore.Open(_folder, _log).Ints.Count;
}
