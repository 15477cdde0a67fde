/*
 * Builds widget trees by creating scene objects on the UI layer and adding components to them. A
 * tree starts with a canvas, whose returned object is the parent for the widgets below it. Panels,
 * labels and buttons are placed at an anchor point through the same widget helper, while fill
 * stretches a child over its parent. No state is kept here, so callers hold on to the returned
 * object or component to change it later.
 */
using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>Short-hands for authoring widget trees in code.</summary>
public static class UiBuild
{
    /// <summary>A screen-space canvas scaled from 1280x720 (with <paramref name="fit"/>, kept whole in the window).</summary>
    public static SceneObject Canvas(Scene scene, string name, int sortOrder = 0, float match = 0.5f, bool fit = false)
    {
        var o = scene.Create(name);
        o.layer = Layers.UI;
        o.Add(new Canvas { sortOrder = sortOrder });
        o.Add(new CanvasScaler { matchWidthOrHeight = match, fit = fit });
        return o;
    }

    /// <summary>A widget object placed by anchor (0..1 of the parent, y down), offset and size in reference pixels.</summary>
    public static SceneObject Widget(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Vector2? pivot = null)
    {
        var o = parent.Scene.Create(name, parent);
        o.layer = Layers.UI;
        // Equal anchors pin the widget to one point, so its size comes from sizeDelta alone. The
        // default pivot is the middle: a 100x40 widget flush in the top left corner needs offset
        // (50, 20).
        o.Add(new UiRect { anchorMin = anchor, anchorMax = anchor, anchoredPosition = offset, sizeDelta = size, pivot = pivot ?? new Vector2(0.5f, 0.5f) });
        return o;
    }

    /// <summary>A widget that fills its parent, less a margin.</summary>
    public static SceneObject Fill(SceneObject parent, string name, float margin = 0)
    {
        var o = parent.Scene.Create(name, parent);
        o.layer = Layers.UI;
        o.Add(UiRect.Stretch(margin));
        return o;
    }

    public static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color color, float roundness = 0.08f)
    {
        var o = Widget(parent, name, anchor, offset, size);
        o.Add(new Image { color = color, roundness = roundness });
        return o;
    }

    /// <summary>
    /// Returns the text component, not its object, so callers can change the wording directly.
    /// </summary>
    public static Text Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size,
        float fontSize = 28, TextAnchor align = TextAnchor.MiddleCenter, Color? color = null)
    {
        var o = Widget(parent, name, anchor, offset, size);
        return o.Add(new Text { text = text, fontSize = fontSize, alignment = align, color = color ?? Color.white });
    }

    /// <summary>A labelled button with a keyboard key shown on it.</summary>
    public static Button Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 offset, Vector2 size,
        Action? onClick, Key key = Key.None, Color? color = null, float fontSize = 26)
    {
        var o = Widget(parent, name, anchor, offset, size);
        o.Add(new Image { color = color ?? new Color(0.16f, 0.14f, 0.2f, 0.92f), roundness = 0.25f, outline = new Color(0.85f, 0.75f, 0.55f, 0.9f) });
        var b = o.Add(new Button { onClick = onClick, key = key });
        // The label is a child without an image, so UiFocus.HitAt passes over it and a hit at the
        // centre still lands on the button.
        var l = Fill(o, "Label");
        l.Add(new Text { text = label, fontSize = fontSize });
        return b;
    }

    public static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Y grows downwards, so bottom anchors have y = 1 and need a negative y offset to move
    /// inwards.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0, 0), Top = new(0.5f, 0), TopRight = new(1, 0),
        Left = new(0, 0.5f), Center = new(0.5f, 0.5f), Right = new(1, 0.5f),
        BottomLeft = new(0, 1), Bottom = new(0.5f, 1), BottomRight = new(1, 1);
}
