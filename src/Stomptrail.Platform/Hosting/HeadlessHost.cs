namespace Stomptrail.Platform;

/// <summary>Runs the game without a window: frames of exactly 1/60 s, as fast as it can.</summary>
public static class HeadlessHost
{
    /// <summary>Runs until --frames is reached (or forever); returns the process exit code.</summary>
    public static int Run(GameHost host, TextWriter output, Func<bool>? stopRequested = null)
    {
        host.ChooseInput(null);
        host.LoadFirstScene();
        long frames = host.Options.Frames ?? long.MaxValue;
        for (long i = 0; i < frames; i++)
        {
            if (stopRequested?.Invoke() == true || host.Engine.QuitRequested) break;
            host.Frame(Time.FixedStep);
        }
        host.Finish(output);
        return 0;
    }
}
