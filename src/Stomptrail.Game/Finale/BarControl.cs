using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>One multiplier bar of the lineup: its text, its colour, and a white flash when the player passes.</summary>
public sealed class BarControl : Behaviour
{
    public TextLabel? multiValueText;
    public TextLabel? multiValueText2;
    public float multiValue;
    public MeshRenderer? barMesh;

    protected override void Start()
    {
        var text = EolManager.MultiplierText(multiValue);
        if (multiValueText != null) multiValueText.Text = text;
        if (multiValueText2 != null) multiValueText2.Text = text;
    }

    public void ChangeColor(Color targetColor) => barMesh?.Material.SetColor(SurfaceMaterial.BaseColorProperty, targetColor);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.Player) || barMesh == null) return;
        // Each bar a step higher on the scale, as far as its multiplier reaches (X2.0 an octave).
        Engine.Sound.PlayAt(Cues.LineupBarPassed, SceneObject, ScalePitch.Below(multiValue));
        var material = barMesh.Material;
        var original = material.GetColor(SurfaceMaterial.BaseColorProperty);
        var tweens = Engine.Tweens;
        tweens.Color(() => material.Color, c => material.Color = c, Color.White, 0.2f).SetTarget(this)
            .OnComplete(() => tweens.Color(() => material.Color, c => material.Color = c, original, 0.2f).SetTarget(this));
    }
}
