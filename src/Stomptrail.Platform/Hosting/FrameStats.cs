using System.Diagnostics;

namespace Stomptrail.Platform;

/// <summary>
/// Collects per-frame figures for --stats: logic and whole-frame times, allocations, collections,
/// and the scene loads (the frame that builds a scene plus the next one, which runs its Starts).
/// Times go into fixed histograms and allocations into sparse checkpoints, so an hour of play costs
/// no more memory than a minute.
/// </summary>
public sealed class FrameStats
{
    private const double BinMs = 0.002;
    private const int Bins = 50_000;
    private const int CheckpointEvery = 256;

    private readonly Histogram _logic = new();
    private readonly Histogram _frame = new();
    // Room for over an hour of frames, so that recording a frame allocates nothing in a measured run.
    private readonly List<long> _allocCheckpoints = new(1024) { 0 };
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private readonly int _gc0 = GC.CollectionCount(0), _gc1 = GC.CollectionCount(1), _gc2 = GC.CollectionCount(2);
    private readonly long _allocStart = GC.GetAllocatedBytesForCurrentThread();
    private long _lastAlloc;
    private int _frames;
    private int _loads;
    private double _loadMsMax, _loadFrameMsMax;
    private bool _loadOpen;
    private double _openLoadMs, _openLoadFrameMs;

    public int Frames => _frames;

    /// <summary>From the process start to the end of the first frame (drawn, in the window), in ms.</summary>
    public double StartupMs { get; private set; }

    /// <summary>Scene loads seen so far (the host's first one included; one built in the last frame too).</summary>
    public int Loads => _loadOpen ? _loads + 1 : _loads;

    /// <summary>The longest scene load in logic time: the frame that built it plus the next one.</summary>
    public double LoadMsMax => _loadOpen ? Math.Max(_loadMsMax, _openLoadMs) : _loadMsMax;

    /// <summary>The same in whole-frame time, drawing included (window only, else 0).</summary>
    public double LoadFrameMsMax => _loadOpen ? Math.Max(_loadFrameMsMax, _openLoadFrameMs) : _loadFrameMsMax;

    /// <summary>A scene built outside a frame (the host's first one); the next frame completes it.</summary>
    public void RecordLoadOutsideFrame(double ms)
    {
        CloseLoad(0, -1);
        OpenLoad(ms, ms);
    }

    /// <summary>Records one frame; <paramref name="frameMs"/> is the whole frame (window only), or negative.</summary>
    public void Record(double logicMs, double frameMs, bool sceneLoaded = false)
    {
        CloseLoad(logicMs, frameMs);
        if (sceneLoaded) OpenLoad(logicMs, frameMs);
        _frames++;
        if (_frames == 1) StartupMs = SinceProcessStartMs();
        _logic.Add(logicMs);
        if (frameMs >= 0) _frame.Add(frameMs);
        if (_frames % CheckpointEvery == 0)
        {
            _lastAlloc = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
            _allocCheckpoints.Add(_lastAlloc);
        }
    }

