/*
 * Holds a dinosaur's effect references for other classes to play, as EvolutionSystem does with
 * evolution; each may be null.
 */
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>The five effects of a dinosaur.</summary>
public sealed class ParticleControl : Behaviour
{
    public ParticleEffect? blood;
    public ParticleEffect? evolution;
    public ParticleEffect? wind;
    public ParticleEffect? plus;
    public ParticleEffect? collectCoin;
}
