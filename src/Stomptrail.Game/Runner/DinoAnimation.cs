namespace Stomptrail.Game;

/// <summary>
/// The names the dinosaur's animation machine answers to, for the behaviours that drive it (movement,
/// animation control, rivals, the attack and the final run); the models build their machine from these.
/// </summary>
public static class DinoAnimation
{
    /// <summary>Float: 1 while running, 0 standing.</summary>
    public const string Speed = "Speed";

    /// <summary>Float: a rival's run, set once the player starts.</summary>
    public const string BlendSpeed = "BlendSpeed";

    /// <summary>Bool: on the slope, where the dinosaurs surf sideways.</summary>
    public const string OnSlope = "OnSlope";

    public const string GetHit = "GetHit";
    public const string Die = "Die";
    public const string Roar = "Roar";

    /// <summary>Trigger of the finale's blows; the final attack also sets an int of this name.</summary>
    public const string Attack = "Attack";

    /// <summary>The states the boss is put in directly during the fight.</summary>
    public const string GetHitState = "GetHit";
    public const string DieState = "Die";
}
