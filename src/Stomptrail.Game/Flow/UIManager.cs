using System.Globalization;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>The runner's four screen panels, switched with the run, and the level's currency reward.</summary>
public sealed class UIManager : Singleton<UIManager>
{
    /// <summary>The names of the success and fail panels' buttons, for whoever presses them by name (the bot).</summary>
    public const string NextButtonName = "Next";
    public const string RestartButtonName = "Restart";

    public SceneObject? menuPanel;
    public SceneObject? gamePanel;
    public SceneObject? failPanel;
    public SceneObject? successPanel;
    public MoneyBarControl? totalMoneyBar;
    public TextLabel? currentCurrencyText;
    public TextLabel? levelCurrencyText;
    /// <summary>The currency counter of the runner's screen, which counts up to the total once the reward is paid.</summary>
    public GameCurrencyManager? currencyCounter;

    /// <summary>How long the currency counter takes to count up to the new total.</summary>
    public const float RewardCountSeconds = 0.9f;

    protected override void Start()
    {
        HideAllPanel();
        menuPanel?.SetActive(true);
    }

    public void StartGameButton()
    {
        GameManager.Instance?.StartGame();
        Engine.Sound.Play(Cues.ButtonPress);
        HideAllPanel();
        gamePanel?.SetActive(true);
    }

    public void RestartLevelButton()
    {
        GameManager.Instance?.RestartLevel();
        Engine.Sound.Play(Cues.ButtonPress);
        HideAllPanel();
        gamePanel?.SetActive(true);
    }

    public void NextLevelButton()
    {
        GameManager.Instance?.NextLevel();
        Engine.Sound.Play(Cues.ButtonPress);
        HideAllPanel();
        gamePanel?.SetActive(true);
    }

    public void Fail()
    {
        HideAllPanel();
        failPanel?.SetActive(true);
    }

    public void Success()
    {
        HideAllPanel();
        successPanel?.SetActive(true);
        Engine.Sound.Play(Cues.SuccessFanfare);
        CurrencyCalculate();
    }

    public void HideAllPanel()
    {
        menuPanel?.SetActive(false);
        gamePanel?.SetActive(false);
        failPanel?.SetActive(false);
        successPanel?.SetActive(false);
    }

    public void CurrencyCalculate()
    {
        var store = Engine.KeyStore!;
        int c = StoredRanges.Currency(store);
        if (currentCurrencyText != null) currentCurrencyText.Text = c.ToString("F0", CultureInfo.InvariantCulture);
        int reward = LevelReward(store);
        if (levelCurrencyText != null) levelCurrencyText.Text = reward.ToString("F0", CultureInfo.InvariantCulture);
        store.SetInt(StoredKeys.Currency, StoredRanges.AddCurrency(StoredRanges.Currency(store), reward));
        WonLevel.RewardPaid(store);
        currencyCounter?.CountToStored(RewardCountSeconds);
    }

    /// <summary>A won level's currency: 225, and 50 more for every dinosaur bought so far.</summary>
    public static int LevelReward(KeyStore store) => StoredRanges.PurchaseCount(store) * 50 + 225;
}
