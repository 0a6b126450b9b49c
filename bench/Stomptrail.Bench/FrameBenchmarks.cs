/*
 * Times one Engine.Frame on a scene that stays equally busy however often it is called. Setup
 * registers a scene of 500 movers, loads it, starts tweens on the objects that the scene callback
 * collected, and runs frames until start-up work is over; BusyFrame then advances the same engine.
 * Nothing is reset between calls, so the routines and tweens have to go on for ever or the load
 * would fade during the measurement. The tweens drive child objects and gauges, while the movers
 * drive the parents, so the two never write the same transform.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Stomptrail.Platform;

namespace Stomptrail.Bench;

/// <summary>
/// The cost of one busy headless frame: 500 behaviours with Update and LateUpdate, 200 endless tweens of
/// every kind and 50 routines waiting frames and seconds. Allocated bytes per frame should read 0.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const float Dt = 1f / 60f;
    private Engine _engine = null!;

    private sealed class Mover : Behaviour
    {
        public float speed;
        public float lateSum;
        private float _phase;

        protected override void Update()
        {
            _phase += Time.DeltaTime * speed;
            var p = SceneObject.LocalPosition;
            p.X = MathF.Sin(_phase);
            SceneObject.LocalPosition = p;
        }

        protected override void LateUpdate() => lateSum += SceneObject.LocalPosition.X;
    }

    private sealed class Ticker : Behaviour
    {
        public int passes;

        protected override void Start() => StartRoutine(Tick());

        /// <summary>
        /// The routine never ends: each pass waits one frame and then 0.1 s, which is about six
        /// frames at Dt.
        /// </summary>
        private IEnumerator Tick()
        {
            while (true)
            {
                yield return null;
                yield return Wait.Seconds(0.1f);
                passes++;
            }
        }
    }

    private sealed class Gauge : Behaviour
    {
        public float value;
        public Color tint = Color.Black;
        public Vector3 offset;
    }

    [GlobalSetup]
    public void Setup()
    {
        // These lists are filled by the scene callback while LoadSceneNow runs, so the tweens
        // below, which index into them, can only be created after that call.
        var registry = new SceneRegistry();
        var things = new List<SceneObject>();
        var gauges = new List<Gauge>();
        registry.Register("Load", scene =>
        {
            for (int i = 0; i < 500; i++)
            {
                var o = new SceneObject("mover" + i);
                o.Add(new Mover { speed = 1 + i % 7 });
                if (i < 50) o.Add(new Ticker());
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
        _engine = new Engine(registry);
        _engine.LoadSceneNow("Load");

        var tw = _engine.Tweens;
        for (int i = 0; i < 200; i++)
        {
            // Declared inside the loop so that each lambda below captures its own gauge rather
            // than one shared by all the tweens.
            var o = things[i];
            var g = gauges[i];
            // Durations run from 0.2 to 0.6 s. Nine durations against ten tween kinds share no
            // factor, so each kind meets every duration: i = 13 is kind 3 with 0.4 s.
            float d = 0.2f + (i % 9) * 0.05f;
            switch (i % 10)
            {
                case 0: tw.Height(o, 0.5f, d).SetEase(EaseKind.InOutCubic).SetLoops(-1, LoopKind.Yoyo); break;
                case 1: tw.UniformScale(o, 1.3f, d).SetLoops(-1, LoopKind.Yoyo); break;
                case 2: tw.SpinLocal(o, new Vector3(0, 360, 0), d).SetEase(EaseKind.Linear).SetLoops(-1); break;
                case 3: tw.Float(() => g.value, v => g.value = v, 1f, d).SetEase(EaseKind.InOutBounce).SetLoops(-1, LoopKind.Yoyo); break;
                case 4: tw.Color(() => g.tint, c => g.tint = c, Color.White, d).SetLoops(-1, LoopKind.Yoyo); break;
                case 5: tw.Vector(() => g.offset, v => g.offset = v, new Vector3(0, 6, -8), d).SetLoops(-1, LoopKind.Yoyo); break;
                case 6: tw.PunchScale(o, new Vector3(0.25f), d, 1, 2f).SetLoops(-1); break;
                case 7: tw.Rotation(o, MathEx.Euler(0, 90, 0), d).SetEase(EaseKind.OutBack).SetLoops(-1, LoopKind.Yoyo); break;
                case 8: tw.LocalPosition(o, new Vector3(0, 0, 2), d).SetEase(EaseKind.OutElastic).SetLoops(-1); break;
                default:
                    tw.Sequence()
                        .Append(tw.UniformScale(o, 1.2f, d))
                        .Append(tw.UniformScale(o, 1f, d))
                        .AppendCallback(() => g.value += 1)
                        .SetLoops(-1, LoopKind.Yoyo);
                    break;
            }
        }
        // Two seconds of frames: the longest sequence lasts 1.2 s, so loops have already restarted
        // before anything is timed.
        for (int i = 0; i < 120; i++) _engine.Frame(Dt);
    }

    [Benchmark]
    public void BusyFrame() => _engine.Frame(Dt);
}
