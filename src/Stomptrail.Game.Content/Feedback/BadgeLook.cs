using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// The shapes and labels of one badge, faded together. Only the alpha changes: the colours keep the hue
/// the rules give them.
/// </summary>
public sealed class BadgeLook
{
    private readonly List<WorldSprite> _sprites = new();
    private readonly List<TextLabel> _labels = new();

    /// <summary>How much of the badge shows, 0 to 1.</summary>
    public float Shown { get; private set; } = 1f;

    public void Collect(SceneObject badge)
    {
        _sprites.Clear();
        _labels.Clear();
        badge.GetComponentsInChildren(_sprites, includeInactive: true);
        badge.GetComponentsInChildren(_labels, includeInactive: true);
    }

    public void Show(float shown)
    {
        if (shown == Shown) return;
        Shown = shown;
        for (int i = 0; i < _sprites.Count; i++) _sprites[i].Color = _sprites[i].Color.WithAlpha(shown);
        for (int i = 0; i < _labels.Count; i++)
        {
            _labels[i].Color = _labels[i].Color.WithAlpha(shown);
            _labels[i].OutlineColor = _labels[i].OutlineColor.WithAlpha(shown);
        }
    }
}