    private static double SinceProcessStartMs()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return Math.Max(0, (DateTime.Now - self.StartTime).TotalMilliseconds);
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return 0; // the start time is unknown here; 0 says so
        }
    }

    private void OpenLoad(double logicMs, double frameMs)
    {
        _loadOpen = true;
        _openLoadMs = logicMs;
        _openLoadFrameMs = Math.Max(0, frameMs);
    }

    private void CloseLoad(double logicMs, double frameMs)
    {
        if (!_loadOpen) return;
        _loadOpen = false;
        _loads++;
        _loadMsMax = Math.Max(_loadMsMax, _openLoadMs + logicMs);
        if (frameMs >= 0) _loadFrameMsMax = Math.Max(_loadFrameMsMax, _openLoadFrameMs + frameMs);
    }

    public double LogicMean => _logic.Mean;
    public double LogicP99 => _logic.Percentile(99);
    public double FrameMean => _frame.Mean;
    public double FrameP99 => _frame.Percentile(99);

    /// <summary>Bytes allocated per frame over the second half of the run (from the nearest checkpoint).</summary>
    public double AllocBytesPerFrameSecondHalf()
    {
        long now = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        int half = _frames / 2;
        int index = Math.Min(half / CheckpointEvery, _allocCheckpoints.Count - 1);
        int fromFrame = index * CheckpointEvery;
        int span = _frames - fromFrame;
        return span <= 0 ? 0 : (double)(now - _allocCheckpoints[index]) / span;
    }

    public string ToJson(Engine engine, CodeWarmup? warmup = null) => JsonBuffer.Text(json =>
    {
        json.WriteStartObject();
        json.WriteNumber("frames", Frames);
        json.WriteNumber("gameSeconds", Round(engine.Time.GameTimeExact, 3));
        json.WriteNumber("wallSeconds", Round(_wall.Elapsed.TotalSeconds, 3));
        json.WriteNumber("logicMsMean", Round(LogicMean, 4));
        json.WriteNumber("logicMsP99", Round(LogicP99, 4));
        json.WriteNumber("frameMsMean", Round(FrameMean, 4));
        json.WriteNumber("frameMsP99", Round(FrameP99, 4));
        json.WriteNumber("allocBytesPerFrame", Round(AllocBytesPerFrameSecondHalf(), 1));
        json.WriteNumber("gcCount", GC.CollectionCount(0) - _gc0);
        json.WriteNumber("gen1Count", GC.CollectionCount(1) - _gc1);
        json.WriteNumber("gen2Count", GC.CollectionCount(2) - _gc2);
        json.WriteNumber("loads", Loads);
        json.WriteNumber("loadMsMax", Round(LoadMsMax, 3));
        json.WriteNumber("loadFrameMsMax", Round(LoadFrameMsMax, 3));
        json.WriteNumber("startupMs", Round(StartupMs, 1));
        if (engine.Sound.BankBuildMs is { } bankMs) json.WriteNumber("soundBankMs", Round(bankMs, 1));
        json.WriteNumber("soundWaitMs", Round(engine.Sound.BankWaitMs, 1));
        WriteDeviceSound(json, engine.Sound);
        if (warmup != null)
        {
            json.WriteNumber("warmupMs", Round(warmup.ElapsedMs, 1));
            json.WriteNumber("warmupMethods", warmup.Compiled);
        }
        json.WriteEndObject();
    });

    // The device's pull of the mix: how often it went short (or the device itself called too late),
    // how long a cue waited to leave for it
    // (the device's own buffer comes after), and the most the device took at once.
    private static void WriteDeviceSound(System.Text.Json.Utf8JsonWriter json, Sound sound)
    {
        json.WriteNumber("soundUnderruns", sound.Underruns);
        if (sound.PulledBlocks == 0) return;
        json.WriteNumber("soundLateDeviceCalls", sound.LateDeviceCalls);
        const double msPerFrame = 1000.0 / AudioFormat.SampleRate;
        json.WriteNumber("soundCueWaitMsMax", Round(sound.CueWaitFramesMax * msPerFrame, 2));
        json.WriteNumber("soundCueWaitMsMean", Round(sound.CueWaitFramesMean * msPerFrame, 2));
        json.WriteNumber("soundDevicePullMsMax", Round(sound.PullFramesMax * msPerFrame, 2));
    }

    // Figures to the digits that mean something; the line stays short.
    private static double Round(double value, int digits) => Math.Round(value, digits, MidpointRounding.AwayFromZero);

    /// <summary>Times in 2 µs bins up to 100 ms (longer ones in the last bin), with an exact running mean.</summary>
    private sealed class Histogram
    {
        private readonly int[] _counts = new int[Bins];
        private long _n;
        private double _sum;

        public void Add(double ms)
        {
            _n++;
            _sum += ms;
            int bin = ms <= 0 ? 0 : (int)Math.Min(Bins - 1, ms / BinMs);
            _counts[bin]++;
        }

        public double Mean => _n == 0 ? 0 : _sum / _n;

        public double Percentile(double p)
        {
            if (_n == 0) return 0;
            long rank = (long)Math.Ceiling(p / 100.0 * _n);
            long seen = 0;
            for (int i = 0; i < Bins; i++)
            {
                seen += _counts[i];
                if (seen >= rank) return (i + 1) * BinMs;
            }
            return Bins * BinMs;
        }
    }
}
