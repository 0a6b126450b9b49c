/*
 * Runs the countdown of a timed effect. ActivatePowerUp fills currentTime, calls the subclass's
 * TurnOn and starts a routine that subtracts frame time; at zero the routine plays the end sound
 * and calls DeActivatePowerUp, which calls TurnOff.
 */
using System.Collections;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>The timer the three power-ups share: a pickup restarts it at full time.</summary>
public abstract class TimedPowerUp : PowerUp
{
    public float powerUpTime;
    public float currentTime;

    protected abstract ParticleEffect? Effect { get; }
    protected abstract SoundCue StartSound { get; }
    protected abstract SoundCue EndSound { get; }
    protected abstract void TurnOn();
    protected abstract void TurnOff();

    public override void ActivatePowerUp()
    {
        currentTime = powerUpTime;
        Effect?.Play();
        Engine.Sound.Play(StartSound);
        TurnOn();
        // An earlier countdown must stop first, or two routines would drain currentTime together
        // and halve the effect's duration.
        StopAllRoutines();
        StartRoutine(PowerUpEnableRoutine());
    }

    public override void DeActivatePowerUp()
    {
        currentTime = 0f;
        Effect?.Stop();
        TurnOff();
    }

    private IEnumerator PowerUpEnableRoutine()
    {
        while (currentTime > 0f)
        {
            currentTime -= Time.DeltaTime;
            yield return null;
        }
        Engine.Sound.Play(EndSound);
        DeActivatePowerUp();
    }
}
