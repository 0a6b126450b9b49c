/*
 * Plays the coin burst of MoneyAnimation on a small canvas and checks the money, the coins' paths
 * and scales, and the sparkle. BurstScene builds the canvas, bar, pool and animation on top of an
 * EconomyFixture, whose engine and store it shares. A test calls TriggerCoinAction, which credits
 * the money at once, then steps frames and reads the pooled coins as children of the overlay.
 * Coins scatter from the centre for 0.9 s, fly to the bar and return to the pool.
 */
using System.Numerics;
using Stomptrail.Game;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Economy;

public class MoneyAnimationTests
{
    private static readonly Vector2 Centre = new(540f, 960f);  // canvas units: the window is half the reference size
    /// <summary>
    /// The bar is anchored to the top-left corner at (150, -100). On a canvas 1920 units high that
    /// gives x = 150 and y = 1920 - 100 = 1820.
    /// </summary>
    private static readonly Vector2 BarPoint = new(150f, 1820f);

    /// <summary>
    /// The money screen's overlay: a screen canvas on a window of 540 x 960 pixels (half the reference,
    /// so pixels and canvas units differ), a stretched overlay holding the pooled coins (rectangles with
    /// the default centred anchors), the money bar near the top-left corner with its sparkle, and the burst.
    /// </summary>
    private sealed class BurstScene : IDisposable
    {
        public readonly EconomyFixture F;
        public readonly MoneyAnimation Anim;
        public readonly ParticleEffect Sparkle;
        public readonly SceneObject Overlay;
        public readonly SceneObject Bar;

        public BurstScene(int coinCount = 10, float minSpeed = 0.3f, float maxSpeed = 0.6f, int seed = 11)
        {
            F = new EconomyFixture(storedMoney: 0f);
            var engine = F.Engine;
            engine.Input.ScreenWidth = 540;
            engine.Input.ScreenHeight = 960;
            // The seed is set before the burst draws anything, so a test can replay the same
            // numbers from a second generator.
            engine.Random = new GameRandom(seed);
            // The manager is created by the first read of Money, so the property is read here only
            // to have it in the scene before the animation is added.
            _ = F.Money;

            var canvas = new SceneObject("Canvas");
            canvas.Add(new Canvas());
            Overlay = new SceneObject("Overlay");
            Overlay.SetParent(canvas, keepWorldPose: false);
            Overlay.Add(new UiRect()).Stretch();
            Bar = new SceneObject("MoneyBar");
            Bar.SetParent(canvas, keepWorldPose: false);
            Bar.Add(new UiRect()).Place(new Vector2(0f, 1f), new Vector2(150f, -100f), new Vector2(200f, 80f));
            var sparkleObj = new SceneObject("Sparkle");
            sparkleObj.SetParent(Bar, keepWorldPose: false);
            Sparkle = sparkleObj.Add(new ParticleEffect());
            engine.AddRoot(canvas);

            var poolObj = new SceneObject("Pool");
            var pool = poolObj.Add(new ObjectPool());
            // The pool makes ten coins up front as children of the overlay, which is how Coins and
            // Flying find them. A burst that needs more makes the pool grow.
            pool.AddEntry("coin", new Template("coin", () =>
            {
                var c = new SceneObject("coin");
                c.Add(new UiRect()).SizeDelta = new Vector2(80f, 80f);
                return c;
            }), startCount: 10, parent: Overlay);
            Anim = poolObj.Add(new MoneyAnimation
            {
                randomRange = new Vector2(100f, 200f),
                targetParticle = Sparkle,
                minSpeed = minSpeed,
                maxSpeed = maxSpeed,
                targetPos = Bar,
                startEase = EaseKind.Linear,
                endEase = EaseKind.InCubic,
                pooler = pool,
                coinCount = coinCount,
            });
            engine.AddRoot(poolObj);
            // Six frames let the new objects start before a test triggers a burst.
            F.Run(0.1f);
        }

        /// <summary>
        /// Lists idle coins as well as flying ones, in child order.
        /// </summary>
        public List<SceneObject> Coins()
        {
            var list = new List<SceneObject>();
            for (int i = 0; i < Overlay.ChildCount; i++) list.Add(Overlay.GetChild(i));
            return list;
        }

        /// <summary>
        /// Counts the active coins only; a coin back in the pool is inactive but remains a child of
        /// the overlay.
        /// </summary>
        public int Flying()
        {
            int n = 0;
            for (int i = 0; i < Overlay.ChildCount; i++)
                if (Overlay.GetChild(i).ActiveSelf) n++;
            return n;
        }

        public static Vector2 Point(SceneObject coin) => coin.GetComponent<UiRect>()!.CanvasPosition;

        public void Dispose() => F.Dispose();
    }

