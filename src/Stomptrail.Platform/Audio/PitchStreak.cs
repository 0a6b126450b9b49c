namespace Stomptrail.Platform;

/// <summary>
/// The pitch of a cue that climbs while it comes quickly again (pickups in a row): each play
/// within <see cref="Window"/> seconds of the last goes one step up the major pentatonic scale,
/// so the climb stays in the music's key; after a pause it starts from the bottom again.
/// </summary>
public sealed class PitchStreak
{
    private int _step = -1;
    private double _last = double.NegativeInfinity;

    /// <summary>Seconds between plays that keep the streak going.</summary>
    public double Window { get; set; } = 0.6;

    /// <summary>The pitch ratio for a play at game time <paramref name="now"/>.</summary>
    public float Next(double now)
    {
        _step = now - _last <= Window ? Math.Min(_step + 1, ScalePitch.TopStep) : 0;
        _last = now;
        return ScalePitch.Step(_step);
    }

    public void Reset()
    {
        _step = -1;
        _last = double.NegativeInfinity;
    }
}
