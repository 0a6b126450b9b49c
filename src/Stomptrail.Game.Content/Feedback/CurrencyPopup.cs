using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>A small "+1" at the currency counter each time a coin lands on it during the run.</summary>
public sealed class CurrencyPopup : Behaviour
{
    public FloatingText? text;
    public float fontSize = 60f;

    private GameCurrencyManager? _currency;
    private UiRect? _rect;
    private int _shown = -1;

    protected override void Start()
    {
        _currency = GetComponent<GameCurrencyManager>();
        _rect = GetComponent<UiRect>();
    }

    protected override void LateUpdate()
    {
        if (_currency == null || text == null || _rect == null) return;
        int now = _currency.currency;
        if (_shown < 0 || GameManager.Instance?.gameStatus != GameStatus.PLAY)
        {
            _shown = now;
            return;
        }
        int change = now - _shown;
        _shown = now;
        if (change <= 0) return;
        // Just left of the counter, clear of what hangs under it.
        var r = _rect.CanvasRect;
        text.ShowOnCanvas(new Vector2(r.Min.X - 60f, r.Center.Y - 20f), 40f, SignedNumber.Text(change), PointsPopup.Gain, fontSize);
    }
}
