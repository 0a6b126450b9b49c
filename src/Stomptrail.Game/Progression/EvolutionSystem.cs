/*
 * Shows one species model at a time, picked from dinos by _evoIndex. AddListDinos fills the list
 * from the children of dinoParent; SetDino switches silently, as at the start of a run, while
 * Evolution adds sound, particles and a spin and then tells its listeners.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>Keeps a dinosaur's species models and switches between them, with or without effects.</summary>
public sealed class EvolutionSystem : Singleton<EvolutionSystem>
{
    /// <summary>
    /// The runner's last species (its models run from 0 to this), the same as the merge grid's top level
    /// (<see cref="GridDino.TopLevel"/>): the progress bar has nothing to fill towards beyond it.
    /// </summary>
    public const int TopSpecies = GridDino.TopLevel;

    public float preCalculateTarget;
    public float totalTargetLevel;
    public LevelPoint? point;
    public List<float> evoValues = new();
    public List<SceneObject> dinos = new();
    public DinoLevel? _dinoLevel;
    public ParticleControl? _particleControl;
    public ParentVarible? varible;
    public GameEvent _evolution = new();
    public int _evoIndex;
    public float rot;
    public SceneObject? dinoParent;
    public int levelIndex = 1;
    public EaseKind rotEase = EaseKind.OutQuad;

    protected override void Start()
    {
        _dinoLevel = GetComponent<DinoLevel>();
        varible = GetComponent<ParentVarible>();
        if (varible != null && varible.AI) Enabled = false;
        _particleControl = varible?.particleControl;
    }

    /// <summary>
    /// Null while the list is still empty or the index lies outside it, so callers can switch
    /// before the models are listed.
    /// </summary>
    public SceneObject? CurrentDino() => _evoIndex >= 0 && _evoIndex < dinos.Count ? dinos[_evoIndex] : null;

    /// <summary>
    /// Child order decides the species index. If SetDino ran earlier, its index is already set and
    /// the last line shows that model. A second call would append the same children again.
    /// </summary>
    public void AddListDinos()
    {
        if (dinoParent == null) return;
        for (int i = 0; i < dinoParent.ChildCount; i++)
        {
            var child = dinoParent.GetChild(i);
            dinos.Add(child);
            child.SetActive(false);
        }
        CurrentDino()?.SetActive(true);
    }

    public void SetDino(int evolveIndex)
    {
        var leaving = CurrentDino();
        leaving?.SetActive(false);
        // Looks the component up itself when Start has not yet filled varible, since
        // CalculatePoints calls this from its own Start.
        var effects = (varible ?? GetComponent<ParentVarible>())?.particleControl;
        if (effects != null && leaving != null) effects.SceneObject.LocalScale = leaving.LocalScale;
        _evoIndex = evolveIndex;
        CurrentDino()?.SetActive(true);
    }

    public void Evolution(int level)
    {
        if (_evoIndex == evoValues.Count - 1) return;
        // Compares with the old index, so it must come before _evoIndex changes: 2 to 3 plays
        // Evolution, 3 to 2 Devolution.
        Engine.Sound.Play(level > _evoIndex ? Cues.Evolution : Cues.Devolution);
        var leaving = CurrentDino();
        if (_particleControl != null && leaving != null) _particleControl.SceneObject.LocalScale = leaving.LocalScale;
        leaving?.SetActive(false);
        _particleControl?.evolution?.Play();
        _evoIndex = level;
        var next = CurrentDino();
        if (next != null)
        {
            Engine.Tweens.SpinLocal(next, new Vector3(0f, 360f, 0f), 0.3f).SetEase(rotEase);
            next.SetActive(true);
        }
        // Raised once the new model is active and _evoIndex points to it, so listeners that call
        // CurrentDino get the new one.
        _evolution.Invoke();
        GetComponent<AnimationControl>()?.SpeedValueChange();
    }
}
