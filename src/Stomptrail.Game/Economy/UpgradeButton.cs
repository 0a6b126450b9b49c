using System.Collections;
using System.Globalization;
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// A screen button that buys an upgrade with money. It shows its price, charges it when pressed,
/// works out the next price from how often it was bought, and keeps price and count in the key
/// store under "{buttonIndex}cost" and "{buttonIndex}count". A price the money cannot pay is
/// refused: the button then shows its grey look, and a press on it only shakes it.
/// Each concrete button is its own single instance (<c>Button1 : UpgradeButton&lt;Button1&gt;</c>).
/// </summary>
public abstract class UpgradeButton<TSelf> : Singleton<TSelf> where TSelf : UpgradeButton<TSelf>, new()
{
    public float cost;
    public int count;
    public TextLabel? costText;
    public SceneObject? colorLook;
    public SceneObject? grayLook;
    public int buttonIndex;
    public float scale = 0.65f;
    public float duration = 0.05f;
    public int loopCount = 2;
    /// <summary>The "not enough" shake of a press on the greyed-out button: its width in canvas units and its length.</summary>
    public float shakeDistance = 22f;
    public float shakeDuration = 0.35f;

    // The keys are made once per index, so the status check every 0.1 s builds no strings.
    private int _keysIndex = int.MinValue;
    private string _costKey = "";
    private string _countKey = "";

    public string CostKey
    {
        get
        {
            EnsureKeys();
            return _costKey;
        }
    }

    public string CountKey
    {
        get
        {
            EnsureKeys();
            return _countKey;
        }
    }

    private void EnsureKeys()
    {
        if (_keysIndex == buttonIndex) return;
        _keysIndex = buttonIndex;
        string index = buttonIndex.ToString(CultureInfo.InvariantCulture);
        _costKey = StoredKeys.UpgradeCost(index);
        _countKey = StoredKeys.UpgradeCount(index);
    }

    /// <summary>The stored price; the scene's price seeds the store the first time.</summary>
    public float Cost
    {
        get
        {
            var store = Engine.KeyStore!;
            if (!store.HasKey(CostKey)) store.SetFloat(CostKey, cost);
            cost = StoredRanges.UpgradeCost(store.GetFloat(CostKey));
            return cost;
        }
        set
        {
            cost = value;
            Engine.KeyStore!.SetFloat(CostKey, value);
        }
    }

    /// <summary>The stored purchase count; the scene's count seeds the store the first time.</summary>
    public int Count
    {
        get
        {
            var store = Engine.KeyStore!;
            if (!store.HasKey(CountKey)) store.SetInt(CountKey, count);
            count = StoredRanges.UpgradeCount(store.GetInt(CountKey));
            return count;
        }
        set
        {
            count = value;
            Engine.KeyStore!.SetInt(CountKey, value);
        }
    }

    protected override void Start()
    {
        StartRoutine(CheckStatusRoutine());
        SetMoney(Cost);
        ControlMax();
    }

    private IEnumerator CheckStatusRoutine()
    {
        while (true)
        {
            CheckStatus();
            yield return Wait.Seconds(0.1f);
        }
    }

    protected abstract void ControlMax();

    protected abstract void CalculateCost();

    /// <summary>Whether the money covers the price now; switches the looks to match.</summary>
    public abstract bool CheckStatus();

    /// <summary>The press handler, bound to the screen button.</summary>
    public abstract void Upgrade();

    /// <summary>The press: the pulse, then the purchase if the money covers it.</summary>
    protected void Press()
    {
        Animate();
        if (CheckStatus()) CalculateCost();
        else Engine.Sound.PlayAt(Cues.RefusedPress, SceneObject);
    }

    /// <summary>Charges the current price and moves the stored pair on to the next price.</summary>
    protected void Purchase(float nextPrice, int purchasesBefore)
    {
        SetMoney(nextPrice);
        SetTotalMoney(Cost);
        Engine.Sound.PlayAt(Cues.Purchase, SceneObject);
        Cost = nextPrice;
        Count = StoredRanges.OneMore(purchasesBefore, StoredRanges.MaxUpgradeCount);
    }

    /// <summary>True when the money covers the price; an unpayable (infinite or broken) price never is.</summary>
    protected bool CanAfford()
    {
        var money = MoneyManager.Instance;
        if (money == null) return false;
        float price = Cost;
        return float.IsFinite(price) && money.TotalMoney >= price;
    }

    public void SetMoney(float value)
    {
        if (costText != null) costText.Text = ConvertMoney(value);
    }

    public void SetTotalMoney(float value)
    {
        var money = MoneyManager.Instance;
        if (money != null) money.TotalMoney = money.TotalMoney - value;
    }

    public void SetActive(bool active)
    {
        colorLook?.SetActive(active);
        grayLook?.SetActive(!active);
        var button = GetComponent<UiButton>();
        if (button != null) button.Interactable = active;
    }

    /// <summary>The price text in the device's number conventions: 250$, 1.5k$, 2.5M$, 3.0B$.</summary>
    public static string ConvertMoney(float value)
    {
        if (float.IsNaN(value)) return "";
        var culture = CultureInfo.CurrentCulture;
        if (value < 1000f) return value.ToString("G7", culture) + "$";
        if (value < 1000000f) return OneDecimal(value, 1000m, culture) + "k$";
        if (value < 1000000000f) return OneDecimal(value, 1000000m, culture) + "M$";
        return OneDecimal(value, 1000000000m, culture) + "B$";
    }

    // Through decimal, so that a half rounds away from zero as it reads (1150 is 1.2k$), not as the
    // nearest binary fraction happens to fall.
    private static string OneDecimal(float value, decimal unit, CultureInfo culture)
    {
        if (value >= 7.9e28f) return ((double)value / (double)unit).ToString("0.0", culture);
        decimal scaled = Math.Round((decimal)value / unit, 1, MidpointRounding.AwayFromZero);
        return scaled.ToString("0.0", culture);
    }

    /// <summary>A press on the greyed-out button, which the money cannot pay: a short sideways shake.</summary>
    public void Refuse()
    {
        var tweens = Engine.Tweens;
        tweens.Complete(SceneObject);
        tweens.PunchPosition(SceneObject, new Vector3(shakeDistance, 0f, 0f), shakeDuration, 8, 0.6f);
    }

    /// <summary>The press pulse: any pulse still running jumps to its end first.</summary>
    public void Animate()
    {
        var tweens = Engine.Tweens;
        tweens.Complete(SceneObject);
        tweens.UniformScale(SceneObject, scale, duration).SetLoops(loopCount, LoopKind.Yoyo);
    }
}
