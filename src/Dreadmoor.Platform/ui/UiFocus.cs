using System.Numerics;

namespace Dreadmoor.Platform;

/// <summary>
/// The keyboard's and the gamepad's way through the on-screen controls while the pointer is free: the arrow
/// keys, the D-pad or the left stick move the focus to the nearest control that way (the first press shows
/// where it is), Enter or A presses the focused button, left and right move a focused slider, B presses the
/// screen's back button. Moving the mouse takes the focus away again.
/// </summary>
internal sealed class UiFocus
{
    readonly UiSystem ui;
    SceneObject? focused;
    int stickDir = -1;
    Vector2 lastMouse = new(float.NaN);

    public UiFocus(UiSystem ui) => this.ui = ui;

    public SceneObject? Focused { get => focused; set => focused = value; }

    static readonly Vector2[] Directions = [new(0, -1), new(0, 1), new(-1, 0), new(1, 0)];

    public void Update(InputState input, List<UiItem> items, bool pointerLocked, HashSet<string> handled)
    {
        var mouse = input.MousePosition;
        if (!float.IsNaN(lastMouse.X) && Vector2.DistanceSquared(mouse, lastMouse) > 4f) focused = null;
        lastMouse = mouse;
        if (focused != null && !IsReachable(focused, items)) focused = null;
        // A screen with its own order (the settings list) takes the arrows even under a locked pointer.
        if (pointerLocked && ui.NavigateOverride == null) { stickDir = -1; return; }

        int dir = -1;
        bool pad = input.PadConnected && !pointerLocked;
        if (pad)
        {
            if (input.WasPadPressed(PadButton.DpadUp)) dir = 0;
            else if (input.WasPadPressed(PadButton.DpadDown)) dir = 1;
            else if (input.WasPadPressed(PadButton.DpadLeft)) dir = 2;
            else if (input.WasPadPressed(PadButton.DpadRight)) dir = 3;
            float sx = input.PadAxisValue(PadAxis.LeftX), sy = input.PadAxisValue(PadAxis.LeftY);
            int stick = MathF.Max(MathF.Abs(sx), MathF.Abs(sy)) < 0.55f ? -1
                : MathF.Abs(sx) > MathF.Abs(sy) ? (sx < 0 ? 2 : 3) : (sy < 0 ? 0 : 1);
            if (stick >= 0 && stick != stickDir && dir < 0) dir = stick;
            stickDir = stick;
        }
        else stickDir = -1;
        // Not while the pointer is only freed for a moment in play: the arrows are walking then.
        if (dir < 0 && AnyArrow(input) && !input.Bindings.IsDown(KitActions.FreePointer) && ArrowsAreFree(items))
        {
            for (int i = 0; i < Arrows.Length && dir < 0; i++)
                if (input.WasPressed(Arrows[i])) { dir = i; input.Consume(Arrows[i]); }
        }

        bool confirm = pad && input.WasPadPressed(PadButton.FaceDown);
        if (dir >= 0 && ui.NavigateOverride is { } nav && nav(Directions[dir])) dir = -1;
        else if (focused == null && (dir >= 0 || confirm))
        {
            focused = FirstFocus(items);
            return; // the first press shows where the focus is
        }
        if (dir >= 0 && focused != null)
        {
            var slider = focused.Get<Slider>();
            if (slider != null && dir >= 2)
            {
                float step = slider.wholeNumbers || slider.maxValue - slider.minValue >= 5 ? 1f : (slider.maxValue - slider.minValue) / 20f;
                slider.value += dir == 2 ? -step : step;
            }
            else Move(items, Directions[dir]);
        }
        if (confirm && focused?.Get<Button>() is { } b && (b.action == null || !handled.Contains(b.action))) b.Click();
        if (pad && input.WasPadPressed(PadButton.FaceRight)) BackButton(items)?.Click();
    }

    static readonly Key[] Arrows = [Key.Up, Key.Down, Key.Left, Key.Right];

    static bool AnyArrow(InputState input)
    {
        foreach (var k in Arrows) if (input.WasPressed(k)) return true;
        return false;
    }

