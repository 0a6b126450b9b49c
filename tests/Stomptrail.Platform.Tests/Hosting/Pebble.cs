namespace Stomptrail.Platform.Tests.Hosting;

/// <summary>A game of one empty scene, named unlike this one, for what a host takes from its game.</summary>
internal sealed class Pebble : GameDefinition
{
    public override string Name => "Pebble";
    public override string DataFolderName => "pebble-saves";
    public override string DataFolderVariable => "PEBBLE_HOME";
    public override string FirstScene => "Title";
    public override void RegisterScenes(SceneRegistry registry) => registry.Register("Title", _ => { });
}
