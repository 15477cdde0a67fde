using System.Numerics;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Settings;

/// <summary>
/// The settings screen at work. Mouse: click a page, drag a slider, click a choice or a key to change it.
/// Keyboard: 1 to 4 for the pages, the arrow keys to move and to change the line's value, Enter on a key to
/// change it, Page Up and Page Down to scroll, Escape or Backspace to go back. Gamepad: the D-pad or the
/// stick to move and change, A to press, B to go back. Every change is stored at once and applied at once.
/// </summary>
public sealed class SettingsMenu : GameScript
{
    public SceneObject? hideWhileOpen;
    public readonly List<Button> tabButtons = new();
    public readonly List<List<SettingsRow>> pages = new();
    public Text? message;
    public Text? captionSample;
    public SceneObject? slotHeads;
    public Button? back, reset, pageUp, pageDown;
    /// <summary>Run when the screen closes.</summary>
    public Action? onClosed;

    public const float CaptureSeconds = 6f;

    int tab;
    int scroll;
    /// <summary>
    /// focusRow counts from the top of the whole page, not of the visible window; focusCol is an
    /// index into that row's Controls.
    /// </summary>
    int focusRow, focusCol;
    BindRow? capturing;
    /// <summary>
    /// Set and cleared together with capturing; -1 matches no slot, so no line shows a prompt.
    /// </summary>
    int captureSlot = -1;
    long captureFrame;
    double captureStarted;
    /// <summary>
    /// Negative infinity means not armed: no clock reading is below it, so the next press of reset
    /// only arms.
    /// </summary>
    double resetArmedUntil = double.NegativeInfinity;
    bool hiddenByUs;

    public bool IsOpen => gameObject.ActiveInHierarchy;
    public int Tab => tab;
    public bool IsCapturing => capturing != null;
    public IReadOnlyList<SettingsRow> CurrentRows => pages[tab];
    public string Message => message?.text ?? "";

    InputBindings Bindings => Engine.Input.Bindings;

    public void Open()
    {
        gameObject.SetActive(true);
        if (hideWhileOpen is { ActiveSelf: true }) { hideWhileOpen.SetActive(false); hiddenByUs = true; }
        Engine.Ui.NavigateOverride = Navigate;
        foreach (var page in pages) foreach (var row in page) row.Refresh(Engine.Settings);
        ShowTab(0);
    }

    /// <summary>What the controls page says first: keys the file had that could not be used, else keys shared, else how to change one.</summary>
    string ControlsNotice()
    {
        var unusable = Bindings.UnusableInStore;
        if (unusable.Count > 0)
            return $"Keys in settings.json could not be used for {GameActions.NameSome(unusable.Select(id => Bindings.Find(id)?.label ?? id))}: the lines in gold are back on their usual keys.";
        if (ClashNotice() is { } clash) return clash;
        return "Click a key to change it (or Enter on it, A on a pad). Esc cancels, Backspace clears it.";
    }

    /// <summary>Names the first two actions that share a key, and how many more pairs do; null when none do.</summary>
    string? ClashNotice()
    {
        var clashes = Bindings.Conflicts();
        if (clashes.Count == 0) return null;
        var (a, b, binding) = clashes[0];
        string more = clashes.Count > 1 ? $" ({clashes.Count - 1} more pair{(clashes.Count > 2 ? "s" : "")} in red)" : "";
        return $"\"{LabelOf(a)}\" and \"{LabelOf(b)}\" both use {binding.Label}: change one of them.{more}";
    }

    string LabelOf(string action) => Bindings.Find(action)?.label ?? action;

    public void Close()
    {
        EndCapture();
        // Delegates compare by target and method, so this removes the menu's own handler and
        // leaves one that another screen has installed since.
        if (Engine.Ui.NavigateOverride == Navigate) Engine.Ui.NavigateOverride = null;
        Engine.Ui.Focused = null;
        Engine.Settings.Save();
        gameObject.SetActive(false);
        if (hiddenByUs && hideWhileOpen != null) hideWhileOpen.SetActive(true);
        hiddenByUs = false;
        // Runs last, so the handler finds the settings saved, the navigation released and the
        // hidden object restored.
        onClosed?.Invoke();
    }

    public void ShowTab(int index)
    {
        EndCapture();
        tab = Math.Clamp(index, 0, pages.Count - 1);
        scroll = 0;
        focusRow = 0;
        focusCol = 0;
        for (int i = 0; i < tabButtons.Count; i++)
            if (tabButtons[i].gameObject.Get<Image>() is { } img) img.color = i == tab ? SettingsScreen.TabOn : new Color(0.14f, 0.13f, 0.19f, 0.94f);
        resetArmedUntil = double.NegativeInfinity;
        if (reset?.gameObject.Child("Label")?.Get<Text>() is { } resetLabel) resetLabel.text = "Reset " + SettingsScreen.TabNames[tab].ToLowerInvariant();
        bool scrolls = pages[tab].Count > SettingsScreen.VisibleRows;
        pageUp?.gameObject.SetActive(scrolls);
        pageDown?.gameObject.SetActive(scrolls);
        Say(tab == 0 ? ControlsNotice() : "");
        Place();
    }

