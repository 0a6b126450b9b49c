using System.Reflection;
using Stomptrail.Game;
using Stomptrail.Game.Content;
using Stomptrail.Platform;

namespace Stomptrail.Bench;

/// <summary>
/// The longest real level stretched and thickened past what a level file may hold: the track is
/// <c>lengthTimes</c> as long, and each stretch of it holds <c>densityTimes</c> copies of the real
/// objects, shifted by a fraction of the real length so they spread evenly. Objects are copied as they
/// stand in the file; only their z changes. The level is made in memory and handed to the runner scene
/// in place of the real level's data, so the game builds and plays it as any level, but the file's
/// limits (<see cref="LevelLimits"/>) never see it: the point is to see how a frame grows past them.
/// The game's limits stay as they are.
/// </summary>
public static class StressLevel
{
    /// <summary>The longest generated level (the hand-made ones are short), its index among the level files, and the state a steady player has there.</summary>
    public static (LevelData Level, int Index, Dictionary<string, int> Ints) Longest()
    {
        var table = LevelPointFile.Load(ContentFolder.File(LevelPointFile.FileName));
        var levels = LevelFile.ListFiles().Select(LevelFile.Load).ToList();
        if (levels.Count <= LevelCurve.HandMadeLevels) throw new InvalidOperationException("no generated level under " + ContentFolder.Path);
        int index = Enumerable.Range(LevelCurve.HandMadeLevels, levels.Count - LevelCurve.HandMadeLevels)
            .MaxBy(i => (levels[i].Length, levels[i].Objects.Count));
        var curve = new LevelCurve(index + 1, table);
        var ints = SceneCase.Runner(index);
        ints[StoredKeys.EvolveIndex] = curve.StartEvolve;
        ints[StoredKeys.EOLIndex] = curve.BossesBefore;
        return (levels[index], index, ints);
    }

    /// <summary>The source level stretched <paramref name="lengthTimes"/> as long and made <paramref name="densityTimes"/> as dense.</summary>
    public static LevelData Make(LevelData source, int lengthTimes, int densityTimes)
    {
        if (lengthTimes < 1 || densityTimes < 1) throw new ArgumentOutOfRangeException(nameof(lengthTimes), "length and density are whole times, 1 or more");
        float length = source.Length;
        var level = new LevelData
        {
            FileName = source.FileName, Name = $"{source.Name}, {lengthTimes}x long, {densityTimes}x dense", Setting = source.Setting,
            Length = length * lengthTimes, Joystick = source.Joystick, StartBoost = source.StartBoost,
            BaseSpeed = source.BaseSpeed, PointMulti = source.PointMulti, Slope = source.Slope,
        };
        if (source.Objects.Count == 0) return level;
        // Keep the real level's clear run-up and run-out: copies land only between the first and last object.
        float firstZ = source.Objects.Min(o => o.Z), lastZ = source.Objects.Max(o => o.Z);
        float span = lastZ - firstZ + 20f;
        float lastPlace = level.Length - (length - lastZ);
        for (int seg = 0; seg < lengthTimes; seg++)
        {
            for (int d = 0; d < densityTimes; d++)
            {
                foreach (var o in source.Objects)
                {
                    float shifted = firstZ + (o.Z - firstZ + d * span / densityTimes) % span;
                    float placed = seg * length + shifted;
                    if (placed > lastPlace) continue;
                    var copy = Copy(o);
                    copy.Z = placed;
                    copy.Index = level.Objects.Count;
                    level.Objects.Add(copy);
                }
            }
        }
        return level;
    }

    // Every field, so an object kind's new field is copied too.
    private static readonly FieldInfo[] ObjectFields = typeof(LevelObjectData).GetFields(BindingFlags.Public | BindingFlags.Instance);

    private static LevelObjectData Copy(LevelObjectData o)
    {
        var copy = new LevelObjectData();
        foreach (var f in ObjectFields) f.SetValue(copy, f.GetValue(o));
        return copy;
    }

    /// <summary>
    /// From now on the engine's runner scene plays <paramref name="level"/> in place of the data of the
    /// level it opens: the scene is built as the game builds it, then, before anything wakes, the opened
    /// level's data is swapped. The store must choose the level that <paramref name="level"/> was made
    /// from, so the player's steering and speed match.
    /// </summary>
    public static void PlayInstead(Engine engine, LevelData level)
    {
        if (!engine.Registry.TryGet(SceneControl.gameSceneName, out var build))
            throw new InvalidOperationException("the game has no scene called " + SceneControl.gameSceneName);
        engine.Registry.Register(SceneControl.gameSceneName, scene =>
        {
            build(scene);
            // Only the level that will open was read; it is the one whose content holds its data.
            var content = scene.PendingRoots.SelectMany(r => r.GetComponentsInChildren<LevelContent>(includeInactive: true))
                .SingleOrDefault(c => c.data != null)
                ?? throw new InvalidOperationException("the runner scene holds no level to play the stress level in place of");
            content.data = level;
            var props = content.GetComponent<LevelProperties>();
            if (props != null) props.pointMulti = level.PointMulti;
        });
    }

    /// <summary>The most objects in one stretch of the level's track, counted as the limits count them.</summary>
    public static int Busiest(LevelData level) => LevelLimits.Busiest(level, LevelLimits.Objects);
}
