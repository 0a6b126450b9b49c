using System.Globalization;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>The currency: whole coins collected on the track and earned at a won level.</summary>
public sealed class GameCurrencyManager : Singleton<GameCurrencyManager>
{
    public int currency;
    public TextLabel? currentCurrencyText;

    // What the counter shows while it counts up to a total paid into the store.
    private float _shown;
    private bool _counting;
    private long _shownWhole = -1;

    public int Currency
    {
        get => currency;
        set
        {
            // A change of its own ends any count to the reward's total.
            if (_counting) Engine.Tweens.Kill(this);
            _counting = false;
            currency = Math.Max(value, 0);
            Show(currency);
        }
    }

    protected override void Start()
    {
        var store = Engine.KeyStore!;
        if (!store.HasKey(StoredKeys.Currency)) store.SetInt(StoredKeys.Currency, 0);
        Currency = StoredRanges.Currency(store);
    }

    public void AddCurrency(int deltaValue)
    {
        // The stored value may have grown since the start (the level reward is paid straight into the
        // store), so the change is applied to what is stored and nothing paid in meanwhile is lost.
        var store = Engine.KeyStore!;
        currency = StoredRanges.Currency(store);
        Currency = StoredRanges.AddCurrency(currency, deltaValue);
        store.SetInt(StoredKeys.Currency, currency);
    }

    /// <summary>
    /// Takes the stored currency (paid into the store by someone else, the level's reward) and lets the
    /// counter count from the amount it shows up to it.
    /// </summary>
    public void CountToStored(float seconds)
    {
        var store = Engine.KeyStore;
        if (store == null) return;
        int target = StoredRanges.Currency(store);
        float from = _shown;
        if (_counting) Engine.Tweens.Kill(this);
        currency = target;
        if (seconds <= 0f || currentCurrencyText == null)
        {
            Show(target);
            return;
        }
        _counting = true;
        _shown = from;
        Engine.Tweens.Float(() => _shown, v => ShowCounting(v), target, seconds).SetEase(EaseKind.OutCubic).SetTarget(this)
            .OnComplete(EndCount);
    }

    private void ShowCounting(float value)
    {
        _shown = value;
        // A new text only when the whole number on show changes, not every frame of the count.
        long whole = (long)MathF.Round(value);
        if (currentCurrencyText == null || whole == _shownWhole) return;
        _shownWhole = whole;
        currentCurrencyText.Text = whole.ToString(CultureInfo.InvariantCulture);
    }

    private void EndCount()
    {
        _counting = false;
        Show(currency);
    }

    private void Show(int value)
    {
        _shown = value;
        _shownWhole = value;
        if (currentCurrencyText != null) currentCurrencyText.Text = value.ToString(CultureInfo.InvariantCulture);
    }
}
