using System.Numerics;
using Stomptrail.Game.Tests.Grid;
using Stomptrail.Platform;

namespace Stomptrail.Game.Tests.Layout;

/// <summary>
/// On the merge grid the dragged dinosaur's label is drawn over the others and the one it comes over
/// fades, so two labels never print on top of each other; the rest are untouched, and all come back.
/// </summary>
public class DraggedLabelTests
{
    private const string Save = "{\"dinoLevels\":[0,0,1],\"dinoGridIndex\":[0,1,8]}";

    /// <summary>The drawn "LVL" labels, with their place in the drawing order.</summary>
    private static List<(int order, ScreenBox box, float alpha, string text)> Labels(GridFixture f)
    {
        var list = new UiDrawList();
        list.Build(f.Engine);
        var found = new List<(int, ScreenBox, float, string)>();
        for (int i = 0; i < list.WorldCount; i++)
        {
            ref var c = ref list[i];
            if (c.Kind == UiDrawKind.Text && c.Text is { } t && t.StartsWith("LVL ", StringComparison.Ordinal)) found.Add((i, ScreenBox.Of(c), c.Color.A, t));
        }
        return found;
    }

    private static (int order, ScreenBox box, float alpha, string text) LabelOf(GridFixture f, GridDino dino)
    {
        var at = f.ScreenOf(dino.levelText!.SceneObject.Position);
        return Labels(f).OrderBy(l => Vector2.Distance((l.box.Min + l.box.Max) * 0.5f, at)).First();
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(900, 600)]
    public void The_dragged_label_is_drawn_over_the_one_it_comes_over_which_fades(int width, int height)
    {
        using var f = new GridFixture();
        f.Engine.Input.ScreenWidth = width;
        f.Engine.Input.ScreenHeight = height;
        f.WriteSave(Save);
        f.Load();
        var dragged = f.DinoAt(0)!;
        var under = f.DinoAt(1)!;
        var far = f.DinoAt(8)!;
        f.PickAndDrag(0, f.CellPosition(1) + new Vector3(0f, 0.5f, 0f));
        var top = LabelOf(f, dragged);
        var below = LabelOf(f, under);
        Assert.True(top.box.Overlaps(below.box), "the labels do not meet; the drag did not come over the other dinosaur");
        Assert.True(top.order > below.order, "the dragged label is drawn under the other");
        Assert.Equal(1f, top.alpha, 3);
        Assert.InRange(below.alpha, 0f, 0.3f);
        Assert.Equal(1f, LabelOf(f, far).alpha, 3);

        // Dropped on it: the two merge, and every label left shows whole.
        f.Release();
        f.Frame(5);
        Assert.Equal("1:1,8:1", f.Contents());
        Assert.All(Labels(f), l => Assert.Equal(1f, l.alpha, 3));
    }

    [Fact]
    public void A_drag_to_an_empty_cell_fades_nothing_and_the_label_returns_to_its_place_after_the_drop()
    {
        using var f = new GridFixture();
        f.WriteSave(Save);
        f.Load();
        var dragged = f.DinoAt(0)!;
        var rest = dragged.levelText!.SceneObject.LocalPosition;
        f.PickAndDrag(0, f.CellPosition(4) + new Vector3(0f, 0.5f, 0f));
        Assert.All(Labels(f), l => Assert.Equal(1f, l.alpha, 3));
        f.Release();
        f.Frame(5);
        Assert.Equal("1:0,4:0,8:1", f.Contents());
        Assert.Equal(rest, dragged.levelText.SceneObject.LocalPosition);
    }
}
