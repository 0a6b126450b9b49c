using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>Marks a dinosaur as the player's or a rival's, hands out its effects, and fills its species list.</summary>
public sealed class ParentVarible : Behaviour
{
    public EvolutionSystem? dino;
    public AnimMachine? dinoAnim;
    public ParticleControl? particleControl;
    public bool AI;
    public SceneObject? pelvisTransform;

    protected override void Awake()
    {
        dino = GetComponent<EvolutionSystem>();
        dino?.AddListDinos();
    }

    public SceneObject? Hips()
    {
        var model = dino?.CurrentDino();
        dinoAnim = model?.GetComponent<AnimMachine>();
        if (dinoAnim == null) return pelvisTransform;
        var found = BoneSearch.FindActiveByName(dinoAnim.SceneObject, BoneSearch.Pelvis, BoneSearch.Root);
        if (found != null) pelvisTransform = found;
        return pelvisTransform;
    }
}
