using System.Collections;
using System.Globalization;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>A dinosaur of the merge grid (or the display of the highest one): the model of its level and a level label.</summary>
public sealed class GridDino : Behaviour
{
    /// <summary>The highest level; a dinosaur of this level cannot be picked up, so it is never merged.</summary>
    public const int TopLevel = 8;

    public List<SceneObject> dinos = new();
    public SceneObject? currentDino;
    public int dinoEvolveLevel;
    public int lastGridIndex;
    public TextLabel? levelText;
    public ParticleEffect? effectParticleSystem;

    public int DinoEvolveLevel
    {
        get => dinoEvolveLevel;
        set
        {
            dinoEvolveLevel = value;
            // A level without a model shows no model rather than failing; the save reader never places one.
            var model = (uint)value < (uint)dinos.Count ? dinos[value] : null;
            if (model != null && ReferenceEquals(model, currentDino)) return;
            DisableAllDino();
            if (model != null)
            {
                model.SetActive(true);
                // Restarted at a random point so that dinosaurs side by side do not move in step.
                var anim = model.GetComponentInChildren<AnimMachine>(includeInactive: true);
                if (anim != null && anim.CurrentState != null)
                    anim.Play(anim.CurrentStateHash, -1, Engine.Random.Range(0f, 1f));
            }
            if (levelText != null) levelText.Text = "LVL " + (value + 1).ToString(CultureInfo.InvariantCulture);
            currentDino = model;
        }
    }

    public void InitDino(int level, int lastGridIndex, bool shine)
    {
        DinoEvolveLevel = level;
        this.lastGridIndex = lastGridIndex;
        if (shine) StartRoutine(ShineEffect());
    }

    public void DisableAllDino()
    {
        for (int i = 0; i < dinos.Count; i++) dinos[i]?.SetActive(false);
    }

    public IEnumerator ShineEffect()
    {
        effectParticleSystem?.Play();
        yield return null;
    }
}
