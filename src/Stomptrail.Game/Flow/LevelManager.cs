using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// Picks the level to play (one of its own children) from the key store, opens it, and holds the
/// level-wide tuning the other parts read.
/// </summary>
public sealed class LevelManager : Singleton<LevelManager>
{
    public VirtualCamera? mainCam;
    public VirtualCamera? finalCam;
    public VirtualCamera? bossCam;
    public int currentLevelIndex;
    public int levelIndex;
    public LevelProperties? levelObj;
    public GameEvent _setComplete = new();
    public float minSpeed, maxSpeed;
    public int minLevel, maxLevel;
    public DinoLevel? mainPlayer;
    public bool lockLevel;
    public bool toon;
    public ParticleEffect? getHit;
    public int currentEOLIndex;
    public Template? levelSpriteTemplate;
    public float defaultFogStart, defaultFogEnd, eolFogStart, eolFogEnd;
    public Template? slopeSmokeTemplate;
    public Curve? slopeRotationCurve;

    protected override void Awake()
    {
        var store = Engine.KeyStore!;
        if (!store.HasKey(StoredKeys.LevelIndex)) store.SetInt(StoredKeys.LevelIndex, 0);
        if (lockLevel) store.SetInt(StoredKeys.LevelIndex, levelIndex);
        if (!store.HasKey(StoredKeys.EOLIndex)) store.SetInt(StoredKeys.EOLIndex, 0);
        currentEOLIndex = StoredRanges.EOLIndex(store);
        levelIndex = StoredRanges.LevelIndex(store);
        LevelLoad();
    }

    public void LevelLoad()
    {
        currentLevelIndex = levelIndex;
        int count = SceneObject.ChildCount;
        if (count == 0) return;
        // A stored index below zero (a hand-edited file) still lands on a real child.
        levelIndex = ((levelIndex % count) + count) % count;
        OpenLevel(levelIndex);
    }

    public void OpenLevel(int level)
    {
        for (int i = 0; i < SceneObject.ChildCount; i++) SceneObject.GetChild(i).SetActive(false);
        var child = SceneObject.GetChild(level);
        levelObj = child.GetComponent<LevelProperties>();
        child.SetActive(true);
        if (levelObj != null) levelObj.eolMaxLevel = EolMaxLevel(currentEOLIndex);
        _setComplete.Invoke();
    }

    /// <summary>The level of the lineup's last place: ten, and five more for every boss beaten.</summary>
    public static int EolMaxLevel(int bossesBeaten) => bossesBeaten * 5 + 10;
}
