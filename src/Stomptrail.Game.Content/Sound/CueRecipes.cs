using Stomptrail.Platform;
using static Stomptrail.Platform.Synth;

namespace Stomptrail.Game.Content;

/// <summary>
/// The recipes of the cues: how each sounds and how loud it is. They sit in C major like the music:
/// gains rise, losses fall, the interface stays small and soft, and the big moments (evolution, the
/// finale) get the most room.
/// </summary>
internal static class CueRecipes
{
    /// <summary>Adds every cue with its recipe, in the order of <see cref="Cues"/> (which seeds them).</summary>
    public static SoundBook AddTo(SoundBook book) => book
        .Add(Cues.MeatPickup, new(MeatPickup, 0.42f, Polyphony: 4))
        .Add(Cues.GoodGate, new(GoodGate, 0.48f))
        .Add(Cues.BadGate, new(BadGate, 0.45f))
        .Add(Cues.FenceCrash, new(FenceCrash, 0.55f, PitchJitter: 0.05f))
        .Add(Cues.StoneThud, new(StoneThud, 0.6f, PitchJitter: 0.06f))
        .Add(Cues.RivalEaten, new(RivalEaten, 0.55f, PitchJitter: 0.04f))
        .Add(Cues.KnockBack, new(KnockBack, 0.55f, Polyphony: 2))
        .Add(Cues.Evolution, new(Evolution, 0.6f, Polyphony: 1))
        .Add(Cues.Devolution, new(Devolution, 0.5f, Polyphony: 1))
        .Add(Cues.MagnetStart, new(r => Magnet(up: true), 0.42f, Polyphony: 1))
        .Add(Cues.MagnetEnd, new(r => Magnet(up: false), 0.35f, Polyphony: 1))
        .Add(Cues.ShieldStart, new(ShieldStart, 0.42f, Polyphony: 1))
        .Add(Cues.ShieldEnd, new(ShieldEnd, 0.35f, Polyphony: 1))
        .Add(Cues.SpeedStart, new(r => Whoosh(r, up: true), 0.45f, Polyphony: 1))
        .Add(Cues.SpeedEnd, new(r => Whoosh(r, up: false), 0.38f, Polyphony: 1))
        .Add(Cues.ShieldBlock, new(ShieldBlock, 0.5f, PitchJitter: 0.03f))
        .Add(Cues.CoinCollected, new(CoinCollected, 0.35f, Polyphony: 4, PitchJitter: 0.01f))
        .Add(Cues.CoinBurst, new(CoinBurst, 0.45f, Polyphony: 2))
        .Add(Cues.CoinLanding, new(CoinLanding, 0.28f, Polyphony: 5, PitchJitter: 0.06f))
        .Add(Cues.LineupBarPassed, new(LineupTick, 0.62f, Polyphony: 3))
        .Add(Cues.BossHit, new(BossHit, 0.65f, PitchJitter: 0.05f))
        .Add(Cues.BossFall, new(BossFall, 0.65f, Polyphony: 1))
        .Add(Cues.FinaleRoar, new(FinaleRoar, 0.65f, Polyphony: 1))
        .Add(Cues.SuccessFanfare, new(SuccessFanfare, 0.58f, Polyphony: 1))
        .Add(Cues.ButtonPress, new(ButtonPress, 0.62f, Polyphony: 2))
        .Add(Cues.Purchase, new(Purchase, 0.48f, Polyphony: 2))
        .Add(Cues.RefusedPress, new(RefusedPress, 0.3f, Polyphony: 1))
        .Add(Cues.GridPickUp, new(GridPickUp, 0.35f, Polyphony: 2))
        .Add(Cues.GridDrop, new(GridDrop, 0.4f, Polyphony: 2))
        .Add(Cues.GridMerge, new(GridMerge, 0.5f, Polyphony: 2))
        .Add(Cues.SpearThrown, new(SpearThrown, 0.4f, PitchJitter: 0.06f))
        .Add(Cues.SpearHit, new(SpearHit, 0.5f, PitchJitter: 0.04f))
        .Add(Cues.UnitCollected, new(UnitCollected, 0.35f, Polyphony: 4, PitchJitter: 0.08f))
        .Add(Cues.TutorialStepDone, new(TutorialStepDone, 0.45f, Polyphony: 1));

