using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>
/// The merge screen's first-visit hint: the tutorial's hand with a pressed pose for dragging, a caption
/// over the bottom bar, and the demonstration's dinosaurs (two hatchlings and the raptor they make) as
/// the progress bar's species icons. None of it takes a press.
/// </summary>
public static class MergeHintBuilder
{
    public static MergeHint Build(SceneObject canvas, UiRect buy, SceneObject fromCell, SceneObject toCell, SceneObject pedestal)
    {
        SpeciesIcons.RegisterAll();
        var area = Ui.Panel(canvas, "MergeHint");
        var waiting = Icon(area, "Waiting", 0);
        var merged = Icon(area, "Merged", 1);
        var dragged = Icon(area, "Dragged", 0);
        var caption = Ui.Label(area, "Caption", "", Ui.Bottom, new Vector2(0f, GridSceneBuilder.BarHeight + 70f), new Vector2(1040f, 110f), 70f);

        var hand = HandPointerBuilder.Build(area, Vector2.Zero, Vector2.Zero);
        int handPart = hand.BindPart(hand.SceneObject.FindDescendant("Hand")!);
        int ringPart = hand.BindPart(hand.SceneObject.FindDescendant("Ring")!);
        hand.AddTrigger(MergeHint.Drag);
        hand.AddState(MergeHint.Drag, 1f, loop: true, pose =>
        {
            pose.Offset(handPart, new Vector3(0f, -34f, 0f));
            pose.Scale(handPart, new Vector3(0.88f));
            pose.Scale(ringPart, new Vector3(1.1f));
        });
        hand.AddAnyStateTransition(MergeHint.Drag).If(MergeHint.Drag).WithDuration(0.1f);

        return area.Add(new MergeHint
        {
            hand = hand, caption = caption,
            dragged = dragged, waiting = waiting, merged = merged,
            buy = buy, fromCell = fromCell, toCell = toCell, pedestal = pedestal,
            // The ring under the fingertip sits there in the hand's own rect.
            fingertip = new Vector2(-16f, 50f),
        });
    }

    private static UiRect Icon(SceneObject area, string name, int species)
    {
        var icon = Ui.Image(area, name, Vector2.Zero, Vector2.Zero, new Vector2(190f, 190f), Color.White, SpeciesIcons.Icon(species, false));
        icon.SceneObject.SetActive(false);
        return icon.GetComponent<UiRect>()!;
    }
}
