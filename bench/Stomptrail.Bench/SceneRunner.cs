/*
 * Steps a game host frame by frame without a window and turns the frames spent in one named scene
 * into a SceneResult. Run writes the case's key store into a temporary folder, starts the host,
 * reads the allocation and collection counters around each frame, and keeps the readings only once
 * the wanted scene has loaded and settled. Summarise then reduces the kept times to median, mean,
 * p99 and maximum. The content override is state shared by the whole process, so Run puts the
 * earlier value back however it ends.
 */
using System.Diagnostics;
using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.Platform;
using Stomptrail.TestSupport;

namespace Stomptrail.Bench;

/// <summary>
/// Plays a case headless through the real host (router, key store, bot) and measures only the frames of
/// its scene: logic time of each frame, bytes allocated on the game thread, collections. The frame that
/// loads the scene and the next one (its Starts) count as the load, not as play.
/// </summary>
public static class SceneRunner
{
    public static SceneResult Run(SceneCase c)
    {
        using var data = new TempFolder();
        var previousContent = ContentFolder.Override;
        try
        {
            // The store and the content override are in place before the host is made, so whatever
            // it reads while starting comes from the case.
            WriteStore(data.Root, c.Ints);
            if (c.ContentOverride != null) ContentFolder.Override = c.ContentOverride;
            var options = new HostOptions { Headless = true, Autoplay = c.Autoplay, InputScript = c.InputScript, DataDir = data.Root, Seed = 1 };
            var host = new GameHost(new StomptrailGame(), options, new Log());
            host.ChooseInput(null);
            var engine = host.Engine;
            // Has to come before LoadFirstScene: it replaces the registered scene builder, and a
            // scene already built would keep the real level's data.
            if (c.Level != null) StressLevel.PlayInstead(engine, c.Level);
            host.LoadFirstScene();

            var logic = new double[c.MaxFrames];
            int n = 0;
            long alloc = 0;
            double loadMs = 0;
            int sinceLoad = 99;
            bool entered = false;
            long g0 = 0, g1 = 0, g2 = 0;
            int objects = 0;
            long inSight = 0;
            int sightSamples = 0;
            // The extra 4000 frames leave room for other scenes and loading before play begins. If
            // the wanted scene never appears, the loop ends with n at 0 and the summary reports
            // zeros.
            for (int frame = 0; frame < c.MaxFrames + 4000; frame++)
            {
                var sceneBefore = engine.Scene;
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                int c0 = GC.CollectionCount(0), c1 = GC.CollectionCount(1), c2 = GC.CollectionCount(2);
                host.Frame(Time.FixedStep);
                long a1 = GC.GetAllocatedBytesForCurrentThread();
                // Comparing references, not names, also catches a scene that is loaded again under
                // the same name.
                bool loaded = !ReferenceEquals(sceneBefore, engine.Scene);
                bool inScene = sceneBefore.Name == c.Scene;
                // Tested before the exit check below, so a reload of the measured scene does not
                // end the run: its load frame is left out and measuring goes on.
                if (loaded && engine.Scene.Name == c.Scene)
                {
                    loadMs = Math.Max(loadMs, engine.LastLogicMs);
                    sinceLoad = 0;
                    entered = true;
                    objects = CountObjects(engine);
                    continue;
                }

                if (entered && (!inScene || loaded)) break;
                if (!entered || !inScene) continue;
                sinceLoad++;
                if (sinceLoad == 1)
                {
                    loadMs += engine.LastLogicMs;

                    continue;
                }
                logic[n++] = engine.LastLogicMs;
                alloc += a1 - a0;
                // Collection counts cover the whole process, and a collection of an older
                // generation also raises the counts of the younger ones, so one gen2 collection
                // adds to all three sums.
                g0 += GC.CollectionCount(0) - c0;
                g1 += GC.CollectionCount(1) - c1;
                g2 += GC.CollectionCount(2) - c2;
                // n has already been raised, so the count follows measured frames 1, 301, 601 and
                // so on: 40 samples in 12,000 frames. The frame's own counters were read before
                // it.
                if (c.CountInSight && n % SightEvery == 1)
                {
                    inSight += CountInSight(engine);
                    sightSamples++;
                }
                if (n == c.MaxFrames) break;
            }

            var endScene = engine.Scene.Name;
            engine.Quit();
            var result = Summarise(c.Name, logic, n, alloc, g0, g1, g2, loadMs, objects, endScene);
            result.InSight = sightSamples == 0 ? -1 : (double)inSight / sightSamples;
            return result;
        }
        finally
        {
            ContentFolder.Override = previousContent;
        }
    }

    private static SceneResult Summarise(string name, double[] logic, int n, long alloc, long g0, long g1, long g2,
        double loadMs, int objects, string endScene)
    {
        // Only the first n entries were filled; the zeros behind them would pull the figures down.
        // With n = 250 the median is sorted[124], the lower of the middle two, and the p99 is
        // sorted[247], since 247.5 rounds up to 248 and the index is one less.
        var sorted = logic.AsSpan(0, n).ToArray();
        Array.Sort(sorted);
        double sum = 0;
        for (int i = 0; i < n; i++) sum += sorted[i];
        return new SceneResult
        {
            Name = name,
            Frames = n,
            ObjectCount = objects,
            LogicMsMean = n == 0 ? 0 : sum / n,
            LogicMsMedian = n == 0 ? 0 : sorted[(n - 1) / 2],
            LogicMsP99 = n == 0 ? 0 : sorted[Math.Min(n - 1, (int)Math.Ceiling(0.99 * n) - 1)],
            LogicMsMax = n == 0 ? 0 : sorted[n - 1],
            AllocBytesPerFrame = n == 0 ? 0 : (double)alloc / n,
            Gen0 = g0, Gen1 = g1, Gen2 = g2,
            LoadMs = loadMs,
            EndScene = endScene,
        };
    }

    // Seldom enough that the frames after a count (its caches spoiled) cannot move the p99.
    private const int SightEvery = 300;

    /// <summary>Objects within the main camera's far clip, the reach the engine lets props rest beyond.</summary>
    private static int CountInSight(Engine engine)
    {
        // Squared distances spare a root per object. Direction is not looked at, so objects behind
        // the camera count as well.
        var cam = engine.MainCamera;
        if (cam == null) return 0;
        var eye = cam.SceneObject.Position;
        float reach2 = cam.FarClip * cam.FarClip;
        int count = 0;
        engine.ForEachObject(o =>
        {
            if (System.Numerics.Vector3.DistanceSquared(o.Position, eye) <= reach2) count++;
        });
        return count;
    }

    private static int CountObjects(Engine engine)
    {
        int count = 0;
        engine.ForEachObject(_ => count++);
        return count;
    }

    /// <summary>
    /// Keys go into the JSON unescaped, so they must hold no quotes or backslashes. One key A with
    /// value 3 gives {"ints":{"A":3},"floats":{}}.
    /// </summary>
    public static void WriteStore(string dir, Dictionary<string, int> ints)
    {
        var sb = new System.Text.StringBuilder("{\"ints\":{");
        bool first = true;
        foreach (var kv in ints)
        {
            if (!first) sb.Append(',');
            first = false;
            sb.Append('"').Append(kv.Key).Append("\":").Append(kv.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        sb.Append("},\"floats\":{}}");
        File.WriteAllText(Path.Combine(dir, KeyStore.FileName), sb.ToString());
    }

    /// <summary>Wall time of a stopwatch in milliseconds.</summary>
    public static double Ms(Stopwatch sw) => sw.Elapsed.TotalMilliseconds;
}
