using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>
/// The runner's progress bar: the share of the way from the current evolution's first level to the
/// next evolution, with a main fill and a trailing fill, and the two species icons.
/// </summary>
public sealed class LevelSlider : Singleton<LevelSlider>
{
    public UiImage? leftImage;
    public UiImage? rightImage;
    public List<Sprite> normalIcons = new();
    public List<Sprite> blackIcons = new();
    public List<int> evolvedIndex = new();
    public float preValue;
    public LevelPoint? point;
    public UiSlider? slider;
    public UiSlider? backgroundSlider;
    public EaseKind mainEase = EaseKind.OutQuad;
    public EaseKind backEase = EaseKind.OutQuad;
    public UiImage? backgroundImage;
    public Color posBackgroundColor;
    public Color negBackgroundColor;
    public float inv;

    /// <summary>The right icon at the last species, where there is no next one to show.</summary>
    public Sprite? maxIcon;

    /// <summary>"MAX" over <see cref="maxIcon"/>, shown only with it.</summary>
    public TextLabel? maxLabel;

    private readonly List<UiImage> _images = new();

    protected override void Start()
    {
        evolvedIndex.Add(0);
        if (slider != null) slider.Value = 0f;
        if (backgroundSlider != null) backgroundSlider.Value = 0f;
    }

    public void UpdateSlider(int startPoint, int endPoint, float currentPoint, bool isPlus)
    {
        // From 30 to 60 points, a total of 45 fills half. An empty range gives 0 instead of
        // dividing by zero.
        inv = startPoint == endPoint ? 0f : MathEx.Clamp01((currentPoint - startPoint) / (endPoint - startPoint));
        var main = slider;
        var back = backgroundSlider;
        // On a gain the main fill takes 0.5 s and trails the 0.2 s background; on a loss the times
        // swap, so the background lingers over the lost share.
        if (main != null)
            Engine.Tweens.Float(() => main.Value, v => main.Value = v, inv, isPlus ? 0.5f : 0.2f).SetEase(mainEase).SetTarget(main);
        if (back != null)
        {
            var img = backgroundImage;
            var tint = isPlus ? posBackgroundColor : negBackgroundColor;
            Engine.Tweens.Float(() => back.Value, v => back.Value = v, inv, isPlus ? 0.2f : 0.5f).SetEase(backEase).SetTarget(back)
                .OnStart(() => { if (img != null) img.Color = tint; });
        }
    }

    public void ResetSlide()
    {
        if (slider != null) slider.Value = 0f;
        inv = 0f;
    }

    public void UpdateEvolveIcons(int currentEvolveIndex)
    {
        int i = currentEvolveIndex;
        _images.Clear();
        SceneObject.GetComponentsInChildren(_images);
        bool show = i <= EvolutionSystem.TopSpecies;
        for (int k = 0; k < _images.Count; k++) _images[k].Enabled = show;
        if (maxLabel != null) maxLabel.Enabled = false;
        if (!show) return;
        if (leftImage != null && i < normalIcons.Count) leftImage.Sprite = normalIcons[i];
        if (rightImage != null && i + 1 < normalIcons.Count)
            rightImage.Sprite = evolvedIndex.Contains(i + 1) ? normalIcons[i + 1] : blackIcons[i + 1];
        if (!evolvedIndex.Contains(i)) evolvedIndex.Add(i);
    }

    /// <summary>
    /// The last species: nothing is left to grow into, so the right icon says so and the bar fills up and
    /// stays full whatever the points do.
    /// </summary>
    public void ShowTop(bool isPlus)
    {
        if (rightImage != null && maxIcon is { } max) rightImage.Sprite = max;
        if (maxLabel != null) maxLabel.Enabled = rightImage == null || rightImage.Enabled;
        UpdateSlider(0, 1, 1f, isPlus);
    }
}
