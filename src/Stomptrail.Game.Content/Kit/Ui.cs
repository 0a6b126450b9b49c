/*
 * Builds screen elements by making a scene object, hanging it under its parent and then adding a
 * UiRect that sets its place. Panel and Rect are the two bases: one fills the parent, the other
 * takes an anchor, position and size. Image, Button and the labels start from one of these and add
 * what is drawn. No state is kept between calls, so the caller holds on to the returned object or
 * component to change it later.
 */
using System.Numerics;
using Stomptrail.Platform;

namespace Stomptrail.Game.Content;

/// <summary>Builders for the screen UI of the scenes: panels, labels, buttons, in the 1080 x 1920 canvas.</summary>
public static class Ui
{

    /// <summary>
    /// Sets no parent, so the result can serve as the root that the other builders receive as their
    /// parent.
    /// </summary>
    public static SceneObject Canvas(string name, int sortOrder = 0)
    {
        var o = new SceneObject(name);
        o.Add(new Canvas { SortOrder = sortOrder });
        return o;
    }

    /// <summary>An empty rectangle stretched over its parent.</summary>
    public static SceneObject Panel(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, keepWorldPose: false);
        o.Add(new UiRect()).Stretch();
        return o;
    }

    public static SceneObject Rect(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var o = new SceneObject(name);
        o.SetParent(parent, keepWorldPose: false);
        o.Add(new UiRect()).Place(anchor, position, size, pivot);
        return o;
    }

    public static UiImage Image(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Sprite sprite, bool shadow = false)
    {
        var o = Rect(parent, name, anchor, position, size);
        var img = o.Add(new UiImage(color, sprite));
        if (shadow) img.ShadowColor = Palette.Shadow;
        return img;
    }

    /// <summary>Bold white text with a dark outline, readable on any background.</summary>
    public static TextLabel Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size,
        float fontSize, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, Vector2? pivot = null) =>
        Styled(Rect(parent, name, anchor, position, size, pivot), text, fontSize, color ?? Color.White, align);

    /// <summary>The same text over the whole of its parent.</summary>
    public static TextLabel Label(SceneObject parent, string name, string text, float fontSize) =>
        Styled(Panel(parent, name), text, fontSize, Color.White, TextAnchor.MiddleCenter);

    /// <summary>
    /// Both Label overloads end here, so a change to the outline or shadow reaches them together;
    /// button captions set their own style.
    /// </summary>
    private static TextLabel Styled(SceneObject o, string text, float fontSize, Color color, TextAnchor align) =>
        o.Add(new TextLabel(text, fontSize)
        {
            Color = color,
            Alignment = align,
            OutlineColor = Palette.Ink,
            OutlineWidth = 0.08f,
            ShadowColor = new Color(0f, 0f, 0f, 0.35f),
        });

    /// <summary>A rounded button with a soft shadow and a bold caption; returns the button.</summary>
    public static UiButton Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, float fontSize = 72f)
    {
        var o = Rect(parent, name, anchor, position, size);
        // The rounding follows the height alone: a button 160 high gets 48, however wide it is.
        o.Add(new UiImage(color, Sprite.Rounded(size.Y * 0.3f)) { ShadowColor = Palette.Shadow });
        var button = o.Add(new UiButton());
        // The caption sits on a child with its own stretched rectangle, so it follows the button's
        // size. Only the button is returned; the text is reached through this child.
        var text = new SceneObject("Caption");
        text.SetParent(o, keepWorldPose: false);
        text.Add(new UiRect()).Stretch(12f);
        text.Add(new TextLabel(caption, fontSize) { OutlineColor = Palette.Ink, OutlineWidth = 0.07f });
        return button;
    }

    public static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Anchors are fractions of the parent with y pointing up: on a 1080 x 1920 canvas, Top is
    /// (540, 1920) from the bottom left.
    /// </summary>
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
}