    // A bright "bloop" an octave up in 50 ms; the streak of pickups raises it further.
    private static Span<float> MeatPickup(GameRandom r) => Chirp(0.14f, 520f, 1040f, 0.05f, 0.05f, 0.25f);

    // Two bell notes up a fifth, C6 then G6.
    private static Span<float> GoodGate(GameRandom r)
    {
        var s = Buffer(0.55f);
        Add(s, Fm(0.45f, 1046.5f, 1046.5f, 2f, 1.5f, 0.08f, new(0.003f, 0.18f, 0.05f)));
        Add(s, Fm(0.45f, 1568f, 1568f, 2f, 1.5f, 0.08f, new(0.003f, 0.2f, 0.05f)), 0.08f);
        Add(s, Osc(0.45f, 2093f, 2093f, Wave.Sine, new(0.02f, 0.15f, 0.05f)), 0.08f, 0.15f);
        return s;
    }

    // A sagging "bwah-bwah" down a third, its filter closing.
    private static Span<float> BadGate(GameRandom r)
    {
        var s = Buffer(0.52f);
        Add(s, Filter(Osc(0.2f, 329.6f, 311f, Wave.Square, new(0.01f, 0f, 0.05f)), FilterMode.Low, 1800f, 500f, 1.2f));
        var second = Osc(0.32f, 261.6f, 246.9f, Wave.Square, new(0.01f, 0.25f, 0.08f, VibratoHz: 6f, VibratoSemis: 0.3f));
        Add(s, Filter(second, FilterMode.Low, 1500f, 300f, 1.2f), 0.18f);
        return s;
    }

    // Splintering wood: a band of noise, a low thump and a few knocks scattered over a quarter second.
    private static Span<float> FenceCrash(GameRandom r)
    {
        var s = Buffer(0.6f);
        Add(s, Filter(Noise(0.35f, r, new(0.001f, 0.08f, 0.05f)), FilterMode.Band, 2500f, 900f, 0.8f));
        Add(s, Osc(0.25f, 140f, 60f, Wave.Sine, new(0.001f, 0.07f, 0.05f)), 0f, 0.8f);
        for (int i = 0; i < 5; i++)
        {
            float f = r.Range(350f, 700f);
            Add(s, Osc(0.06f, f, f * 0.9f, Wave.Triangle, new(0.0005f, 0.015f, 0.01f)), r.Range(0f, 0.25f), r.Range(0.4f, 0.7f));
        }
        return s;
    }

    // A heavy low thud with a short muffled crunch.
    private static Span<float> StoneThud(GameRandom r)
    {
        var s = Buffer(0.4f);
        Add(s, Osc(0.35f, 110f, 45f, Wave.Sine, new(0.001f, 0.09f, 0.05f), glide: 0.12f));
        Add(s, Filter(Noise(0.12f, r, new(0.0005f, 0.025f, 0.02f)), FilterMode.Low, 900f, 300f), 0f, 0.5f);
        return s;
    }

    // A chomp: two bites with a jaw clack each, then a gulp.
    private static Span<float> RivalEaten(GameRandom r)
    {
        var s = Buffer(0.42f);
        foreach (var (at, gain) in new[] { (0f, 1f), (0.13f, 0.8f) })
        {
            Add(s, Filter(Noise(0.07f, r, new(0.001f, 0.02f, 0.01f)), FilterMode.Band, 1800f, 1200f, 1.5f), at, gain);
            Add(s, Osc(0.04f, 900f, 500f, Wave.Triangle, new(0.0005f, 0.01f, 0.01f)), at, 0.5f * gain);
        }
        Add(s, Osc(0.16f, 260f, 130f, Wave.Sine, new(0.01f, 0f, 0.05f)), 0.22f, 0.7f);
        return s;
    }

    // A cartoon bonk: a fast falling sine with an inharmonic partial and a click.
    private static Span<float> KnockBack(GameRandom r)
    {
        var s = Buffer(0.35f);
        Add(s, Osc(0.3f, 520f, 190f, Wave.Sine, new(0.001f, 0.1f, 0.05f), glide: 0.08f));
        Add(s, Osc(0.3f, 1300f, 475f, Wave.Sine, new(0.001f, 0.04f, 0.05f), glide: 0.08f), 0f, 0.35f);
        Add(s, Strike(0.015f, r, 2500f), 0f, 0.3f);
        return s;
    }

