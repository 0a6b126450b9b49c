namespace Stomptrail.Platform;

/// <summary>Frame time, the fixed step, game time and the frame rate settings the window honours.</summary>
public sealed class Time
{
    public const float FixedStep = 1f / 60f;

    private float _frameDelta;

    /// <summary>Duration of the current frame in seconds (the fixed step inside a fixed step).</summary>
    public float DeltaTime => InFixedStep ? FixedStep : _frameDelta;

    public float FixedDeltaTime => FixedStep;

    /// <summary>Seconds of game time since the engine started (the game never scales time).</summary>
    public float GameTime => (float)GameTimeExact;

    public double GameTimeExact { get; private set; }

    /// <summary>Seconds of game time since the current scene was loaded.</summary>
    public float SceneTime => (float)(GameTimeExact - SceneStartTime);

    internal double SceneStartTime { get; set; }

    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>Frames per second the game asks for; -1 leaves it to the host.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>0: vertical sync off; 1: on.</summary>
    public int VSyncCount { get; set; } = 1;

    internal void BeginFrame(float dt)
    {
        _frameDelta = dt;
        GameTimeExact += dt;
        FrameCount++;
    }

    /// <summary>A frame while the game is paused: it counts, but no game time passes in it.</summary>
    internal void BeginPausedFrame()
    {
        _frameDelta = 0f;
        FrameCount++;
    }
}
