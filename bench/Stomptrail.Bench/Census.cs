using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.Platform;
using Stomptrail.TestSupport;

namespace Stomptrail.Bench;

/// <summary>
/// What a scene holds once it has started: objects, colliders, and the behaviours of each class that
/// the frame loop calls, so a cost that grows with the level can be traced to the classes behind it.
/// The level is the stress bench's, built past the level files' limits (<see cref="StressLevel"/>).
/// </summary>
public static class Census
{
    public static void Print(int lengthTimes, int densityTimes)
    {
        var (source, _, ints) = StressLevel.Longest();
        var level = StressLevel.Make(source, lengthTimes, densityTimes);
        using var data = new TempFolder();
        SceneRunner.WriteStore(data.Root, ints);
        var host = new GameHost(new StomptrailGame(), new HostOptions { Headless = true, DataDir = data.Root, Seed = 1 }, new Log());
        host.ChooseInput(null);
        StressLevel.PlayInstead(host.Engine, level);
        host.LoadFirstScene();
        for (int i = 0; i < 5; i++) host.Frame(Time.FixedStep);
        var engine = host.Engine;
        int objects = 0;
        var counts = new Dictionary<string, int>();
        engine.ForEachObject(o =>
        {
            objects++;
            foreach (var b in o.Behaviours)
            {
                var name = b.GetType().Name;
                counts[name] = counts.GetValueOrDefault(name) + 1;
            }
        });
        Console.WriteLine($"{lengthTimes}x long, {densityTimes}x dense: {objects} objects, {engine.Physics.ColliderCount} colliders");
        foreach (var kv in counts.OrderByDescending(k => k.Value)) Console.WriteLine($"  {kv.Value,8}  {kv.Key}");
        engine.Quit();
    }
}
