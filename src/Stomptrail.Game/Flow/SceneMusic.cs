using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// Each scene's music: the quick loop on the track, the calm one on the merge screen and in the
/// tutorial. The router and the other scenes leave playing what plays, so passing through the
/// router between two runs does not restart the loop.
/// </summary>
public static class SceneMusic
{
    public static void Install(Engine engine) => engine.SceneLoaded += scene =>
    {
        if (For(scene.Name) is { } track) engine.Sound.PlayMusic(track);
    };

    public static MusicTrack? For(string scene) => scene switch
    {
        SceneControl.gameSceneName => Music.Runner,
        SceneControl.gridSceneName or SceneControl.tutorialSceneName => Music.Merge,
        _ => null,
    };
}
