/*
 * Builds a fixed load for measuring the engine: a registered scene creates the objects, then the
 * constructor starts tweens on them, and Frame steps the whole by the fixed step. The first 200
 * movers each carry a child, which the tweens work on either directly or through its Gauge, so
 * tweened objects also have moving parents. The load must run before the tweens start, because it
 * fills the lists they index.
 */
using System.Collections;
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.TestSupport;

/// <summary>
/// A busy headless scene, the yardstick of a frame's cost: 500 behaviours with Update and LateUpdate,
/// 200 endless tweens of every kind and 50 routines waiting frames and seconds.
/// </summary>
public sealed class BusyScene
{
    public sealed class Mover : Behaviour
    {
        public float speed;
        public float lateSum;
        private float _phase;

        protected override void Update()
        {
            _phase += Time.DeltaTime * speed;
            // The position is copied, changed and written back, so Y and Z keep their values.
            var p = SceneObject.LocalPosition;
            p.X = MathF.Sin(_phase);
            SceneObject.LocalPosition = p;
        }

        /// <summary>
        /// Runs after Update, so it adds the X set in the same frame.
        /// </summary>
        protected override void LateUpdate() => lateSum += SceneObject.LocalPosition.X;
    }

    public sealed class Ticker : Behaviour
    {
        public int frames;
        public int waits;

        protected override void Start() => StartRoutine(Tick());

        /// <summary>
        /// Each round waits for one frame and then a tenth of a second, so frames is either equal
        /// to waits or one ahead.
        /// </summary>
        private IEnumerator Tick()
        {
            while (true)
            {
                yield return null;
                frames++;
                yield return Wait.Seconds(0.1f);
                waits++;
            }
        }
    }

    /// <summary>
    /// Has no Update of its own; its fields are only targets for the value tweens and the
    /// sequence's callback.
    /// </summary>
    public sealed class Gauge : Behaviour
    {
        public float value;
        public Color tint = Color.Black;
        public Vector3 offset;
    }

    public readonly List<Mover> Movers = new();
    public readonly List<Ticker> Tickers = new();
    public readonly Engine Engine;

    /// <summary>The scene loaded and its tweens started; no frame has run yet.</summary>
    public BusyScene()
    {
        var registry = new SceneRegistry();
        var gauges = new List<Gauge>();
        var things = new List<SceneObject>();
        registry.Register("Load", scene =>
        {
            for (int i = 0; i < 500; i++)
            {
                var o = new SceneObject("mover" + i);
                // Speeds run from 1 to 7 and repeat, so the movers fall out of step with one
                // another.
                Movers.Add(o.Add(new Mover { speed = 1 + i % 7 }));
                if (i < 50) Tickers.Add(o.Add(new Ticker()));
                if (i < 200)
                {
                    var thing = new SceneObject("thing" + i);
                    thing.SetParent(o, keepWorldPose: false);
                    things.Add(thing);
                    gauges.Add(thing.Add(new Gauge()));
                }
                scene.Add(o);
            }
        });
        Engine = new Engine(registry) { RethrowExceptions = true };
        // Runs the callback above at once, which leaves 200 entries in things and gauges for the
        // loop below.
        Engine.LoadSceneNow("Load");

        var tw = Engine.Tweens;
        for (int i = 0; i < 200; i++)
        {
            // Locals declared inside the loop give each lambda its own gauge; a shared variable
            // would send them all to the last one.
            var o = things[i];
            var g = gauges[i];
            // Durations run from 0.2 to 0.6 seconds. Because 9 and 10 share no factor, each of the
            // ten kinds meets all nine durations: kind 0 has i = 0, 10, 20, with remainders 0, 1,
            // 2.
            float d = 0.2f + (i % 9) * 0.05f;
            switch (i % 10)
            {
                case 0: tw.Height(o, 0.5f, d).SetEase(EaseKind.InOutCubic).SetLoops(-1, LoopKind.Yoyo).SetTarget(o); break;
                case 1: tw.UniformScale(o, 1.3f, d).SetLoops(-1, LoopKind.Yoyo); break;
                case 2: tw.SpinLocal(o, new Vector3(0, 360, 0), d).SetEase(EaseKind.Linear).SetLoops(-1); break;
                case 3: tw.Float(() => g.value, v => g.value = v, 1f, d).SetEase(EaseKind.InOutBounce).SetLoops(-1, LoopKind.Yoyo).SetTarget(g); break;
                case 4: tw.Color(() => g.tint, c => g.tint = c, Color.White, d).SetLoops(-1, LoopKind.Yoyo); break;
                case 5: tw.Vector(() => g.offset, v => g.offset = v, new Vector3(0, 6, -8), d).SetLoops(-1, LoopKind.Yoyo); break;
                case 6: tw.PunchScale(o, new Vector3(0.25f), d, 1, 2f).SetLoops(-1); break;
                case 7: tw.Rotation(o, MathEx.Euler(0, 90, 0), d).SetEase(EaseKind.OutBack).SetLoops(-1, LoopKind.Yoyo); break;
                case 8: tw.LocalPosition(o, new Vector3(0, 0, 2), d).SetEase(EaseKind.OutElastic).SetLoops(-1, LoopKind.Restart); break;
                default:
                    // Grows and shrinks the child one after the other, so a pass lasts 2d, with
                    // the callback at its end.
                    tw.Sequence()
                        .Append(tw.UniformScale(o, 1.2f, d))
                        .Append(tw.UniformScale(o, 1f, d))
                        .AppendCallback(() => g.value += 1)
                        .SetLoops(-1, LoopKind.Yoyo);
                    break;
            }
        }
    }

    /// <summary>Runs frames of 1/60 s.</summary>
    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++) Engine.Frame(Time.FixedStep);
    }
}
