using System.Numerics;
using Dreadmoor.Platform;
using static Dreadmoor.Platform.UiBuild;

namespace Dreadmoor.Game.Frontend;

/// <summary>The front end's look: colours and the few widget shapes every screen repeats.</summary>
public static class FrontStyle
{
    public static readonly Color Ink = new(0.04f, 0.035f, 0.05f, 0.9f);
    public static readonly Color Card = new(0.08f, 0.065f, 0.085f, 0.94f);
    public static readonly Color Bone = new(0.94f, 0.9f, 0.82f);
    public static readonly Color Mist = new(0.7f, 0.72f, 0.78f);
    public static readonly Color Gold = new(0.98f, 0.78f, 0.3f);
    public static readonly Color Ember = new(0.85f, 0.42f, 0.12f);
    public static readonly Color Blood = new(0.62f, 0.05f, 0.05f, 0.96f);
    public static readonly Color BloodBright = new(0.85f, 0.12f, 0.1f);
    public static readonly Color Moss = new(0.16f, 0.34f, 0.16f, 0.96f);
    public static readonly Color Slate = new(0.14f, 0.13f, 0.19f, 0.94f);
    public static readonly Color Edge = new(0.85f, 0.72f, 0.5f, 0.85f);

    /// <summary>A panel with a thin warm edge.</summary>
    public static SceneObject Frame(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Color? color = null, float roundness = 0.08f)
    {
        var p = Panel(parent, name, anchor, offset, size, color ?? Card, roundness);
        p.Get<Image>()!.outline = Edge.WithAlpha(0.55f);
        return p;
    }

    /// <summary>A button showing an icon at its left and a label; the key it answers to is drawn on it by the host.</summary>
    public static Button IconButton(SceneObject parent, string name, string label, string icon, Vector2 anchor, Vector2 offset, Vector2 size,
        Action? onClick, Key key, Color? color = null, float fontSize = 24, Color? iconTint = null)
    {
        var b = Button(parent, name, label, anchor, offset, size, onClick, key, color ?? Slate, fontSize);
        var o = b.gameObject;
        float s = size.Y * 0.56f;
        var iconObj = Widget(o, "Icon", Left, V(size.Y * 0.5f + 4, 0), V(s, s));
        iconObj.Add(new Image { sprite = icon, color = iconTint ?? Bone, raycastTarget = false });
        var labelRect = o.Child("Label")!.Get<UiRect>()!;
        labelRect.anchoredPosition = V(size.Y * 0.3f, 0);
        return b;
    }

    /// <summary>A round icon-only button.</summary>
    public static Button RoundButton(SceneObject parent, string name, string icon, Vector2 anchor, Vector2 offset, float size,
        Action? onClick, Key key, Color? color = null)
    {
        var o = Widget(parent, name, anchor, offset, V(size, size));
        o.Add(new Image { color = color ?? Slate, roundness = 1f, outline = Edge });
        var b = o.Add(new Button { onClick = onClick, key = key });
        var icon1 = Widget(o, "Icon", Center, Vector2.Zero, V(size * 0.55f, size * 0.55f));
        icon1.Add(new Image { sprite = icon, color = Bone, raycastTarget = false });
        return b;
    }

    /// <summary>A coin balance: a coin icon and the number beside it. Returns the number's text.</summary>
    public static Text CoinBadge(SceneObject parent, string name, Vector2 anchor, Vector2 offset)
    {
        var badge = Panel(parent, name, anchor, offset, V(190, 52), Ink, 1f);
        badge.Get<Image>()!.outline = Gold.WithAlpha(0.6f);
        var coin = Widget(badge, "CoinIcon", Left, V(28, 0), V(38, 38));
        coin.Add(new Image { sprite = "coin", color = Color.white, raycastTarget = false });
        return Label(badge, "Coins", "0", Left, V(112, 0), V(120, 44), 28, TextAnchor.MiddleLeft, Gold);
    }

    /// <summary>A small dark title strip with a line of text, for a screen's heading.</summary>
    public static Text Heading(SceneObject parent, string name, string text, Vector2 offset, float fontSize = 40)
    {
        var t = Label(parent, name, text, Top, offset, V(760, 60), fontSize, TextAnchor.MiddleCenter, Bone);
        return t;
    }

    /// <summary>"1 234" style numbers read badly at a glance in this font; plain digits, no separators.</summary>
    public static string Coins(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
