using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// On a dinosaur's root: starts every species model below it running when the run begins. Hidden species
/// are set too, so whichever the dinosaur evolves into later is already on the move when it is shown.
/// </summary>
public sealed class DinoGait : Behaviour
{
    private static readonly int MovingId = AnimMachine.StringToHash(DinoModels.MovingParameter);

    private readonly List<AnimMachine> _machines = new();

    protected override void Awake() => GameManager.Instance?.onGameStart.AddListener(StartMoving);

    public void StartMoving()
    {
        _machines.Clear();
        SceneObject.GetComponentsInChildren(_machines, includeInactive: true);
        for (int i = 0; i < _machines.Count; i++)
        {
            var m = _machines[i];
            // Other machines under the root (effects, props) have no gait.
            if (m.HasParameter(MovingId)) m.SetBool(MovingId, true);
        }
        _machines.Clear();
    }
}
