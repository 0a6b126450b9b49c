/*
 * Keeps the running total in memory and writes each change to the key store, so the next Awake can
 * load it; the money bar is told of each change as it happens.
 */
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>The money: a fractional amount paid out by the coin burst and spent on upgrades.</summary>
public sealed class MoneyManager : Singleton<MoneyManager>
{
    public float totalMoney;
    public MoneyAnimation? anim;

    public float TotalMoney
    {
        get
        {
            var store = Engine.KeyStore!;
            if (!store.HasKey(StoredKeys.TotalMoney)) store.SetFloat(StoredKeys.TotalMoney, totalMoney);
            return totalMoney;
        }
        set
        {
            // Must come before the assignment: the bar reads TotalMoney for the number its count
            // starts from, and would otherwise start at the new total.
            UIManager.Instance?.totalMoneyBar?.SetTotalMoney(value);
            totalMoney = value;
            Engine.KeyStore!.SetFloat(StoredKeys.TotalMoney, value);
        }
    }

    protected override void Awake()
    {
        totalMoney = Engine.KeyStore!.GetFloat(StoredKeys.TotalMoney);
    }

    protected override void Update()
    {
        if (Input.KeyPressed(Key.Space)) anim?.TriggerCoinAction(100f);
    }
}
