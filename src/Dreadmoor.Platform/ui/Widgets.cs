using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>Screen rectangle in pixels, y down.</summary>
public readonly record struct ScreenRect(float x, float y, float width, float height)
{
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
    public Vector2 Center => new(x + width / 2, y + height / 2);
}

/// <summary>
/// Where a widget sits inside its parent's rectangle, in the canvas's reference pixels (y down).
/// Anchors are fractions of the parent (0,0 top-left); equal anchors give a fixed size, apart ones stretch.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);

    /// <summary>Rectangle in reference pixels given the parent's.</summary>
    public ScreenRect Layout(ScreenRect parent)
    {
        var pMin = new Vector2(parent.x, parent.y);
        var pSize = new Vector2(parent.width, parent.height);
        var size = (anchorMax - anchorMin) * pSize + sizeDelta;
        var pivotPoint = pMin + Vector2.Lerp(anchorMin, anchorMax, pivot) * pSize + anchoredPosition;
        var min = pivotPoint - pivot * size;
        return new ScreenRect(min.X, min.Y, size.X, size.Y);
    }

    public static UiRect Stretch(float margin = 0) => new()
    {
        anchorMin = Vector2.Zero, anchorMax = Vector2.One, sizeDelta = new Vector2(-2 * margin), pivot = new(0.5f, 0.5f),
    };
}

/// <summary>The root of a widget tree. Higher sort orders draw above lower ones.</summary>
public sealed class Canvas : Component
{
    public int sortOrder;
    /// <summary>Lays out over the whole window, the banner strip included (the ads' own canvas).</summary>
    public bool fullWindow;
}

/// <summary>Scales a canvas from its reference resolution to the window, matching width, height or between.</summary>
public sealed class CanvasScaler : Component
{
    public Vector2 referenceResolution = new(1280, 720);
    /// <summary>0 matches width, 1 matches height.</summary>
    public float matchWidthOrHeight = 0.5f;
    /// <summary>
    /// Scale so the whole reference fits the screen (the smaller of the two ratios), whatever
    /// <see cref="matchWidthOrHeight"/> says: a screen laid out edge to edge stays whole on wide and tall windows.
    /// </summary>
    public bool fit;

    /// <summary>
    /// The factor with the player's interface scale on it. A smaller scale shrinks the whole canvas; a larger
    /// one leaves the layout as it is (the screens are laid out edge to edge and would no longer fit) and
    /// the host draws the words larger within their boxes instead (see <see cref="UiSystem.TextGrowth"/>).
    /// </summary>
    public float ScaleFactor(float screenW, float screenH, float interfaceScale)
    {
        float s = float.IsFinite(interfaceScale) ? Math.Clamp(interfaceScale, 0.5f, 1f) : 1f;
        return ScaleFactor(screenW, screenH) * s;
    }

    public float ScaleFactor(float screenW, float screenH)
    {
        if (fit) return MathF.Min(screenW / referenceResolution.X, screenH / referenceResolution.Y);
        float lw = MathF.Log2(screenW / referenceResolution.X);
        float lh = MathF.Log2(screenH / referenceResolution.Y);
        return MathF.Pow(2, lw + (lh - lw) * Math.Clamp(matchWidthOrHeight, 0f, 1f));
    }
}

/// <summary>Fades everything under its object (a group alpha).</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool blocksRaycasts = true;
}

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A coloured rectangle, optionally a named sprite, optionally partly filled.</summary>
public class Image : Component
{
    public Color color = Color.white;
    /// <summary>A sprite name the host knows how to draw (icons, pictures), or null for a plain rectangle.</summary>
    public string? sprite;
    public float fillAmount = 1f;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public bool raycastTarget = true;
    /// <summary>Corner rounding as a fraction of the shorter side (0..1).</summary>
    public float roundness;
    public Color? outline;
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public sealed class Text : Component
{
    public string text = "";
    public float fontSize = 28;
    public Color color = Color.white;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool wrap = true;
    public bool shadow = true;
}

/// <summary>
/// A pressable widget. A click runs <see cref="onClick"/>; the optional key presses it from the keyboard
/// and is shown on the button. A button given an <see cref="action"/> answers to whatever that action is
/// bound to instead, and shows that.
/// </summary>
public sealed class Button : Component
{
    public bool interactable = true;
    public Key key;
    /// <summary>A second key that presses the button (not shown on it): Enter as well as Escape closes an advert.</summary>
    public Key alsoKey;
    public string? action;
    internal bool actionResolved;
    public Action? onClick;
    /// <summary>
    /// For a button that is held rather than clicked: called with true when the pointer goes down on it or
    /// its key goes down, and with false when that hold ends (released, or the button went away).
    /// </summary>
    public Action<bool>? onHold;
    /// <summary>
    /// Called when the button is clicked, or its key or action pressed, while it cannot act (not
    /// interactable): a shut button can say why instead of staying silent. Shown and active buttons only.
    /// </summary>
    public Action? onRefused;
    public Color normalColor = Color.white;
    public Color highlightedColor = new(1f, 0.95f, 0.8f);
    public Color disabledColor = new(0.5f, 0.5f, 0.5f, 0.6f);

    internal bool hovered;
    internal bool pressedDown;
    internal bool held;

    /// <summary>True while the pointer or the key holds the button down.</summary>
    public bool IsHeld => held;

    /// <summary>Starts or ends a hold as the pointer or key would; does nothing when nothing changes.</summary>
    public void SetHeld(bool down)
    {
        if (down && !CanClick) down = false;
        if (down == held) return;
        held = down;
        onHold?.Invoke(down);
    }

    public bool IsHovered => hovered;

    /// <summary>True when a click would do something now.</summary>
    public bool CanClick => interactable && isActiveAndEnabled && !BlockedByGroup();

    /// <summary>True when a click would reach this button but it is shut (see <see cref="onRefused"/>).</summary>
    internal bool Refuses => onRefused != null && !interactable && isActiveAndEnabled && !BlockedByGroup();

    bool BlockedByGroup()
    {
        for (var o = gameObject; o != null; o = o.Parent)
        {
            var g = o.Get<CanvasGroup>();
            if (g != null && !g.blocksRaycasts) return true;
        }
        return false;
    }

    /// <summary>Presses the button as a click would. Returns false when it is not clickable.</summary>
    public bool Click()
    {
        if (!CanClick) return false;
        onClick?.Invoke();
        return true;
    }
}

/// <summary>A horizontal slider; dragging or arrow keys move it, each change runs <see cref="onValueChanged"/>.</summary>
public sealed class Slider : Component
{
    public float minValue;
    public float maxValue = 1f;
    public bool wholeNumbers;
    public bool interactable = true;
    public Action<float>? onValueChanged;
    float current;

    public float value
    {
        get => current;
        set
        {
            float v = Math.Clamp(value, minValue, maxValue);
            if (wholeNumbers) v = MathF.Round(v);
            if (v == current) return;
            current = v;
            onValueChanged?.Invoke(v);
        }
    }

    /// <summary>Sets the value without running the change handler.</summary>
    public void SetValueWithoutNotify(float v) => current = Math.Clamp(v, minValue, maxValue);

    public float normalizedValue => maxValue > minValue ? (current - minValue) / (maxValue - minValue) : 0f;
}
