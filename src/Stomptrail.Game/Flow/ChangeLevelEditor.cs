/*
 * When it wakes, copies levelCount into both level fields of the DinoLevel on the same object and
 * writes it on the child label, so 7 shows as "lv7"; a missing component or label is skipped.
 */
using System.Globalization;
using Stomptrail.Platform;

namespace Stomptrail.Game;

/// <summary>Gives a hand-placed dinosaur its fixed level number and label.</summary>
public sealed class ChangeLevelEditor : Behaviour
{
    public TextLabel? leveltxt;
    public int levelCount;

    protected override void Awake()
    {
        leveltxt = SceneObject.GetComponentInChildren<TextLabel>(includeInactive: true);
        var dino = GetComponent<DinoLevel>();
        if (dino != null)
        {
            dino.visualLevel = levelCount;
            dino.level = levelCount;
        }
        if (leveltxt != null) leveltxt.Text = "lv" + levelCount.ToString(CultureInfo.InvariantCulture);
    }
}
