/*
 * Lays out the widgets of the settings screen once and wires them to a SettingsMenu, which runs
 * the screen from then on. Build adds the menu before the tabs and pages, because their handlers
 * call into it. Each line helper returns a row that carries its widgets and, for sliders and
 * choices, a read and a write function, so the menu can refresh, step and reset a line without
 * knowing the setting behind it. A slider writes to the store from its own handler, a choice goes
 * through Cycle and a key slot through BeginCapture. Actions must be defined on the engine before
 * Build runs.
 */
using System.Globalization;
using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;
using static Dreadmoor.Platform.UiBuild;

namespace Dreadmoor.Game.Settings;

/// <summary>
/// Builds the settings screen on a canvas of its own, over whatever opened it: four pages (controls, view,
/// sound, captions) of lines, each a name and its control. The main menu and the pause screen open it.
/// </summary>
public static class SettingsScreen
{
    public static readonly Color Bone = new(0.94f, 0.9f, 0.82f);
    /// <summary>
    /// Marks a slot waiting for its press and a line whose stored keys could not be used; the
    /// slider readings share it.
    /// </summary>
    public static readonly Color Gold = new(0.98f, 0.78f, 0.3f);
    public static readonly Color Clash = new(1f, 0.38f, 0.32f);
    static readonly Color CardColor = new(0.07f, 0.06f, 0.08f, 0.97f);
    static readonly Color SlotColor = new(0.16f, 0.14f, 0.2f, 0.95f);
    /// <summary>
    /// ShowTab paints the tabs that are not chosen with these same numbers, written out there, so
    /// the two must change together.
    /// </summary>
    static readonly Color TabColor = new(0.14f, 0.13f, 0.19f, 0.94f);
    public static readonly Color TabOn = new(0.55f, 0.1f, 0.08f, 0.96f);

    /// <summary>
    /// Nine lines of 40 make a list 360 high, from 146 to 506 down the card. SettingsMenu.Place
    /// centres the first line shown at 20 within it, the second at 60 and so on.
    /// </summary>
    public const float RowHeight = 40f, ListTop = 146f;
    /// <summary>
    /// A page with more lines than this scrolls: the ten View lines do, the six Sound lines do not.
    /// </summary>
    public const int VisibleRows = 9;
    /// <summary>
    /// The order must match the pages added in Build, and SettingsMenu goes by index: 0 gets the
    /// key notices and the slot heads, 3 the sample caption. A page put in between shifts those
    /// numbers.
    /// </summary>
    public static readonly string[] TabNames = ["Controls", "View", "Sound", "Captions"];
    static readonly string[] OnOff = ["Off", "On"];

