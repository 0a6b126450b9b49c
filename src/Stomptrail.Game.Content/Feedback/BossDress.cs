using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// Gives the lineup's boss its own look when the finale begins, once the player's level is settled:
/// the species above the player's (past the long-neck, which is no fighter, the golden king), dressed
/// darker with gold trim, a crown and horns, with a "BOSS" label and a health bar over it. The boss
/// object the rules know stays the same; only the model under it changes.
/// </summary>
public sealed class BossDress : Behaviour
{
    private EolManager? _eol;
    private Movement? _movement;

    /// <summary>The species the boss wears, or -1 before the finale.</summary>
    public int Species { get; private set; } = -1;

    /// <summary>The species a boss takes over a player of <paramref name="playerSpecies"/>.</summary>
    public static int SpeciesOver(int playerSpecies)
    {
        int s = Math.Clamp(playerSpecies + 1, 0, DinoModels.SpeciesCount - 1);
        return s == LongNeck ? DinoModels.SpeciesCount - 1 : s;
    }

    private const int LongNeck = 7;

    protected override void Start() => _eol = GetComponent<EolManager>();

    protected override void LateUpdate()
    {
        var boss = _eol?.boss;
        if (boss == null || !boss.IsAlive) return;
        _movement ??= Movement.Instance;
        // The player no longer steers: the finale has begun (or the run is lost).
        if (_movement == null || _movement.canMove) return;
        int player = _movement.GetComponent<EvolutionSystem>()?._evoIndex ?? 0;
        Dress(boss, SpeciesOver(player));
        Enabled = false;
    }

    private void Dress(SceneObject boss, int species)
    {
        Species = species;
        SceneObject? old = null;
        for (int i = 0; i < boss.ChildCount; i++)
            if (boss.GetChild(i).GetComponent<AnimMachine>() != null) { old = boss.GetChild(i); break; }
        var model = DinoModels.BuildBoss(species);
        model.SetParent(boss, keepWorldPose: false);
        if (old != null)
        {
            model.LocalRotation = old.LocalRotation;
            old.SetActive(false);
            old.Remove();
        }
        float top = DinoModels.Top(species);
        boss.Add(new BossBar { anim = model.GetComponent<AnimMachine>(), height = top + 0.7f });
    }
}
