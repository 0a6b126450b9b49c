/*
 * Searches a sphere around its object each frame and sends the coins it finds flying there. TurnOn
 * and TurnOff only swap the search radius; Update does not ask whether the power-up is running, so
 * coins within the default radius are drawn in between magnets too.
 */
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>Pulls in every coin within a radius each frame; the radius grows while the magnet runs.</summary>
public sealed class MagnetPowerUp : TimedPowerUp
{
    public ParticleEffect? magnetParticleSystem;
    public float currentOverlapSphereRadius;
    public float defaultOverlapSphereRadius;
    public float magnetOverlapSphereRadius;
    public int layerMask;
    public ParticleControl? particleControl;

    /// <summary>
    /// Reused for every search, so that a new list is not allocated each frame.
    /// </summary>
    private readonly List<Collider> _found = new();

    protected override ParticleEffect? Effect => magnetParticleSystem;
    protected override SoundCue StartSound => Cues.MagnetStart;
    protected override SoundCue EndSound => Cues.MagnetEnd;
    protected override void TurnOn() => currentOverlapSphereRadius = magnetOverlapSphereRadius;
    protected override void TurnOff() => currentOverlapSphereRadius = defaultOverlapSphereRadius;

    protected override void Awake()
    {
        // Fills in the default only when no positive radius is set yet; a search before the first
        // TurnOn needs one.
        if (currentOverlapSphereRadius <= 0f) currentOverlapSphereRadius = defaultOverlapSphereRadius;
    }

    protected override void Update()
    {
        _found.Clear();
        Engine.Physics.OverlapSphere(SceneObject.Position, currentOverlapSphereRadius, layerMask, _found);
        for (int i = 0; i < _found.Count; i++)
        {
            var coin = _found[i].SceneObject.GetComponent<Coin>();
            if (coin == null) continue;
            // This also disables the coin's collider, so a coin already in flight is not started
            // again by the next frame's search.
            coin.MoveThePlayer(SceneObject);
            particleControl?.collectCoin?.Play();
        }
    }
}
