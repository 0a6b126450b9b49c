using System.Globalization;
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// The end-of-level lineup: a row of dinosaurs of rising level, a multiplier bar at each place, and
/// a boss one level above the strongest; answers which member a player of a level runs to.
/// </summary>
public sealed class EolManager : Behaviour
{
    public float bossOffset = 4f;
    public List<Template> dinos = new();
    public List<float> multi = new();
    public Gradient? gradient;
    public float barOffset = 9f;
    public Template? bar;
    public List<SceneObject> eolDinos = new();
    public SceneObject? boss;
    public Template? levelSpriteTemplate;
    public SceneObject? headBoneTransform;

    /// <summary>How far the finale's run reaches, as <see cref="BestFinish"/> stores it; 0 before the finale.</summary>
    public int reached;

    private int _maxLevel = 10;

    protected override void Start()
    {
        var lm = SceneObject.GetComponentInParent<LevelManager>();
        levelSpriteTemplate = lm?.levelSpriteTemplate;
        // Falls back to 10 when there is no parent or it has no LevelProperties.
        int m = SceneObject.Parent?.GetComponent<LevelProperties>()?.eolMaxLevel ?? 10;
        _maxLevel = m;
        float y = SceneObject.Position.Y;
        float z = SceneObject.Position.Z;
        int n = multi.Count;
        var random = Engine.Random;
        var diag = Vector3.Normalize(new Vector3(1f, 1f, 0f));
        for (int i = 0; i < n; i++)
        {
            float placeZ = z + 5f + barOffset * i;
            BarControl? barControl = null;
            if (bar != null)
                barControl = bar.Instantiate(new Vector3(0f, y + 0.5f, placeZ), Quaternion.Identity, SceneObject).GetComponent<BarControl>();

            if (dinos.Count > 0)
            {
                // The index is one below the badge level: with m = 10, place 0 takes dinos[0] and
                // shows level 1. Past the end of the list a random dinosaur stands in, but the
                // badge keeps the computed level.
                int k = m + i - 10;
                if (k > dinos.Count - 1) k = random.Range(0, dinos.Count);
                var dino = dinos[k].Instantiate(new Vector3(0f, y, placeZ), MathEx.Euler(0f, 180f, 0f), SceneObject);
                headBoneTransform = FindHead(dino);
                if (levelSpriteTemplate != null && headBoneTransform != null)
                {
                    var badge = levelSpriteTemplate.Instantiate(headBoneTransform);
                    badge.LocalPosition = Vector3.Zero;
                    badge.Position += diag * 0.5f;
                    badge.GetComponent<LevelSpriteRenderer>()?.InitLevel(m + i - 9);
                    // Placed from the head bone but then handed to the dinosaur's root, so the
                    // badge does not bob with the head's animation.
                    badge.SetParent(dino, keepWorldPose: true);
                    badge.Position += diag * 0.75f + new Vector3(0f, 0f, -0.75f);
                }
                eolDinos.Add(dino);

                if (i == n - 1)
                {
                    // One index above the last member: with m = 10 and ten places, the member is
                    // dinos[9] and the boss dinos[10], or a random one if the list is shorter.
                    int bk = m + i - 9;
                    if (bk > dinos.Count - 1) bk = random.Range(0, dinos.Count);
                    boss = dinos[bk].Instantiate(new Vector3(0f, y, placeZ - bossOffset), MathEx.Euler(0f, 180f, 0f), SceneObject);
                    boss.LocalScale *= 1.25f;
                    var col = boss.GetComponent<Collider>();
                    if (col != null) col.Enabled = false;
                }
            }

            if (barControl != null)
            {
                barControl.multiValue = multi[i];
                // The gradient is read in tenths: place 3 gives 0.3, and place 10 onwards gives 1.
                barControl.ChangeColor(gradient?.Evaluate(MathEx.Clamp01(i / 10f)) ?? Color.White);
            }
        }
    }

    private static SceneObject? FindHead(SceneObject dino)
    {
        var anim = dino.GetComponentInChildren<AnimMachine>();
        if (anim == null) return null;
        if (anim.IsHuman) return anim.GetBone(HumanBone.Head);
        return BoneSearch.FindActiveByName(anim.SceneObject, BoneSearch.Head);
    }

    /// <summary>The row member (or the boss) that a player of this level runs to.</summary>
    public SceneObject? TargetPoint(int level)
    {
        // With _maxLevel 10, level 4 gives 3, the fourth member; level 11 gives 10, the boss.
        // Lower levels clamp to the first member.
        int j = level - _maxLevel + 9;
        if (j >= 10) return boss;
        if (eolDinos.Count == 0) return boss;
        return eolDinos[Math.Clamp(j, 0, eolDinos.Count - 1)];
    }

    /// <summary>The finish a run to this target reaches: the boss, or the multiplier of the target's bar.</summary>
    public int ReachOf(SceneObject? target)
    {
        if (target == null) return 0;
        if (IsBoss(target)) return BestFinish.BossDefeated;
        int place = eolDinos.IndexOf(target);
        return place >= 0 && place < multi.Count ? BestFinish.AtMultiplier(multi[place]) : 0;
    }

    public bool IsBoss(SceneObject? dinoTransform) => dinoTransform != null && ReferenceEquals(dinoTransform, boss);

    /// <summary>The level that the member at a place of the row shows (from 0, front to back).</summary>
    public int MemberLevel(int place) => _maxLevel + place - 9;

    /// <summary>
    /// On its way up the row the player swallows the members weaker than it; the member it runs to and
    /// any stronger one keep their place: their contact is switched off.
    /// </summary>
    public void SpareFromThePlayer(SceneObject? target, int playerLevel)
    {
        for (int i = 0; i < eolDinos.Count; i++)
        {
            var member = eolDinos[i];
            if (!member.IsAlive || (!ReferenceEquals(member, target) && Contest.PlayerWins(playerLevel, MemberLevel(i)))) continue;
            var col = member.GetComponent<Collider>();
            if (col != null) col.Enabled = false;
        }
    }

    /// <summary>"X" and the multiplier with one decimal and a full stop in every locale (X2.0, X1.5).</summary>
    internal static string MultiplierText(float value) =>
        "X" + value.ToString("F1", CultureInfo.CurrentCulture).Replace(",", ".");
}
