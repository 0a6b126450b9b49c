/*
 * Runs iterator functions in slices, one MoveNext per resume, each tied to an owning behaviour.
 * Start runs the first slice at once and lists the routine; Step then resumes each listed routine
 * whose awaited routine, frame and time conditions are all met. Advance turns the value just
 * yielded into the next condition. Stopping only clears Steps, so a stopped entry stays listed,
 * and counted, until a Step compacts the lists.
 */
using System.Collections;

namespace Stomptrail.Platform;

/// <summary>
/// A step function started on a behaviour and resumed by the frame loop after the updates.
/// It ends when its steps run out, when it is stopped, or when its behaviour's object is
/// removed or deactivated.
/// </summary>
public sealed class Routine
{
    internal IEnumerator? Steps;
    internal double ResumeAt;
    internal long ResumeFrame;
    internal Routine? Awaiting;

    internal Routine(Behaviour owner, IEnumerator steps)
    {
        Owner = owner;
        Steps = steps;
    }

    public Behaviour Owner { get; }

    public bool IsRunning => Steps != null;

    public void Stop() => Steps = null;
}

/// <summary>Keeps the running routines and resumes them once per frame.</summary>
public sealed class RoutineScheduler
{
    private readonly Engine _engine;
    private readonly List<Routine> _running = new();
    /// <summary>
    /// Holds routines started while Step walks _running; they join it after the pass, so none is
    /// resumed in the pass that started it.
    /// </summary>
    private readonly List<Routine> _starting = new();
    private bool _stepping;

    internal RoutineScheduler(Engine engine) => _engine = engine;

    public int Count => _running.Count + _starting.Count;

    internal Routine Start(Behaviour owner, IEnumerator steps)
    {
        var r = new Routine(owner, steps);
        if (!owner.IsActiveAndEnabledForRoutines())
        {
            // An inactive owner gets a routine that has already ended, not null, and none of its
            // steps run.
            r.Stop();
            return r;
        }
        // The first step runs at once; the next one in the following frame's routine pass.
        Advance(r);
        if (r.IsRunning)
        {
            if (_stepping) _starting.Add(r);
            else _running.Add(r);
        }
        return r;
    }

    internal void StopAll(Behaviour owner)
    {
        // Entries are marked, not removed, because a step may call this while Step is indexing the
        // list.
        for (int i = 0; i < _running.Count; i++)
            if (ReferenceEquals(_running[i].Owner, owner)) _running[i].Stop();
        for (int i = 0; i < _starting.Count; i++)
            if (ReferenceEquals(_starting[i].Owner, owner)) _starting[i].Stop();
    }

    internal void StopAllOn(SceneObject obj)
    {
        for (int i = 0; i < _running.Count; i++)
            if (ReferenceEquals(_running[i].Owner.SceneObject, obj)) _running[i].Stop();
        for (int i = 0; i < _starting.Count; i++)
            if (ReferenceEquals(_starting[i].Owner.SceneObject, obj)) _starting[i].Stop();
    }

    internal void StopAll()
    {
        for (int i = 0; i < _running.Count; i++) _running[i].Stop();
        for (int i = 0; i < _starting.Count; i++) _starting[i].Stop();
    }

    internal void Step()
    {
        _stepping = true;
        double now = _engine.Time.GameTimeExact;
        long frame = _engine.Time.FrameCount;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (!r.IsRunning) continue;
            // Checked before the waits, so a routine still waiting ends as well.
            if (!r.Owner.IsActiveAndEnabledForRoutines()) { r.Stop(); continue; }
            if (r.Awaiting != null)
            {
                // A stopped inner routine releases its waiter just as a finished one does.
                if (r.Awaiting.IsRunning) continue;
                r.Awaiting = null;
            }
            if (frame < r.ResumeFrame) continue;
            // The small tolerance keeps rounding in the summed frame times from delaying a resume
            // by a frame.
            if (now + 1e-6 < r.ResumeAt) continue;
            _engine.Guard(r.Owner, r, static (o, rr) => ((RoutineScheduler)o).Advance((Routine)rr!), this);
        }
        _stepping = false;

        // Compact finished routines without allocating.
        int w = 0;
        // Survivors slide down in order: with A, stopped B and C, C moves to index 1, w ends at 2
        // and one tail entry is cut.
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].IsRunning) _running[w++] = _running[i];
        _running.RemoveRange(w, _running.Count - w);
        for (int i = 0; i < _starting.Count; i++)
            if (_starting[i].IsRunning) _running.Add(_starting[i]);
        _starting.Clear();
    }

    private void Advance(Routine r)
    {
        var steps = r.Steps;
        if (steps == null) return;
        bool more;
        try
        {
            more = steps.MoveNext();
        }
        catch
        {
            r.Stop();
            throw;
        }
        // Steps is null here when the step stopped its own routine; the value it yielded is then
        // ignored.
        if (!more || r.Steps == null)
        {
            r.Stop();
            return;
        }
        // The default for null or any unrecognised value: resume next frame, with no time
        // condition.
        r.ResumeAt = 0;
        r.ResumeFrame = _engine.Time.FrameCount + 1;
        switch (steps.Current)
        {
            // Must precede the general Wait case. Wait.Frames(3) yielded in frame 10 resumes in
            // frame 13.
            case Wait w when w.FramesValue > 0:
                r.ResumeFrame = _engine.Time.FrameCount + w.FramesValue;
                break;
            case Wait w:
                r.ResumeAt = _engine.Time.GameTimeExact + w.SecondsValue;
                // Frame 0 has already passed, so only the time decides.
                r.ResumeFrame = 0;
                break;
            case Routine inner:
                r.Awaiting = inner;
                r.ResumeFrame = 0;
                break;
        }
    }
}

internal static class RoutineOwnerExtensions
{
    // A routine lives while its behaviour's object is live and active; a disabled behaviour keeps its routines.
    public static bool IsActiveAndEnabledForRoutines(this Behaviour b) =>
        !b.IsRemoved && b.SceneObject is { IsRemoved: false, ActiveInHierarchy: true, Engine: not null };
}
