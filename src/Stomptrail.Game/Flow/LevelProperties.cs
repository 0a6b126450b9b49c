using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>One level's own data: its lineup, slope path, rival group and point multiplier.</summary>
public sealed class LevelProperties : Behaviour
{
    public SceneObject? eol;
    public LevelManager? manager;
    public int eolMaxLevel;
    public int startLevel;
    public int targetEolIndex;
    public PathCurve? slopePath;
    public DinoAIS? dinoAis;
    public float pointMulti = 1f;

    protected override void Start()
    {
        manager = SceneObject.Parent?.GetComponent<LevelManager>();
    }
}