    // A rising filtered sweep with a sparkle on top, then a small roar.
    private static Span<float> Evolution(GameRandom r)
    {
        var s = Buffer(1.35f);
        var sweep = Osc(0.8f, 220f, 880f, Wave.Saw, new(0.02f, 0f, 0.1f));
        Add(sweep, Osc(0.8f, 221f, 884f, Wave.Saw, new(0.02f, 0f, 0.1f)));
        Add(s, Filter(sweep, FilterMode.Low, 400f, 5000f, 1.5f), 0f, 0.5f);
        float[] sparkle = [1046.5f, 1318.5f, 1568f, 2093f];
        for (int i = 0; i < sparkle.Length; i++)
            Add(s, Fm(0.3f, sparkle[i], sparkle[i], 2f, 1f, 0.05f, new(0.002f, 0.1f, 0.05f)), 0.5f + i * 0.08f, 0.3f);
        Roar(s, r, 0.75f, 0.55f, 95f, 1f);
        return s;
    }

    // The sweep falls and wobbles as the filter closes.
    private static Span<float> Devolution(GameRandom r)
    {
        var s = Buffer(0.9f);
        Add(s, Filter(Osc(0.8f, 660f, 196f, Wave.Saw, new(0.01f, 0f, 0.15f, VibratoHz: 7f, VibratoSemis: 0.4f)), FilterMode.Low, 3000f, 300f, 1.2f), 0f, 0.6f);
        Add(s, Osc(0.8f, 330f, 98f, Wave.Triangle, new(0.01f, 0f, 0.15f, VibratoHz: 7f, VibratoSemis: 0.4f)), 0f, 0.4f);
        return s;
    }

    // A throbbing "vwoop", up when the magnet starts, down when it runs out.
    private static Span<float> Magnet(bool up)
    {
        var s = Buffer(0.45f);
        float f0 = up ? 300f : 900f, f1 = up ? 900f : 300f;
        Add(s, Fm(0.4f, f0, f1, 1f, 2f, 0.3f, new(0.01f, 0f, 0.1f, TremoloHz: 18f, TremoloDepth: 0.4f)));
        return s;
    }

    // A shimmering C major chord, its notes coming in one after another.
    private static Span<float> ShieldStart(GameRandom r)
    {
        var s = Buffer(0.65f);
        float[] notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (int i = 0; i < notes.Length; i++)
        {
            var shape = new Shape(0.03f, 0.3f, 0.15f, TremoloHz: 9f, TremoloDepth: 0.2f);
            Add(s, Osc(0.5f, notes[i], notes[i], Wave.Triangle, shape), i * 0.04f, 0.5f);
            Add(s, Osc(0.5f, notes[i] * 1.003f, notes[i] * 1.003f, Wave.Sine, shape), i * 0.04f, 0.3f);
        }
        return s;
    }

    // The chord falls apart: G, E, C.
    private static Span<float> ShieldEnd(GameRandom r)
    {
        var s = Buffer(0.45f);
        float[] notes = [783.99f, 659.25f, 523.25f];
        for (int i = 0; i < notes.Length; i++)
            Add(s, Filter(Osc(0.2f, notes[i], notes[i], Wave.Triangle, new(0.005f, 0.08f, 0.05f)), FilterMode.Low, 3000f, 3000f), i * 0.1f);
        return s;
    }

    // A whoosh with a rising (or falling) tone under it.
    private static Span<float> Whoosh(GameRandom r, bool up)
    {
        var s = Buffer(0.5f);
        var air = Noise(0.45f, r, up ? new(0.1f, 0f, 0.2f) : new(0.02f, 0f, 0.25f));
        Add(s, Filter(Filter(air, FilterMode.Band, up ? 500f : 3500f, up ? 4500f : 500f, 1.2f), FilterMode.Low, 6000f, 6000f), 0f, 0.8f);
        var tone = Osc(0.45f, up ? 180f : 600f, up ? 720f : 180f, Wave.Saw, new(0.05f, 0f, 0.2f));
        Add(s, Filter(tone, FilterMode.Low, up ? 800f : 3000f, up ? 3000f : 800f), 0f, 0.3f);
        return s;
    }

