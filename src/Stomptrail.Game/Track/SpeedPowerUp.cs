/*
 * Sets the movement factor and the current dinosaur's animation speed in TurnOn, and puts both
 * back to 1 in TurnOff. Start looks up the two objects these act on, and whichever is missing is
 * skipped.
 */
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>Raises the dinosaur's speed factor and animation speed while it runs.</summary>
public sealed class SpeedPowerUp : TimedPowerUp
{
    public ParticleEffect? speedParticleSystem;
    public float extraSpeedUpValue = 1.5f;
    public Movement? movement;
    public AnimationControl? animationControl;

    protected override ParticleEffect? Effect => speedParticleSystem;
    protected override SoundCue StartSound => Cues.SpeedStart;
    protected override SoundCue EndSound => Cues.SpeedEnd;

    protected override void Start()
    {
        movement = Movement.Instance;
        animationControl = SceneObject.GetComponentInParent<AnimationControl>();
    }

    protected override void TurnOn()
    {
        if (movement != null) movement.extraSpeedUp = extraSpeedUpValue;
        // Asked for at each switch and not kept from Start, since the current dinosaur's animation
        // can change as it evolves.
        var anim = animationControl?.CurrentDinoAnim();
        if (anim != null) anim.Speed = 1.85f;
    }

    protected override void TurnOff()
    {
        var anim = animationControl?.CurrentDinoAnim();
        if (anim != null) anim.Speed = 1f;
        // Returns to a plain 1 and not to a remembered value, so any other factor set meanwhile is
        // overwritten.
        if (movement != null) movement.extraSpeedUp = 1f;
    }
}
