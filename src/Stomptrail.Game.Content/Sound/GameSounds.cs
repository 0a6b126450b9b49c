using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>The game's sounds: every cue with its recipe and the two loops, in one book for every engine of the process.</summary>
public static class GameSounds
{
    public static SoundBook Book { get; } = MusicLoops.AddTo(KindCueRecipes.AddTo(CueRecipes.AddTo(new SoundBook())));
}
