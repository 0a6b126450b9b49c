/*
 * Turns the ground, hazard and marching kinds of a level's data into scene objects and applies
 * what depends on the whole track. LevelContent calls Place for kinds its own switch does not
 * handle, then Finish once, after its placing loop. Both work on the same two containers, objects
 * and rivals, whose direct children sit at track coordinates. Finish must come last, because it
 * makes only children already present glow.
 */
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>Places the newer kinds of a level file on its track, and gives the level its ground's effects.</summary>
internal static class KindPlacer
{
    /// <summary>
    /// The lane comes in as x, not o.X, because a mirrored object is placed a second time at -o.X.
    /// Kinds put at 0 ignore it. An unlisted kind adds nothing.
    /// </summary>
    public static void Place(LevelData level, LevelPoint table, SceneObject objects, SceneObject rivals, LevelObjectData o, float x)
    {
        float Y(float z) => TrackBuilder.GroundHeight(level.Slope, z);
        void Put(SceneObject parent, SceneObject obj, float atX) => LevelContent.Put(parent, obj, atX, Y(o.Z), o.Z);
        switch (o.Kind)
        {
            case LevelObjectKind.Ford:
                Put(objects, KindProps.Ford(o.Length), 0f);
                for (int i = 0; i < o.Count; i++)
                {
                    float z = FordFish.Z(o, i);
                    // Height is taken at the fish's own z, since a slope may differ from the
                    // ford's start. The phase staggers the leaps: fish 0, 1 and 2 start at 0, 1.3
                    // and 2.6 radians.
                    LevelContent.Put(objects, KindProps.FishPickup(o.Points, i * 1.3f), FordFish.X(i), Y(z), z);
                }
                break;
            case LevelObjectKind.Dunes:
                Put(objects, KindProps.Dunes(o.Width, o.Length), x);
                break;
            case LevelObjectKind.Bridge:
                Put(objects, KindProps.Bridge(o.Width, o.Length), 0f);
                break;
            case LevelObjectKind.Lava:
                Put(objects, KindProps.LavaLane(o.Width, o.Length, o.Points), x);
                break;
            case LevelObjectKind.Ice:
                Put(objects, KindProps.IceSheet(o.Length), 0f);
                break;
            case LevelObjectKind.Darkness:
                Put(objects, KindProps.Darkness(o.Length), 0f);
                break;
            case LevelObjectKind.Slider:
                Put(objects, KindProps.SliderGroove(), 0f);
                Put(objects, KindProps.Slider(o.Points, o.Period, o.Phase), 0f);
                break;
            case LevelObjectKind.Boulder:
                Put(objects, KindProps.Boulder(o.Points, o.Speed), x);
                break;
            case LevelObjectKind.DustDevil:
                Put(objects, KindProps.DustDevil(o.Push, o.Sway), x);
                break;
            case LevelObjectKind.March:
                Put(rivals, KindProps.March(table, o.Count, o.Level, o.Points, o.Speed), 0f);
                break;
        }
    }

    /// <summary>
    /// After everything stands: what lies in a dark stretch glows, and a level with ground of any kind
    /// gets the one behaviour that applies it to the dinosaur.
    /// </summary>
    public static void Finish(LevelData d, SceneObject objects, SceneObject rivals)
    {
        bool ground = false;
        foreach (var o in d.Objects)
        {
            if (!LevelFileWriter.IsGround(o.Kind)) continue;
            ground = true;
            if (o.Kind != LevelObjectKind.Darkness) continue;
            GlowWithin(objects, o.Z, o.Z + o.Length);
            // Rivals are matched from 60 units earlier: a stretch at 100 of length 50 covers
            // rivals placed from 40 to 150.
            GlowWithin(rivals, o.Z - 60f, o.Z + o.Length);
        }
        // One component serves the level, however many patches it has.
        if (ground) objects.Add(new GroundEffects());
    }

    private static void GlowWithin(SceneObject parent, float z0, float z1)
    {
        foreach (var child in parent.Children)
        {
            // Ground patches keep their own shading, the dark stretch included.
            if (child.GetComponent<GroundPatch>() != null) continue;
            float z = child.LocalPosition.Z;
            if (z >= z0 && z <= z1) KindProps.Glow(child);
        }
    }
}
