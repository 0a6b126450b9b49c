using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// On the merge grid, the label of the dinosaur being dragged rides over the others: it rises toward the
/// camera, so it is drawn above and reads as the carried one's, and any other label it comes over fades,
/// so two "LVL 1" never print on top of each other. All are as before once it is dropped.
/// </summary>
public sealed class DraggedLabelOnTop : Behaviour
{
    /// <summary>World units the dragged label rises by.</summary>
    public float lift = 0.6f;

    /// <summary>How much of a label that the dragged one lies over still shows.</summary>
    public float faded = 0.2f;

    /// <summary>Screen pixels apart over which a label fades in again.</summary>
    public float span = 24f;

    private readonly List<GridDino> _dinos = new();
    private GridDino? _dragged;
    private Vector3 _restAt;

    protected override void LateUpdate()
    {
        var selected = GridInputController.Instance?.selectedDino;
        if (selected != _dragged)
        {
            Settle();
            if (selected?.levelText is { } text)
            {
                _dragged = selected;
                _restAt = text.SceneObject.LocalPosition;
                text.SceneObject.LocalPosition = _restAt + new Vector3(0f, lift, 0f);
                Engine.FindAll(_dinos);
            }
        }
        var cam = Camera.Main;
        if (_dragged?.levelText is not { } carried || cam == null) return;
        bool shows = ScreenCover.Label(cam, carried, out var at, out var half);
        for (int i = 0; i < _dinos.Count; i++)
        {
            var other = _dinos[i];
            if (other == _dragged || !other.IsAlive || other.levelText is not { } label) continue;
            float cover = shows ? ScreenCover.Of(cam, at, half, label, span) : 0f;
            label.Color = label.Color.WithAlpha(1f - (1f - faded) * cover);
        }
    }

    /// <summary>The last dragged label back in its place, and every label whole.</summary>
    private void Settle()
    {
        if (_dragged?.levelText is { } text && _dragged.IsAlive) text.SceneObject.LocalPosition = _restAt;
        for (int i = 0; i < _dinos.Count; i++)
            if (_dinos[i].IsAlive && _dinos[i].levelText is { } label) label.Color = label.Color.WithAlpha(1f);
        _dinos.Clear();
        _dragged = null;
    }
}
