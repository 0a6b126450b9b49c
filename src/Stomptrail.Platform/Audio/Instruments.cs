/*
 * Builds one note per instrument by layering oscillators, noise and FM from Synth and, for some,
 * filtering the result. Make takes the pitch of the bass, pluck, pad and bell from BaseNote, so
 * changing a base note there also changes the note synthesised. The drum recipes use fixed
 * frequencies instead and draw on the random generator, which the four tuned recipes leave
 * untouched.
 */
using static Stomptrail.Platform.Synth;

namespace Stomptrail.Platform;

/// <summary>The recipes of the music's instruments, each at its base note.</summary>
public static class Instruments
{
    /// <summary>The MIDI note each instrument is made at (drums are played at their own pitch).</summary>
    public static int BaseNote(Instrument instrument) => instrument switch
    {
        Instrument.Bass => 36,
        Instrument.Pluck => 72,
        Instrument.Pad => 67,
        Instrument.Bell => 84,
        _ => 60,
    };

    internal static Span<float> Make(Instrument instrument, GameRandom r)
    {
        switch (instrument)
        {
            case Instrument.Kick:
            {
                var s = Buffer(0.3f);
                Add(s, Osc(0.3f, 130f, 48f, Wave.Sine, new(0.001f, 0.12f, 0.05f), glide: 0.06f));
                Add(s, Strike(0.006f, r, 3000f), 0f, 0.2f);
                return s;
            }
            case Instrument.Clap:
            {
                var s = Buffer(0.18f);
                // Each later burst is 0.01 shorter and starts 0.01 later, so all three end at
                // 0.15, inside the 0.18 buffer; only the last gets the longer 0.05 in its shape.
                for (int i = 0; i < 3; i++)
                    Add(s, Filter(Noise(0.15f - i * 0.01f, r, new(0.0005f, i == 2 ? 0.05f : 0.008f, 0.03f)), FilterMode.Band, 1400f, 1200f, 1.2f), i * 0.01f);
                Add(s, Osc(0.06f, 200f, 180f, Wave.Sine, new(0.001f, 0.02f, 0.02f)), 0f, 0.3f);
                return s;
            }
            case Instrument.Hat:
                return Filter(Filter(Noise(0.05f, r, new(0.001f, 0.015f, 0.01f)), FilterMode.High, 7000f, 7000f), FilterMode.Low, 11000f, 11000f);
            case Instrument.Shaker:
                return Filter(Noise(0.08f, r, new(0.02f, 0f, 0.04f)), FilterMode.Band, 5000f, 5000f, 1f);
            case Instrument.Bass:
            {
                float f = Midi(BaseNote(instrument));
                var shape = new Shape(0.005f, 0.25f, 0.05f);
                // The saw's own span serves as the mix buffer, so the square layered on it has the
                // same 0.45 length, and the filter runs last to shape both together.
                var s = Osc(0.45f, f, f, Wave.Saw, shape);
                Add(s, Osc(0.45f, f, f, Wave.Square, shape), 0f, 0.5f);
                return Filter(s, FilterMode.Low, 1200f, 250f, 1.1f);
            }
            case Instrument.Pluck:
            {
                float f = Midi(BaseNote(instrument));
                var s = Fm(0.5f, f, f, 4f, 1.2f, 0.015f, new(0.001f, 0.16f, 0.06f));
                Add(s, Osc(0.5f, f, f, Wave.Sine, new(0.001f, 0.25f, 0.06f)), 0f, 0.5f);
                return s;
            }
            case Instrument.Pad:
            {
                float f = Midi(BaseNote(instrument));
                // Made at the top of the chords' range and held by the loops for a bar: played lower,
                // it only grows longer, so it always outlasts the slowest bar and its release.
                var shape = new Shape(0.25f, 0f, 0.3f);
                // The outer saws lie about 8 cents either side of the middle one, roughly 1.8 Hz
                // at note 67 (392 Hz), so the three beat slowly against each other.
                var s = Osc(3.5f, f * 0.9954f, f * 0.9954f, Wave.Saw, shape);
                Add(s, Osc(3.5f, f, f, Wave.Saw, shape));
                Add(s, Osc(3.5f, f * 1.0046f, f * 1.0046f, Wave.Saw, shape));
                return Filter(s, FilterMode.Low, 1400f, 1400f);
            }
            case Instrument.Bell:
            {
                float f = Midi(BaseNote(instrument));
                return Fm(1.2f, f, f, 3.5f, 1.5f, 0.2f, new(0.002f, 0.5f, 0.2f));
            }
            default:
                // A new instrument needs its own case here, whereas BaseNote would quietly give it
                // 60.
                throw new ArgumentOutOfRangeException(nameof(instrument), instrument, "no recipe");
        }
    }
}
