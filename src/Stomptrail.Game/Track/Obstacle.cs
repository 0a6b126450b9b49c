using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>A barrier that bursts into its pieces, or only puffs, when the player runs into it.</summary>
public sealed class Obstacle : Behaviour
{
    public List<SceneObject> woods = new();
    public ParticleEffect? explosion;
    public float force;
    public float radius;
    public bool breakable;

    /// <summary>The sound of a hit, or none for an obstacle that sounds its own (a spear).</summary>
    public SoundCue? breakSound;

    public void Break()
    {
        if (breakSound is { } cue) Engine.Sound.PlayAt(cue, SceneObject);
        if (!breakable)
        {
            explosion?.Play();
            return;
        }
        for (int i = 0; i < woods.Count; i++)
        {
            var body = woods[i].GetComponent<RigidBody>();
            if (body != null) body.IsKinematic = false;
        }
        GetComponent<RigidBody>()?.AddExplosionForce(force, SceneObject.Position, radius);
    }
}
