/*
 * Covers sounds registered under ids that the tests create themselves: an id the book does not
 * hold, what the noise in a built cue depends on, and when a book stops taking sounds. The cues
 * share one noise recipe, so two of them can differ only through the random source handed to it.
 * Reading a book's bank closes the book, so the last test makes its duplicate and empty-id checks
 * first.
 */
using Stomptrail.Platform;
using static Stomptrail.Platform.Synth;

namespace Stomptrail.Platform.Tests.Audio;

/// <summary>A game's cues and loops registered by ids of its own, and the bank made from them.</summary>
public class SoundBookTests
{
    /// <summary>
    /// Draws its noise from the random source it is given, so equal samples mean equal seeds; a
    /// recipe that ignored it could not tell one seed from another.
    /// </summary>
    private static readonly CueRecipe Hiss = new(r => Noise(0.2f, r, new(0.01f, 0f, 0.05f)), 0.5f);

    [Fact]
    public void A_cue_the_book_has_not_is_kept_in_the_history_and_heard_as_silence()
    {
        var stranger = new SoundCue("Stranger");
        var rig = new AudioRig(TestSounds.Book);
        rig.Frames(30, i => { if (i == 5) rig.Sound.Play(stranger); });

        Assert.Equal([stranger], rig.Sound.History.Select(p => p.Cue));
        Assert.Equal(0, AudioRig.PeakOf(rig.Sink.Samples));
        // A cue outside the book throws when its samples are asked for, while an unknown track
        // answers with a length of 0.
        Assert.Throws<ArgumentException>(() => rig.Bank.Samples(stranger));
        Assert.Equal(0, rig.Bank.LoopFrames(new MusicTrack("Stranger")));
    }

    [Fact]
    public void The_seeds_follow_the_place_in_the_book_not_the_ids()
    {
        // Cues made in another order (another game's cues made in between, say) get other ids.
        var late = new SoundCue("Late");
        var early = new SoundCue("Early");
        var first = SoundBank.Build(new SoundBook().Add(TestSounds.Bell, Hiss).Add(TestSounds.Thud, Hiss));
        // The first place goes to the id created last, so Bell is compared with early and Thud
        // with late by place alone.
        var second = SoundBank.Build(new SoundBook().Add(early, Hiss).Add(late, Hiss));

        Assert.True(first.Samples(TestSounds.Bell).SequenceEqual(second.Samples(early)));
        Assert.True(first.Samples(TestSounds.Thud).SequenceEqual(second.Samples(late)));
        Assert.False(first.Samples(TestSounds.Bell).SequenceEqual(first.Samples(TestSounds.Thud)), "two places made the same noise");
    }

    [Fact]
    public void A_book_takes_each_sound_once_and_nothing_once_its_bank_is_being_made()
    {
        var cue = new SoundCue("Once");
        var track = new MusicTrack("Once");
        var book = new SoundBook().Add(cue, Hiss);

        Assert.Throws<ArgumentException>(() => book.Add(cue, Hiss));
        Assert.Throws<ArgumentException>(() => book.Add(default, Hiss));
        Assert.Throws<ArgumentException>(() => book.Add(MusicTrack.None, () => new MusicLoop(1, [])));

        _ = book.Bank;
        // This track was never added, so the refusal comes from the bank having been read and not
        // from a duplicate.
        var late = Assert.Throws<InvalidOperationException>(() => book.Add(track, () => new MusicLoop(1, [])));
        Assert.Contains("\"Once\"", late.Message, StringComparison.Ordinal);
        Assert.Same(book.Bank, book.Bank);
        // The refused calls left nothing behind: only the first cue is listed.
        Assert.Equal([cue], book.Cues);
    }
}
