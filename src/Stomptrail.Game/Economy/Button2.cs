namespace Stomptrail.Game;

/// <summary>An upgrade button whose next price is the price before plus 55 × n (n: purchases so far).</summary>
public sealed class Button2 : UpgradeButton<Button2>
{
    protected override void ControlMax() { }

    protected override void CalculateCost()
    {
        float c = Cost;
        int n = Count;
        Purchase(c + 55f * n, n);
    }

    public override bool CheckStatus()
    {
        bool affordable = CanAfford();
        SetActive(affordable);
        return affordable;
    }

    public override void Upgrade() => Press();
}
