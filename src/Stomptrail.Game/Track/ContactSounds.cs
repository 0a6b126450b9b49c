using System.Runtime.CompilerServices;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>The cues of the player's contacts that depend on what was met.</summary>
public static class ContactSounds
{
    // The meat's climb, one for each engine: it carries on across scenes as long as the engine's sound does.
    private static readonly ConditionalWeakTable<Engine, PitchStreak> Streaks = new();

    /// <summary>
    /// A point pickup: a gate's points sound as that gate (good or bad by their sign); meat climbs
    /// in pitch while it comes quickly one piece after another.
    /// </summary>
    public static void Pickup(Engine engine, SceneObject pickup, float points)
    {
        var sound = engine.Sound;
        if (pickup.GetComponentInParent<GateControl>() != null) sound.PlayAt(points < 0f ? Cues.BadGate : Cues.GoodGate, pickup);
        else sound.PlayAt(Cues.MeatPickup, pickup, Streaks.GetValue(engine, static _ => new PitchStreak()).Next(engine.Time.GameTimeExact));
    }

    /// <summary>A rival eaten: the chomp, and the shield's block when only the shield made it possible.</summary>
    public static void RivalEaten(Engine engine, SceneObject rival, bool stronger)
    {
        engine.Sound.PlayAt(Cues.RivalEaten, rival);
        if (stronger) engine.Sound.PlayAt(Cues.ShieldBlock, rival);
    }
}
