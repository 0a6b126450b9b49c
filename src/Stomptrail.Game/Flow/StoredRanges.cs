using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// The range each stored number's rule can use. A hand-edited or damaged key store may hold any int
/// or float; every number is read into its range where it is read, and sums of currency stop at the
/// top instead of wrapping round to a negative amount. What is stored is left as it is until the
/// game writes the key again.
/// </summary>
public static class StoredRanges
{
    /// <summary>Levels count from 0; the labels show one more and the analytics report two more.</summary>
    public const int MaxLevelIndex = int.MaxValue - 2;

    /// <summary>Beaten bosses: the lineup's top level, 5 × this + 10, must stay an int.</summary>
    public const int MaxEOLIndex = (int.MaxValue - 10) / 5;

    /// <summary>Dinosaurs bought: the level's reward, 50 × this + 225, must stay an int (and so the price, 25 × this + 100).</summary>
    public const int MaxPurchaseCount = (int.MaxValue - 225) / 50;

    /// <summary>An upgrade's purchases: one more must stay an int.</summary>
    public const int MaxUpgradeCount = int.MaxValue - 1;

    public static int LevelIndex(KeyStore store) => Math.Clamp(store.GetInt(StoredKeys.LevelIndex), 0, MaxLevelIndex);

    public static int EOLIndex(KeyStore store) => Math.Clamp(store.GetInt(StoredKeys.EOLIndex), 0, MaxEOLIndex);

    public static int PurchaseCount(KeyStore store) => Math.Clamp(store.GetInt(StoredKeys.PurchaseCount), 0, MaxPurchaseCount);

    /// <summary>The currency is never below 0.</summary>
    public static int Currency(KeyStore store) => Math.Max(store.GetInt(StoredKeys.Currency), 0);

    /// <summary>An amount of currency plus a change, from 0 to the largest int.</summary>
    public static int AddCurrency(int amount, long change) => (int)Math.Clamp(amount + change, 0L, int.MaxValue);

    /// <summary>One more, stopping at the top of a range.</summary>
    public static int OneMore(int value, int max) => value >= max ? max : value + 1;

    /// <summary>An upgrade's price is never below 0, so that buying never pays (one that is no number stays unpayable).</summary>
    public static float UpgradeCost(float stored) => stored < 0f ? 0f : stored;

    public static int UpgradeCount(int stored) => Math.Clamp(stored, 0, MaxUpgradeCount);
}
