using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// Gives the lineup's boss its own look when the finale begins, once the player's level is settled: the
/// level's boss (its setting's own build, colours and dress), as tall as the species above the player's,
/// with its name and a "BOSS" label and a health bar over it. The boss object the rules know stays the
/// same; only the model under it changes.
/// </summary>
public sealed class BossDress : Behaviour
{
    /// <summary>The boss's id, one of <see cref="BossModels.Ids"/>.</summary>
    public string boss = BossModels.Thornjaw;

    private EolManager? _eol;
    private Movement? _movement;

    /// <summary>The species whose height the boss stands at, or -1 before the finale.</summary>
    public int Species { get; private set; } = -1;

    /// <summary>The species a boss stands as tall as over a player of <paramref name="playerSpecies"/>: the next one up.</summary>
    public static int SpeciesOver(int playerSpecies) => Math.Clamp(playerSpecies + 1, 0, DinoModels.SpeciesCount - 1);

    /// <summary>
    /// How tall the boss stands over a player of <paramref name="playerSpecies"/>: the tallest species up
    /// to the one above the player's, so that a tall neck below never makes a later boss shrink.
    /// </summary>
    public static float HeightOver(int playerSpecies)
    {
        float h = 0f;
        for (int s = 0; s <= SpeciesOver(playerSpecies); s++) h = MathF.Max(h, DinoModels.Top(s));
        return h;
    }

    protected override void Start() => _eol = GetComponent<EolManager>();

    protected override void LateUpdate()
    {
        var target = _eol?.boss;
        if (target == null || !target.IsAlive) return;
        _movement ??= Movement.Instance;
        // The player no longer steers: the finale has begun (or the run is lost).
        if (_movement == null || _movement.canMove) return;
        int player = _movement.GetComponent<EvolutionSystem>()?._evoIndex ?? 0;
        Dress(target, player);
        Enabled = false;
    }

    private void Dress(SceneObject target, int playerSpecies)
    {
        Species = SpeciesOver(playerSpecies);
        SceneObject? old = null;
        for (int i = 0; i < target.ChildCount; i++)
            if (target.GetChild(i).GetComponent<AnimMachine>() != null) { old = target.GetChild(i); break; }
        float height = HeightOver(playerSpecies);
        var model = BossModels.Build(boss, height);
        model.SetParent(target, keepWorldPose: false);
        if (old != null)
        {
            model.LocalRotation = old.LocalRotation;
            old.SetActive(false);
            old.Remove();
        }
        target.Add(new BossBar { anim = model.GetComponent<AnimMachine>(), height = height + 0.7f, name = BossModels.DisplayName(boss) });
    }
}
