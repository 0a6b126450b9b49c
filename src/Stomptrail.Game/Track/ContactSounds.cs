using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>The cues of the player's contacts that depend on what was met.</summary>
public static class ContactSounds
{
    /// <summary>
    /// A point pickup: a gate's points sound as that gate (good or bad by their sign); meat climbs
    /// in pitch while it comes quickly one piece after another.
    /// </summary>
    public static void Pickup(Engine engine, SceneObject pickup, float points)
    {
        var sound = engine.Sound;
        if (pickup.GetComponentInParent<GateControl>() != null) sound.Play(points < 0f ? SoundCue.BadGate : SoundCue.GoodGate);
        else sound.Play(SoundCue.MeatPickup, sound.PickupStreak.Next(engine.Time.GameTimeExact));
    }

    /// <summary>A rival eaten: the chomp, and the shield's block when only the shield made it possible.</summary>
    public static void RivalEaten(Engine engine, bool stronger)
    {
        engine.Sound.Play(SoundCue.RivalEaten);
        if (stronger) engine.Sound.Play(SoundCue.ShieldBlock);
    }
}
