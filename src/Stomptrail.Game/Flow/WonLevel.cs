using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// A won level stays won. Within a running game the order is the one of the flow: the success
/// stores "LastScene" = 1 at once, the success panel pays the reward a second later, and Next adds
/// one to "LevelIndex". A game closed (or a machine that dies) anywhere in between would replay the
/// level it won and pay its reward again, so the success is marked in "LevelWon" with the same
/// writes, and the next start finishes what Next would have done: the reward if it was not paid yet,
/// then the next level, exactly once. The boss fight cannot be lost, so its start is the success as
/// far as the store goes: the lineup's raise and the win are marked in one change there.
/// </summary>
public static class WonLevel
{
    /// <summary>"LevelWon": the level is won and its reward not paid yet.</summary>
    public const int Won = 1;

    /// <summary>"LevelWon": the reward is paid too; only Next is left.</summary>
    public const int Paid = 2;

    /// <summary>At the success, or at the boss fight's start: the merge screen comes next, and the level is won.</summary>
    public static void Mark(KeyStore store)
    {
        store.SetInt(StoredKeys.LastScene, 1);
        if (store.GetInt(StoredKeys.LevelWon) != Paid) store.SetInt(StoredKeys.LevelWon, Won);
    }

    /// <summary>
    /// The boss fight begins: the lineups after it stand five levels higher, and the level is won, in
    /// the same frame, so one save holds both and a close during the fight loses neither.
    /// </summary>
    public static void BossFightStarts(KeyStore store)
    {
        store.SetInt(StoredKeys.EOLIndex, StoredRanges.OneMore(StoredRanges.EOLIndex(store), StoredRanges.MaxEOLIndex));
        Mark(store);
    }

    /// <summary>With the reward, in the same frame, so that the two are stored together.</summary>
    public static void RewardPaid(KeyStore store)
    {
        if (store.GetInt(StoredKeys.LevelWon) == Won) store.SetInt(StoredKeys.LevelWon, Paid);
    }

    /// <summary>Next: the stored level grows by one and the success is over.</summary>
    public static void Advance(KeyStore store)
    {
        store.SetInt(StoredKeys.LevelIndex, StoredRanges.OneMore(StoredRanges.LevelIndex(store), StoredRanges.MaxLevelIndex));
        if (store.HasKey(StoredKeys.LevelWon)) store.SetInt(StoredKeys.LevelWon, 0);
    }

    /// <summary>At start: a success the last session did not see through to Next is finished as Next would have.</summary>
    public static void Resume(KeyStore store, Log log)
    {
        int state = store.GetInt(StoredKeys.LevelWon);
        if (state != Won && state != Paid) return;
        if (state == Won) store.SetInt(StoredKeys.Currency, StoredRanges.AddCurrency(StoredRanges.Currency(store), UIManager.LevelReward(store)));
        Advance(store);
        log.Info($"The level won before the game ended counts as won: level {store.GetInt(StoredKeys.LevelIndex) + 1} comes next" +
                 (state == Won ? ", and its reward is paid." : "."));
    }
}
