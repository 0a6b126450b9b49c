/*
 * Provides the scene building and stepping that the physics tests share. A test makes a fixture,
 * places named colliders as root objects, then calls Steps, or queries World directly. A
 * TriggerLog added to one of those objects records who entered its trigger during the steps.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Platform.Tests.Physics;

/// <summary>A headless engine with helpers to place colliders and run fixed steps.</summary>
internal sealed class PhysicsFixture
{
    public readonly Engine Engine;

    public PhysicsFixture()
    {
        Engine = new Engine(new SceneRegistry()) { RethrowExceptions = true };
    }

    public PhysicsWorld World => Engine.Physics;

    /// <summary>
    /// The position is the box's centre and the size its full extent. The rotation is nullable
    /// because a default Quaternion is all zeros rather than the identity, so null stands for no
    /// turn.
    /// </summary>
    public SceneObject Box(string name, Vector3 pos, Vector3 size, bool trigger = false, Quaternion? rot = null, int layer = 0,
        string tag = SceneObject.Untagged)
    {
        var o = new SceneObject(name) { Layer = layer, Tag = tag };
        o.LocalPosition = pos;
        o.LocalRotation = rot ?? Quaternion.Identity;
        o.Add(new BoxCollider { Size = size, IsTrigger = trigger });
        Engine.AddRoot(o);
        return o;
    }

    public SceneObject Sphere(string name, Vector3 pos, float radius, bool trigger = false, int layer = 0,
        string tag = SceneObject.Untagged)
    {
        var o = new SceneObject(name) { Layer = layer, Tag = tag };
        o.LocalPosition = pos;
        o.Add(new SphereCollider { Radius = radius, IsTrigger = trigger });
        Engine.AddRoot(o);
        return o;
    }

    public SceneObject Capsule(string name, Vector3 pos, float radius, float height, bool trigger = false, Quaternion? rot = null)
    {
        var o = new SceneObject(name);
        o.LocalPosition = pos;
        o.LocalRotation = rot ?? Quaternion.Identity;
        o.Add(new CapsuleCollider { Radius = radius, Height = height, IsTrigger = trigger });
        Engine.AddRoot(o);
        return o;
    }

    /// <summary>Runs frames of exactly one fixed step each.</summary>
    public void Steps(int n = 1)
    {
        // The frame time equals the fixed step, so n is also the number of physics steps, and 60
        // of them make one second.
        for (int i = 0; i < n; i++) Engine.Frame(Time.FixedStep);
    }
}

/// <summary>Writes down every trigger call its object gets.</summary>
internal sealed class TriggerLog : Behaviour
{
    /// <summary>
    /// Repeated entries are kept, so a collider that enters twice raises Count twice.
    /// </summary>
    public readonly List<Collider> Others = new();
    public Action<Collider>? OnEnter;

    public int Count => Others.Count;

    protected override void OnTriggerEnter(Collider other)
    {
        Others.Add(other);
        // The collider is recorded first, so a handler already finds it in Others.
        OnEnter?.Invoke(other);
    }
}
