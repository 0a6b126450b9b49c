/*
 * Shared sound cues that the track behaviours hand to the engine's player; static fields
 * initialise top to bottom, so inserting or moving one changes the order in which the cues are
 * made.
 */
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>The cues of the newer track kinds, made after <see cref="Cues"/> so the older cues keep their seeds.</summary>
public static class KindCues
{
    public static readonly SoundCue Splash = new(nameof(Splash));
    public static readonly SoundCue SandPuff = new(nameof(SandPuff));
    public static readonly SoundCue BridgeCreak = new(nameof(BridgeCreak));
    /// <summary>
    /// Sounds with each burn, since stepping into lava picks no cue of its own.
    /// </summary>
    public static readonly SoundCue LavaBurn = new(nameof(LavaBurn));
    public static readonly SoundCue WallSlide = new(nameof(WallSlide));
    public static readonly SoundCue IceSlide = new(nameof(IceSlide));
    public static readonly SoundCue BoulderRoll = new(nameof(BoulderRoll));
    public static readonly SoundCue NightFalls = new(nameof(NightFalls));
    /// <summary>
    /// Played during a run when a gate's rounded value changes, with 1.1 for zero or more and 0.85
    /// below.
    /// </summary>
    public static readonly SoundCue CountTick = new(nameof(CountTick));
    public static readonly SoundCue MarchDrum = new(nameof(MarchDrum));
    public static readonly SoundCue NewCard = new(nameof(NewCard));
    public static readonly SoundCue DustDevil = new(nameof(DustDevil));
}
