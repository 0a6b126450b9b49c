using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>The tuning of one grade of fleeing unit.</summary>
public record struct Unit
{
    public enum Type
    {
        Bronze = 0,
        Silver = 1,
        Gold = 2,
    }

    public Type UnitType;
    public float AngleLimit;
    public float MoveSpeed;
    public float RotateSpeed;
    public Color color;
}
