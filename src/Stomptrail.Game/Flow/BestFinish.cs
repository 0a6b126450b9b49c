using System.Globalization;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// The best finish of each level number (the number the screens show, "LevelIndex" + 1), kept in the key
/// store as "Best" and the number ("Best12"). A finish is stored as how far up the lineup it reached: the
/// multiplier of the last bar passed in tenths (X2.6 is 26), or <see cref="BossDefeated"/> for the boss.
/// A higher value is a better finish; absent or 0 is none yet.
/// </summary>
public static class BestFinish
{
    public const string KeyPrefix = "Best";

    /// <summary>The stored value of a finish that defeated the boss: above every multiplier.</summary>
    public const int BossDefeated = 1000;

    public const string BossDefeatedText = "BOSS DEFEATED";
    public const string NewBestText = "NEW BEST";

    public static string Key(int levelNumber) => KeyPrefix + levelNumber.ToString(CultureInfo.InvariantCulture);

    /// <summary>The level number about to be played or just won.</summary>
    public static int LevelNumber(KeyStore store) => StoredRanges.LevelIndex(store) + 1;

    /// <summary>The stored best of a level number, 0 when none; a hand-edited value is read into 0 to <see cref="BossDefeated"/>.</summary>
    public static int Stored(KeyStore store, int levelNumber) => Math.Clamp(store.GetInt(Key(levelNumber)), 0, BossDefeated);

    /// <summary>A finish at a bar of this multiplier.</summary>
    public static int AtMultiplier(float multiplier) => (int)Math.Clamp(MathF.Round(multiplier * 10f), 1f, BossDefeated - 1);

    /// <summary>What the screens show for a finish: "BOSS DEFEATED" or the bar's multiplier ("X2.6").</summary>
    public static string Text(int reach) =>
        reach >= BossDefeated ? BossDefeatedText : EolManager.MultiplierText(reach / 10f);

    /// <summary>
    /// Records a finish of the level being won: stored when it beats the best of its level number. Called
    /// where the win is stored, so the two are saved together.
    /// </summary>
    public static RunFinish Record(KeyStore store, int reach)
    {
        if (reach <= 0) return default;
        int number = LevelNumber(store);
        bool better = reach > Stored(store, number);
        if (better) store.SetInt(Key(number), Math.Min(reach, BossDefeated));
        return new RunFinish(reach, better);
    }

    /// <summary>The finish of the level being played, as the finale chose it; none before the finale.</summary>
    public static int ReachOfThisRun() => LevelManager.Instance?.levelObj?.eol?.GetComponent<EolManager>()?.reached ?? 0;
}

/// <summary>A won run's finish: how far it reached (as <see cref="BestFinish"/> stores it) and whether it beat the best.</summary>
public readonly record struct RunFinish(int Reach, bool NewBest);