    /// <summary>The screen, hidden; <paramref name="hideWhileOpen"/> is put away while it is up and back after.</summary>
    public static SettingsMenu Build(Scene scene, SceneObject? hideWhileOpen)
    {
        var canvas = Canvas(scene, "SettingsCanvas", sortOrder: 40, fit: true);
        var root = Fill(canvas, "SettingsScreen");
        root.Add(new Image { color = new Color(0, 0, 0, 0.72f) });
        // Kept above the bottom strip where the menus' banner sits.
        var card = Panel(root, "SettingsCard", Center, V(0, -40), V(1000, 620), CardColor, 0.04f);
        card.Get<Image>()!.outline = new Color(0.85f, 0.72f, 0.5f, 0.85f);
        Label(card, "SettingsTitle", "SETTINGS", Top, V(0, 32), V(600, 46), 36, TextAnchor.MiddleCenter, Bone);

        var menu = root.Add(new SettingsMenu { hideWhileOpen = hideWhileOpen });
        for (int t = 0; t < TabNames.Length; t++)
        {
            // The handler needs a copy of its own: a for loop has one shared t, which is 4 once
            // the loop ends, and ShowTab would clamp that to 3 and open Captions from every tab.
            int tab = t;
            // The centres fall at -345, -115, 115 and 345, even about the middle of the card.
            // Key.D1 + t relies on the digit keys following one another in the enum.
            var b = Button(card, "SettingsTab" + TabNames[t], TabNames[t], Top, V(-345 + 230 * t, 84), V(210, 44), () => menu.ShowTab(tab), Key.D1 + t, TabColor, 22);
            menu.tabButtons.Add(b);
        }

        var list = Widget(card, "SettingsList", Top, V(0, ListTop + RowHeight * VisibleRows / 2), V(940, RowHeight * VisibleRows));
        // The line buttons below are built with Key.None; this marker lets
        // KeyboardWalkedList.Holds tell that the arrows and Enter reach them instead.
        list.Add(new KeyboardWalkedList());
        var store = scene.Engine.Settings;
        menu.pages.Add(ControlsPage(list, menu, scene.Engine));
        // Sliders work in their own units and convert on the way to the store. Render scale 3 is
        // stored as 0.5 + 2 / 10 = 0.7, shows 70% and reads back as 3; 0 stays 0, automatic. The
        // frame cap stores the number and not its index, and FrameCapOf returns only caps on
        // offer, so IndexOf finds one even for a damaged value.
        menu.pages.Add(
        [
            SliderLine(list, "Fov", "Field of view", PlayerSettings.MinFov, PlayerSettings.MaxFov, 1f,
                PlayerSettings.Fov, (s, v) => s.SetFloat(PlayerSettings.FieldOfView, MathF.Round(v)), v => Whole(v) + "\u00b0", PlayerSettings.FieldOfView),
            FlagLine(list, menu, "Bobbing", "View bobbing", PlayerSettings.ViewBobbing, PlayerSettings.Bobbing),
            FlagLine(list, menu, "CameraShake", "Camera shake", PlayerSettings.CameraShake, PlayerSettings.ShakesCamera),
            ChoiceLine(list, menu, "FullScreen", "Display", ["Window", "Full screen"], s => PlayerSettings.IsFullScreen(s) ? 1 : 0, (s, i) => PlayerSettings.SetFlag(s, PlayerSettings.FullScreen, i == 1), PlayerSettings.FullScreen),
            FlagLine(list, menu, "VSync", "V-sync", PlayerSettings.VSync, PlayerSettings.VSyncOn),
            ChoiceLine(list, menu, "FrameCap", "Frame cap", PlayerSettings.FrameCaps.Select(c => c > 0 ? c + " per second" : "None").ToArray(),
                s => Array.IndexOf(PlayerSettings.FrameCaps, PlayerSettings.FrameCapOf(s)), (s, i) => s.SetInt(PlayerSettings.FrameCap, PlayerSettings.FrameCaps[i]), PlayerSettings.FrameCap),
            // 0 is automatic; 1..6 are 50% to 100% in tenths.
            SliderLine(list, "RenderScale", "Render scale", 0f, 6f, 1f,
                s => PlayerSettings.Scale(s) is var k && k <= 0 ? 0f : MathF.Round((k - 0.5f) * 10f) + 1f,
                (s, v) => s.SetFloat(PlayerSettings.RenderScale, v < 0.5f ? 0f : 0.5f + (MathF.Round(v) - 1f) / 10f),
                v => v < 0.5f ? "Automatic" : Whole(50 + (MathF.Round(v) - 1) * 10) + "%", PlayerSettings.RenderScale),
            SliderLine(list, "InterfaceScale", "Interface scale", PlayerSettings.MinInterfaceScale * 100f, PlayerSettings.MaxInterfaceScale * 100f, 5f,
                s => PlayerSettings.InterfaceScaleOf(s) * 100f, (s, v) => s.SetFloat(PlayerSettings.InterfaceScale, MathF.Round(v / 5f) * 5f / 100f), v => Whole(v) + "%", PlayerSettings.InterfaceScale),
            SliderLine(list, "Brightness", "Brightness", 50f, 150f, 5f,
                s => PlayerSettings.BrightnessOf(s) * 100f, (s, v) => s.SetFloat(PlayerSettings.Brightness, MathF.Round(v) / 100f), v => Whole(v) + "%", PlayerSettings.Brightness),
            FlagLine(list, menu, "QuickLoading", "Quick loading", PlayerSettings.QuickLoading, PlayerSettings.Quick),
        ]);
        menu.pages.Add(
        [
            VolumeLine(list, "Master", "Master volume", PlayerSettings.MasterVolume),
            VolumeLine(list, "Music", "Music", PlayerSettings.MusicVolume),
            VolumeLine(list, "Effects", "Effects", PlayerSettings.EffectsVolume),
            VolumeLine(list, "Voice", "Voices", PlayerSettings.VoiceVolume),
            FlagLine(list, menu, "Mono", "Mono audio", PlayerSettings.MonoAudio, PlayerSettings.Mono),
            ChoiceLine(list, menu, "FocusPause", "Leaving the window", ["Keeps playing", "Pauses and mutes"],
                s => SettingsKeys.PauseOnFocusLoss.IsSet(s) ? 1 : 0, (s, i) => SettingsKeys.PauseOnFocusLoss.Write(s, i), SettingsKeys.PauseOnFocusLoss.Key),
        ]);
        menu.pages.Add(
        [
            FlagLine(list, menu, "Captions", "Captions", PlayerSettings.Captions, PlayerSettings.CaptionsOn),
            ChoiceLine(list, menu, "CaptionSize", "Caption size", PlayerSettings.CaptionSizeNames, PlayerSettings.CaptionSizeOf, (s, i) => s.SetInt(PlayerSettings.CaptionSize, i), PlayerSettings.CaptionSize),
            SliderLine(list, "CaptionBackground", "Caption background", 0f, 100f, 5f,
                s => PlayerSettings.CaptionBackgroundOf(s) * 100f, (s, v) => s.SetFloat(PlayerSettings.CaptionBackground, MathF.Round(v / 5f) * 5f / 100f),
                v => v < 0.5f ? "None" : Whole(v) + "%", PlayerSettings.CaptionBackground),
        ]);
        // A caption as play shows it: its box, letters and background as chosen.
        var sampleBox = Widget(card, "CaptionSampleBox", Top, V(0, ListTop + RowHeight * 3 + 20), V(CaptionStyle.BoxWidth(1), 60), pivot: new Vector2(0.5f, 0f));
        // The size and shade here only hold until ShowCaptionSample sets them from the store. It
        // finds this box as the parent of the sample text, so the text must stay its direct child.
        sampleBox.Add(new Image { color = CaptionStyle.Background(PlayerSettings.DefaultCaptionBackground), roundness = 0.2f, raycastTarget = false });
        var sample = Fill(sampleBox, "CaptionSample").Add(new Text { fontSize = CaptionStyle.FontSize(1), alignment = TextAnchor.MiddleCenter, color = CaptionStyle.Letters });
        // The text stretches with its box, so a negative size insets it by PadX at each side and
        // PadY above and below, whatever size the box is given later.
        sample.gameObject.Get<UiRect>()!.sizeDelta = new Vector2(-2 * CaptionStyle.PadX, -2 * CaptionStyle.PadY);
        menu.captionSample = sample;

        menu.message = Label(card, "SettingsMessage", "", Bottom, V(0, -86), V(940, 44), 19, TextAnchor.MiddleCenter, new Color(0.8f, 0.8f, 0.84f));
        menu.back = Button(card, "SettingsBack", "Back", Bottom, V(-120, -36), V(200, 48), menu.Close, Key.Escape, TabOn, 24);
        // ShowTab rewrites this label for the page on show, through the child named Label. One
        // press only arms the reset; a second within four seconds carries it out.
        menu.reset = Button(card, "SettingsReset", "Reset controls", Bottom, V(120, -36), V(220, 48), menu.ResetPressed, Key.R, SlotColor, 22);
        // Moves by eight lines, one less than are visible, so a line carries over between pages.
        // ShowTab hides both buttons when the page fits.
        menu.pageUp = Button(card, "SettingsPageUp", "Page up", Bottom, V(-380, -36), V(175, 48), () => menu.Page(-1), Key.PageUp, SlotColor, 19);
        menu.pageDown = Button(card, "SettingsPageDown", "Page down", Bottom, V(380, -36), V(175, 48), () => menu.Page(1), Key.PageDown, SlotColor, 19);
        // Over the slots of the key lines.
        var heads = Widget(card, "SettingsSlotHeads", Top, V(0, ListTop - 16), V(940, 22));
        // The names follow the slot order of InputBindings, pad last, and the step of 160 is the
        // one BindLine uses, so each stands over its column.
        string[] headNames = ["Key", "Other key", "Gamepad"];
        for (int s = 0; s < headNames.Length; s++)
            Label(heads, "Head" + s, headNames[s], Center, V(160 * s, 0), V(150, 22), 15, TextAnchor.MiddleCenter, new Color(0.7f, 0.72f, 0.78f));
        menu.slotHeads = heads;
        // Refresh sets sliders without notifying, so filling the lines writes nothing back. Key
        // lines ignore it and get their texts from BindRow.Show when a tab is shown.
        foreach (var page in menu.pages) foreach (var row in page) row.Refresh(store);
        // Single throws unless exactly one slider on page 1 lists the Brightness key, so that line
        // has to stay on the View page.
        BrightnessCalibration.Build(menu, root, card, menu.pages[1].OfType<SliderRow>().Single(r => r.keys.Contains(PlayerSettings.Brightness)));
        // The menu sits on root, so this also makes IsOpen false until Open activates it.
        root.SetActive(false);
        return menu;
    }

