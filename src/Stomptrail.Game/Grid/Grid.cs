using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>One cell of the merge grid: its object, whether it is free, and the dinosaur in it.</summary>
public sealed class Grid
{
    public SceneObject gridTransform;
    public bool isEmpty;
    public GridDino? gridDino;

    public Grid(SceneObject _gridTransform)
    {
        gridTransform = _gridTransform;
        isEmpty = true;
        gridDino = null;
    }
}
