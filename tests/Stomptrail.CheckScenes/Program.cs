/*
 * Runs the desktop program on the game wrapped with the check scenes.
 */
using Stomptrail.Game.Content;

namespace Stomptrail.CheckScenes;

public static class Program
{
    public static int Main(string[] args) => Desktop.Program.Run(new CheckScenesGame(new StomptrailGame()), args);
}
