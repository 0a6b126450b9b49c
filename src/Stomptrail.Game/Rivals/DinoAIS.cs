/*
 * Keeps the list of a level's rivals and paints each one by whether the player would win against
 * it. Awake finds the player through Movement, Start collects the rivals below this object, and
 * ControlLevels does the painting. The colours are a snapshot, so ControlLevels has to run again
 * after a level changes.
 */
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>A level's group of rival dinosaurs, coloured against the player's level.</summary>
public sealed class DinoAIS : Singleton<DinoAIS>
{
    public DinoLevel? mainPlayer;
    public List<AIDino> dinos = new();
    public Color positive = new(0.25f, 0.78f, 0.3f);
    public Color negative = new(0.9f, 0.25f, 0.22f);
    public Color highpositive;
    public Color highnegative;
    public Color outpositive = new(0.25f, 0.78f, 0.3f);
    public Color outnegative = new(0.9f, 0.25f, 0.22f);
    public float childCount;
    public float speed;
    public bool outline = true;

    private CalculatePoints? _playerPoints;

    protected override void Awake()
    {
        mainPlayer = Movement.Instance?.GetComponent<DinoLevel>();
        GameManager.Instance?.onGameStart.AddListener(StartSet);
    }

    public void StartSet() { }

    protected override void Start() => SetComplate();

    public void SetComplate()
    {
        SceneObject.GetComponentsInChildren(dinos);
        ControlLevels();
    }

    public void ControlLevels()
    {
        // Looked up again when missing or no longer alive; without points the player counts as
        // level 0.
        if (_playerPoints == null || !_playerPoints.IsAlive) _playerPoints = mainPlayer?.GetComponent<CalculatePoints>();
        int playerLevel = _playerPoints?.level ?? 0;
        for (int i = 0; i < dinos.Count; i++)
        {
            var r = dinos[i];
            // A rival without a DinoLevel counts as level 0, so a player of level 0 or more wins.
            int rivalLevel = r.GetComponent<DinoLevel>()?.level ?? 0;
            if (!Contest.PlayerWins(playerLevel, rivalLevel)) r.ChangeBackgroundColor(negative, highnegative, outnegative, outline);
            else r.ChangeBackgroundColor(positive, highpositive, outpositive, outline);
        }
    }
}
