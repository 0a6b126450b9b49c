using Stomptrail.Game.Content;

namespace Stomptrail.Game.Tests.Scenes;

/// <summary>The stored keys of a player who has met every newer kind: no "NEW" card takes the start tap.</summary>
internal static class SeenCards
{
    public static (string key, int value)[] All => KindCards.All.Select(c => (KindCards.SeenKey(c), 1)).ToArray();
}