    /// <summary>Scrolls the list by a page.</summary>
    public void Page(int direction)
    {
        // A page step keeps one line of overlap. Were VisibleRows 8, a page of 20 lines would have
        // max 12, and paging down would take scroll from 0 to 7 and then 12.
        int max = Math.Max(0, pages[tab].Count - SettingsScreen.VisibleRows);
        scroll = Math.Clamp(scroll + direction * (SettingsScreen.VisibleRows - 1), 0, max);
        focusRow = Math.Clamp(focusRow, scroll, scroll + SettingsScreen.VisibleRows - 1);
        Place();
    }

    /// <summary>Puts the current page's lines where the scroll says and hides the rest.</summary>
    void Place()
    {
        for (int p = 0; p < pages.Count; p++)
        {
            var rows = pages[p];
            for (int i = 0; i < rows.Count; i++)
            {
                var o = rows[i].obj!;
                bool shown = p == tab && i >= scroll && i < scroll + SettingsScreen.VisibleRows;
                o.SetActive(shown);
                if (shown) o.Get<UiRect>()!.anchoredPosition = new Vector2(0, SettingsScreen.RowHeight / 2 + (i - scroll) * SettingsScreen.RowHeight);
            }
        }
        captionSample?.gameObject.Parent?.SetActive(tab == 3);
        // The slot names stand over key lines only.
        slotHeads?.SetActive(tab == 0 && KeyLinesShownFrom(scroll));
        ShowBindings();
    }

    bool KeyLinesShownFrom(int first) => pages[0].Skip(first).Take(SettingsScreen.VisibleRows).Any(r => r is BindRow);

    void ShowBindings()
    {
        foreach (var row in pages[0]) if (row is BindRow b) b.Show(Bindings, b == capturing ? captureSlot : -1);
        if (captionSample != null) ShowCaptionSample(captionSample);
    }

    /// <summary>The sample caption at the chosen size, in a box fitted to it, on the chosen background.</summary>
    void ShowCaptionSample(Text sample)
    {
        var store = Engine.Settings;
        int size = PlayerSettings.CaptionSizeOf(store);
        sample.text = PlayerSettings.CaptionsOn(store) ? SampleCaption : "(captions are off)";
        sample.fontSize = CaptionStyle.FontSize(size);
        if (sample.gameObject.Parent is not { } box) return;
        box.Get<UiRect>()!.sizeDelta = CaptionStyle.Box(Engine.Ui, box, sample.text, size);
        box.Get<Image>()!.color = CaptionStyle.Background(PlayerSettings.CaptionsOn(store) ? PlayerSettings.CaptionBackgroundOf(store) : 0f);
    }

    /// <summary>One of the longest captions play says, so the sample shows how far one wraps.</summary>
    public const string SampleCaption = "Angelina, on the phone: [sobbing] \"Help me!\" (close, behind)";

    /// <summary>A move from the arrow keys, the D-pad or the stick (x right, y down); true when taken.</summary>
    public bool Navigate(Vector2 d)
    {
        // During a capture the move is swallowed by returning true, so the focus stays on the
        // waiting line; when closed, false reports it as not taken.
        if (!IsOpen || capturing != null) return IsOpen;
        var rows = pages[tab];
        if (rows.Count == 0) return true;
        // With nothing focused, the first move only brings the focus back to the remembered place.
        if (Engine.Ui.Focused == null && focusRow < rows.Count) { Focus(); return true; }
        if (d.Y != 0)
        {
            focusRow = Math.Clamp(focusRow + Math.Sign(d.Y), 0, rows.Count - 1);
            // Rows differ in how many controls they have: going from the third slot of a key line
            // to a slider brings column 2 down to 0.
            focusCol = Math.Min(focusCol, rows[focusRow].Controls.Length - 1);
            if (focusRow < scroll) scroll = focusRow;
            // Scrolls just far enough to show the focused line: with 8 visible lines and scroll 0,
            // moving to row 8 gives scroll 1.
            if (focusRow >= scroll + SettingsScreen.VisibleRows) scroll = focusRow - SettingsScreen.VisibleRows + 1;
            Place();
        }
        else if (d.X != 0)
        {
            var row = rows[focusRow];
            int dir = Math.Sign(d.X);
            // Choices go through Cycle, which also redraws the caption sample. A slider uses the
            // step itself, while a key line refuses it, so the focus moves between its slots
            // instead.
            if (row is ChoiceRow c) Cycle(c, dir);
            else if (!row.Step(focusCol, dir)) focusCol = Math.Clamp(focusCol + dir, 0, row.Controls.Length - 1);
        }
        Focus();
        return true;
    }

    void Focus()
    {
        var rows = pages[tab];
        if (focusRow >= rows.Count) return;
        var controls = rows[focusRow].Controls;
        Engine.Ui.Focused = controls[Math.Clamp(focusCol, 0, controls.Length - 1)];
    }

