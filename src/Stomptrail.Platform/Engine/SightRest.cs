using System.Numerics;

namespace Stomptrail.Platform;

/// <summary>
/// Keeps the behaviours that rest out of sight apart from the frame's call lists: only those near the
/// main camera are called. Those in sight are looked at every frame; the resting ones a slice at a
/// time, so one frame costs what is in sight plus a thirty-second of the rest, however long the level.
/// </summary>
internal sealed class SightRest
{
    /// <summary>How far beyond the far clip a behaviour is still called: more than anything moves while
    /// the sweep comes round to it again.</summary>
    public const float Margin = 40f;

    /// <summary>Every resting behaviour is looked at once in this many frames.</summary>
    public const int SweepFrames = 32;

    private const int MinSweep = 64;

    private readonly List<Behaviour> _all = new();
    private readonly List<Behaviour> _inSight = new();
    private int _cursor;

    /// <summary>The behaviours to call this frame, in the order they came into sight.</summary>
    public List<Behaviour> InSight => _inSight;

    public int Count => _all.Count;

    /// <summary>A new behaviour is in sight until the next refresh says otherwise.</summary>
    public void Add(Behaviour b)
    {
        _all.Add(b);
        b.InSight = true;
        _inSight.Add(b);
    }

    /// <summary>Sorts into sight and out of it around the eye; with no eye everything is in sight.</summary>
    public void Refresh(Vector3 eye, float reach, bool hasEye)
    {
        if (_all.Count == 0) return;
        float reach2 = hasEye ? reach * reach : float.PositiveInfinity;

        int w = 0;
        for (int i = 0; i < _inSight.Count; i++)
        {
            var b = _inSight[i];
            if (b.IsRemoved || !Near(b, eye, reach2))
            {
                b.InSight = false;
                continue;
            }
            _inSight[w++] = b;
        }
        if (w < _inSight.Count) _inSight.RemoveRange(w, _inSight.Count - w);

        int n = _all.Count;
        int look = Math.Min(n, Math.Max(MinSweep, (n + SweepFrames - 1) / SweepFrames));
        if (_cursor >= n) _cursor = 0;
        for (int k = 0; k < look; k++)
        {
            var b = _all[_cursor];
            if (++_cursor == n) _cursor = 0;
            if (b.InSight || b.IsRemoved || !Near(b, eye, reach2)) continue;
            b.InSight = true;
            b.ReturnedToSight = true;
            _inSight.Add(b);
        }
    }

    private static bool Near(Behaviour b, Vector3 eye, float reach2) =>
        float.IsPositiveInfinity(reach2) || Vector3.DistanceSquared(b.SceneObject.Position, eye) <= reach2;

    /// <summary>Drops removed behaviours (after removals and scene loads).</summary>
    public void Compact()
    {
        Engine.Compact(_all);
        Engine.Compact(_inSight);
        if (_cursor >= _all.Count) _cursor = 0;
    }
}
