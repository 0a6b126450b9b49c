namespace Stomptrail.Game;

/// <summary>
/// The key store's keys, spelled as the stored file has them: renaming one here would lose every
/// player's progress under the old name.
/// </summary>
public static class StoredKeys
{
    public const string FirstTimeGameOpen = "FirstTimeGameOpen";
    public const string TutorialCompleted = "TutorialCompleted";

    /// <summary>1 when the merge screen comes next, 0 for the runner.</summary>
    public const string LastScene = "LastScene";

    public const string LevelIndex = "LevelIndex";
    public const string EOLIndex = "EOLIndex";
    public const string EvolveIndex = "EvolveIndex";
    public const string Currency = "Currency";
    public const string TotalMoney = "totalMoney";
    public const string PurchaseCount = "PurchaseCount";
    public const string FirstTimeSave = "FirstTimeSave";

    /// <summary>The cues' switch: 0 when the player turned them off; absent (or any other value) is on.</summary>
    public const string SoundOn = "SoundOn";

    /// <summary>The music's switch: 0 when off; absent (or any other value) is on.</summary>
    public const string MusicOn = "MusicOn";
    /// <summary>1 once the merge screen's hint has shown (or was not needed): it shows on the first visit alone.</summary>
    public const string MergeHintSeen = "MergeHintSeen";

    /// <summary>The volumes, in whole percent from 0 to 100; absent is 100: see <see cref="Volumes"/>.</summary>
    public const string MasterVolume = "MasterVolume";
    public const string SoundVolume = "SoundVolume";
    public const string MusicVolume = "MusicVolume";

    /// <summary>A level won whose Next has not come yet: see <see cref="WonLevel"/>.</summary>
    public const string LevelWon = "LevelWon";

    /// <summary>An upgrade button's stored price, by its index ("0cost", "1cost", ...).</summary>
    public static string UpgradeCost(string buttonIndex) => buttonIndex + "cost";

    /// <summary>How often an upgrade button was bought, by its index ("0count", ...).</summary>
    public static string UpgradeCount(string buttonIndex) => buttonIndex + "count";
}
