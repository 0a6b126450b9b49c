namespace Stomptrail.Game;

/// <summary>
/// The tutorial's animated hand as the tutorial drives it: its animation machine's triggers pick the
/// gesture, a press for "Hold" and a sweep from side to side for "Swerve".
/// </summary>
public static class HandPointer
{
    public const string Hold = "Hold";
    public const string Swerve = "Swerve";
}
