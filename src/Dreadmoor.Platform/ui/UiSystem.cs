namespace Dreadmoor.Platform;

/// <summary>One laid-out widget object: its rectangle in window pixels and its group alpha.</summary>
public readonly record struct UiItem(SceneObject obj, ScreenRect rect, float alpha, float scale, int canvasOrder);

/// <summary>
/// Lays out the active canvases, and turns mouse clicks and key presses into button clicks before the
/// scripts tick. The host draws <see cref="Items"/> in order (later items on top).
/// </summary>
public sealed class UiSystem
{
    readonly Engine engine;
    readonly List<UiItem> items = new();
    readonly List<Canvas> canvases = new();
    Button? pressed;
    Slider? dragging;
    readonly HashSet<string> handledActions = new(StringComparer.Ordinal);
    readonly UiFocus focus;
    readonly List<Button> holding = new();
    Button? pressedOn;
    readonly List<Button> holdScratch = new();

    internal UiSystem(Engine engine)
    {
        this.engine = engine;
        focus = new UiFocus(this);
    }

    /// <summary>The button or slider a gamepad (or a screen's own arrow keys) acts on; null for none.</summary>
    public SceneObject? Focused { get => focus.Focused; set => focus.Focused = value; }

    /// <summary>
    /// When set, the gamepad's moves go to it (a screen with its own order, such as a scrolling list) instead
    /// of to the nearest control; it returns true when it took the move.
    /// </summary>
    public Func<System.Numerics.Vector2, bool>? NavigateOverride { get; set; }

    /// <summary>Moves the focus to the nearest control that way (x right, y down); false when there is none.</summary>
    public bool MoveFocus(System.Numerics.Vector2 direction) => focus.Move(items, direction);

    /// <summary>The controls a player can reach now: clickable and not covered where they are pressed.</summary>
    public List<SceneObject> Reachable() { Layout(); return UiFocus.Reachable(items); }

    public IReadOnlyList<UiItem> Items => items;

    /// <summary>
    /// Asked once for each button that has a key but no action: the action it should follow, or null to keep
    /// its own key. The game uses it to let its screens' buttons follow the player's bindings.
    /// </summary>
    public Func<Button, string?>? ActionForButton { get; set; }

    /// <summary>
    /// While set (a screen waiting for the key to bind), keys, clicks and the gamepad press no buttons: the
    /// screen reads them itself.
    /// </summary>
    public bool Capturing { get; set; }

    /// <summary>The slider the pointer is dragging, if any.</summary>
    public Slider? Dragging => dragging;

    /// <summary>True when the pointer is over a widget that takes clicks (so a click is not also a shot or a look).</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>
    /// The player's interface scale (1 is as laid out; 0.75 to 2), read at each layout so a change shows at
    /// once. Below 1 every canvas shrinks by it; above 1 the words grow by <see cref="TextGrowth"/>.
    /// </summary>
    public Func<float>? InterfaceScale { get; set; }

    /// <summary>How much larger than laid out the host draws words, each as far as its own box holds it (1 or more).</summary>
    public float TextGrowth => MathF.Max(1f, float.IsFinite(CurrentScale()) ? MathF.Min(CurrentScale(), 3f) : 1f);

    float? heldScale;

    /// <summary>
    /// While a slider is dragged the scale stays as it was when the drag began (the slider that sets it would
    /// otherwise move under the pointer); it takes the new value when the pointer lets go.
    /// </summary>
    float CurrentScale()
    {
        float now = InterfaceScale?.Invoke() ?? 1f;
        if (dragging == null) { heldScale = null; return now; }
        return heldScale ?? now;
    }

    /// <summary>Recomputes every active widget's rectangle for the current window size.</summary>
    public void Layout()
    {
        items.Clear();
        canvases.Clear();
        CollectCanvases(engine.ActiveScene);
        CollectCanvases(engine.PersistentScene);
        canvases.Sort(static (a, b) => a.sortOrder.CompareTo(b.sortOrder));
        float sw = engine.Device.screenWidth, full = engine.Device.screenHeight;
        float above = Math.Max(1f, full - Math.Clamp(engine.Device.bottomInset, 0, (int)(full / 2)));
        float chosen = CurrentScale();
        foreach (var c in canvases)
        {
            float sh = c.fullWindow ? full : above;
            var scaler = c.gameObject.Get<CanvasScaler>();
            float k = scaler?.ScaleFactor(sw, sh, chosen) ?? 1f;
            var root = new ScreenRect(0, 0, sw / k, sh / k);
            float alpha = c.gameObject.Get<CanvasGroup>()?.alpha ?? 1f;
            var co = c.gameObject;
            for (int i = 0; i < co.ChildCount; i++) Walk(co.GetChild(i), root, k, alpha, c.sortOrder);
        }
    }

