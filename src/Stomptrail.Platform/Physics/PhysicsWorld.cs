namespace Stomptrail.Platform;

/// <summary>The scene's colliders and bodies, stepped once per fixed step.</summary>
public sealed class PhysicsWorld
{
    private readonly Engine _engine;
    private readonly List<Collider> _colliders = new();

    internal PhysicsWorld(Engine engine) => _engine = engine;

    public Engine Engine => _engine;
    public int ColliderCount => _colliders.Count;

    internal void Register(Collider c) => _colliders.Add(c);
    internal void Unregister(Collider c) => _colliders.Remove(c);

    internal void Step(float dt)
    {
    }

    internal void SceneUnloaded()
    {
        _colliders.RemoveAll(c => c.IsRemoved);
    }
}
