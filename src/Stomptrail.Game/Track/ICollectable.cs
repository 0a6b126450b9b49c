namespace Stomptrail.Game;

/// <summary>A power-up pickup on the track, naming its kind.</summary>
public interface ICollectable
{
    PowerUpType collectableType { get; }
}
