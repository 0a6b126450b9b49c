using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// A row of small rivals marching across the road, one behind the other, at a steady pace: each that
/// walks off one edge comes round again from the other, so the row crosses on and on with its gaps.
/// Each member is an ordinary rival: eaten or knocking back as any other.
/// </summary>
public sealed class MarchingRow : Behaviour
{
    /// <summary>Where the row comes round: just beyond the road's edges.</summary>
    public const float Edge = 8f;

    public float speed = 3f;
    public List<SceneObject> members = new();

    private bool _drummed;

    /// <summary>The x a member at <paramref name="x"/> has after <paramref name="seconds"/>.</summary>
    public float XAfter(float x, float seconds)
    {
        float span = Edge * 2f;
        float v = (x + Edge + speed * seconds) % span;
        if (v < 0f) v += span;
        return v - Edge;
    }

    protected override void FixedUpdate()
    {
        float dt = Time.FixedDeltaTime;
        for (int i = 0; i < members.Count; i++)
        {
            var m = members[i];
            if (!m.IsAlive) continue;
            var p = m.LocalPosition;
            m.LocalPosition = new Vector3(XAfter(p.X, dt), p.Y, p.Z);
        }
        var player = Movement.Instance;
        if (_drummed || player == null || !player.isGameStart) return;
        if (SceneObject.Position.Z - player.SceneObject.Position.Z < 35f)
        {
            _drummed = true;
            Engine.Sound.Play(KindCues.MarchDrum);
        }
    }
}
