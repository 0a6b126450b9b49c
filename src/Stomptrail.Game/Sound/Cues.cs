/*
 * Holds the fixed set of sound cues as shared static fields, so code that raises a sound and code
 * that looks one up use the same object. Each cue takes its field's name through nameof, which
 * ties the two together: renaming a field also changes the name its cue carries. C# runs static
 * field initializers from top to bottom, so moving a line changes the creation order. Callers hand
 * a field to the engine's sound player, often with the object it should sound at.
 */
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// Every short sound the rules raise (the content gives each its recipe). Made in this order, which
/// is the order of the sound bank and of its seeds.
/// </summary>
public static class Cues
{
    /// <summary>
    /// ContactSounds.Pickup plays this for points that have no GateControl above them, with a pitch
    /// taken from the engine's running streak.
    /// </summary>
    public static readonly SoundCue MeatPickup = new(nameof(MeatPickup));
    /// <summary>
    /// Chosen for gate points of zero or more, so a gate worth 0 sounds good; only a negative value
    /// such as -5 picks BadGate.
    /// </summary>
    public static readonly SoundCue GoodGate = new(nameof(GoodGate));
    public static readonly SoundCue BadGate = new(nameof(BadGate));
    public static readonly SoundCue FenceCrash = new(nameof(FenceCrash));
    public static readonly SoundCue StoneThud = new(nameof(StoneThud));
    public static readonly SoundCue RivalEaten = new(nameof(RivalEaten));
    public static readonly SoundCue KnockBack = new(nameof(KnockBack));
    public static readonly SoundCue Evolution = new(nameof(Evolution));
    public static readonly SoundCue Devolution = new(nameof(Devolution));
    public static readonly SoundCue MagnetStart = new(nameof(MagnetStart));
    public static readonly SoundCue MagnetEnd = new(nameof(MagnetEnd));
    public static readonly SoundCue ShieldStart = new(nameof(ShieldStart));
    public static readonly SoundCue ShieldEnd = new(nameof(ShieldEnd));
    public static readonly SoundCue SpeedStart = new(nameof(SpeedStart));
    public static readonly SoundCue SpeedEnd = new(nameof(SpeedEnd));
    /// <summary>
    /// Played on top of RivalEaten, not in its place, when the eaten rival was the stronger one.
    /// </summary>
    public static readonly SoundCue ShieldBlock = new(nameof(ShieldBlock));
    public static readonly SoundCue CoinCollected = new(nameof(CoinCollected));
    public static readonly SoundCue CoinBurst = new(nameof(CoinBurst));
    public static readonly SoundCue CoinLanding = new(nameof(CoinLanding));
    public static readonly SoundCue LineupBarPassed = new(nameof(LineupBarPassed));
    public static readonly SoundCue BossHit = new(nameof(BossHit));
    public static readonly SoundCue BossFall = new(nameof(BossFall));
    public static readonly SoundCue FinaleRoar = new(nameof(FinaleRoar));
    public static readonly SoundCue SuccessFanfare = new(nameof(SuccessFanfare));
    public static readonly SoundCue ButtonPress = new(nameof(ButtonPress));
    public static readonly SoundCue Purchase = new(nameof(Purchase));
    public static readonly SoundCue RefusedPress = new(nameof(RefusedPress));
    public static readonly SoundCue GridPickUp = new(nameof(GridPickUp));
    public static readonly SoundCue GridDrop = new(nameof(GridDrop));
    public static readonly SoundCue GridMerge = new(nameof(GridMerge));
    public static readonly SoundCue SpearThrown = new(nameof(SpearThrown));
    public static readonly SoundCue SpearHit = new(nameof(SpearHit));
    public static readonly SoundCue UnitCollected = new(nameof(UnitCollected));
    public static readonly SoundCue TutorialStepDone = new(nameof(TutorialStepDone));
}
