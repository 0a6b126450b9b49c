using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// Keeps a lineup badge no bigger than its own drawing: it takes the scale of the head it is put on, and
/// the big dinosaurs at the far end of the row would otherwise carry badges wide enough to reach the
/// bars' multipliers beside them.
/// </summary>
public sealed class BadgeSizeCap : Behaviour
{
    /// <summary>The largest world scale the badge keeps.</summary>
    public float most = 1f;

    protected override void Start()
    {
        float scale = SceneObject.LossyScale.Y;
        if (scale > most) SceneObject.LocalScale *= most / scale;
    }
}
