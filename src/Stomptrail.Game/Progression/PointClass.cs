using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>What a track object is worth: a pickup's points, an obstacle's penalty, a rival's value.</summary>
public sealed class PointClass : Behaviour
{
    public float point;
}