    [Theory]
    [InlineData(100f, 10)]
    [InlineData(1f, 10)] // ten shares of 0.1 do not add up to exactly 1 in floats: the shares are really paid one by one
    [InlineData(7f, 3)]
    [InlineData(50f, 0)]
    public void ABurstCreditsOneShareForEachCoinAtOnceBeforeAnyCoinMoves(float amount, int coinCount)
    {
        using var s = new BurstScene(coinCount);
        // The expected sum is built by the same repeated float addition, because the comparison
        // below is exact. With no coins the loop doesn't run, so nothing is divided by zero and
        // the expected credit is 0.
        float expected = 0f;
        for (int i = 0; i < coinCount; i++) expected += amount / coinCount;

        s.Anim.TriggerCoinAction(amount);

        Assert.Equal(expected, s.F.Money.TotalMoney);
        Assert.Equal(expected, s.F.Store.GetFloat("totalMoney"));
        Assert.Equal(coinCount, s.Flying());
        foreach (var coin in s.Coins())
        {
            // Skips coins the burst didn't take: with three coins, seven of the pool's ten stay
            // idle.
            if (!coin.ActiveSelf) continue;
            Assert.Equal(Vector3.Zero, coin.LocalScale);
            Assert.True(Vector2.Distance(Centre, BurstScene.Point(coin)) < 1e-3f);
        }
    }

    [Fact]
    public void EachCoinReachesItsScatterPointAfterExactlyNineTenthsOfASecondGrownToFullSize()
    {
        using var s = new BurstScene(seed: 23);
        // The same draws the burst makes, in its order: the scatter's point and distance, then the growth's duration.
        var draws = new GameRandom(23);
        var expected = new List<Vector2>();
        for (int i = 0; i < 10; i++)
        {
            var p = draws.InsideUnitSphere();
            float r = draws.Range(100f, 200f);
            // The result is dropped, but the draw has to be made: without it the next coin's point
            // would come from the wrong place in the sequence.
            draws.Range(0.3f, 0.6f);
            expected.Add(Centre + new Vector2(p.X, p.Y) * r);
        }

        s.Anim.TriggerCoinAction(100f);
        var coins = s.Coins();
        // 53 frames are about 0.883 s, one short of the scatter's end, so at least one coin must
        // still be more than 0.1 units from its point.
        for (int frame = 0; frame < 53; frame++) s.F.Engine.Frame(EconomyFixture.Dt);
        float worst = 0f;
        for (int i = 0; i < 10; i++) worst = MathF.Max(worst, Vector2.Distance(expected[i], BurstScene.Point(coins[i])));
        Assert.True(worst > 0.1f, "a coin was already at its scatter point before 0.9 s");

        s.F.Engine.Frame(EconomyFixture.Dt); // 54 frames of 1/60 s: 0.9 s

        for (int i = 0; i < 10; i++)
        {
            Assert.True(Vector2.Distance(expected[i], BurstScene.Point(coins[i])) < 1e-3f, $"coin {i}");
            Assert.Equal(Vector3.One, coins[i].LocalScale);
        }
    }

    [Fact]
    public void ACoinStillGrowingAtTheScatterPointFliesOnAtTheScaleItReached()
    {
        // Equal limits fix the growth at 2 s whatever number is drawn. That outlasts the 0.9 s
        // scatter, so the scale reaches only about 0.9 / 2 = 0.45.
        using var s = new BurstScene(coinCount: 1, minSpeed: 2f, maxSpeed: 2f);
        s.Anim.TriggerCoinAction(10f);
        var coin = s.Coins()[0];

        s.F.Run(0.9f);
        float reached = coin.LocalScale.X;
        Assert.InRange(reached, 0.43f, 0.46f); // linear growth over 2 s, stopped when the scatter ended
        s.F.Run(0.6f);

        Assert.True(coin.ActiveSelf); // still on its way
        Assert.Equal(new Vector3(reached), coin.LocalScale);
    }

    [Fact]
    public void TheSparkleRunsFromTheFirstArrivalToTheTenthAndASecondBurstSharesTheCount()
    {
        using var s = new BurstScene();
        s.Anim.TriggerCoinAction(100f);
        // 0.7 s is less than the scatter alone, so all twenty coins are in the air together once
        // the second burst starts.
        s.F.Run(0.7f);
        s.Anim.TriggerCoinAction(100f); // before any coin of the first burst has arrived
        Assert.Equal(200f, s.F.Money.TotalMoney);
        Assert.Equal(20, s.Flying());

        bool stoppedBetween = false, playedAgain = false;
        for (int frame = 0; frame < 240; frame++)
        {
            s.F.Engine.Frame(EconomyFixture.Dt);
            int arrived = 20 - s.Flying();
            // The count wraps at ten across both bursts: after 13 arrivals it is 3 and the sparkle
            // plays, while after 10 or 20 it is 0 and the sparkle is stopped.
            Assert.Equal(arrived % 10, s.Anim.currentCount);
            Assert.Equal(arrived % 10 != 0, s.Sparkle.IsPlaying);
            if (arrived == 10) stoppedBetween = true;
            if (stoppedBetween && arrived > 10 && s.Sparkle.IsPlaying) playedAgain = true;
        }

        Assert.True(stoppedBetween);
        Assert.True(playedAgain);
        Assert.Equal(0, s.Flying());
        Assert.False(s.Sparkle.IsPlaying);
        Assert.False(s.Sparkle.EmissionEnabled);
        // Every coin landed on the money bar and is free in the pool again.
        foreach (var coin in s.Coins()) Assert.True(Vector2.Distance(BarPoint, BurstScene.Point(coin)) < 1e-3f);
        // The pool began with ten coins and grew to twenty for the overlapping bursts; all of them
        // must be free again.
        Assert.Equal(20, s.Anim.pooler!.FreeCount("coin"));
    }
}
