using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// Grows a running dinosaur's badge as the camera pulls back from the player's bigger species, so that
/// it reads on the screen as large at the last species as at the first. The pull is the live rig's follow
/// distance over the one it starts from; a rig that does not pull back (the slope's, the boss's) keeps
/// the last size. The badge's height over the head grows with it, so the bigger pill clears the head as
/// the small one did.
/// </summary>
public sealed class CameraPullScale : Behaviour
{
    /// <summary>Half the pill's height at scale 1: how much of it hangs below the badge's centre.</summary>
    public float halfHeight;

    private float _pull = 1f;
    private LevelSpriteInGame? _badge;
    private Vector3 _offset, _slopeOffset;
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
            if (_badge != null) (_offset, _slopeOffset) = (_badge.offset, _badge.slopeOffset);
        }
        float pull = LivePull(Engine) ?? _pull;
        if (pull == _pull) return;
        _pull = pull;
        SceneObject.LocalScale = new Vector3(pull);
        if (_badge == null) return;
        var lift = new Vector3(0f, (pull - 1f) * halfHeight, 0f);
        bool onSlope = _badge.currentOffset == _badge.slopeOffset && _badge.slopeOffset != _badge.offset;
        _badge.offset = _offset + lift;
        _badge.slopeOffset = _slopeOffset + lift;
        _badge.currentOffset = onSlope ? _badge.slopeOffset : _badge.offset;
    }
}
