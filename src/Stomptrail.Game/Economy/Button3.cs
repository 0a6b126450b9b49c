namespace Stomptrail.Game;

/// <summary>An upgrade button whose next price is the price before plus 15 × n (n: purchases so far).</summary>
public sealed class Button3 : UpgradeButton<Button3>
{
    protected override void ControlMax() { }

    protected override void CalculateCost()
    {
        float c = Cost;
        int n = Count;
        Purchase(c + 15f * n, n);
    }

    public override bool CheckStatus()
    {
        bool affordable = CanAfford();
        SetActive(affordable);
        return affordable;
    }

    public override void Upgrade() => Press();
}
