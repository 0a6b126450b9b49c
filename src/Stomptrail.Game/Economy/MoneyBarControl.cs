using System.Globalization;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>The money bar: its number counts to each new total.</summary>
public sealed class MoneyBarControl : Behaviour
{
    public TextLabel? totalMoneyText;
    public MoneyManager? moneyManager;

    protected override void Start()
    {
        if (totalMoneyText != null && moneyManager != null) totalMoneyText.Text = Format(moneyManager.TotalMoney);
    }

    public void SetTotalMoney(float value)
    {
        _shown = moneyManager?.TotalMoney ?? 0f;
        Engine.Tweens.Float(() => _shown, ShowMoney, value, 0.5f).SetEase(EaseKind.InOutBounce).SetTarget(this);
    }

    private float _shown;

    private void ShowMoney(float v)
    {
        _shown = v;
        if (totalMoneyText != null) totalMoneyText.Text = Format(v);
    }

    /// <summary>Rounded half away from zero, digits only, the same on every device.</summary>
    public static string Format(float amount) =>
        (Math.Round((double)amount, MidpointRounding.AwayFromZero) + 0.0).ToString("0", CultureInfo.InvariantCulture);
}
