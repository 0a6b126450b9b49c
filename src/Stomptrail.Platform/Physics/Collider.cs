namespace Stomptrail.Platform;

/// <summary>A collision volume on an object: a trigger or solid, on the object's layer.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports overlaps and blocks nothing.</summary>
    public bool IsTrigger { get; set; }

    public int Layer => SceneObject.Layer;
}
