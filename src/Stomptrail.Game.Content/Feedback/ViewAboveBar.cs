using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// Keeps the merge grid above the screen's bottom bar of buttons in every window shape. The bar has a
/// fixed height in canvas units, so it takes a larger share of a short landscape window than of the
/// portrait one the view was set for; the camera then looks a little further down, which lifts the grid
/// by that much on the screen, and widens its view by as much, so the pedestal behind stays in the picture.
/// </summary>
public sealed class ViewAboveBar : Behaviour
{
    public Canvas? canvas;

    /// <summary>The bar's height in canvas units.</summary>
    public float barHeight = 330f;

    /// <summary>The camera's pitch for the portrait reference screen.</summary>
    public float basePitch = 55f;

    private float _appliedShare = -1f;
    private float _baseFieldOfView = -1f;

    protected override void LateUpdate()
    {
        var cam = GetComponent<Camera>();
        if (canvas == null || cam == null) return;
        float share = barHeight / MathF.Max(1f, canvas.Size.Y);
        if (share == _appliedShare) return;
        _appliedShare = share;
        if (_baseFieldOfView < 0f) _baseFieldOfView = cam.FieldOfView;
        float reference = barHeight / canvas.ReferenceResolution.Y;
        // A shift of the picture by a share of its height, as a turn of the camera.
        float lift = MathF.Max(0f, share - reference) * 2f;
        float turn = MathF.Atan(lift * MathF.Tan(_baseFieldOfView * 0.5f * MathEx.Deg2Rad)) * MathEx.Rad2Deg;
        SceneObject.LocalRotation = MathEx.Euler(basePitch + turn, 0f, 0f);
        cam.FieldOfView = _baseFieldOfView + turn;
    }
}
