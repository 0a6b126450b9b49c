/*
 * Dresses a gate at start from the sign of its value, setting the label and the colour of both
 * particle effects, then plays the player's plus effect on the first touch. The value is only
 * displayed here; the points are paid through the pickup's own contact.
 */
using System.Globalization;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>A gate that shows the points its pickup gives or takes and flashes the player's effect once.</summary>
public sealed class GateControl : Behaviour
{
    public TextLabel? txt;
    public int giveValue;
    public ParticleEffect? parti1;
    public ParticleEffect? parti2;
    public Color pos = new(0.2f, 0.55f, 1f);
    public Color neg = new(1f, 0.3f, 0.3f);
    /// <summary>
    /// Set by the player's first touch and not cleared here, so later touches do nothing.
    /// </summary>
    public bool enter;

    protected override void Start()
    {
        string number = giveValue.ToString(CultureInfo.InvariantCulture);
        Color c;
        // Zero falls to the other branch: 0 shows as "+0" in the positive colour, while -5 brings
        // its own minus sign.
        if (giveValue < 0)
        {
            if (txt != null) txt.Text = number;
            c = neg;
        }
        else
        {
            if (txt != null) txt.Text = "+" + number;
            c = pos;
        }
        if (parti1 != null) parti1.StartColor = c;
        if (parti2 != null) parti2.StartColor = c;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.Player) || enter) return;
        other.SceneObject.GetComponent<ParentVarible>()?.particleControl?.plus?.Play();
        enter = true;
    }
}
