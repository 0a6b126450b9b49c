using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// Pays out money with a burst of screen coins: they pop from the middle of the screen, scatter,
/// then fly to the money display where a sparkle plays while they arrive. The money is credited at
/// once, one equal share per coin; the flight is only the show.
/// </summary>
public sealed class MoneyAnimation : Behaviour
{
    /// <summary>The pool entry the coins are taken from.</summary>
    public const string CoinEntry = "coin";

    public Vector2 randomRange = new(150f, 350f);
    public ParticleEffect? targetParticle;
    public int currentCount;
    public SceneObject? coins;
    public float minSpeed = 0.5f;
    public float maxSpeed = 0.9f;
    public SceneObject? targetPos;
    public EaseKind startEase = EaseKind.OutBack;
    public EaseKind endEase = EaseKind.InCubic;
    public ObjectPool? pooler;
    public int coinCount = 10;

    public void TriggerCoinAction(float totalMoney)
    {
        var input = Input;
        if (coinCount > 0) Engine.Sound.Play(Cues.CoinBurst);
        for (int i = 0; i < coinCount; i++)
        {
            var coin = pooler?.Get(CoinEntry, SceneObject.Position);
            coins = coin;
            if (coin != null)
            {
                PlaceAtScreenCentre(coin, new Vector2(input.ScreenWidth * 0.5f, input.ScreenHeight * 0.5f));
                coin.LocalScale = Vector3.Zero;
                coin.SetActive(true);
                RandomPosTween(coin, totalMoney);
                ScaleTween(coin);
            }
            var money = MoneyManager.Instance;
            if (money != null) money.TotalMoney = money.TotalMoney + totalMoney / coinCount;
        }
    }

    // The coins live on a screen overlay placed in pixels; pixels convert to canvas units in one place.
    // Every point of a coin's flight is in its canvas's frame (or the world's x-y plane without one),
    // the same frame as the target's point, whatever the coin's anchors.
    private static void PlaceAtScreenCentre(SceneObject coin, Vector2 pixels)
    {
        var rect = coin.GetComponent<UiRect>();
        var canvas = rect?.Canvas;
        SetPoint(coin, rect, canvas != null ? canvas.ScreenToCanvas(pixels) : pixels);
    }

    private static Vector2 GetPoint(SceneObject obj, UiRect? rect)
    {
        if (rect != null) return rect.CanvasPosition;
        var p = obj.Position;
        return new Vector2(p.X, p.Y);
    }

    private static void SetPoint(SceneObject obj, UiRect? rect, Vector2 v)
    {
        if (rect != null) rect.CanvasPosition = v;
        else obj.Position = new Vector3(v.X, v.Y, 0f);
    }

    public void RandomPosTween(SceneObject obj, float totalMoney)
    {
        var p = Engine.Random.InsideUnitSphere();
        float r = Engine.Random.Range(randomRange.X, randomRange.Y);
        var rect = obj.GetComponent<UiRect>();
        var from = GetPoint(obj, rect);
        var to = from + new Vector2(p.X, p.Y) * r;
        var tweens = Engine.Tweens;
        tweens.Float(() => 0f, t => SetPoint(obj, rect, Vector2.Lerp(from, to, t)), 1f, 0.9f)
            .SetEase(startEase)
            .SetTarget(obj)
            .OnComplete(() =>
            {
                tweens.Kill(obj, complete: false);
                TargetPosTween(targetPos, obj, totalMoney);
            });
    }

    public void ScaleTween(SceneObject obj)
    {
        float d = Engine.Random.Range(minSpeed, maxSpeed);
        Engine.Tweens.LocalScale(obj, Vector3.One, d).SetEase(startEase);
    }

    public void TargetPosTween(SceneObject? target, SceneObject obj, float totalMoney)
    {
        float d = Engine.Random.Range(minSpeed, maxSpeed);
        var rect = obj.GetComponent<UiRect>();
        var from = GetPoint(obj, rect);
        var to = target != null ? GetPoint(target, target.GetComponent<UiRect>()) : from;
        var tweens = Engine.Tweens;
        var seq = tweens.Sequence();
        seq.Append(tweens.Float(() => 0f, t => SetPoint(obj, rect, Vector2.Lerp(from, to, t)), 1f, d).SetTarget(obj));
        seq.SetEase(endEase);
        seq.OnComplete(() =>
        {
            currentCount += 1;
            obj.SetActive(false);
            Engine.Sound.PlayAt(Cues.CoinLanding, target);
            OpenAndCloseParticle(targetParticle, currentCount);
        });
    }

    public void OpenAndCloseParticle(ParticleEffect? parti, int moneyCount)
    {
        if (parti != null)
        {
            parti.Play();
            parti.EmissionEnabled = true;
        }
        if (moneyCount == coinCount)
        {
            if (parti != null)
            {
                parti.EmissionEnabled = false;
                parti.Stop();
            }
            currentCount = 0;
        }
    }
}
