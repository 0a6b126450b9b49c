using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// Shows every change of the player's points at its dinosaur: "+12" in the gain colour, "-8" in the
/// loss colour, rising over its head. It reads the points as they stand after each frame's contacts,
/// so what it shows is what the player really got or lost.
/// </summary>
public sealed class PointsPopup : Behaviour
{
    public static readonly Color Gain = Color.FromHex("#C9F53B");
    public static readonly Color Loss = Color.FromHex("#FF3B30");

    public FloatingText? text;
    public float fontSize = 104f;

    private CalculatePoints? _points;
    private EvolutionSystem? _evolution;
    private float _shown;
    private bool _started;

    protected override void Start()
    {
        _points = GetComponent<CalculatePoints>();
        _evolution = GetComponent<EvolutionSystem>();
    }

    protected override void LateUpdate()
    {
        if (_points == null || text == null) return;
        float now = _points.currentPoint;
        // The points the run starts with are no gain.
        if (!_started)
        {
            _started = true;
            _shown = now;
            return;
        }
        int change = (int)MathF.Round(now - _shown);
        if (change == 0) return;
        _shown += change;
        int species = _evolution?._evoIndex ?? 0;
        float top = DinoModels.Top(Math.Clamp(species, 0, DinoModels.SpeciesCount - 1));
        // It starts over the player's own badge, which floats over the head, and rises about a dinosaur's height.
        text.ShowAt(SceneObject, new Vector3(0f, top + 1.3f, 0f), top * 0.8f + 0.6f, SignedNumber.Text(change),
            change > 0 ? Gain : Loss, fontSize);
    }
}
