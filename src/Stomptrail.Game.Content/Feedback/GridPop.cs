using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// How a dinosaur arrives on the merge grid: a bought one drops into its cell and lands with a squash; one
/// made by a merge pops, its scale punched up and back, while a ring of sparks runs out across its cell.
/// It moves only the dinosaur's model holder, never the dinosaur the grid places and the finger drags.
/// </summary>
public sealed class GridPop : Behaviour
{
    public GridDino? dino;
    public SceneObject? holder;
    public float dropHeight = 2.8f;
    public float dropSeconds = 0.32f;
    public float popSeconds = 0.42f;

    private Vector3 _base;
    private int _seen;
    private float _age = -1f;
    private bool _drop;

    /// <summary>True while a drop or a pop plays.</summary>
    public bool Playing => _age >= 0f;

    protected override void Awake()
    {
        if (holder != null) _base = holder.LocalPosition;
    }

    protected override void LateUpdate()
    {
        var fx = dino?.effectParticleSystem;
        if (fx != null && fx.Plays != _seen)
        {
            _seen = fx.Plays;
            _age = 0f;
            // Only a purchase makes a level 0 dinosaur with the shine; a merge always makes a higher one.
            _drop = dino!.DinoEvolveLevel == 0;
        }
        if (_age < 0f || holder == null) return;
        _age += Time.DeltaTime;
        if (_drop) Drop(holder);
        else Pop(holder);
    }

    private void Drop(SceneObject h)
    {
        float fall = MathEx.Clamp01(_age / dropSeconds);
        h.LocalPosition = _base + new Vector3(0f, dropHeight * (1f - fall * fall), 0f);
        // On landing: a short squash and back.
        float land = (_age - dropSeconds) / 0.18f;
        if (land < 0f) h.LocalScale = Vector3.One;
        else if (land < 1f)
        {
            float k = MathF.Sin(land * MathF.PI);
            h.LocalScale = new Vector3(1f + 0.18f * k, 1f - 0.22f * k, 1f + 0.18f * k);
        }
        else Finish(h);
    }

    private void Pop(SceneObject h)
    {
        float t = _age / popSeconds;
        if (t >= 1f) { Finish(h); return; }
        // Up fast, back with a wobble.
        float s = 1f + 0.5f * MathF.Sin(MathF.PI * MathF.Min(1f, t * 2.2f)) * (1f - t) + 0.06f * MathF.Sin(t * 9f * MathF.PI) * (1f - t);
        h.LocalScale = new Vector3(s);
    }

    private void Finish(SceneObject h)
    {
        h.LocalPosition = _base;
        h.LocalScale = Vector3.One;
        _age = -1f;
    }
}
