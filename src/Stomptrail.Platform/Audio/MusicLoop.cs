namespace Stomptrail.Platform;

/// <summary>
/// A loop of notes, in the order they start. Notes ring on past the loop point in their own voices,
/// so the loop joins itself without a seam.
/// </summary>
public sealed class MusicLoop
{
    public MusicLoop(int length, MusicNote[] notes)
    {
        Length = length;
        Notes = notes;
    }

    /// <summary>Frames in one pass of the loop.</summary>
    public int Length { get; }

    public MusicNote[] Notes { get; }
}
