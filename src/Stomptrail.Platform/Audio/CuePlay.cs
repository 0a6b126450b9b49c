namespace Stomptrail.Platform;

/// <summary>One cue the game raised: on which frame, and with what pitch, volume and pan.</summary>
public readonly record struct CuePlay(long Frame, SoundCue Cue, float Pitch, float Volume, float Pan = 0f);