    static List<SettingsRow> ControlsPage(SceneObject list, SettingsMenu menu, Engine engine)
    {
        var rows = new List<SettingsRow>
        {
            SliderLine(list, "Sensitivity", "Look sensitivity", PlayerSettings.MinSensitivity, PlayerSettings.MaxSensitivity, 1f,
                PlayerSettings.Sensitivity, (s, v) => SettingsKeys.Sensitivity.Write(s, MathF.Floor(v)), Whole, SettingsKeys.MouseSensitivity),
            FlagLine(list, menu, "Invert", "Invert look up and down", PlayerSettings.InvertLook, PlayerSettings.Inverted),
            HoldLine(list, menu, "RunMode", "Run", PlayerSettings.ToggleRun),
            HoldLine(list, menu, "CrouchMode", "Crouch", PlayerSettings.ToggleCrouch),
            HoldLine(list, menu, "AimMode", "Aim", PlayerSettings.ToggleAim),
            HoldLine(list, menu, "FreePointerMode", "Free the pointer", PlayerSettings.ToggleFreePointer),
            SliderLine(list, "GameSpeed", "Game speed", PlayerSettings.MinGameSpeed * 100f, PlayerSettings.MaxGameSpeed * 100f, 5f,
                s => PlayerSettings.PlaySpeed(s) * 100f, (s, v) => s.SetFloat(PlayerSettings.GameSpeed, MathF.Round(v / 5f) * 5f / 100f), v => Whole(v) + "%", PlayerSettings.GameSpeed),
        };
        // Reads the actions as they are now: one defined after the screen is built gets no line.
        foreach (var a in engine.Input.Bindings.Actions) rows.Add(BindLine(list, menu, a));
        return rows;
    }