    // A metallic "tink" with a struck transient.
    private static Span<float> ShieldBlock(GameRandom r)
    {
        var s = Buffer(0.45f);
        Add(s, Fm(0.4f, 1500f, 1500f, 1.41f, 3f, 0.05f, new(0.0005f, 0.12f, 0.05f)));
        Add(s, Fm(0.4f, 750f, 750f, 2.76f, 1f, 0.08f, new(0.0005f, 0.15f, 0.05f)), 0f, 0.5f);
        Add(s, Strike(0.02f, r, 4000f), 0f, 0.4f);
        return s;
    }

    // The two-note coin: B5 then a ringing E6.
    private static Span<float> CoinCollected(GameRandom r)
    {
        var s = Buffer(0.36f);
        Add(s, Filter(Osc(0.075f, 987.8f, 987.8f, Wave.Square, new(0.001f, 0f, 0.005f)), FilterMode.Low, 6000f, 6000f));
        Add(s, Filter(Osc(0.28f, 1318.5f, 1318.5f, Wave.Square, new(0.001f, 0.09f, 0.05f)), FilterMode.Low, 6000f, 3000f), 0.07f);
        return s;
    }

    // A rush of air and a spray of high pings from the pentatonic scale.
    private static Span<float> CoinBurst(GameRandom r)
    {
        var s = Buffer(0.6f);
        Add(s, Filter(Noise(0.4f, r, new(0.02f, 0.1f, 0.1f)), FilterMode.Band, 1500f, 5000f, 0.9f), 0f, 0.4f);
        int[] pentatonic = [84, 86, 88, 91, 93, 96];
        for (int i = 0; i < 8; i++)
        {
            float f = Midi(pentatonic[r.Range(0, pentatonic.Length)]);
            Add(s, Fm(0.15f, f, f, 2f, 1f, 0.03f, new(0.001f, 0.05f, 0.03f)), r.Range(0f, 0.3f), 0.4f);
        }
        return s;
    }

    // One small high tink for each coin that lands.
    private static Span<float> CoinLanding(GameRandom r)
    {
        var s = Buffer(0.12f);
        Add(s, Fm(0.1f, 2637f, 2637f, 2f, 0.8f, 0.02f, new(0.0007f, 0.025f, 0.02f)));
        return s;
    }

    // A woodblock tick, round enough to cut through the music; the finale raises its pitch bar by bar.
    private static Span<float> LineupTick(GameRandom r)
    {
        var s = Buffer(0.12f);
        Add(s, Osc(0.1f, 1200f, 1150f, Wave.Sine, new(0.0005f, 0.04f, 0.03f)));
        Add(s, Osc(0.1f, 3240f, 3200f, Wave.Sine, new(0.0005f, 0.012f, 0.02f)), 0f, 0.4f);
        return s;
    }

    // A punch: a deep thump, a crack and a short mid knock.
    private static Span<float> BossHit(GameRandom r)
    {
        var s = Buffer(0.4f);
        Add(s, Osc(0.35f, 160f, 45f, Wave.Sine, new(0.001f, 0.08f, 0.05f), glide: 0.1f));
        Add(s, Strike(0.05f, r, 2000f), 0f, 0.7f);
        Add(s, Osc(0.1f, 400f, 200f, Wave.Triangle, new(0.001f, 0.02f, 0.03f)), 0f, 0.4f);
        return s;
    }

    // A falling rumble and a heavy landing.
    private static Span<float> BossFall(GameRandom r)
    {
        var s = Buffer(1.15f);
        Add(s, Filter(Noise(1f, r, new(0.05f, 0f, 0.3f)), FilterMode.Low, 600f, 150f), 0f, 0.8f);
        Add(s, Osc(1f, 90f, 35f, Wave.Sine, new(0.02f, 0f, 0.3f)), 0f, 0.6f);
        Add(s, Osc(0.35f, 120f, 40f, Wave.Sine, new(0.001f, 0.1f, 0.05f)), 0.7f);
        Add(s, Filter(Noise(0.2f, r, new(0.001f, 0.05f, 0.05f)), FilterMode.Low, 1200f, 400f), 0.7f, 0.6f);
        return s;
    }

