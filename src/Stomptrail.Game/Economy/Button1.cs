namespace Stomptrail.Game;

/// <summary>An upgrade button whose next price is 1000 × 8^n, whatever the price before (n: purchases so far).</summary>
public sealed class Button1 : UpgradeButton<Button1>
{
    protected override void ControlMax() { }

    protected override void CalculateCost()
    {
        int n = Count;
        Purchase(1000f * MathF.Pow(2f, 3f * n), n);
    }

    public override bool CheckStatus()
    {
        bool affordable = CanAfford();
        SetActive(affordable);
        return affordable;
    }

    public override void Upgrade() => Press();
}