    public void Cycle(ChoiceRow row, int direction)
    {
        // The sum may fall outside the options; Choose wraps it, so going left from 0 of three
        // options gives 2.
        row.Choose(Engine.Settings, row.read(Engine.Settings) + direction);
        ShowBindings();
    }

    /// <summary>Waits for the key, mouse button or (in the third slot) pad button to bind.</summary>
    public void BeginCapture(BindRow row, int slot)
    {
        capturing = row;
        captureSlot = slot;
        captureFrame = Time.frameCount;
        captureStarted = Time.realtimeSinceStartup;
        // The row must be on page 0; for any other, IndexOf gives -1, which Focus cannot index
        // with.
        focusRow = pages[0].IndexOf(row);
        focusCol = slot;
        Engine.Ui.Capturing = true;
        Say(slot == InputBindings.PadSlot
            ? $"Press a gamepad button for \"{row.label}\". Esc cancels."
            : $"Press a key or mouse button for \"{row.label}\". Esc cancels, Backspace clears it.");
        ShowBindings();
    }

    void EndCapture()
    {
        capturing = null;
        captureSlot = -1;
        Engine.Ui.Capturing = false;
        if (IsAttached) ShowBindings();
    }

    public void ResetPressed()
    {
        string page = SettingsScreen.TabNames[tab].ToLowerInvariant();
        if (Time.realtimeSinceStartup < resetArmedUntil)
        {
            // The Controls page holds the keys as well as its lines.
            if (tab == 0) Bindings.ResetToDefaults();
            foreach (var row in pages[tab]) row.Reset(Engine.Settings);
            resetArmedUntil = double.NegativeInfinity;
            Say(tab == 0 ? "Every action is back on its first keys, and the controls as they were." : $"The {page} settings are back as they were.");
        }
        else
        {
            resetArmedUntil = Time.realtimeSinceStartup + 4;
            Say(tab == 0 ? "Press Reset controls again to put every key and control back as it was." : $"Press Reset {page} again to put this page back as it was.");
        }
        ShowBindings();
    }

    public override void onTick()
    {
        var input = Engine.Input;
        if (capturing != null) { Capture(input); return; }
        // The background slider moves the sample's shade as it is dragged.
        if (tab == 3 && captionSample != null) ShowCaptionSample(captionSample);
        if (input.WasPressed(Key.Backspace)) { Close(); return; }
        // The arrows come through the interface's focus, which hands them to Navigate; Enter presses the focused control there too.
        if (input.Wheel != 0 && pages[tab].Count > SettingsScreen.VisibleRows)
        {
            int max = pages[tab].Count - SettingsScreen.VisibleRows;
            scroll = Math.Clamp(scroll - Math.Sign(input.Wheel), 0, max);
            Place();
        }
    }

    void Capture(InputState input)
    {
        if (Time.frameCount == captureFrame) return; // the press that asked for the key is not the key
        var row = capturing!;
        int slot = captureSlot;
        // Tested before the general key scan, so Escape cancels and is never bound from here.
        if (input.WasPressed(Key.Escape)) { EndCapture(); Say($"\"{row.label}\" is unchanged."); return; }
        if (Time.realtimeSinceStartup - captureStarted > CaptureSeconds) { EndCapture(); Say($"Nothing pressed; \"{row.label}\" is unchanged."); return; }
        Binding? given = null;
        if (slot == InputBindings.PadSlot)
        {
            foreach (var p in Enum.GetValues<PadButton>())
                if (p != PadButton.None && input.WasPadPressed(p)) { given = Binding.Of(p); break; }
        }
        else
        {
            if (input.WasPressed(Key.Backspace)) given = Binding.None;
            else
            {
                // The first key reported wins, and mouse buttons are looked at only when no key
                // was pressed.
                foreach (var k in input.PressedKeys) { given = Binding.Of(k); break; }
                if (given == null)
                    for (int m = 0; m < 3; m++)
                        if (input.WasMousePressed((MouseButton)m)) { given = Binding.Of((MouseButton)m); break; }
            }
        }
        if (given is not { } binding) return;
        // Read before Rebind replaces it, since the swap message names what the other action
        // received.
        var old = Bindings.Get(row.action, slot);
        var result = Bindings.Rebind(row.action, slot, binding);
        EndCapture();
        if (binding.IsNone) Say($"\"{row.label}\": slot cleared.");
        else if (result.swappedWith != null)
        {
            var other = Bindings.Find(result.swappedWith)?.label ?? result.swappedWith;
            Say($"\"{row.label}\": {binding.Label}. \"{other}\" had it and now has {(old.IsNone ? "nothing there" : old.Label)}.");
        }
        else Say($"\"{row.label}\": {binding.Label}.");
        Focus();
    }

    void Say(string text)
    {
        if (message != null) message.text = text;
    }

    /// <summary>
    /// Covers the screen being switched off without Close: a capture flag or navigation handler
    /// left on the engine would outlive the menu.
    /// </summary>
    public override void onDeactivate()
    {
        if (capturing != null) EndCapture();
        if (Engine.Ui.NavigateOverride == Navigate) Engine.Ui.NavigateOverride = null;
    }
}
