using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// Pulls a camera rig back as far as another rig has been pulled back by the player's growth (the boss's
/// view with the finale's), so that a big species stays as small in its view as in the other's. The aim
/// rises with it, to the bigger dinosaur's middle.
/// </summary>
public sealed class PullLikeRig : Behaviour
{
    public CameraManager? source;
    public Vector3 followOffset, lookOffset;

    private VirtualCamera? _rig;

    protected override void Update()
    {
        _rig ??= GetComponent<VirtualCamera>();
        if (_rig == null || source == null) return;
        float pull = source.Pull();
        _rig.FollowOffset = followOffset * pull;
        _rig.LookAtOffset = lookOffset * pull;
    }
}
