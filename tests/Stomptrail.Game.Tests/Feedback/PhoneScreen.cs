using Stomptrail.Game.Tests.Scenes;

namespace Stomptrail.Game.Tests.Feedback;

/// <summary>The runner in the game's own window size, as a player sees it on a phone, starting as a stored species.</summary>
internal static class PhoneScreen
{
    public const int Width = 540, Height = 960;

    public static RunnerScene Runner(int levelIndex = 0, int startSpecies = 0)
    {
        var s = new RunnerScene(levelIndex, (StoredKeys.EvolveIndex, startSpecies));
        s.Engine.Input.ScreenWidth = Width;
        s.Engine.Input.ScreenHeight = Height;
        s.Frame();
        return s;
    }
}
