using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>Turns a prop slowly about the vertical axis, so a pickup catches the eye.</summary>
[RestsOutOfSight]
public sealed class Spinner : Behaviour
{
    public float degreesPerSecond = 90f;

    protected override void Update() => SceneObject.RotateWorld(MathEx.Up, degreesPerSecond * Time.DeltaTime);
}
