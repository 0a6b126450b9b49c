using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// Grows a dinosaur's badge as the camera pulls back from the player's bigger species, so that it reads
/// on the screen as large at the last species as at the first. The pull is the live rig's follow
/// distance over the one it starts from; a rig that does not pull back (the slope's, the boss's) keeps
/// the last size. A running dinosaur's badge rises with it, so the bigger pill clears the head as the
/// small one did, and the player's also rises and sinks with the species it evolves into: its height is
/// set for the species it starts as.
/// </summary>
public sealed class CameraPullScale : Behaviour
{
    /// <summary>Half the pill's height at scale 1: how much of it hangs below the badge's centre.</summary>
    public float halfHeight;

    /// <summary>How much of the pull the badge follows: 1 keeps its size on the screen, less lets it shrink some.</summary>
    public float share = 1f;

    /// <summary>On the player's badge, its species; the badge then keeps above the head of the one shown.</summary>
    public EvolutionSystem? evolution;

    private float _pull = 1f, _grown;
    private int _startSpecies = -1;
    private LevelSpriteInGame? _badge;
    private Vector3 _offset, _slopeOffset, _scale;
    private bool _started;

    /// <summary>The pull of the rig the main camera shows, or none when that rig does not pull back.</summary>
    public static float? LivePull(Engine engine) => CameraBrain.Of(engine).LiveCamera?.GetComponent<CameraManager>()?.Pull();

    protected override void LateUpdate()
    {
        if (!_started)
        {
            // Taken here, after the badge's own start has set its offsets.
            _started = true;
            _badge = GetComponent<LevelSpriteInGame>();
            _scale = SceneObject.LocalScale;
            _startSpecies = evolution?._evoIndex ?? -1;
            if (_badge != null) (_offset, _slopeOffset) = (_badge.offset, _badge.slopeOffset);
        }
        float pull = LivePull(Engine) ?? _pull;
        int species = evolution?._evoIndex ?? -1;
        float grown = species >= 0 && _startSpecies >= 0
            ? DinoFactory.BadgeLift(species, player: true) - DinoFactory.BadgeLift(_startSpecies, player: true)
            : 0f;
        if (pull == _pull && grown == _grown) return;
        _pull = pull;
        _grown = grown;
        float scale = 1f + (pull - 1f) * share;
        SceneObject.LocalScale = _scale * scale;
        if (_badge == null) return;
        var lift = new Vector3(0f, (scale - 1f) * halfHeight + grown, 0f);
        bool onSlope = _badge.currentOffset == _badge.slopeOffset && _badge.slopeOffset != _badge.offset;
        _badge.offset = _offset + lift;
        _badge.slopeOffset = _slopeOffset + lift;
        _badge.currentOffset = onSlope ? _badge.slopeOffset : _badge.offset;
    }
}
