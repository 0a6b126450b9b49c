namespace Stomptrail.Platform;

/// <summary>Where a sequence item goes: after everything so far, with the previous item, or at a given time.</summary>
internal enum SequencePlacement
{
    Append,
    Join,
    Insert,
}