    // The finale's roar, bigger and longer than the evolution's.
    private static Span<float> FinaleRoar(GameRandom r)
    {
        var s = Buffer(1.25f);
        Roar(s, r, 0f, 1.15f, 85f, 1f);
        return s;
    }

    // C, E, G, then a held C major chord with a shimmer.
    private static Span<float> SuccessFanfare(GameRandom r)
    {
        var s = Buffer(1.65f);
        float[] lead = [523.25f, 659.25f, 783.99f];
        for (int i = 0; i < lead.Length; i++) Brass(s, lead[i], i * 0.12f, 0.14f, 0.35f, 1f);
        Brass(s, 1046.5f, 0.36f, 1.2f, 0.9f, 1f);
        Brass(s, 659.25f, 0.36f, 1.2f, 0.9f, 0.5f);
        Brass(s, 783.99f, 0.36f, 1.2f, 0.9f, 0.5f);
        Add(s, Filter(Noise(0.8f, r, new(0.01f, 0.3f, 0.3f)), FilterMode.Band, 7000f, 7000f, 0.8f), 0.36f, 0.05f);
        return s;
    }

    // A soft click-pop, with body enough to be heard over the music.
    private static Span<float> ButtonPress(GameRandom r)
    {
        var s = Buffer(0.1f);
        Add(s, Osc(0.08f, 950f, 700f, Wave.Sine, new(0.001f, 0.04f, 0.03f)));
        Add(s, Strike(0.008f, r, 3000f), 0f, 0.15f);
        return s;
    }

    // Ka-ching: two coin pings and a register bell.
    private static Span<float> Purchase(GameRandom r)
    {
        var s = Buffer(0.62f);
        Add(s, Fm(0.12f, 1318.5f, 1318.5f, 2f, 1f, 0.03f, new(0.001f, 0.04f, 0.03f)), 0f, 0.6f);
        Add(s, Fm(0.12f, 1975.5f, 1975.5f, 2f, 1f, 0.03f, new(0.001f, 0.04f, 0.03f)), 0.06f, 0.6f);
        Add(s, Fm(0.5f, 2093f, 2093f, 3.5f, 1.2f, 0.1f, new(0.001f, 0.25f, 0.1f)), 0.1f, 0.6f);
        return s;
    }

    // Two low, dull pulses: not this. Duller and quieter than a press, so a refusal never startles.
    private static Span<float> RefusedPress(GameRandom r)
    {
        var s = Buffer(0.3f);
        for (int i = 0; i < 2; i++)
            Add(s, Filter(Osc(0.09f, 196f, 196f, Wave.Square, new(0.005f, 0.05f, 0.03f)), FilterMode.Low, 600f, 600f), i * 0.12f);
        return s;
    }

    // A softer, lower chirp: a dinosaur lifted off the grid.
    private static Span<float> GridPickUp(GameRandom r) => Chirp(0.1f, 500f, 820f, 0.06f, 0.04f, 0.2f);

    private static Span<float> GridDrop(GameRandom r)
    {
        var s = Buffer(0.15f);
        Add(s, Osc(0.13f, 620f, 330f, Wave.Sine, new(0.002f, 0.04f, 0.04f), glide: 0.05f));
        Add(s, Osc(0.1f, 160f, 90f, Wave.Sine, new(0.001f, 0.03f, 0.03f)), 0f, 0.6f);
        return s;
    }

    // A sparkle of bells over a little pop; the merge raises its pitch with the new level.
    private static Span<float> GridMerge(GameRandom r)
    {
        var s = Buffer(0.62f);
        float[] notes = [1046.5f, 1318.5f, 1568f];
        for (int i = 0; i < notes.Length; i++)
            Add(s, Fm(0.45f, notes[i], notes[i], 2f, 1.2f, 0.06f, new(0.002f, 0.2f, 0.08f)), i * 0.05f, 0.5f);
        Add(s, Filter(Noise(0.3f, r, new(0.01f, 0.1f, 0.08f)), FilterMode.Band, 2000f, 6000f), 0f, 0.25f);
        Add(s, Osc(0.12f, 300f, 600f, Wave.Sine, new(0.002f, 0.04f, 0.03f)), 0f, 0.4f);
        return s;
    }

