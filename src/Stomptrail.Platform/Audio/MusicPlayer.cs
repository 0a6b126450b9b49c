namespace Stomptrail.Platform;

/// <summary>
/// Plays the loops on two slots (mixer buses 1 and 2) so that a new track fades in while the old
/// one fades out. Each slot walks its loop in step with the mixed frames and starts the notes that
/// fall in each block at their exact frame.
/// </summary>
internal sealed class MusicPlayer
{
    public const float FadeSeconds = 0.75f;
    private const float FadeStep = AudioFormat.BlockFrames / (FadeSeconds * AudioFormat.SampleRate);
    private const int NotePolyphony = 9;
    // The loops sit well under the cues: a busy loop comes to about -25 dBFS RMS.
    private const float Level = 0.45f;

    private struct Slot
    {
        public MusicTrack Track;
        public MusicLoop? Loop;
        public int Position;
        public int Next;
        public float Gain;
        public float Target;
        public bool Restart;
    }

    private readonly Slot[] _slots = new Slot[2];
    private int _current;

    /// <summary>The track asked for last (it may still be fading in).</summary>
    public MusicTrack Current => _slots[_current].Track;

    public void Request(MusicTrack track)
    {
        ref var current = ref _slots[_current];
        if (current.Track == track) return;
        current.Target = 0f;
        int other = 1 - _current;
        ref var next = ref _slots[other];
        if (next.Track == track && next.Gain > 0f)
        {
            // Asked for again while it was fading out: bring it back where it is.
            next.Target = 1f;
        }
        else
        {
            next = new Slot { Track = track, Target = track == MusicTrack.None ? 0f : 1f, Restart = true };
        }
        _current = other;
    }

    /// <summary>
    /// Sets the music buses' gains for the next block (the slot fades times the music's master
    /// gain) and starts the notes that fall in it.
    /// </summary>
    public void Block(Mixer mixer, SoundBank? bank, float masterStart, float masterEnd)
    {
        for (int s = 0; s < _slots.Length; s++)
        {
            ref var slot = ref _slots[s];
            int bus = 1 + s;
            if (slot.Restart)
            {
                mixer.StopBus(bus);
                slot.Restart = false;
            }
            if (slot.Loop == null && slot.Track != MusicTrack.None && bank != null) slot.Loop = bank.Loop(slot.Track);

            float start = slot.Gain;
            slot.Gain = MathEx.MoveTowards(slot.Gain, slot.Target, FadeStep);
            mixer.GainStart[bus] = start * masterStart;
            mixer.GainEnd[bus] = slot.Gain * masterEnd;

            if (slot.Loop != null)
            {
                bool audible = mixer.GainStart[bus] > 0f || mixer.GainEnd[bus] > 0f;
                Walk(ref slot, mixer, bank!, bus, audible);
            }
            if (slot.Gain == 0f && slot.Target == 0f && s != _current && slot.Track != MusicTrack.None)
            {
                // Faded out: the slot is free again.
                mixer.StopBus(bus);
                slot = default;
            }
        }
    }

    private static void Walk(ref Slot slot, Mixer mixer, SoundBank bank, int bus, bool audible)
    {
        var loop = slot.Loop!;
        var notes = loop.Notes;
        int done = 0;
        while (done < AudioFormat.BlockFrames)
        {
            int chunk = Math.Min(AudioFormat.BlockFrames - done, loop.Length - slot.Position);
            int end = slot.Position + chunk;
            while (slot.Next < notes.Length && notes[slot.Next].Offset < end)
            {
                var note = notes[slot.Next++];
                if (!audible) continue;
                mixer.Start(bank.InstrumentClip(note.Instrument), note.Pitch, note.Gain * Level, note.Pan, bus,
                    100 + (int)note.Instrument, NotePolyphony, done + note.Offset - slot.Position, note.Hold);
            }
            slot.Position = end;
            done += chunk;
            if (slot.Position >= loop.Length)
            {
                slot.Position = 0;
                slot.Next = 0;
            }
        }
    }
}
