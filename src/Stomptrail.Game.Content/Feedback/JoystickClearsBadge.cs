using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// Keeps the joystick off the player's badge. On a desktop the finger often goes down on the dinosaur,
/// and the ring centred there would hide the badge the player reads: the ring then stands just below the
/// badge (or above it, where the screen ends below), while the steering still reads the drag from where
/// the finger went down.
/// </summary>
public sealed class JoystickClearsBadge : Behaviour, IPlacedAfterCameras
{
    /// <summary>How far the ring and the knob at its edge reach from the ring's centre, in canvas units.</summary>
    public float extent = 180f;

    /// <summary>Canvas units kept between the joystick and the badge.</summary>
    public float gap = 12f;

    private JoyStickControl? _stick;
    private UiRect? _rect;
    private WorldSprite? _pill;

    protected override void Start()
    {
        AfterCameras.Add(Engine, this);
        _stick = GetComponent<JoyStickControl>();
        _rect = GetComponent<UiRect>();
    }

    public void PlaceAfterCameras()
    {
        if (_stick?.outImage is not { Enabled: true } || _rect?.Canvas is not { } canvas) return;
        var input = Input;
        var at = canvas.ScreenToCanvas(new Vector2(_stick.start.X * input.ScreenWidth, _stick.start.Y * input.ScreenHeight));
        _pill = ScreenCover.PlayerPill(_pill);
        var cam = Camera.Main;
        if (_pill != null && cam != null && _pill.IsActiveAndEnabled && ScreenCover.Badge(cam, _pill, out var centre, out var half))
        {
            var badgeMin = canvas.ScreenToCanvas(centre - half);
            var badgeMax = canvas.ScreenToCanvas(centre + half);
            bool across = at.X + extent > badgeMin.X && at.X - extent < badgeMax.X;
            bool upDown = at.Y + extent > badgeMin.Y - gap && at.Y - extent < badgeMax.Y + gap;
            if (across && upDown)
            {
                float below = badgeMin.Y - gap - extent;
                at.Y = below - extent >= 0f ? below : badgeMax.Y + gap + extent;
            }
        }
        if (_rect.AnchoredPosition != at) _rect.AnchoredPosition = at;
    }
}
