namespace Stomptrail.Game;

/// <summary>One row of the level point table: the points that one level step takes.</summary>
public sealed class LevelPointValue
{
    public float expLevelPoint;

    public LevelPointValue() { }

    public LevelPointValue(float points) => expLevelPoint = points;
}
