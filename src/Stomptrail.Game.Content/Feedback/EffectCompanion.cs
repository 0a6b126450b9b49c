using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>Plays other effects along with one each time it starts: the ring and glow of an evolution, the ring of a merge.</summary>
[RestsOutOfSight]
public sealed class EffectCompanion : Behaviour
{
    public ParticleEffect? leader;
    public List<ParticleEffect> companions = new();

    private int _seen;

    protected override void LateUpdate()
    {
        if (leader == null || leader.Plays == _seen) return;
        _seen = leader.Plays;
        for (int i = 0; i < companions.Count; i++) companions[i].Play();
    }
}
