using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>Marks a level child for the level tools; it does nothing at run time.</summary>
public sealed class LevelSerializer : Behaviour
{
}
