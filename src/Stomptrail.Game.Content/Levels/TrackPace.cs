namespace Stomptrail.Game.Content;

/// <summary>
/// How fast a dinosaur runs down a level's road when nothing holds it up, and so where it meets a
/// rival that runs ahead of it from the start: drag steering, and the slope in a joystick level,
/// run at 0.85 of the base speed.
/// </summary>
public static class TrackPace
{
    public static float At(LevelData level, float z)
    {
        var slope = level.Slope;
        bool drag = !level.Joystick || (slope != null && z > slope.Start && z < slope.End);
        return drag ? level.BaseSpeed * 0.85f : level.BaseSpeed;
    }

    /// <summary>The start boost of a drag level runs at this many times the base speed.</summary>
    public const float BoostFactor = 2.2f;

    /// <summary>The first seconds of a run, in which a player who taps at the middle and never steers meets nothing that takes.</summary>
    public const float SafeSeconds = 5f;

    /// <summary>
    /// The farthest a dinosaur gets in <paramref name="seconds"/> from the start: with the whole start
    /// boost in a drag level, and a tenth more for the speed a run may have been given besides.
    /// </summary>
    public static float Reach(LevelData level, float seconds)
    {
        float boost = level.StartBoost ? MathF.Min(seconds, DebugOptions.DefaultBoostTime) : 0f;
        float z = boost * level.BaseSpeed * BoostFactor;
        for (float t = boost; t < seconds; t += 0.05f) z += MathF.Min(0.05f, seconds - t) * At(level, z);
        return z * 1.1f;
    }

    /// <summary>Seconds from the start line to <paramref name="z"/>.</summary>
    public static float SecondsTo(LevelData level, float z)
    {
        float t = 0f;
        for (float at = 0f; at < z; at += 1f) t += MathF.Min(1f, z - at) / At(level, at + 0.5f);
        return t;
    }

    /// <summary>Where a dinosaur meets a rival placed at its start spot, to the nearest unit; the rival's own spot for one that stands still.</summary>
    public static float MeetingZ(LevelData level, LevelObjectData rival)
    {
        if (rival.Speed <= 0f) return rival.Z;
        float z = rival.Z;
        while (z < level.Length && rival.Z + rival.Speed * SecondsTo(level, z) > z) z += 1f;
        return z;
    }
}
