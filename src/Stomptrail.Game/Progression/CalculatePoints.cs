/*
 * Holds the runner's points and derives both the level and the evolution level from them through
 * the LevelPoint table. Start rebuilds the three from the stored evolution index, sets the model
 * without effects, then sends a zero pickup through ChangePoint so that label, bar and cameras
 * settle by the same path as in play. ChangePoint adds or takes points, derives the levels again
 * and hands the results to EvolutionSystem, LevelSlider, DinoLevel and the cameras.
 */
using System.Globalization;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// Keeps the player's score: every pickup, obstacle and rival goes through <see cref="ChangePoint"/>,
/// which turns points into a level and an evolution level through the table and drives everything
/// that depends on them.
/// </summary>
public sealed class CalculatePoints : Behaviour
{
    public CameraManager? cam1;
    public CameraManager? finalCam;
    public DinoLevel? _dinoLevel;
    public EvolutionSystem? _evolutionSystem;
    public LevelPoint levelPoints = new();
    public float currentPoint;
    public int level;
    public int evolveLevel;
    public TextLabel? levelText;
    public GameEvent<int> OnLevelChange = new();
    public ShieldPowerUp? shieldPowerUp;

    private PointClass? _zeroPickup;

    public int GetTotalLevelPoint(int level) => levelPoints.TotalPoints(level);
    public int GetPointOnLevel(int level) => levelPoints.TotalPoints(level);
    public int GetLevel(float point) => levelPoints.LevelFor(point);
    public int GetEvolveLevel(int level) => levelPoints.EvolveLevelFor(level);
    /// <summary>
    /// Takes up to ThresholdCount; a higher evolution level would index past the thresholds, so
    /// Start clamps the stored one before calling this.
    /// </summary>
    public int GetLevelOnEvolve(int evolveLevel) => levelPoints.LevelOnEvolve(evolveLevel);

    protected override void Start()
    {
        shieldPowerUp = SceneObject.GetComponentInChildren<ShieldPowerUp>(includeInactive: true);
        _dinoLevel = GetComponent<DinoLevel>();
        _evolutionSystem = GetComponent<EvolutionSystem>();

        var store = Engine.KeyStore!;
        if (!store.HasKey(StoredKeys.EvolveIndex)) store.SetInt(StoredKeys.EvolveIndex, 0);
        evolveLevel = store.GetInt(StoredKeys.EvolveIndex);
        Engine.Log.Debug("evolveLevel:" + evolveLevel.ToString(CultureInfo.InvariantCulture));
        // The merge grid stores levels up to its top one; a table with fewer thresholds starts from its last evolution.
        evolveLevel = Math.Clamp(evolveLevel, 0, levelPoints.ThresholdCount);

        level = GetLevelOnEvolve(evolveLevel);
        currentPoint = GetPointOnLevel(level);
        int n = levelPoints.ThresholdCount;
        cam1?.CameraFow(0, n, evolveLevel);
        finalCam?.CameraFow(0, n, evolveLevel);
        UpdateLevelEvolve();
        LevelSlider.Instance?.UpdateEvolveIcons(evolveLevel);

        // A plain pickup worth nothing settles the level, label, bar, rivals and cameras.
        var temp = new SceneObject("(start points)");
        _zeroPickup = temp.Add(new PointClass { point = 0f });
        // Evolution 0 starts at level 0 with 0 points, but GetLevel gives at least 1, so here the
        // level rises and OnLevelChange fires.
        ChangePoint(_zeroPickup);
        _zeroPickup = null;
        temp.Remove();
    }

    public void UpdateLevelEvolve()
    {
        _evolutionSystem?.SetDino(evolveLevel);
        _dinoLevel?.UpdateLevelText(level);
    }

    public void ChangePoint(PointClass pointClass)
    {
        float p = pointClass.point;
        bool gain;
        var obj = pointClass.SceneObject;
        bool shield = shieldPowerUp != null && shieldPowerUp.isEnabled;
        // The contest is judged on the level held before these points count. A win is scaled by
        // the level's pointMulti, a loss takes the plain points.
        if (obj.GetComponent<AIDino>() != null)
        {
            var rivalLevel = obj.GetComponent<DinoLevel>()?.level ?? 0;
            if (Contest.PlayerWins(level, rivalLevel, shield))
            {
                float multi = LevelManager.Instance?.levelObj?.pointMulti ?? 1f;
                currentPoint += p * multi;
                gain = true;
            }
            else
            {
                currentPoint -= p;
                gain = false;
            }
        }
        else if (obj.GetComponent<Obstacle>() != null)
        {
            gain = false;
            // A shield spares the points, but gain stays false, so the bar still takes its loss
            // tint and timing.
            if (!shield) currentPoint -= p;
        }
        else
        {
            currentPoint += p;
            gain = true;
        }

        // A loss larger than the score stops at 0: 20 points less 30 leaves 0, not -10.
        currentPoint = MathEx.Clamp(currentPoint, 0f, 2147483648f);

        int oldLevel = level;
        level = GetLevel(currentPoint);
        // Listeners see the new points and level but still the old evolveLevel, which is updated
        // further down.
        if (level != oldLevel) OnLevelChange.Invoke(level);

        if (levelText != null) levelText.Text = LevelLabels.Lv(level);

        int e = Math.Clamp(GetEvolveLevel(level), 0, GridDino.TopLevel);
        if (e != evolveLevel)
        {
            evolveLevel = e;
            _evolutionSystem?.Evolution(e);
            // The main fill restarts from empty for the new stretch. The icons must come before
            // UpdateSlider, because they hide the label that ShowTop may turn on again.
            var slider = LevelSlider.Instance;
            slider?.ResetSlide();
            slider?.UpdateEvolveIcons(evolveLevel);
        }

        UpdateSlider(evolveLevel, gain);
        _dinoLevel?.UpdateLevelText(level);
        int n = levelPoints.ThresholdCount;
        cam1?.CameraFow(0, n, evolveLevel);
        finalCam?.CameraFow(0, n, evolveLevel);
    }

    public void UpdateSlider(int evolveLevel, bool isPlus)
    {
        // At the table's last evolution there is no next one to fill towards.
        if (evolveLevel >= Math.Min(levelPoints.ThresholdCount, EvolutionSystem.TopSpecies))
        {
            LevelSlider.Instance?.ShowTop(isPlus);
            return;
        }
        // With thresholds 5 and 10 and rows of 10 points each, evolution 1 runs from 50 to 100
        // points, so 75 fills half the bar. The check above keeps the index inside the table.
        int lower = GetLevelOnEvolve(evolveLevel);
        int upper = levelPoints.evolationElementValues[evolveLevel];
        int startPoint = GetTotalLevelPoint(lower);
        int endPoint = GetTotalLevelPoint(upper);
        LevelSlider.Instance?.UpdateSlider(startPoint, endPoint, currentPoint, isPlus);
    }

    /// <summary>
    /// Adds the points without clamping or deriving levels; level, label and bar follow at the next
    /// ChangePoint.
    /// </summary>
    public void Calculate(int point)
    {
        currentPoint += point;
        Engine.Log.Debug(point.ToString(CultureInfo.InvariantCulture) + " CurrentPoint");
    }
}
