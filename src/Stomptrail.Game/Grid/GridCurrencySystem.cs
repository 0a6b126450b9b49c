/*
 * Copies the stored amount into memory on waking, then shows each amount set through the property
 * and tells listeners; only a removal writes it back to the store.
 */
using System.Globalization;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>The merge screen's currency counter: the stored "Currency", shown and never below 0.</summary>
public sealed class GridCurrencySystem : Behaviour
{
    public int currency;
    public TextLabel? currencyText;
    public GameEvent OnCurrencyChange = new();

    public int Currency
    {
        get => currency;
        set
        {
            currency = value < 0 ? 0 : value;
            if (currencyText != null) currencyText.Text = currency.ToString(CultureInfo.InvariantCulture);
            // Raised last, so handlers read the clamped amount, and raised even when the amount is
            // unchanged.
            OnCurrencyChange.Invoke();
        }
    }

    protected override void Awake()
    {
        var store = Engine.KeyStore!;
        if (!store.HasKey(StoredKeys.Currency)) store.SetInt(StoredKeys.Currency, 0);
        Currency = StoredRanges.Currency(store);
    }

    public void RemoveCurrency(int deltaValue)
    {
        // Widened to long before the minus, so int.MinValue negates without overflow; removing 50
        // from 30 leaves 0.
        Currency = StoredRanges.AddCurrency(currency, -(long)deltaValue);
        Engine.KeyStore!.SetInt(StoredKeys.Currency, currency);
    }
}
