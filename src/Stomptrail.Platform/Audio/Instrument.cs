namespace Stomptrail.Platform;

/// <summary>The music's instruments; each is one synthesised note, played at other pitches by resampling.</summary>
public enum Instrument
{
    Kick,
    Clap,
    Hat,
    Shaker,
    Bass,
    Pluck,
    Pad,
    Bell,
}
