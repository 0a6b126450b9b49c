using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>Holds the tuning of each unit grade and collects units.</summary>
public sealed class UnitManager : Singleton<UnitManager>
{
    public List<Unit> Units = new();
    public GameEvent UnitCollectedEvent = new();

    /// <summary>
    /// The tuning of a grade, from the first record of that grade; a grade without a record gets an
    /// empty one (a unit that neither turns nor moves), and so does a value that is no grade at all.
    /// </summary>
    public void GenerateUnit(Unit.Type unitType, out float angleLimit, out float moveSpeed, out float rotateSpeed,
        out Color tagColor)
    {
        var record = default(Unit);
        if (unitType is Unit.Type.Bronze or Unit.Type.Silver or Unit.Type.Gold)
        {
            for (int i = 0; i < Units.Count; i++)
            {
                if (Units[i].UnitType != unitType) continue;
                record = Units[i];
                break;
            }
        }
        angleLimit = record.AngleLimit;
        moveSpeed = record.MoveSpeed;
        rotateSpeed = record.RotateSpeed;
        tagColor = record.color;
    }

    public void UnitCollectEvent(TargetUnit targetUnit)
    {
        // Two contacts in one step must not pay for one unit twice.
        var obj = targetUnit?.SceneObject;
        if (obj == null || !obj.IsAlive || obj.IsRemovalPending) return;
        if (UnitCollectedEvent.ListenerCount > 0) UnitCollectedEvent.Invoke();
        Engine.Sound.PlayAt(Cues.UnitCollected, obj);
        obj.Remove();
    }
}
