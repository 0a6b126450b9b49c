namespace Stomptrail.Platform;

/// <summary>One cue the game raised: on which frame, and with what pitch and volume.</summary>
public readonly record struct CuePlay(long Frame, SoundCue Cue, float Pitch, float Volume);
