using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// Plays the tutorial through the pointer only, doing what its labels ask: once the screen mask has
/// opened it taps, presses and holds when asked to hold, and sweeps the held finger left and right
/// when asked to swerve, until the labels go away; then it lets go. It reads the scene to decide; it
/// never calls the game.
/// </summary>
public sealed class TutorialBot
{
    /// <summary>Seconds of one left-right sweep of the finger.</summary>
    public const float SweepPeriod = 1.6f;

    /// <summary>How far the finger sweeps each way, as a fraction of the screen width.</summary>
    public const float SweepReach = 0.08f;

    private readonly Engine _engine;
    private readonly PointerScript _finger = new();
    private Scene? _scene;
    private TutorialManager? _tutorial;
    private MaskManager? _mask;
    private bool _tapped;
    private int _settleFrames;
    private float _sweepTime;

    public TutorialBot(Engine engine) => _engine = engine;

    /// <summary>Plays with the keys: Enter taps and holds, Left and Right sweep while it is held.</summary>
    public bool Keys { get; init; }

    public void Sample(ref InputFrame input)
    {
        if (!ReferenceEquals(_scene, _engine.Scene))
        {
            _scene = _engine.Scene;
            _tutorial = _engine.FindFirst<TutorialManager>();
            _mask = _engine.FindFirst<MaskManager>();
            _tapped = false;
            _settleFrames = 20;
            _sweepTime = 0f;
            _finger.Up();
        }
        var t = _tutorial;
        if (t == null || !t.IsAlive)
        {
            _finger.Up();
            _finger.Write(ref input);
            return;
        }

        if (Keys)
        {
            SampleKeys(t, ref input);
            return;
        }
        float w = input.ScreenWidth, h = input.ScreenHeight;
        var home = new Vector2(w * 0.5f, h * 0.3f);
        if (Shown(t.tapToStartText))
        {
            // Let the player see the road first: wait for the mask to open and a moment more.
            bool open = _mask == null || !_mask.IsAlive || _mask.MaskSize >= 0.999f;
            if (open && _settleFrames > 0) _settleFrames--;
            if (open && _settleFrames == 0 && !_tapped && !_finger.Busy)
            {
                _finger.Tap(home);
                _tapped = true;
            }
        }
        else if (Shown(t.holdText))
        {
            if (!_finger.Held && !_finger.Busy) _finger.Down(home);
        }
        else if (Shown(t.swerveText))
        {
            if (!_finger.Held)
            {
                if (!_finger.Busy) _finger.Down(home);
            }
            else
            {
                _sweepTime += _engine.Time.DeltaTime;
                float s = MathF.Sin(_sweepTime * MathF.PI * 2f / SweepPeriod);
                _finger.MoveTo(new Vector2(w * (0.5f + SweepReach * s), home.Y));
            }
        }
        else if (_tapped)
        {
            _finger.Up();
        }
        _finger.Write(ref input);
    }

    private void SampleKeys(TutorialManager t, ref InputFrame input)
    {
        input.Held = false;
        if (Shown(t.tapToStartText))
        {
            bool open = _mask == null || !_mask.IsAlive || _mask.MaskSize >= 0.999f;
            if (open && _settleFrames > 0) _settleFrames--;
            if (open && _settleFrames == 0 && !_tapped)
            {
                input.KeyDown(Key.Enter);
                _tapped = true;
            }
        }
        else if (Shown(t.holdText))
        {
            input.HoldKey(Key.Enter);
        }
        else if (Shown(t.swerveText))
        {
            // Enter stays down the whole time, so switching arrows never lifts the finger.
            input.HoldKey(Key.Enter);
            _sweepTime += _engine.Time.DeltaTime;
            input.HoldKey(MathF.Sin(_sweepTime * MathF.PI * 2f / SweepPeriod) >= 0f ? Key.Right : Key.Left);
        }
    }

    private static bool Shown(TextLabel? label) => label != null && label.SceneObject.ActiveInHierarchy;
}
