using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// Keeps an object under a dinosaur at the scale of its current species, so that what hangs from it (a
/// power-up's aura and bubble, the player's ground ring) is sized to the dinosaur it belongs to.
/// </summary>
public sealed class MatchSpeciesScale : Behaviour
{
    public EvolutionSystem? evolution;

    protected override void LateUpdate()
    {
        var model = evolution?.CurrentDino();
        if (model == null) return;
        var s = model.LocalScale;
        if (SceneObject.LocalScale != s) SceneObject.LocalScale = s;
    }
}
