using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stomptrail.Platform;
using Sound = Stomptrail.Platform.Sound;

namespace Stomptrail.Desktop;

/// <summary>
/// The sound device: raylib's audio stream calls back from the device's own thread for samples,
/// and the callback pulls them straight from the game's mix, which makes a block whenever the
/// last has gone out. Nothing waits in a queue: a cue raised in a frame is in the next block the
/// device takes (at most 16.7 ms later), and the device's clock, not the game's frames, paces the
/// mix, so a slow frame does not starve it. Should the mix ever not answer in time, the last
/// sample dies away instead of dropping to zero, which would click, and the sound counts an
/// underrun. A device without a clock of its own (ALSA's null device) would pull as fast as it
/// can: the mix keeps to the wall clock, a quarter of a second ahead at most, and the rest is
/// silence. A machine without a sound device plays silently after one line saying so.
/// </summary>
internal sealed unsafe class AudioDevice : IDisposable
{
    public const string NoDeviceMessage = "no sound device: playing silently";

    private const float UnderrunFade = 0.995f;
    private const double MostAheadSeconds = 0.25;

    // The stream's callback is a plain function, so what it reads is static: one device per process.
    private static Sound? _pulling;
    private static float _fadeLeft;
    private static float _fadeRight;
    private static long _pulledFrames;
    private static long _openedAt;
    private static long _lastCallAt;
    private static uint _lastFrames;

    private readonly Sound _sound;
    private AudioStream _stream;
    private bool _disposed;

    private AudioDevice(Sound sound, AudioStream stream)
    {
        _sound = sound;
        _stream = stream;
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
        sound.PulledByDevice = true;
        _pulling = sound;
        _fadeLeft = _fadeRight = 0f;
        _pulledFrames = 0;
        _openedAt = Stopwatch.GetTimestamp();
        _lastCallAt = 0;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        return new AudioDevice(sound, stream);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        _stream = default;
        _pulling = null;
        _sound.PulledByDevice = false;
    }

    // On the device's thread: the mix's next samples; if it cannot give them, let the last sample
    // die away instead of dropping to zero, which would click.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var into = new Span<short>(buffer, (int)frames * AudioFormat.Channels);
        CheckLate(frames);
        int n = 0;
        double ahead = (_pulledFrames + frames) / (double)AudioFormat.SampleRate - Stopwatch.GetElapsedTime(_openedAt).TotalSeconds;
        if (ahead > MostAheadSeconds)
        {
            into.Clear();
            return;
        }
        _pulledFrames += frames;
        try
        {
            n = _pulling?.Pull(into) ?? 0;
        }
        catch (Exception)
        {
            // Nothing may escape into the device's thread: this buffer fades out like an underrun.
        }
        Fade(into, n, ref _fadeLeft, ref _fadeRight);
    }

    // A call that comes more than twice the last one's length, and 10 ms more, after it: the
    // device's thread was kept waiting, and its buffer has likely run dry.
    private static void CheckLate(uint frames)
    {
        long now = Stopwatch.GetTimestamp();
        if (_lastCallAt != 0)
        {
            double gap = Stopwatch.GetElapsedTime(_lastCallAt, now).TotalSeconds;
            if (gap > 2.0 * _lastFrames / AudioFormat.SampleRate + 0.010) _pulling?.CountLateDeviceCall();
        }
        _lastCallAt = now;
        _lastFrames = frames;
    }

    /// <summary>Carries on from sample <paramref name="n"/> with the last sample dying away.</summary>
    private static void Fade(Span<short> into, int n, ref float left, ref float right)
    {
        if (n >= 2)
        {
            left = into[n - 2];
            right = into[n - 1];
        }
        for (int i = n & ~1; i < into.Length; i += 2)
        {
            left *= UnderrunFade;
            right *= UnderrunFade;
            into[i] = (short)left;
            if (i + 1 < into.Length) into[i + 1] = (short)right;
        }
    }
}