    /// <summary>
    /// Index 0 is hold and 1 is switch. With nothing stored, Toggles gives 1 for crouch alone.
    /// </summary>
    static ChoiceRow HoldLine(SceneObject list, SettingsMenu menu, string name, string label, string key) =>
        ChoiceLine(list, menu, name, label, ["Hold the key", "Press to switch"], s => PlayerSettings.Toggles(s, key) ? 1 : 0, (s, i) => PlayerSettings.SetFlag(s, key, i == 1), key);

    /// <summary>
    /// The read function decides what a missing key means, so after a reset deletes the key, view
    /// bobbing shows On and mono audio Off.
    /// </summary>
    static ChoiceRow FlagLine(SceneObject list, SettingsMenu menu, string name, string label, string key, Func<SettingsStore, bool> read) =>
        ChoiceLine(list, menu, name, label, OnOff, s => read(s) ? 1 : 0, (s, i) => PlayerSettings.SetFlag(s, key, i == 1), key);

    static string Whole(float v) => MathF.Round(v).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The shared left part of a line. Its height leaves a gap of 4 between lines, and its position
    /// is provisional, since Place moves the line whenever the list scrolls.
    /// </summary>
    static SceneObject Line(SceneObject list, string name, string label, out Text labelText)
    {
        var o = Widget(list, "Line" + name, Top, V(0, RowHeight / 2), V(940, RowHeight - 4));
        labelText = Label(o, "Name", label, Left, V(190, 0), V(360, RowHeight - 4), 21, TextAnchor.MiddleLeft, Bone);
        return o;
    }

