/*
 * Answers each change of the Triggers' onHitProses from false to true with a timed red tint and a
 * caption. Begin stores the colours and outline width of the current dinosaur's material,
 * LateUpdate changes them by _age, and End puts them back. Both the timeout and a new hit go
 * through End, so the material gets its own look back.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// Says why a stronger rival knocks the player back: as each knock-back starts, the dinosaur flashes
/// red (skin and outline) and a short "TOO STRONG" rises over it in the loss colour.
/// </summary>
public sealed class StrongRivalCue : Behaviour
{
    public const string Caption = "TOO STRONG";

    public static readonly Color Flash = Color.FromHex("#FF2A2A");

    public FloatingText? text;
    public float fontSize = 78f;
    public float seconds = 0.45f;

    private Triggers? _triggers;
    private EvolutionSystem? _evolution;
    private bool _wasHit;
    private float _age = -1f;
    private SurfaceMaterial? _skin;
    private Color _skinColor, _outlineColor;
    private float _outlineWidth;

    /// <summary>True while the red flash shows.</summary>
    public bool Flashing => _age >= 0f;

    protected override void Start()
    {
        _triggers = GetComponent<Triggers>();
        _evolution = GetComponent<EvolutionSystem>();
    }

    protected override void LateUpdate()
    {
        bool hit = _triggers != null && _triggers.onHitProses;
        // A flag that stays true for ten frames starts one flash; it must turn false before the
        // next can begin.
        if (hit && !_wasHit) Begin();
        _wasHit = hit;
        if (_age < 0f) return;
        _age += Time.DeltaTime;
        // With no skin found, the flash ends in the frame it began, though its caption still
        // rises.
        if (_age >= seconds || _skin == null)
        {
            End();
            return;
        }
        // In fast, out slower.
        float t = _age / seconds;
        // With 0.45 seconds, k peaks at 1 after 0.09 s; at 0.27 s (t = 0.6) it is back to 0.5.
        float k = t < 0.2f ? t / 0.2f : 1f - (t - 0.2f) / 0.8f;
        _skin.Color = Color.Lerp(_skinColor, Flash.WithAlpha(_skinColor.A), 0.75f * k);
        _skin.OutlineColor = Flash;
        _skin.OutlineWidth = k > 0.05f ? 2f : _outlineWidth;
    }

    private void Begin()
    {
        // A flash still running is undone first, or its red would be stored below as the skin's
        // own colour.
        End();
        var model = _evolution?.CurrentDino();
        var skin = model != null && model.ChildCount > 1 ? model.GetChild(1).GetComponent<MeshRenderer>() : null;
        if (skin != null)
        {
            _skin = skin.Material;
            _skinColor = _skin.Color;
            _outlineColor = _skin.OutlineColor;
            _outlineWidth = _skin.OutlineWidth;
        }
        _age = 0f;
        if (text != null)
        {
            int species = Math.Clamp(_evolution?._evoIndex ?? 0, 0, DinoModels.SpeciesCount - 1);
            float top = DinoModels.Top(species);
            text.ShowAt(SceneObject, new Vector3(0f, top + 1.3f, 0f), top * 0.6f + 0.5f, Caption, PointsPopup.Loss, fontSize);
        }
    }

    private void End()
    {
        if (_skin != null)
        {
            _skin.Color = _skinColor;
            _skin.OutlineColor = _outlineColor;
            _skin.OutlineWidth = _outlineWidth;
        }
        _skin = null;
        _age = -1f;
    }
}
