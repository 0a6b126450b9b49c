/*
 * Flies a coin to a target in a routine that advances once a frame, then pays it out.
 * MoveThePlayer starts the flight, and the coin's currency, sound, leaving its row and removal all
 * wait until arrival.
 */
using System.Collections;
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>A coin: found by the magnet, it flies to the dinosaur and pays its value on arrival.</summary>
public sealed class Coin : Behaviour
{
    public int coinValue = 1;
    public Curve? sizeCurve;

    public void MoveThePlayer(SceneObject target)
    {
        var col = GetComponent<Collider>();
        // The magnet searches by collider every frame; without this it would start a second flight
        // for the same coin, and each flight pays.
        if (col != null) col.Enabled = false;
        StartRoutine(MovePlayerRotuine(target));
    }

    private IEnumerator MovePlayerRotuine(SceneObject target)
    {
        var deltaVector = new Vector3(0f, 0.75f, 0f);
        float timer = 0f;
        // Share of the flight covered per second, fixed from the starting distance: 7.5 units away
        // gives 15 / 7.5 = 2, a flight of about half a second.
        float relativeSpeed = 15f / Vector3.Distance(target.Position, SceneObject.Position);
        var startPos = SceneObject.Position;
        while (timer < 1f)
        {
            timer += Time.DeltaTime * relativeSpeed;
            float t = MathEx.Clamp01(timer);
            // Blends from the fixed start to the target's position this frame, so the coin still
            // arrives on a moving dinosaur.
            SceneObject.Position = startPos + (target.Position + deltaVector - startPos) * t;
            float s = sizeCurve?.Evaluate(timer) ?? 1f;
            SceneObject.LocalScale = new Vector3(s, s, s);
            yield return null;
        }
        GameCurrencyManager.Instance?.AddCurrency(coinValue);
        Engine.Sound.PlayAt(Cues.CoinCollected, SceneObject);
        // Leaves the row before the object goes, because CoinParent turns every coin in its list
        // each frame.
        SceneObject.GetComponentInParent<CoinParent>()?.RemoveCoin(this);
        SceneObject.Remove();
    }
}
