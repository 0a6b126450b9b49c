using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// The two loops, written out note by note in C major, eight bars each. The runner's is quick and
/// light; the merge screen's is slow and soft. Both leave the middle of the spectrum open for cues.
/// </summary>
internal static class MusicLoops
{
    public static SoundBook AddTo(SoundBook book) => book
        .Add(Music.Runner, Runner)
        .Add(Music.Merge, Merge);

    // 128 beats a minute: C, Am, F, G twice, arpeggios the first time and a tune the second.
    private static MusicLoop Runner()
    {
        var w = new LoopWriter(stepFrames: 5168);
        int[][] chords = [[60, 64, 67], [57, 60, 64], [57, 60, 65], [55, 59, 62]];
        int[] roots = [36, 33, 41, 43];
        int[][] tune =
        [
            [76, 79, 81, 79, 76, 74, 72, 74],
            [76, 72, 69, 72, 76, 79, 76, 72],
            [77, 81, 84, 81, 77, 76, 77, 81],
            [79, 83, 86, 83, 79, 77, 74, 71],
        ];
        int[] arp = [0, 1, 2, 3, 2, 1, 0, 1];
        for (int bar = 0; bar < 8; bar++)
        {
            int c = bar % 4;
            int at = bar * 16;
            Pad(w, at, chords[c], 0.1f);
            int root = roots[c];
            int[] bassSteps = [0, 3, 6, 8, 11, 14];
            int[] bassNotes = [root, root, root + 12, root, root, root + 7];
            for (int i = 0; i < bassSteps.Length; i++) w.Note(at + bassSteps[i], Instrument.Bass, bassNotes[i], 0.32f);
            w.Note(at, Instrument.Kick, 0, 0.5f);
            w.Note(at + 8, Instrument.Kick, 0, 0.5f);
            if (c == 3) w.Note(at + 14, Instrument.Kick, 0, 0.35f);
            w.Note(at + 4, Instrument.Clap, 0, 0.22f);
            w.Note(at + 12, Instrument.Clap, 0, 0.22f);
            for (int s = 2; s < 16; s += 4) w.Note(at + s, Instrument.Hat, 0, 0.09f, 0.25f);
            for (int s = 0; s < 16; s++) w.Note(at + s, Instrument.Shaker, 0, s % 2 == 0 ? 0.05f : 0.035f, -0.3f);
            for (int i = 0; i < 8; i++)
            {
                int note = bar < 4
                    ? (arp[i] == 3 ? chords[c][0] + 24 : chords[c][arp[i]] + 12)
                    : tune[c][i];
                w.Note(at + i * 2, Instrument.Pluck, note, bar < 4 ? 0.14f : 0.2f, i % 2 == 0 ? -0.2f : 0.2f);
            }
        }
        return w.Build(steps: 128);
    }

    // 96 beats a minute: C, Em, F, G under a sparse bell tune, soft arpeggios the second time.
    private static MusicLoop Merge()
    {
        var w = new LoopWriter(stepFrames: 6891);
        int[][] chords = [[60, 64, 67], [59, 64, 67], [60, 65, 69], [59, 62, 67]];
        int[] roots = [36, 40, 41, 43];
        (int Step, int Note)[][] bells =
        [
            [(0, 76), (6, 79), (8, 84)],
            [(0, 83), (6, 79), (8, 76)],
            [(0, 81), (6, 77), (10, 72)],
            [(0, 79), (8, 74)],
            [(0, 84), (4, 83), (8, 79), (12, 76)],
            [(0, 79), (6, 83), (8, 88)],
            [(0, 89), (6, 84), (8, 81)],
            [(0, 79), (4, 74), (8, 71), (12, 74)],
        ];
        for (int bar = 0; bar < 8; bar++)
        {
            int c = bar % 4;
            int at = bar * 16;
            Pad(w, at, chords[c], 0.15f);
            w.Note(at, Instrument.Bass, roots[c], 0.35f);
            w.Note(at + 8, Instrument.Bass, roots[c], 0.3f);
            w.Note(at + 12, Instrument.Bass, roots[c] + 7, 0.2f);
            for (int s = 0; s < 16; s += 2) w.Note(at + s, Instrument.Shaker, 0, s % 4 == 2 ? 0.09f : 0.06f, 0.3f);
            foreach (var (step, note) in bells[bar]) w.Note(at + step, Instrument.Bell, note, 0.17f, -0.15f);
            if (bar >= 4)
                for (int i = 0; i < 8; i++)
                    w.Note(at + i * 2, Instrument.Pluck, chords[c][i % 3] + 12, 0.1f, i % 2 == 0 ? -0.25f : 0.25f);
        }
        return w.Build(steps: 128);
    }

    // A chord held for a bar: it fades as the next one swells.
    private static void Pad(LoopWriter w, int step, int[] chord, float gain)
    {
        for (int i = 0; i < chord.Length; i++) w.Note(step, Instrument.Pad, chord[i], gain, (i - 1) * 0.3f, holdSteps: 16);
    }
}
