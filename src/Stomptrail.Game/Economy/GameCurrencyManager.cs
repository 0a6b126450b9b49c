using System.Globalization;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>The currency: whole coins collected on the track and earned at a won level.</summary>
public sealed class GameCurrencyManager : Singleton<GameCurrencyManager>
{
    public int currency;
    public TextLabel? currentCurrencyText;

    public int Currency
    {
        get => currency;
        set
        {
            currency = Math.Max(value, 0);
            if (currentCurrencyText != null) currentCurrencyText.Text = currency.ToString(CultureInfo.InvariantCulture);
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
}
