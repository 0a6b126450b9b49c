namespace Stomptrail.Platform;

/// <summary>Writes a loop note by note on a grid of steps (sixteenth notes, say) of a fixed number of frames.</summary>
public sealed class LoopWriter(int stepFrames)
{
    private readonly List<MusicNote> _notes = new();

    /// <summary>
    /// A note at a MIDI pitch (drums take 0 for their own pitch); a held note fades out after
    /// <paramref name="holdSteps"/> steps, the others play their sound to the end.
    /// </summary>
    public void Note(int step, Instrument instrument, int midi, float gain, float pan = 0f, int holdSteps = 0)
    {
        float pitch = midi == 0 ? 1f : Synth.Semis(midi - Instruments.BaseNote(instrument));
        int hold = holdSteps > 0 ? holdSteps * stepFrames : int.MaxValue;
        _notes.Add(new MusicNote(step * stepFrames, instrument, pitch, gain, pan, hold));
    }

    /// <summary>The loop of the notes written, <paramref name="steps"/> long.</summary>
    public MusicLoop Build(int steps)
    {
        // OrderBy is stable: notes of one step keep the order they were written in.
        return new MusicLoop(steps * stepFrames, _notes.OrderBy(n => n.Offset).ToArray());
    }
}
