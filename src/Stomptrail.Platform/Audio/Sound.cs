using System.Diagnostics;

namespace Stomptrail.Platform;

/// <summary>
/// The game's sound: behaviours raise the game's cues (<c>Engine.Sound.Play(cue, pitch, volume)</c>)
/// and pick its music, both made from the game's <see cref="SoundBook"/>; the engine advances it
/// once a frame, and it mixes one fixed block of 735 frames (1/60 s) for every 1/60 s of game
/// time, so a headless run sounds the same every time for a seed. The blocks go to the sinks (a
/// recording); while there is none, voices only move on and nothing is mixed.
/// </summary>
/// <remarks>
/// A sound device instead pulls the mix from its own thread (<see cref="Pull"/>), a block whenever
/// the last one has gone out, and game time then mixes nothing: a cue raised goes into the very
/// next block the device takes, so it waits at most one block (16.7 ms) before its samples leave
/// for the device, and a slow frame of the game cannot starve the device. The game's thread and
/// the device's share the mixer under one lock that each holds only for a moment.
/// </remarks>
public sealed class Sound
{
    public const int DefaultSeed = 0x50F7;
    private const int MaxBlocksPerFrame = 8;
    private const float MusicSwitchStep = 1f / 18f;

    private readonly Time? _time;
    private readonly Log? _log;
    private readonly Mixer _mixer = new();
    private readonly MusicPlayer _music = new();
    private readonly GameRandom _random = new(DefaultSeed);
    private readonly List<IAudioSink> _sinks = new();
    private readonly CueHistory _history = new(512);
    private readonly Task<SoundBank> _bankTask;
    private SoundBank? _bank;
    private bool _bankFailed;
    private double _owed;
    private float _cueGain = 1f;
    private float _musicGain = 1f;
    private float _pauseGain = 1f;
    private float _masterVolume = 1f;
    private float _cueVolume = 1f;
    private float _musicVolume = 1f;
    private short[]? _silence;

    // What the device pulls: the block mixed last, and how much of it has gone out.
    private readonly Lock _gate = new();
    private readonly short[] _pending = new short[AudioFormat.BlockFrames * AudioFormat.Channels];
    private int _pendingAt = AudioFormat.BlockFrames * AudioFormat.Channels;
    private bool _pulled;
    private long _underruns;
    private long _lateCalls;
    private long _cueWaits;
    private long _cueWaitSum;

    /// <summary>A sound that plays <paramref name="bank"/> (by default the bank of no sounds).</summary>
    public Sound(Time? time = null, Log? log = null, Task<SoundBank>? bank = null)
    {
        _time = time;
        _log = log;
        _bankTask = bank ?? SoundBook.Empty.Bank;
    }

    /// <summary>The cues' master switch.</summary>
    public bool SoundOn { get; set; } = true;

    /// <summary>The music's master switch.</summary>
    public bool MusicOn { get; set; } = true;

