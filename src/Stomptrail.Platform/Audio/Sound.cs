using System.Diagnostics;

namespace Stomptrail.Platform;

/// <summary>
/// The game's sound: behaviours raise the game's cues (<c>Engine.Sound.Play(cue, pitch, volume)</c>)
/// and pick its music, both made from the game's <see cref="SoundBook"/>; the engine advances it
/// once a frame, and it mixes one fixed block of 735 frames (1/60 s) for every 1/60 s of game
/// time, so a headless run sounds the same every time for a seed. The blocks go to the sinks (the device, a recording); while there is none,
/// voices only move on and nothing is mixed.
/// </summary>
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

    /// <summary>
    /// Lets a device even out the difference between game time and its own clock: given the number
    /// of blocks game time asks for this frame, it returns how many to mix.
    /// </summary>
    public Func<int, int>? Pace { get; set; }

    public void Reseed(int seed) => _random.Reseed(seed ^ DefaultSeed);

    public void AddSink(IAudioSink sink) => _sinks.Add(sink);

    public bool RemoveSink(IAudioSink sink) => _sinks.Remove(sink);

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
        var bank = _sinks.Count > 0 ? WaitForBank() : ReadyBank();
        if (bank == null || !bank.TryCue(cue, out var clip, out var recipe)) return;
        if (recipe.PitchJitter > 0f) pitch *= 1f + recipe.PitchJitter * (_random.Value() * 2f - 1f);
        _mixer.Start(clip, pitch, volume, pan, Mixer.CueBus, cue.Id, recipe.Polyphony, 0);
    }

    /// <summary>Switches the music, cross-fading from the track that plays (None fades it out).</summary>
    public void PlayMusic(MusicTrack track) => _music.Request(track);

    /// <summary>Moves sound on by a frame of game time: mixes the blocks that time asks for.</summary>
    public void Advance(float dt)
    {
        if (!(dt > 0f) || !float.IsFinite(dt)) return;
        _owed += dt * (double)AudioFormat.SampleRate;
        int blocks = 0;
        // The half-frame slack absorbs the rounding of 1/60 s in single precision.
        while (_owed >= AudioFormat.BlockFrames - 0.5)
        {
            _owed -= AudioFormat.BlockFrames;
            blocks++;
        }
        if (Pace != null) blocks = Pace(blocks);
        blocks = Math.Clamp(blocks, 0, MaxBlocksPerFrame);
        for (int i = 0; i < blocks; i++) MixBlock();
    }

    /// <summary>Mixes one block and hands it to the sinks.</summary>
    private void MixBlock()
    {
        bool listening = _sinks.Count > 0;
        float pauseStart = _pauseGain;
        _pauseGain = Paused ? 0f : 1f;
        if (pauseStart == 0f && _pauseGain == 0f)
        {
            WriteSilence();
            return;
        }
        var bank = listening ? WaitForBank() : ReadyBank();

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

        if (listening)
        {
            var block = _mixer.Mix();
            for (int i = 0; i < _sinks.Count; i++) _sinks[i].Write(block);
        }
        else
        {
            _mixer.Skip();
        }
        // Cues switched off have faded within the block; they must not come back when switched on.
        if (cueStart == 0f && _cueGain == 0f) _mixer.StopBus(Mixer.CueBus);
        Frames += AudioFormat.BlockFrames;
    }

    private float CueTarget() => SoundOn && !Muted ? Loudness(_masterVolume) * Loudness(_cueVolume) : 0f;

    private static float Level(float volume) => float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;

    private void WriteSilence()
    {
        if (_sinks.Count == 0) return;
        _silence ??= new short[AudioFormat.BlockFrames * AudioFormat.Channels];
        for (int i = 0; i < _sinks.Count; i++) _sinks[i].Write(_silence);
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
