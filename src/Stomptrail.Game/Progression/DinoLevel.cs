using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>A dinosaur's level numbers, its gain pulse, and the hand-off of level changes to the rival colouring.</summary>
public sealed class DinoLevel : Behaviour
{
    public float visualLevel;
    public int level;
    public EaseKind scaleEase = EaseKind.OutQuad;
    public CanvasControl? canvas;
    public LevelManager? manager;
    public bool onUpgrade;

    protected override void Start()
    {
        manager = LevelManager.Instance;
    }

    public void UpgradeScale(bool start, bool hit)
    {
        if (onUpgrade) return;
        onUpgrade = true;
        var root = SceneObject;
        var s = root.LocalScale;
        float sign = hit ? -1f : 1f;
        // TWEEN: three punches and a settle, 0.5 s in all.
        var seq = Engine.Tweens.Sequence();
        seq.Append(Engine.Tweens.PunchScale(root, sign * new Vector3(1f / 3f), 0.1f, 1, 2f));
        seq.Append(Engine.Tweens.PunchScale(root, sign * new Vector3(0.25f), 0.1f, 1, 2f));
        seq.Append(Engine.Tweens.PunchScale(root, sign * new Vector3(0.2f), 0.1f, 1, 2f));
        seq.Append(Engine.Tweens.LocalScale(root, s, 0.2f).SetEase(scaleEase));
        seq.OnComplete(() => onUpgrade = false);
    }

    public void UpdateLevelText(float levels)
    {
        LevelManager.Instance?.levelObj?.dinoAis?.ControlLevels();
    }
}
