using System.Diagnostics;

namespace Stomptrail.Platform;

/// <summary>
/// Pausing: while paused a frame samples input, runs only the systems that run while paused (the
/// screen UI, the pause itself), draws, and ends as usual; no game time passes, so no behaviour,
/// routine, tween, physics step or particle moves, and the sound goes quiet. A quit asked for by
/// the game is for the host to carry out.
/// </summary>
public sealed partial class Engine
{
    private bool _paused;

    /// <summary>Stops game time from the next frame on (or from this frame, when set as its input is read).</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            _paused = value;
            Sound.Paused = value;
        }
    }

    /// <summary>Set when the game asks to quit; the host ends the run after the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    private void PausedFrame(float dt, long t0)
    {
        Time.BeginPausedFrame();
        for (int i = 0; i < _systems.Count; i++)
            if (_systems[i].RunsWhilePaused) _systems[i].BeforeUpdate(this);
        for (int i = 0; i < _systems.Count; i++)
            if (_systems[i].RunsWhilePaused) _systems[i].AfterLateUpdate(this, 0f);

        long t1 = Stopwatch.GetTimestamp();
        Draw?.Invoke(this);
        long t2 = Stopwatch.GetTimestamp();

        EndOfFrame();
        // The device still wants its blocks: they are silent.
        Sound.Advance(dt);
        long t3 = Stopwatch.GetTimestamp();
        LastLogicMs = ((t1 - t0) + (t3 - t2)) * 1000.0 / Stopwatch.Frequency;
    }
}
