namespace Stomptrail.Game.Content;

/// <summary>The pieces that set a species apart beyond its proportions.</summary>
[Flags]
internal enum DinoFeature
{
    None = 0,
    Stripes = 1,
    Crest = 2,
    Plates = 4,
    TailSpikes = 8,
    Frill = 16,
    Horns = 32,
    Sail = 64,
    Teeth = 128,
    Crown = 256,
    Spots = 512,
    Shell = 1024,

    /// <summary>A row of small bumps along the spine, so the back reads as a reptile's from behind.</summary>
    BackBumps = 2048,

    /// <summary>Glints of light that keep rising off the skin: the golden king's shine.</summary>
    Shine = 4096,
}
