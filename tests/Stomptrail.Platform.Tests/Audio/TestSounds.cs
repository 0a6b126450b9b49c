using Stomptrail.Platform;
using static Stomptrail.Platform.Synth;

namespace Stomptrail.Platform.Tests.Audio;

/// <summary>
/// The engine tests' own sounds, of the kinds a game has: a bell, a thud whose pitch varies, a long
/// sweep, a crash of noise and a tick; a quick busy loop and a calm one of held chords and bells.
/// </summary>
internal static class TestSounds
{
    public static readonly SoundCue Bell = new(nameof(Bell));
    public static readonly SoundCue Thud = new(nameof(Thud));
    public static readonly SoundCue Sweep = new(nameof(Sweep));
    public static readonly SoundCue Crash = new(nameof(Crash));
    public static readonly SoundCue Tick = new(nameof(Tick));

    public static readonly MusicTrack Quick = new(nameof(Quick));
    public static readonly MusicTrack Calm = new(nameof(Calm));

    public static readonly SoundBook Book = new SoundBook()
        .Add(Bell, new(r => Fm(0.5f, 880f, 880f, 3.5f, 1.2f, 0.1f, new(0.002f, 0.2f, 0.05f)), 0.45f))
        .Add(Thud, new(MakeThud, 0.6f, PitchJitter: 0.06f))
        .Add(Sweep, new(r => Filter(Osc(1.2f, 220f, 880f, Wave.Saw, new(0.02f, 0f, 0.1f)), FilterMode.Low, 400f, 5000f, 1.5f), 0.6f, Polyphony: 1))
        .Add(Crash, new(r => Filter(Noise(0.5f, r, new(0.001f, 0.1f, 0.05f)), FilterMode.Band, 2500f, 900f, 0.8f), 0.55f))
        .Add(Tick, new(r => Osc(0.08f, 1200f, 1150f, Wave.Sine, new(0.0005f, 0.018f, 0.02f)), 0.35f))
        .Add(Quick, QuickLoop)
        .Add(Calm, CalmLoop);

    public static MusicTrack Track(string name) => Book.Tracks.Single(t => t.Name == name);

    private static Span<float> MakeThud(GameRandom r)
    {
        var s = Osc(0.3f, 120f, 50f, Wave.Sine, new(0.001f, 0.08f, 0.05f));
        Add(s, Filter(Noise(0.1f, r, new(0.0005f, 0.02f, 0.02f)), FilterMode.Low, 1000f, 400f), 0f, 0.5f);
        return s;
    }

    // Two bars at 128 beats a minute: a kick on the beats, hats between, a bass line and a plucked
    // tune; the pad of the second bar rings on past the loop point.
    private static MusicLoop QuickLoop()
    {
        var w = new LoopWriter(stepFrames: 5168);
        int[] tune = [72, 76, 79, 76, 74, 77, 81, 77];
        for (int bar = 0; bar < 2; bar++)
        {
            int at = bar * 16;
            for (int i = 0; i < 3; i++) w.Note(at, Instrument.Pad, (bar == 0 ? 60 : 62) + i * 4, 0.1f, (i - 1) * 0.3f, holdSteps: 16);
            for (int beat = 0; beat < 4; beat++)
            {
                w.Note(at + beat * 4, Instrument.Kick, 0, 0.5f);
                w.Note(at + beat * 4 + 2, Instrument.Hat, 0, 0.09f, 0.25f);
                w.Note(at + beat * 4, Instrument.Bass, bar == 0 ? 36 : 38, 0.32f);
            }
            for (int i = 0; i < 8; i++) w.Note(at + i * 2, Instrument.Pluck, tune[i] + bar * 2, 0.16f, i % 2 == 0 ? -0.2f : 0.2f);
        }
        return w.Build(steps: 32);
    }

    // Two slow bars of held chords with a bell over each.
    private static MusicLoop CalmLoop()
    {
        var w = new LoopWriter(stepFrames: 6891);
        for (int bar = 0; bar < 2; bar++)
        {
            int at = bar * 16;
            for (int i = 0; i < 3; i++) w.Note(at, Instrument.Pad, (bar == 0 ? 60 : 59) + i * 4, 0.15f, (i - 1) * 0.3f, holdSteps: 16);
            w.Note(at, Instrument.Bass, bar == 0 ? 36 : 43, 0.35f);
            w.Note(at + 6, Instrument.Bell, bar == 0 ? 79 : 83, 0.17f, -0.15f);
            w.Note(at + 8, Instrument.Shaker, 0, 0.08f, 0.3f);
        }
        return w.Build(steps: 32);
    }
}
