using System.Globalization;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// A gate whose value counts from <see cref="from"/>, when the dinosaur is <see cref="over"/> units
/// away, to <see cref="to"/> as it passes; blue while it gives, red while it takes. What it pays is what
/// it shows, through the gate's own pickup.
/// </summary>
public sealed class CountingGate : Behaviour
{
    public int from;
    public int to;
    public float over = 40f;
    public GateControl? gate;
    /// <summary>The gate's pickup, whose points follow the count.</summary>
    public PointClass? points;
    /// <summary>The panel and posts, recoloured when the sign changes.</summary>
    public List<MeshRenderer> gainLook = new();
    public Color panelGain, panelLoss, postGain, postLoss;

    private int _shown = int.MinValue;

    public int Shown => _shown;

    /// <summary>The value at a distance from the dinosaur.</summary>
    public int ValueAt(float distance)
    {
        float t = MathEx.Clamp01(1f - distance / over);
        return (int)MathF.Round(from + (to - from) * t);
    }

    protected override void Start() => Show(from, sound: false);

    protected override void Update()
    {
        if (points == null || !points.SceneObject.IsAlive) return;
        var player = Movement.Instance;
        if (player == null) return;
        // Close in, the pickup may touch before the middles meet: it pays the last value already.
        float d = SceneObject.Position.Z - player.SceneObject.Position.Z - 1.5f;
        if (d < 0f) d = 0f;
        int v = ValueAt(d);
        if (v != _shown) Show(v, sound: player.isGameStart);
    }

    private void Show(int v, bool sound)
    {
        bool wasGain = _shown >= 0;
        bool first = _shown == int.MinValue;
        _shown = v;
        if (points != null) points.point = v;
        if (gate != null)
        {
            gate.giveValue = v;
            if (gate.txt != null) gate.txt.Text = v < 0 ? v.ToString(CultureInfo.InvariantCulture) : "+" + v.ToString(CultureInfo.InvariantCulture);
        }
        bool gain = v >= 0;
        if (first || gain != wasGain)
        {
            for (int i = 0; i < gainLook.Count; i++)
            {
                var r = gainLook[i];
                bool panel = r.SceneObject.Name == "Panel";
                r.Material.Color = panel ? (gain ? panelGain : panelLoss) : (gain ? postGain : postLoss);
            }
        }
        if (sound) Engine.Sound.Play(KindCues.CountTick, gain ? 1.1f : 0.85f, 0.5f);
    }
}