    /// <summary>The volume of everything, from 0 (silence) to 1 (as made); see <see cref="Loudness"/>.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Level(value);
    }

    /// <summary>The cues' volume, from 0 to 1, under the master volume.</summary>
    public float CueVolume
    {
        get => _cueVolume;
        set => _cueVolume = Level(value);
    }

    /// <summary>The music's volume, from 0 to 1, under the master volume.</summary>
    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = Level(value);
    }

    /// <summary>
    /// The gain of a volume setting: its square, so that equal steps sound like equal steps (half way
    /// is about -12 dB) and 0 is silence.
    /// </summary>
    public static float Loudness(float volume) => volume * volume;

    /// <summary>Silence for this session (--mute), whatever the switches say.</summary>
    public bool Muted { get; set; }

    /// <summary>
    /// While the game is paused the sound fades out within a block and then stands still: its blocks
    /// are silent and no voice or music moves on, so it goes on from the same point when resumed.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>The latest cues raised, with the frame of each (also while silent).</summary>
    public CueHistory History => _history;

    /// <summary>The track asked for last.</summary>
    public MusicTrack Music => _music.Current;

    /// <summary>Frames mixed (or moved on) since the start.</summary>
    public long Frames { get; private set; }

    /// <summary>How long the sound bank took to make (milliseconds), once it is made.</summary>
    public double? BankBuildMs => ReadyBank()?.BuildMs;

    /// <summary>How long the frames waited for the sound bank, in all (milliseconds).</summary>
    public double BankWaitMs { get; private set; }

    /// <summary>True while a device pulls the mix (<see cref="Pull"/>); game time then mixes nothing.</summary>
    public bool PulledByDevice
    {
        get => _pulled;
        set
        {
            lock (_gate)
            {
                _pulled = value;
                _pendingAt = _pending.Length;
                _owed = 0;
            }
        }
    }

    /// <summary>Times the device asked for samples that the mix could not give it in time (it filled them with a fade).</summary>
    public long Underruns => Interlocked.Read(ref _underruns);

    /// <summary>
    /// Times the device called for samples so late after its last call that its own buffer had
    /// likely run dry (its thread was kept from running), as the device reports them.
    /// </summary>
    public long LateDeviceCalls => Interlocked.Read(ref _lateCalls);

    /// <summary>The device reports a call that came too late (see <see cref="LateDeviceCalls"/>).</summary>
    public void CountLateDeviceCall() => Interlocked.Increment(ref _lateCalls);

    /// <summary>The most frames a cue raised while a device pulls waited before its first sample left for it.</summary>
    public int CueWaitFramesMax { get; private set; }

    /// <summary>The mean of those waits, in frames (0 before any).</summary>
    public double CueWaitFramesMean => _cueWaits == 0 ? 0 : (double)_cueWaitSum / _cueWaits;

    /// <summary>The most frames the device asked for at once: its own buffer's step.</summary>
    public int PullFramesMax { get; private set; }

    /// <summary>Blocks mixed for the device.</summary>
    public long PulledBlocks { get; private set; }

    public void Reseed(int seed)
    {
        lock (_gate) _random.Reseed(seed ^ DefaultSeed);
    }

    public void AddSink(IAudioSink sink)
    {
        lock (_gate) _sinks.Add(sink);
    }

    public bool RemoveSink(IAudioSink sink)
    {
        lock (_gate) return _sinks.Remove(sink);
    }

    /// <summary>
    /// Raises a cue: it starts at the next mixed block. <paramref name="pitch"/> is a playback-rate
    /// ratio (2 is an octave up, and twice as short), <paramref name="volume"/> a gain from 0 to 2,
    /// <paramref name="pan"/> from -1 (left) to 1 (right). A cue the bank has no sound for is only
    /// kept in the history.
    /// </summary>
    public void Play(SoundCue cue, float pitch = 1f, float volume = 1f, float pan = 0f)
    {
        pitch = float.IsFinite(pitch) && pitch > 0f ? Math.Clamp(pitch, 0.25f, 4f) : 1f;
        volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 2f) : 1f;
        pan = float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f;
        _history.Add(new CuePlay(_time?.FrameCount ?? 0, cue, pitch, volume, pan));
        if (CueTarget() == 0f || volume == 0f) return;
        // Waiting for the bank happens outside the lock, so the device never waits with it.
        var bank = _sinks.Count > 0 && !_pulled ? WaitForBank() : ReadyBank();
        if (bank == null || !bank.TryCue(cue, out var clip, out var recipe)) return;
        lock (_gate)
        {
            if (recipe.PitchJitter > 0f) pitch *= 1f + recipe.PitchJitter * (_random.Value() * 2f - 1f);
            _mixer.Start(clip, pitch, volume, pan, Mixer.CueBus, cue.Id, recipe.Polyphony, 0);
            // It starts with the next block, behind what is left of this one and the limiter's look-ahead.
            if (_pulled) CountCueWait((_pending.Length - _pendingAt) / AudioFormat.Channels + Limiter.Window - 1);
        }
    }

    private void CountCueWait(int frames)
    {
        _cueWaits++;
        _cueWaitSum += frames;
        if (frames > CueWaitFramesMax) CueWaitFramesMax = frames;
    }

    /// <summary>Switches the music, cross-fading from the track that plays (None fades it out).</summary>
    public void PlayMusic(MusicTrack track)
    {
        lock (_gate) _music.Request(track);
    }

    /// <summary>
    /// The device's thread takes the next samples of the mix (interleaved stereo), mixing a block
    /// whenever the last one has gone out; returns how many it wrote. When the game's thread holds
    /// the mix for longer than the device can wait, it returns none and counts an underrun.
    /// </summary>
    public int Pull(Span<short> into)
    {
        if (!_gate.TryEnter(PullPatienceMs))
        {
            Interlocked.Increment(ref _underruns);
            return 0;
        }
        try
        {
            if (into.Length / AudioFormat.Channels > PullFramesMax) PullFramesMax = into.Length / AudioFormat.Channels;
            int n = 0;
            while (n < into.Length)
            {
                if (_pendingAt == _pending.Length)
                {
                    MixBlock().CopyTo(_pending);
                    _pendingAt = 0;
                    PulledBlocks++;
                }
                int k = Math.Min(into.Length - n, _pending.Length - _pendingAt);
                _pending.AsSpan(_pendingAt, k).CopyTo(into[n..]);
                _pendingAt += k;
                n += k;
            }
            return n;
        }
        finally
        {
            _gate.Exit();
        }
    }

    // Far less than a device's own buffer (about 10 ms): the game holds the lock for microseconds.
    private const int PullPatienceMs = 2;

    /// <summary>Moves sound on by a frame of game time: mixes the blocks that time asks for.</summary>
    public void Advance(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt) || _pulled) return;
        _owed += dt * (double)AudioFormat.SampleRate;
        int blocks = 0;
        // The half-frame slack absorbs the rounding of 1/60 s in single precision.
        while (_owed >= AudioFormat.BlockFrames - 0.5)
        {
            _owed -= AudioFormat.BlockFrames;
            blocks++;
        }
        blocks = Math.Min(blocks, MaxBlocksPerFrame);
        lock (_gate)
        {
            for (int i = 0; i < blocks; i++) MixBlock();
        }
    }

    /// <summary>Mixes one block and hands it to the sinks; returns it (empty when nothing listens).</summary>
    private ReadOnlySpan<short> MixBlock()
    {
        bool listening = _sinks.Count > 0 || _pulled;
        float pauseStart = _pauseGain;
        _pauseGain = Paused ? 0f : 1f;
        if (pauseStart == 0f && _pauseGain == 0f) return WriteSilence();
        // The device's thread cannot wait for the bank: until it is made the device hears what is made.
        var bank = listening && !_pulled ? WaitForBank() : ReadyBank();

        float cueTarget = CueTarget();
        float musicTarget = MusicOn && !Muted ? Loudness(_masterVolume) * Loudness(_musicVolume) : 0f;
        if (Frames == 0)
        {
            // The switches as they stand when sound starts: nothing to fade from.
            _cueGain = cueTarget;
            _musicGain = musicTarget;
        }
        float cueStart = _cueGain;
        // On and off the cues switch within a block; a new volume glides over one.
        _cueGain = cueTarget;
        float musicStart = _musicGain;
        _musicGain = MathEx.MoveTowards(_musicGain, musicTarget, MusicSwitchStep);
        _mixer.GainStart[Mixer.CueBus] = cueStart * pauseStart;
        _mixer.GainEnd[Mixer.CueBus] = _cueGain * _pauseGain;
        _music.Block(_mixer, bank, musicStart * pauseStart, _musicGain * _pauseGain);

        var mixed = ReadOnlySpan<short>.Empty;
        if (listening)
        {
            mixed = _mixer.Mix();
            for (int i = 0; i < _sinks.Count; i++) _sinks[i].Write(mixed);
        }
        else
        {
            _mixer.Skip();
        }
        // Cues switched off have faded within the block; they must not come back when switched on.
        if (cueStart == 0f && _cueGain == 0f) _mixer.StopBus(Mixer.CueBus);
        Frames += AudioFormat.BlockFrames;
        return mixed;
    }

    private float CueTarget() => SoundOn && !Muted ? Loudness(_masterVolume) * Loudness(_cueVolume) : 0f;

    private static float Level(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;

    private ReadOnlySpan<short> WriteSilence()
    {
        if (_sinks.Count == 0 && !_pulled) return ReadOnlySpan<short>.Empty;
        _silence ??= new short[AudioFormat.BlockFrames * AudioFormat.Channels];
        for (int i = 0; i < _sinks.Count; i++) _sinks[i].Write(_silence);
        return _silence;
    }

    private SoundBank? ReadyBank()
    {
        if (_bank == null && _bankTask.IsCompletedSuccessfully) _bank = _bankTask.Result;
        return _bank;
    }

    // Something listens: wait for the bank (at start-up it is almost always ready by then), so the
    // mix is the same however fast the machine made it.
    private SoundBank? WaitForBank()
    {
        if (_bank != null || _bankFailed) return _bank;
        long start = Stopwatch.GetTimestamp();
        try
        {
            _bank = _bankTask.GetAwaiter().GetResult();
        }
        catch (Exception ex)
        {
            _bankFailed = true;
            _log?.Error($"the game's sounds could not be made, playing silently: {ex.Message}");
        }
        BankWaitMs += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return _bank;
    }
}
