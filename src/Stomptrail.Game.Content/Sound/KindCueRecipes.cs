using Stomptrail.Platform;
using static Stomptrail.Platform.Synth;

namespace Stomptrail.Game.Content;

/// <summary>The recipes of the newer kinds' cues, in the order of <see cref="KindCues"/>: soft and round like the rest.</summary>
internal static class KindCueRecipes
{
    public static SoundBook AddTo(SoundBook book) => book
        .Add(KindCues.Splash, new(Splash, 0.45f, PitchJitter: 0.05f))
        .Add(KindCues.SandPuff, new(SandPuff, 0.38f, PitchJitter: 0.05f))
        .Add(KindCues.BridgeCreak, new(BridgeCreak, 0.36f, Polyphony: 1))
        .Add(KindCues.LavaBurn, new(LavaBurn, 0.4f, Polyphony: 2, PitchJitter: 0.04f))
        .Add(KindCues.WallSlide, new(WallSlide, 0.34f, Polyphony: 2))
        .Add(KindCues.IceSlide, new(IceSlide, 0.36f, Polyphony: 1))
        .Add(KindCues.BoulderRoll, new(BoulderRoll, 0.5f, Polyphony: 2))
        .Add(KindCues.NightFalls, new(NightFalls, 0.4f, Polyphony: 1))
        .Add(KindCues.CountTick, new(CountTick, 0.3f, Polyphony: 2))
        .Add(KindCues.MarchDrum, new(MarchDrum, 0.45f, Polyphony: 1))
        .Add(KindCues.NewCard, new(NewCard, 0.45f, Polyphony: 1))
        .Add(KindCues.DustDevil, new(DustDevil, 0.42f, Polyphony: 1));

    // Water thrown up: a bright band of noise falling in pitch and a small low plop.
    private static Span<float> Splash(GameRandom r)
    {
        var s = Buffer(0.5f);
        Add(s, Filter(Noise(0.45f, r, new(0.005f, 0.12f, 0.1f)), FilterMode.Band, 4000f, 900f, 0.9f));
        Add(s, Osc(0.18f, 300f, 120f, Wave.Sine, new(0.002f, 0.05f, 0.05f)), 0.02f, 0.6f);
        return s;
    }

    // A soft hiss of sand, low-passed, swelling and falling.
    private static Span<float> SandPuff(GameRandom r)
    {
        var s = Buffer(0.45f);
        Add(s, Filter(Noise(0.42f, r, new(0.08f, 0.1f, 0.15f)), FilterMode.Low, 2200f, 700f, 0.8f));
        return s;
    }

    // Wood bending: a slow, wavering low tone and two knocks of plank.
    private static Span<float> BridgeCreak(GameRandom r)
    {
        var s = Buffer(0.6f);
        Add(s, Filter(Osc(0.5f, 180f, 150f, Wave.Saw, new(0.06f, 0.1f, 0.15f, VibratoHz: 9f, VibratoSemis: 0.8f)), FilterMode.Low, 900f, 500f, 1.5f), 0f, 0.6f);
        Add(s, Osc(0.06f, 520f, 420f, Wave.Triangle, new(0.0005f, 0.015f, 0.02f)), 0.05f, 0.7f);
        Add(s, Osc(0.06f, 470f, 380f, Wave.Triangle, new(0.0005f, 0.015f, 0.02f)), 0.3f, 0.6f);
        return s;
    }

    // A sizzle: crackling high noise with a falling hiss under it.
    private static Span<float> LavaBurn(GameRandom r)
    {
        var s = Buffer(0.35f);
        Add(s, Filter(Noise(0.3f, r, new(0.002f, 0.1f, 0.08f, TremoloHz: 30f, TremoloDepth: 0.7f)), FilterMode.High, 3000f, 5000f, 0.8f));
        Add(s, Osc(0.2f, 392f, 196f, Wave.Triangle, new(0.002f, 0.06f, 0.05f)), 0f, 0.35f);
        return s;
    }

    // Stone scraping on stone: a rough low band of noise.
    private static Span<float> WallSlide(GameRandom r)
    {
        var s = Buffer(0.4f);
        Add(s, Filter(Noise(0.38f, r, new(0.05f, 0.1f, 0.12f, TremoloHz: 14f, TremoloDepth: 0.5f)), FilterMode.Band, 500f, 350f, 1.4f));
        return s;
    }

