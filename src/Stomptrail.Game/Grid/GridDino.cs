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

    /// <summary>
    /// Where the models come from when the holders in <see cref="dinos"/> are empty: the shown level's
    /// holder borrows one, and gives it back when the level changes or the dinosaur is merged away.
    /// </summary>
    public GridModelPool? modelPool;

    private SceneObject? _borrowed;
    private int _borrowedLevel;

    // Labels of every level, made once: a spawn or a merge then writes its label without making text.
    private static readonly string[] LevelLabels = MakeLabels();

    private static string[] MakeLabels()
    {
        var labels = new string[TopLevel + 1];
        for (int i = 0; i < labels.Length; i++) labels[i] = "LVL " + (i + 1).ToString(CultureInfo.InvariantCulture);
        return labels;
    }

    private static string LevelLabel(int level) =>
        (uint)level < (uint)LevelLabels.Length ? LevelLabels[level] : "LVL " + (level + 1).ToString(CultureInfo.InvariantCulture);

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
            GiveBackModel(stillShown: false);
            if (model != null)
            {
                BorrowModel(model, value);
                model.SetActive(true);
                // Restarted at a random point so that dinosaurs side by side do not move in step.
                var anim = model.GetComponentInChildren<AnimMachine>(includeInactive: true);
                if (anim != null && anim.CurrentState != null)
                    anim.Play(anim.CurrentStateHash, -1, Engine.Random.Range(0f, 1f));
            }
            if (levelText != null) levelText.Text = LevelLabel(value);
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

    /// <summary>
    /// Gives the borrowed model back to the pool; a merge calls it before removing the dinosaur. The model
    /// goes on showing until the end of the frame, as the removed dinosaur does.
    /// </summary>
    public void ReleaseModel() => GiveBackModel(stillShown: true);

    private void GiveBackModel(bool stillShown)
    {
        if (_borrowed == null) return;
        var model = _borrowed;
        _borrowed = null;
        if (modelPool == null) return;
        if (stillShown) modelPool.Return(model, _borrowedLevel);
        else modelPool.ReturnHidden(model, _borrowedLevel);
    }

    // Hangs a model of the level from the pool in its (still inactive) holder.
    private void BorrowModel(SceneObject holder, int level)
    {
        if (modelPool == null) return;
        var model = modelPool.Take(level);
        if (model == null) return;
        model.SetParent(holder, keepWorldPose: false);
        model.SetActive(true);
        _borrowed = model;
        _borrowedLevel = level;
    }

    public IEnumerator ShineEffect()
    {
        effectParticleSystem?.Play();
        yield return null;
    }
}