    /// <summary>
    /// The range, step, read and format are in slider units; write turns them into what is stored.
    /// The step serves only the arrow keys, so any rounding belongs in write. The keys are what a
    /// page reset deletes: a key left out would survive it.
    /// </summary>
    static SliderRow SliderLine(SceneObject list, string name, string label, float min, float max, float step,
        Func<SettingsStore, float> read, Action<SettingsStore, float> write, Func<float, string> format, params string[] keys)
    {
        var o = Line(list, name, label, out var labelText);
        var slider = Widget(o, "Slider", Center, V(120, 0), V(380, 24)).Add(new Slider { minValue = min, maxValue = max });
        var reading = Label(o, "Reading", "", Center, V(400, 0), V(130, RowHeight - 4), 20, TextAnchor.MiddleLeft, Gold);
        var row = new SliderRow { label = label, obj = o, labelText = labelText, slider = slider, reading = reading, read = read, write = write, format = format, step = step, keys = keys };
        // Runs for changes made on the slider, not for Refresh. The store is changed here but
        // saved only when the menu closes.
        slider.onValueChanged = v =>
        {
            var store = o.Scene.Engine.Settings;
            write(store, v);
            reading.text = format(v);
        };
        return row;
    }

    /// <summary>
    /// The slider's 0 to 100 is stored as 0 to 1, so 80 becomes 0.8; a missing key reads as 100%.
    /// </summary>
    static SliderRow VolumeLine(SceneObject list, string name, string label, string key) =>
        SliderLine(list, name, label, 0f, 100f, 5f, s => PlayerSettings.Volume(s, key) * 100f, (s, v) => s.SetFloat(key, MathF.Round(v) / 100f), v => Whole(v) + "%", key);

    /// <summary>
    /// The position in options is the value passed to write, so reordering them changes what is
    /// stored. ChoiceRow.Choose wraps the index first: with two options, 2 becomes 0 and -1 becomes
    /// 1.
    /// </summary>
    static ChoiceRow ChoiceLine(SceneObject list, SettingsMenu menu, string name, string label, string[] options,
        Func<SettingsStore, int> read, Action<SettingsStore, int> write, params string[] keys)
    {
        var o = Line(list, name, label, out var labelText);
        var b = Button(o, "Choice", "", Center, V(120, 0), V(300, RowHeight - 6), null, Key.None, SlotColor, 20);
        var shown = b.gameObject.Child("Label")!.Get<Text>()!;
        var row = new ChoiceRow { label = label, obj = o, labelText = labelText, button = b, shown = shown, options = options, read = read, write = write, keys = keys };
        // Set last because the handler needs the row, and the row needs the button.
        b.onClick = () => menu.Cycle(row, 1);
        return row;
    }

    /// <summary>
    /// The row lists no stored keys, so its own Reset deletes nothing; ResetPressed restores the
    /// bindings through ResetToDefaults.
    /// </summary>
    static BindRow BindLine(SceneObject list, SettingsMenu menu, InputAction action)
    {
        var o = Line(list, "Bind_" + action.id, action.label, out var labelText);
        var slots = new Button[InputBindings.Slots];
        var texts = new Text[InputBindings.Slots];
        // Declared ahead of the slots so their handlers can capture the variable; it is filled
        // below, before a button can be pressed.
        BindRow? row = null;
        for (int s = 0; s < InputBindings.Slots; s++)
        {
            // Copied for each handler, or all of them would pass the loop's final value, one past
            // the last slot.
            int slot = s;
            slots[s] = Button(o, "Slot" + s, "", Center, V(0 + 160 * s, 0), V(150, RowHeight - 6), () => menu.BeginCapture(row!, slot), Key.None, SlotColor, 19);
            texts[s] = slots[s].gameObject.Child("Label")!.Get<Text>()!;
        }
        row = new BindRow { label = action.label, obj = o, labelText = labelText, action = action.id, slots = slots, slotTexts = texts };
        return row;
    }
}