    // A glassy glide upward with a shimmer: the feet lose their hold.
    private static Span<float> IceSlide(GameRandom r)
    {
        var s = Buffer(0.6f);
        Add(s, Osc(0.55f, 1318.5f, 1760f, Wave.Sine, new(0.02f, 0.2f, 0.15f, VibratoHz: 11f, VibratoSemis: 0.3f)), 0f, 0.6f);
        Add(s, Filter(Noise(0.4f, r, new(0.05f, 0.1f, 0.1f)), FilterMode.High, 6000f, 8000f, 0.7f), 0f, 0.3f);
        return s;
    }

    // A rumble: low noise and a deep throbbing tone, rolling in.
    private static Span<float> BoulderRoll(GameRandom r)
    {
        var s = Buffer(0.9f);
        Add(s, Filter(Noise(0.85f, r, new(0.15f, 0.2f, 0.3f, TremoloHz: 7f, TremoloDepth: 0.6f)), FilterMode.Low, 400f, 250f, 1.1f));
        Add(s, Osc(0.85f, 65f, 55f, Wave.Sine, new(0.15f, 0.2f, 0.3f, TremoloHz: 7f, TremoloDepth: 0.5f)), 0f, 0.8f);
        return s;
    }

    // Dusk: a soft descending pair of notes, G4 to C4, with an owl-like sine.
    private static Span<float> NightFalls(GameRandom r)
    {
        var s = Buffer(0.9f);
        Add(s, Osc(0.4f, 392f, 392f, Wave.Triangle, new(0.03f, 0.2f, 0.12f)));
        Add(s, Osc(0.5f, 261.6f, 261.6f, Wave.Triangle, new(0.03f, 0.25f, 0.15f)), 0.32f);
        Add(s, Osc(0.3f, 659f, 620f, Wave.Sine, new(0.05f, 0.1f, 0.1f, VibratoHz: 5f, VibratoSemis: 0.5f)), 0.5f, 0.3f);
        return s;
    }

    // A tiny wooden tick, like a counter's wheel.
    private static Span<float> CountTick(GameRandom r)
    {
        var s = Buffer(0.07f);
        Add(s, Osc(0.05f, 1760f, 1500f, Wave.Triangle, new(0.0005f, 0.012f, 0.015f)));
        Add(s, Filter(Noise(0.03f, r, new(0.0005f, 0.008f, 0.01f)), FilterMode.Band, 3000f, 3000f, 1.2f), 0f, 0.5f);
        return s;
    }

    // Three drum beats, the last one deeper: the row is coming.
    private static Span<float> MarchDrum(GameRandom r)
    {
        var s = Buffer(0.8f);
        for (int i = 0; i < 3; i++)
        {
            float f = i == 2 ? 90f : 130f;
            Add(s, Osc(0.18f, f * 1.6f, f, Wave.Sine, new(0.001f, 0.06f, 0.05f), glide: 0.04f), i * 0.2f, i == 2 ? 1f : 0.75f);
            Add(s, Filter(Noise(0.05f, r, new(0.0005f, 0.015f, 0.02f)), FilterMode.Band, 1500f, 1500f, 1f), i * 0.2f, 0.35f);
        }
        return s;
    }

    // A bright "ta-da" of two rising notes, C6 then E6: something new.
    private static Span<float> NewCard(GameRandom r)
    {
        var s = Buffer(0.6f);
        Add(s, Fm(0.25f, 1046.5f, 1046.5f, 2f, 1.2f, 0.08f, new(0.003f, 0.1f, 0.05f)));
        Add(s, Fm(0.35f, 1318.5f, 1318.5f, 2f, 1.2f, 0.08f, new(0.003f, 0.15f, 0.08f)), 0.12f);
        return s;
    }

    // A whirl of wind: band-passed noise sweeping up and down, throbbing as it spins.
    private static Span<float> DustDevil(GameRandom r)
    {
        var s = Buffer(0.7f);
        var air = Filter(Noise(0.65f, r, new(0.08f, 0.2f, 0.2f, TremoloHz: 9f, TremoloDepth: 0.6f)), FilterMode.Band, 700f, 2600f, 1.6f);
        Add(s, air);
        Add(s, Filter(Noise(0.5f, r, new(0.1f, 0.15f, 0.15f)), FilterMode.Band, 2400f, 900f, 1.2f), 0.15f, 0.6f);
        return s;
    }
}