    /// <summary>
    /// The arrow keys move the focus unless a held button is up (the toy car's wheel and pedals answer to the
    /// walking keys, arrows among them).
    /// </summary>
    static bool ArrowsAreFree(List<UiItem> items)
    {
        foreach (var o in Reachable(items)) if (o.Get<Button>() is { onHold: not null }) return false;
        return true;
    }

    /// <summary>
    /// Enter presses the focused button, before the keys of the screen's buttons are read: with the focus on
    /// Settings, Enter opens the settings and does not also press the screen's own Enter button.
    /// </summary>
    public void PressFocusedWithEnter(InputState input, List<UiItem> items)
    {
        if (focused == null || !input.WasPressed(Key.Enter)) return;
        if (!IsReachable(focused, items)) { focused = null; return; }
        if (focused.Get<Button>() is not { } b || !b.CanClick) return;
        input.Consume(Key.Enter);
        b.Click();
    }

    /// <summary>The topmost reachable button that goes back: bound to "back" or "pause", or to Backspace or Escape.</summary>
    static Button? BackButton(List<UiItem> items)
    {
        var reach = Reachable(items);
        for (int i = reach.Count - 1; i >= 0; i--)
        {
            var b = reach[i].Get<Button>();
            if (b == null) continue;
            if (b.action is "back" or "pause" || (b.action == null && b.key is Key.Backspace or Key.Escape)) return b;
        }
        return null;
    }

    /// <summary>Where the focus starts on a screen: its confirm (Enter) button if it has one, else the first control.</summary>
    static SceneObject? FirstFocus(List<UiItem> items)
    {
        var reach = Reachable(items);
        for (int i = reach.Count - 1; i >= 0; i--)
            if (reach[i].Get<Button>() is { } b && (b.action == "confirm" || (b.action == null && b.key == Key.Enter))) return reach[i];
        return reach.Count > 0 ? reach[0] : null;
    }

    public bool Move(List<UiItem> items, Vector2 d)
    {
        var reach = Reachable(items);
        if (focused == null || !reach.Contains(focused)) { focused = reach.Count > 0 ? reach[0] : null; return focused != null; }
        var from = RectOf(items, focused)!.Value.Center;
        SceneObject? best = null;
        float bestScore = float.MaxValue;
        foreach (var o in reach)
        {
            if (o == focused) continue;
            var to = RectOf(items, o)!.Value.Center - from;
            float along = Vector2.Dot(to, d);
            if (along <= 1f) continue;
            float across = MathF.Abs(to.X * d.Y - to.Y * d.X);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = o; }
        }
        if (best == null) return false;
        focused = best;
        return true;
    }

    static ScreenRect? RectOf(List<UiItem> items, SceneObject o)
    {
        foreach (var it in items) if (it.obj == o) return it.rect;
        return null;
    }

    static bool Controls(SceneObject o) =>
        (o.Get<Button>() is { } b && b.CanClick) || (o.Get<Slider>() is { } s && s.enabled && s.interactable && s.isActiveAndEnabled);

    bool IsReachable(SceneObject o, List<UiItem> items) => Reachable(items).Contains(o);

    /// <summary>Controls that take a click at their own centre, in drawing order.</summary>
    public static List<SceneObject> Reachable(List<UiItem> items)
    {
        var found = new List<SceneObject>();
        for (int i = 0; i < items.Count; i++)
        {
            var o = items[i].obj;
            if (!o.ActiveInHierarchy || !Controls(o) || items[i].alpha <= 0.01f) continue;
            var hit = HitAt(items, items[i].rect.Center);
            if (hit == o) found.Add(o);
        }
        return found;
    }

    /// <summary>What a click at <paramref name="pos"/> would land on: the topmost control or blocking image.</summary>
    public static SceneObject? HitAt(List<UiItem> items, Vector2 pos)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (!it.rect.Contains(pos) || !it.obj.ActiveInHierarchy) continue;
            var b = it.obj.Get<Button>();
            var sl = it.obj.Get<Slider>();
            var img = it.obj.Get<Image>();
            if (b != null && b.enabled) return it.obj;
            if (sl != null && sl.enabled) return it.obj;
            if (img != null && img.raycastTarget && img.enabled && it.alpha > 0.01f && img.color.a > 0.01f) return it.obj;
        }
        return null;
    }
}
