using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// The start screen's "NEW" card: the first time a level holds a kind the player has not met, a small
/// card shows its picture, its name and one line. A tap on the screen dismisses it (and only that: the
/// run starts with the next tap), and the key store records the kind as met, so each card shows once.
/// </summary>
public sealed class NewKindCard : Behaviour
{
    public SceneObject? card;
    public UiImage? picture;
    public TextLabel? title;
    public TextLabel? line;
    public UiButton? dismiss;

    private readonly List<KindCard> _queue = new();
    private LevelProperties? _level;

    /// <summary>The card on show, or none.</summary>
    public KindCard? Showing { get; private set; }

    protected override void Start()
    {
        dismiss?.onClick.AddListener(Dismiss);
        Hide();
        // The level is open by now, so the card is up before the first tap can reach the start control.
        Check();
    }

    protected override void Update() => Check();

    private void Check()
    {
        var level = LevelManager.Instance?.levelObj;
        if (level == null || ReferenceEquals(level, _level)) return;
        // Once per level opened, when it has been read: the cards of what it holds that the player has not met.
        var data = level.GetComponent<LevelContent>()?.data;
        if (data == null) return;
        _level = level;
        KindCards.Unmet(data, Engine.KeyStore, _queue);
        ShowNext();
    }

    private void ShowNext()
    {
        if (_queue.Count == 0)
        {
            Hide();
            return;
        }
        var next = _queue[0];
        _queue.RemoveAt(0);
        Showing = next;
        if (picture != null) picture.Sprite = Sprite.Icon(next.IconId);
        if (title != null) title.Text = next.Title;
        if (line != null) line.Text = next.Line;
        card?.SetActive(true);
        Engine.Sound.Play(KindCues.NewCard);
    }

    private void Dismiss()
    {
        if (Showing is { } shown) Engine.KeyStore?.SetInt(KindCards.SeenKey(shown), 1);
        Engine.Sound.Play(Cues.ButtonPress);
        ShowNext();
    }

    private void Hide()
    {
        Showing = null;
        card?.SetActive(false);
    }
}
