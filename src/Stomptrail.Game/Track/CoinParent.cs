using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>A row of coins, ordered along the track and spinning 25 degrees apart.</summary>
[RestsOutOfSight]
public sealed class CoinParent : Behaviour
{
    public List<Coin> coins = new();
    public float rotateSpeed = 90f;

    protected override void Start()
    {
        coins.Clear();
        SceneObject.GetComponentsInChildren(coins);
        // A stable sort by z: equal z keeps the hierarchy order.
        var ordered = new List<Coin>(coins);
        ordered.Sort((a, b) =>
        {
            int c = a.SceneObject.Position.Z.CompareTo(b.SceneObject.Position.Z);
            return c != 0 ? c : coins.IndexOf(a).CompareTo(coins.IndexOf(b));
        });
        coins = ordered;
        for (int i = 0; i < coins.Count; i++) coins[i].SceneObject.Rotation = MathEx.Euler(0f, i * 25f, 0f);
    }

    public void RemoveCoin(Coin _removedCoin) => coins.Remove(_removedCoin);

    protected override void Update()
    {
        float deg = rotateSpeed * Time.DeltaTime;
        for (int i = 0; i < coins.Count; i++) coins[i].SceneObject.RotateWorld(MathEx.Up, deg);
    }
}