    void CollectCanvases(Scene? scene)
    {
        if (scene == null) return;
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]);
    }

    void Collect(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        var c = o.Get<Canvas>();
        if (c != null) { if (c.enabled) canvases.Add(c); return; }
        for (int i = 0; i < o.ChildCount; i++) Collect(o.GetChild(i));
    }

    void Walk(SceneObject o, ScreenRect parent, float k, float alpha, int order)
    {
        if (!o.ActiveSelf) return;
        var nested = o.Get<Canvas>();
        if (nested != null && !nested.enabled) return;
        var rt = o.Get<UiRect>();
        var local = rt?.Layout(parent) ?? parent;
        // Scale tweens and pulses scale a widget about its own centre.
        var s = o.LocalScale;
        float scale = (s.X + s.Y) * 0.5f;
        if (MathF.Abs(scale - 1f) > 1e-4f)
        {
            var c = local.Center;
            local = new ScreenRect(c.X - local.width * s.X / 2, c.Y - local.height * s.Y / 2, local.width * s.X, local.height * s.Y);
        }
        var g = o.Get<CanvasGroup>();
        if (g != null) alpha *= g.alpha;
        items.Add(new UiItem(o, new ScreenRect(local.x * k, local.y * k, local.width * k, local.height * k), alpha, k, order));
        for (int i = 0; i < o.ChildCount; i++) Walk(o.GetChild(i), local, k, alpha, order);
    }

    /// <summary>
    /// How many lines a text takes drawn <paramref name="width"/> window pixels wide at a font size in window
    /// pixels; the host sets it from the font it draws with. Without it (no window) an estimate stands in.
    /// </summary>
    public Func<string, float, float, int>? LineCounter { get; set; }

    /// <summary>
    /// The lines <paramref name="text"/> takes in a widget of <paramref name="widget"/>'s canvas, given its width
    /// and font size in the canvas's reference pixels, measured at the window's size as it will be drawn.
    /// </summary>
    public int LinesOf(SceneObject widget, string text, float fontSize, float width)
    {
        float k = CanvasSpace(widget).scale;
        if (LineCounter is { } count) return Math.Max(1, count(text, width * k, MathF.Max(4, fontSize * k)));
        return EstimateLines(text, fontSize, width);
    }

    /// <summary>A word-wrapping guess from a wide average letter (DejaVu Sans runs about 0.55 of its size).</summary>
    static int EstimateLines(string text, float size, float width)
    {
        float letter = size * 0.62f;
        int lines = 0;
        foreach (var paragraph in text.Split('\n'))
        {
            lines++;
            float x = 0;
            foreach (var word in paragraph.Split(' '))
            {
                float w = word.Length * letter;
                if (x > 0 && x + letter + w > width) { lines++; x = 0; }
                x += (x > 0 ? letter : 0) + w;
                while (x > width) { lines++; x -= width; }
            }
        }
        return Math.Max(1, lines);
    }

    /// <summary>The scale from reference to window pixels of the canvas <paramref name="widget"/> is on, and that canvas's size in reference pixels.</summary>
    public (float scale, System.Numerics.Vector2 size) CanvasSpace(SceneObject widget)
    {
        var o = widget;
        while (o.Parent != null && o.Get<Canvas>() == null) o = o.Parent;
        var c = o.Get<Canvas>();
        float sw = engine.Device.screenWidth, full = engine.Device.screenHeight;
        float sh = c is { fullWindow: true } ? full : Math.Max(1f, full - Math.Clamp(engine.Device.bottomInset, 0, (int)(full / 2)));
        float k = o.Get<CanvasScaler>()?.ScaleFactor(sw, sh, CurrentScale()) ?? 1f;
        return (k, new System.Numerics.Vector2(sw / k, sh / k));
    }

    /// <summary>The window rectangle of a widget object, if it is laid out.</summary>
    public ScreenRect? RectOf(SceneObject o)
    {
        Layout();
        foreach (var it in items) if (it.obj == o) return it.rect;
        return null;
    }

    internal void Update()
    {
        var input = engine.Input;
        Layout();
        var pos = input.MousePosition;
        Button? hoverButton = null;
        Slider? hoverSlider = null;
        PointerOverUi = false;
        if (!engine.Device.pointerLocked)
        {
            // The topmost control or blocking image under the pointer, the same test focus uses for clicks.
            if (UiFocus.HitAt(items, pos) is { } hit)
            {
                PointerOverUi = true;
                if (hit.Get<Button>() is { enabled: true } b) hoverButton = b;
                else if (hit.Get<Slider>() is { enabled: true } sl) hoverSlider = sl;
            }
        }
        for (int i = 0; i < items.Count; i++)
        {
            var b = items[i].obj.Get<Button>();
            if (b == null) continue;
            b.hovered = b == hoverButton;
            if (!b.actionResolved)
            {
                b.actionResolved = true;
                if (b.action == null && b.key != Key.None) b.action = ActionForButton?.Invoke(b);
            }
        }

        if (Capturing) { pressed = null; dragging = null; return; }
        if (input.WasMousePressed(MouseButton.Left))
        {
            pressedOn = hoverButton;
            pressed = hoverButton != null && hoverButton.CanClick ? hoverButton : null;
            if (hoverSlider != null && hoverSlider.interactable) { dragging = hoverSlider; heldScale = InterfaceScale?.Invoke() ?? 1f; }
        }
        if (dragging != null)
        {
            // A tap on a slider (pressed and let go within the frame) still sets it where it was tapped.
            bool tapped = input.WasMousePressed(MouseButton.Left) && !input.IsMouseDown(MouseButton.Left);
            if ((!input.IsMouseDown(MouseButton.Left) && !tapped) || !dragging.isActiveAndEnabled) dragging = null;
            else
            {
                var r = FindRect(dragging.gameObject);
                if (r is { } rect && rect.width > 0)
                {
                    float f = Math.Clamp((pos.X - rect.x) / rect.width, 0f, 1f);
                    dragging.value = dragging.minValue + f * (dragging.maxValue - dragging.minValue);
                }
                if (tapped) dragging = null;
            }
        }
        if (input.WasMouseReleased(MouseButton.Left))
        {
            if (pressed != null && pressed == hoverButton) pressed.Click();
            else if (pressed == null && pressedOn != null && pressedOn == hoverButton && pressedOn.Refuses) pressedOn.onRefused!();
            pressed = null;
        }

        focus.PressFocusedWithEnter(input, items);
        // Keyboard: each pressed key clicks at most one button, the topmost that shows it; a button with an
        // action answers to that action's keys and buttons, also at most one per action.
        handledActions.Clear();
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var b = items[i].obj.Get<Button>();
            if (b == null) continue;
            if (!b.CanClick)
            {
                // A shut button's key is not taken from anyone: it only hears it to say why it is shut.
                if (b.Refuses && (b.action != null ? input.Bindings.WasPressed(b.action) : b.key != Key.None && input.WasPressed(b.key)))
                    b.onRefused!();
                continue;
            }
            if (b.action != null)
            {
                bool asked = !handledActions.Contains(b.action) && input.Bindings.WasPressed(b.action);
                bool other = b.alsoKey != Key.None && input.WasPressed(b.alsoKey);
                if (!asked && !other) continue;
                handledActions.Add(b.action);
                input.Bindings.Consume(b.action);
                if (b.alsoKey != Key.None) input.Consume(b.alsoKey);
                b.Click();
                continue;
            }
            bool byKey = b.key != Key.None && input.WasPressed(b.key), byOther = b.alsoKey != Key.None && input.WasPressed(b.alsoKey);
            if (!byKey && !byOther) continue;
            // Both its keys are spent: the one press that closes a card never reaches the screen under it.
            if (b.key != Key.None) input.Consume(b.key);
            if (b.alsoKey != Key.None) input.Consume(b.alsoKey);
            b.Click();
        }
        focus.Update(input, items, engine.Device.pointerLocked, handledActions);
        UpdateHolds(input, hoverButton);
    }

    /// <summary>
    /// Held buttons (a car's pedals): down while the pointer holds them or their key is down. A key tapped
    /// and let go within one frame still holds for that frame, so a quick tap is never lost.
    /// </summary>
    void UpdateHolds(InputState input, Button? hoverButton)
    {
        holdScratch.Clear();
        for (int i = 0; i < items.Count; i++)
        {
            var b = items[i].obj.Get<Button>();
            if (b == null || b.onHold == null) continue;
            var bind = input.Bindings;
            bool byKey = b.action != null
                ? bind.IsDown(b.action) || bind.StickHolds(b.action) || bind.WasPressed(b.action) || bind.WasReleased(b.action) && !b.held
                : b.key != Key.None && (input.IsDown(b.key) || input.WasPressed(b.key) || input.WasReleased(b.key) && !b.held);
            bool byPointer = input.IsMouseDown(MouseButton.Left) && hoverButton == b && pressedOn == b;
            bool down = (byKey || byPointer) && b.CanClick;
            if (down && b.action != null) bind.Consume(b.action);
            else if (down && b.key != Key.None) input.Consume(b.key);
            b.SetHeld(down);
            if (b.held) holdScratch.Add(b);
        }
        // A held button that is no longer laid out (its panel closed) lets go.
        foreach (var b in holding)
            if (!holdScratch.Contains(b)) b.SetHeld(false);
        holding.Clear();
        holding.AddRange(holdScratch);
    }

    ScreenRect? FindRect(SceneObject o)
    {
        for (int i = 0; i < items.Count; i++) if (items[i].obj == o) return items[i].rect;
        return null;
    }
}