    // A swish through the air.
    private static Span<float> SpearThrown(GameRandom r)
    {
        var s = Buffer(0.3f);
        Add(s, Filter(Noise(0.28f, r, new(0.03f, 0f, 0.12f)), FilterMode.Band, 2600f, 900f, 2.5f));
        return s;
    }

    // A thwack and the shaft's twang.
    private static Span<float> SpearHit(GameRandom r)
    {
        var s = Buffer(0.25f);
        Add(s, Strike(0.04f, r, 2500f));
        Add(s, Osc(0.2f, 260f, 210f, Wave.Triangle, new(0.001f, 0.05f, 0.04f)), 0f, 0.6f);
        Add(s, Osc(0.2f, 180f, 170f, Wave.Sine, new(0.001f, 0.08f, 0.05f, TremoloHz: 35f, TremoloDepth: 0.6f)), 0f, 0.5f);
        return s;
    }

    // A cute squeak.
    private static Span<float> UnitCollected(GameRandom r)
    {
        var s = Buffer(0.14f);
        Add(s, Osc(0.12f, 1200f, 1800f, Wave.Sine, new(0.003f, 0f, 0.04f, VibratoHz: 30f, VibratoSemis: 0.8f), glide: 0.08f), 0f, 0.8f);
        Add(s, Osc(0.03f, 500f, 900f, Wave.Sine, new(0.001f, 0f, 0.01f)), 0f, 0.4f);
        return s;
    }

    // Two marimba notes, G5 then C6: well done.
    private static Span<float> TutorialStepDone(GameRandom r)
    {
        var s = Buffer(0.5f);
        Add(s, Fm(0.35f, 784f, 784f, 4f, 1f, 0.02f, new(0.001f, 0.12f, 0.05f)));
        Add(s, Fm(0.38f, 1046.5f, 1046.5f, 4f, 1f, 0.02f, new(0.001f, 0.14f, 0.05f)), 0.1f);
        Add(s, Osc(0.38f, 523.25f, 523.25f, Wave.Sine, new(0.005f, 0.12f, 0.05f)), 0.1f, 0.3f);
        return s;
    }

    // A sine gliding up, with its octave over it.
    private static Span<float> Chirp(float seconds, float f0, float f1, float glide, float decay, float octave)
    {
        var s = Buffer(seconds + 0.02f);
        Add(s, Osc(seconds, f0, f1, Wave.Sine, new(0.002f, decay, 0.03f), glide));
        Add(s, Osc(seconds, f0 * 2f, f1 * 2f, Wave.Sine, new(0.002f, decay * 0.6f, 0.03f), glide), 0f, octave);
        return s;
    }

    // A growl: a band of noise and a low saw, both throbbing.
    private static void Roar(Span<float> s, GameRandom r, float at, float length, float pitch, float gain)
    {
        var shape = new Shape(0.08f, 0f, length * 0.35f, TremoloHz: 28f, TremoloDepth: 0.5f);
        Add(s, Filter(Noise(length, r, shape), FilterMode.Band, 480f, 280f, 1.6f), at, gain);
        var growl = Osc(length, pitch, pitch * 0.8f, Wave.Saw, shape with { VibratoHz = 4f, VibratoSemis = 0.6f });
        Add(s, Filter(growl, FilterMode.Low, 1200f, 450f), at, 0.6f * gain);
        Add(s, Filter(Osc(length, pitch * 2f, pitch * 1.6f, Wave.Saw, shape), FilterMode.Low, 1500f, 500f), at, 0.25f * gain);
    }

    // A brassy note: two detuned saws under a closing filter.
    private static void Brass(Span<float> s, float f, float at, float length, float decay, float gain)
    {
        var shape = new Shape(0.015f, decay, 0.08f);
        var note = Osc(length, f * 0.997f, f * 0.997f, Wave.Saw, shape);
        Add(note, Osc(length, f * 1.003f, f * 1.003f, Wave.Saw, shape));
        Add(s, Filter(note, FilterMode.Low, 4000f, 1500f), at, 0.3f * gain);
    }
}
