using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Sound;

/// <summary>The cues a game raised, read from its sound's history: all of them, or those since a mark.</summary>
internal sealed class CueLog(Engine engine)
{
    private long _mark;

    /// <summary>From now on only cues raised in later frames count.</summary>
    public void Mark() => _mark = engine.Time.FrameCount;

    public List<CuePlay> Since => engine.Sound.History.Where(p => p.Frame > _mark).ToList();

    /// <summary>The cues since the mark as "frame:cue", in the order raised, for readable failures.</summary>
    public List<string> Lines => Since.Select(p => $"{p.Frame}:{p.Cue}").ToList();

    public List<CuePlay> Of(SoundCue cue) => Since.Where(p => p.Cue == cue).ToList();

    /// <summary>The frame the test just ran.</summary>
    public long Now => engine.Time.FrameCount;

    public static string Line(long frame, SoundCue cue) => $"{frame}:{cue}";
}
