using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// An upright capsule moved by a displacement with collisions. It stands on ground (solid
/// surfaces no steeper than <see cref="SlopeLimit"/>, such as the floor and ramp boxes: it is
/// lifted straight up onto them, so it climbs a ramp and comes down again under the caller's
/// gravity) and slides along walls (the part of the move into a wall is taken away). Triggers
/// never block, nor do the colliders of its own object. The mover is itself a solid capsule
/// collider, so trigger volumes of other objects report it; the object needs no other collider.
/// The default centre puts the object's origin at the capsule's feet.
/// </summary>
public sealed class CharacterMover : CapsuleCollider
{
    private const int MaxPasses = 4;
    private readonly List<int> _candidates = new();
    private float _slopeLimit = 45f;
    private float _groundCos = MathF.Cos(45f * MathEx.Deg2Rad);

    public CharacterMover()
    {
        Center = new Vector3(0f, 1f, 0f);
    }

    /// <summary>Contacts closer than this count as touching: the mover stays grounded while running on a floor.</summary>
    public float SkinWidth { get; set; } = 0.02f;

    /// <summary>The steepest surface, in degrees, that the mover stands on rather than slides along.</summary>
    public float SlopeLimit
    {
        get => _slopeLimit;
        set
        {
            _slopeLimit = Math.Clamp(value, 0f, 90f);
            _groundCos = MathF.Cos(_slopeLimit * MathEx.Deg2Rad);
        }
    }

    public bool IsGrounded { get; private set; }

    /// <summary>The sides that touched something in the last move.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The displacement that the last move really made.</summary>
    public Vector3 LastMove { get; private set; }

    private protected override bool AlwaysUpright => true;

    /// <summary>Moves by the displacement, blocked by solid colliders; returns the sides that touched.</summary>
    public CollisionFlags Move(Vector3 displacement)
    {
        var obj = SceneObject;
        var start = obj.Position;
        if (!IsActiveAndEnabled || !float.IsFinite(displacement.X + displacement.Y + displacement.Z))
        {
            CollisionFlags = CollisionFlags.None;
            LastMove = Vector3.Zero;
            return CollisionFlags.None;
        }

        var shape = CurrentShape();
        var world = Engine.Physics;
        float pad = SkinWidth + 0.01f;
        var endMin = shape.Min + displacement;
        var endMax = shape.Max + displacement;
        world.GatherSolids(Vector3.Min(shape.Min, endMin) - new Vector3(pad), Vector3.Max(shape.Max, endMax) + new Vector3(pad),
            _candidates, this, fresh: true);

        var flags = CollisionFlags.None;
        var offset = Vector3.Zero;
        if (_candidates.Count == 0) offset = displacement;
        else
        {
            // Short steps so that a fast move cannot pass through a thin wall.
            float stepLen = MathF.Max(shape.Radius * 0.5f, 0.01f);
            int steps = Math.Clamp((int)MathF.Ceiling(displacement.Length() / stepLen), 1, 64);
            var step = displacement / steps;
            for (int i = 0; i < steps; i++)
            {
                offset += step;
                Resolve(world, shape, ref offset, ref flags);
            }
        }

        bool grounded = (flags & CollisionFlags.Below) != 0;
        if (!grounded && _candidates.Count > 0)
        {
            // Resting within the skin on the ground counts as standing on it.
            var probe = offset + new Vector3(0f, -SkinWidth, 0f);
            var copy = probe;
            var probeFlags = CollisionFlags.None;
            Resolve(world, shape, ref copy, ref probeFlags);
            grounded = (probeFlags & CollisionFlags.Below) != 0;
        }

        if (offset != Vector3.Zero) obj.Position = start + offset;
        IsGrounded = grounded;
        CollisionFlags = flags;
        LastMove = offset;
        return flags;
    }

    private void Resolve(PhysicsWorld world, in WorldShape shape, ref Vector3 offset, ref CollisionFlags flags)
    {
        for (int pass = 0; pass < MaxPasses; pass++)
        {
            bool pushed = false;
            var a = shape.A + offset;
            var b = shape.B + offset;
            for (int i = 0; i < _candidates.Count; i++)
            {
                var c = world.Broad[_candidates[i]].Collider;
                if (!ShapeMath.CapsuleContact(a, b, shape.Radius, c.CurrentShape(), out var n, out float depth) || depth <= 1e-5f) continue;
                Vector3 push;
                if (n.Y >= _groundCos)
                {
                    // Ground: straight up, so the mover does not slide down a slope it stands on.
                    push = new Vector3(0f, depth / n.Y, 0f);
                    flags |= CollisionFlags.Below;
                }
                else if (n.Y <= -_groundCos)
                {
                    push = n * depth;
                    flags |= CollisionFlags.Above;
                }
                else
                {
                    push = n * depth;
                    flags |= CollisionFlags.Sides;
                }
                offset += push;
                a += push;
                b += push;
                pushed = true;
            }
            if (!pushed) return;
        }
    }
}
