/*
 * Checks which music loop plays after the router has opened a scene. Launch writes a key store
 * into a temporary data folder, runs the real host headless for three frames and returns it, so
 * that a test can read the scene and the current loop from its engine.
 */
using Stomptrail.Game.Content;
using Stomptrail.Game;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Flow;

/// <summary>Which loop plays where: the runner's on the track, the calm one on the merge screen and in the tutorial.</summary>
public class SceneMusicTests : IDisposable
{
    /// <summary>
    /// The test runner makes a new instance of the class for each case, so each gets a folder of
    /// its own.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "stomptrail-music-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Delete throws if the folder is missing, so a test here has to call Launch, which creates it.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, true);

    private GameHost Launch(string keystoreJson)
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, KeyStore.FileName), keystoreJson);
        var options = HostOptions.Parse(new[] { "--headless", "--frames", "3", "--data-dir", dir }, out var error)!;
        Assert.Null(error);
        var host = new GameHost(new StomptrailGame(), options, new Log { Echo = false });
        Assert.Equal(0, HeadlessHost.Run(host, new StringWriter()));
        return host;
    }

    [Theory]
    [InlineData("{\"ints\":{}}", "TutorialScene", "Merge")]
    [InlineData("{\"ints\":{\"FirstTimeGameOpen\":1,\"TutorialCompleted\":1}}", "MainScene", "Runner")]
    [InlineData("{\"ints\":{\"FirstTimeGameOpen\":1,\"TutorialCompleted\":1,\"LastScene\":1}}", "Grid", "Merge")]
    public void The_scene_the_router_opens_plays_its_loop(string keys, string scene, string track)
    {
        var host = Launch(keys);
        Assert.Equal(scene, host.Engine.Scene.Name);
        Assert.Equal(track, host.Engine.Sound.Music.Name);
    }

    [Fact]
    public void Passing_through_the_router_keeps_the_loop_that_plays()
    {
        var host = Launch("{\"ints\":{\"FirstTimeGameOpen\":1,\"TutorialCompleted\":1}}");
        host.Engine.LoadSceneNow("ControlScene");
        // The launch left the runner's loop playing, and loading the router's scene must neither
        // stop nor swap it.
        Assert.Equal(Music.Runner, host.Engine.Sound.Music);
    }
}
