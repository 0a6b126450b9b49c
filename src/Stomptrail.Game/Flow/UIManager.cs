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

    protected override void Start()
    {
        HideAllPanel();
        menuPanel?.SetActive(true);
    }

    public void StartGameButton()
    {
        GameManager.Instance?.StartGame();
        Engine.Sound.Play(SoundCue.ButtonPress);
        HideAllPanel();
        gamePanel?.SetActive(true);
    }

    public void RestartLevelButton()
    {
        GameManager.Instance?.RestartLevel();
        Engine.Sound.Play(SoundCue.ButtonPress);
        HideAllPanel();
        gamePanel?.SetActive(true);
    }

    public void NextLevelButton()
    {
        GameManager.Instance?.NextLevel();
        Engine.Sound.Play(SoundCue.ButtonPress);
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
        Engine.Sound.Play(SoundCue.SuccessFanfare);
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
        int c = store.GetInt(StoredKeys.Currency);
        if (currentCurrencyText != null) currentCurrencyText.Text = c.ToString("F0", CultureInfo.InvariantCulture);
        int reward = store.GetInt(StoredKeys.PurchaseCount) * 50 + 225;
        if (levelCurrencyText != null) levelCurrencyText.Text = reward.ToString("F0", CultureInfo.InvariantCulture);
        store.SetInt(StoredKeys.Currency, store.GetInt(StoredKeys.Currency) + reward);
    }
}
