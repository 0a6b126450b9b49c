namespace Stomptrail.Game;

/// <summary>The state of one run.</summary>
public enum GameStatus
{
    MENU = 0,
    PLAY = 1,
    FAIL = 2,
    SUCCESS = 3,
}
