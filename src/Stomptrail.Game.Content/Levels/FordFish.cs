namespace Stomptrail.Game.Content;

/// <summary>Where a ford's fish jump: evenly along the water, in the lanes left, middle and right in turn.</summary>
public static class FordFish
{
    public static float Z(LevelObjectData ford, int i) => ford.Z + ford.Length * (i + 1) / (ford.Count + 1);

    public static float X(int i) => (i % 3 - 1) * 3f;
}
