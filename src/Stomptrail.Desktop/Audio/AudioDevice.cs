using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stomptrail.Platform;
using Sound = Stomptrail.Platform.Sound;

namespace Stomptrail.Desktop;

/// <summary>
/// The sound device: the mixer's blocks go into a ring that raylib's audio stream drains from its
/// own thread. The game mixes by game time and the device plays by its own clock, so the ring's
/// level steers how many blocks a frame mixes: one more while it runs low, one fewer while it
/// runs high. Latency stays between 3 and 6 blocks (50 to 100 ms) plus the device's own buffer.
/// A machine without a sound device plays silently after one line saying so.
/// </summary>
internal sealed unsafe class AudioDevice : IAudioSink, IDisposable
{
    public const string NoDeviceMessage = "no sound device: playing silently";

    private const int LowFrames = 3 * AudioFormat.BlockFrames;
    private const int HighFrames = 6 * AudioFormat.BlockFrames;
    private const float UnderrunFade = 0.995f;

    // The stream's callback is a plain function, so what it reads is static: one device per process.
    private static SampleRing? _ring;
    private static float _fadeLeft;
    private static float _fadeRight;

    private readonly Sound _sound;
    private readonly SampleRing _own;
    private AudioStream _stream;
    private bool _disposed;

    private AudioDevice(Sound sound, AudioStream stream, SampleRing ring)
    {
        _sound = sound;
        _stream = stream;
        _own = ring;
    }

    /// <summary>Opens the device and starts playing the sound's mix; null (after one logged line) when there is none.</summary>
    public static AudioDevice? Open(Sound sound, Log log)
    {
        AlsaErrors.Silence();
        // raylib warns when it finds no device; the game's own line says it better.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info(NoDeviceMessage);
            return null;
        }
        var stream = Raylib.LoadAudioStream(AudioFormat.SampleRate, AudioFormat.BitsPerSample, AudioFormat.Channels);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            log.Info(NoDeviceMessage);
            return null;
        }
        var ring = new SampleRing(1 << 15);
        _ring = ring;
        _fadeLeft = _fadeRight = 0f;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        var device = new AudioDevice(sound, stream, ring);
        sound.AddSink(device);
        sound.Pace = device.Pace;
        return device;
    }

    public void Write(ReadOnlySpan<short> block) => _own.Write(block);

    /// <summary>Blocks to mix this frame, given what game time asks for.</summary>
    public int Pace(int blocks)
    {
        int frames = _own.Count / AudioFormat.Channels;
        if (frames < LowFrames) return blocks + 1;
        if (frames > HighFrames && blocks > 0) return blocks - 1;
        return blocks;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _sound.RemoveSink(this);
        _sound.Pace = null;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        _stream = default;
        _ring = null;
    }

    // On the device's thread: copy what the ring has; if it runs dry, let the last sample die
    // away instead of dropping to zero, which would click.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var into = new Span<short>(buffer, (int)frames * AudioFormat.Channels);
        int n = _ring?.Read(into) ?? 0;
        if (n >= 2)
        {
            _fadeLeft = into[n - 2];
            _fadeRight = into[n - 1];
        }
        if (n == into.Length) return;
        for (int i = n & ~1; i < into.Length; i += 2)
        {
            _fadeLeft *= UnderrunFade;
            _fadeRight *= UnderrunFade;
            into[i] = (short)_fadeLeft;
            if (i + 1 < into.Length) into[i + 1] = (short)_fadeRight;
        }
    }
}
