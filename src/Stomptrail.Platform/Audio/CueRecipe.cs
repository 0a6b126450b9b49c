namespace Stomptrail.Platform;

/// <summary>
/// How one cue is made and played: its synthesis, its peak, how many of it may sound at once
/// (the oldest gives way), and by how much its pitch varies from play to play.
/// </summary>
public readonly record struct CueRecipe(SoundRecipe Make, float Peak, int Polyphony = 3, float PitchJitter = 0f);

/// <summary>Synthesises one sound into parts' memory (see <see cref="Synth.Buffer"/>).</summary>
public delegate Span<float> SoundRecipe(GameRandom random);
