using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>Places a pair of track objects mirror-symmetrically either side of the middle.</summary>
public sealed class CollectablePos : Behaviour
{
    public float localPosX;
    public SceneObject? obj1;
    public SceneObject? obj2;

    protected override void Start()
    {
        if (obj1 != null) obj1.LocalPosition = new Vector3(localPosX, obj1.LocalPosition.Y, obj1.LocalPosition.Z);
        if (obj2 != null) obj2.LocalPosition = new Vector3(-localPosX, obj2.LocalPosition.Y, obj2.LocalPosition.Z);
    }
}
