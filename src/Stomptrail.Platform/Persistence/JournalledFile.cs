namespace Stomptrail.Platform;

/// <summary>
/// A file of the data folder that the save journal may carry, with the test that a text is one the
/// game itself writes for it: a journal is replayed only when every text in it passes.
/// </summary>
public sealed record JournalledFile(string Name, Func<ReadOnlyMemory<byte>, bool> IsOwnText);
