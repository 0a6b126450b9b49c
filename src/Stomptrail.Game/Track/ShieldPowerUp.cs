using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>While it runs, obstacles cost nothing and stronger rivals count as beaten.</summary>
public sealed class ShieldPowerUp : TimedPowerUp
{
    public ParticleEffect? shieldParticleSystem;
    public bool isEnabled;

    protected override ParticleEffect? Effect => shieldParticleSystem;
    protected override SoundCue StartSound => Cues.ShieldStart;
    protected override SoundCue EndSound => Cues.ShieldEnd;
    protected override void TurnOn() => isEnabled = true;
    protected override void TurnOff() => isEnabled = false;
}
