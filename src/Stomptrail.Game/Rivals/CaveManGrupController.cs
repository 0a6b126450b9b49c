using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// A group of cavemen beside the track with its trigger volume: when the player's dinosaur enters it,
/// every caveman of the group turns to it and throws. The group reacts once in its life.
/// </summary>
public sealed class CaveManGrupController : Behaviour
{
    public List<CaveManController> caveManControllers = new();
    public bool isTriggered;

    protected override void Start()
    {
        isTriggered = false;
        caveManControllers.Clear();
        SceneObject.GetComponentsInChildren(caveManControllers);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.Player) || isTriggered) return;
        isTriggered = true;
        for (int i = 0; i < caveManControllers.Count; i++)
            caveManControllers[i].StartFight(other.SceneObject);
    }
}
