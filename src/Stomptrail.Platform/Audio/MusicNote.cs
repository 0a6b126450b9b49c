namespace Stomptrail.Platform;

/// <summary>
/// One note of a loop: where it starts (frames into the loop), what plays it and how; a held note
/// fades out after <see cref="Hold"/> frames instead of playing its sound to the end.
/// </summary>
public readonly record struct MusicNote(int Offset, Instrument Instrument, float Pitch, float Gain, float Pan, int Hold = int.MaxValue);
