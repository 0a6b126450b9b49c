using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// The success panel's record of the run: what it reached ("BOSS DEFEATED" or the last bar's "X2.6") and,
/// when it beat the stored best of its level number, the "NEW BEST" mark. Filled while the panel shows.
/// </summary>
public sealed class FinishLabels : Behaviour
{
    public TextLabel? reachText;
    public SceneObject? newBest;

    private RunFinish _shown = new(-1, false);

    protected override void Update()
    {
        var finish = GameManager.Instance?.finish ?? default;
        if (finish == _shown) return;
        _shown = finish;
        if (reachText != null) reachText.Text = finish.Reach > 0 ? BestFinish.Text(finish.Reach) : "";
        newBest?.SetActive(finish.NewBest);
    }
}

/// <summary>The start screen's best finish of the level about to be played; hidden while it has none.</summary>
public sealed class BestFinishLabel : Behaviour
{
    public const string Prefix = "BEST ";

    public TextLabel? label;
    public SceneObject? pill;

    protected override void Start()
    {
        var store = Engine.KeyStore!;
        int best = BestFinish.Stored(store, BestFinish.LevelNumber(store));
        if (label != null) label.Text = best > 0 ? Prefix + BestFinish.Text(best) : "";
        pill?.SetActive(best > 0);
    }
}
