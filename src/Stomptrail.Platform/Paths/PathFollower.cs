namespace Stomptrail.Platform;

/// <summary>
/// Moves its object along a <see cref="PathCurve"/> at <see cref="followSpeed"/> units per second, every frame.
/// Without a path it only carries the speed: rivals keep theirs here and move themselves.
/// </summary>
public sealed class PathFollower : Behaviour
{
    /// <summary>The path to follow, or none.</summary>
    public PathCurve? pathCurve;

    /// <summary>Units per second along the path.</summary>
    public float followSpeed;

    /// <summary>Distance covered along the path; the position is the path's point at this distance.</summary>
    public float distanceTravelled;

    public EndOfPathInstruction endOfPathInstruction = EndOfPathInstruction.Stop;

    /// <summary>When true the object also takes the path's rotation.</summary>
    public bool followRotation = true;

    /// <summary>Starts at the point of the path closest to where the object stands.</summary>
    public bool startAtClosestPoint;

    protected override void Start()
    {
        if (startAtClosestPoint && pathCurve != null)
            distanceTravelled = pathCurve.GetClosestDistanceAlongPath(SceneObject.Position);
    }

    protected override void Update()
    {
        var path = pathCurve;
        if (path == null || !path.IsAlive) return;
        distanceTravelled += followSpeed * Time.DeltaTime;
        if (endOfPathInstruction == EndOfPathInstruction.Stop)
            distanceTravelled = MathEx.Clamp(distanceTravelled, 0f, path.Length);
        Place(path);
    }

    private void Place(PathCurve path)
    {
        var o = SceneObject;
        o.Position = path.GetPointAtDistance(distanceTravelled, endOfPathInstruction);
        if (!followRotation) return;
        var rot = path.GetRotationAtDistance(distanceTravelled, endOfPathInstruction);
        if (endOfPathInstruction == EndOfPathInstruction.Reverse && IsRunningBack(path.Length))
            rot *= System.Numerics.Quaternion.CreateFromAxisAngle(MathEx.Up, MathF.PI);
        o.Rotation = rot;
    }

    // On the way back the object faces where it goes, not where the path points.
    private bool IsRunningBack(float length)
    {
        if (length <= 0f) return false;
        float phase = distanceTravelled % (2f * length);
        if (phase < 0f) phase += 2f * length;
        return phase > length;
    }
}
