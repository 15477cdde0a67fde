using System.Globalization;

namespace Dreadmoor.Platform;

/// <summary>Gamepad buttons by where they sit (face buttons as on the common pads: A below, Y above).</summary>
public enum PadButton
{
    None, FaceDown, FaceRight, FaceLeft, FaceUp, LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    Select, Start, LeftStick, RightStick, DpadUp, DpadDown, DpadLeft, DpadRight,
}

public enum BindingKind { None, Key, Mouse, Pad }

/// <summary>One key, mouse button or gamepad button that an action answers to.</summary>
public readonly record struct Binding(BindingKind kind, int code)
{
    public static readonly Binding None = default;
    public static Binding Of(Key k) => k == Key.None ? None : new(BindingKind.Key, (int)k);
    public static Binding Of(MouseButton b) => new(BindingKind.Mouse, (int)b);
    public static Binding Of(PadButton p) => p == PadButton.None ? None : new(BindingKind.Pad, (int)p);

    public bool IsNone => kind == BindingKind.None;
    public Key Key => kind == BindingKind.Key ? (Key)code : Key.None;

    /// <summary>The name kept in the settings file: "E", "Mouse.Right", "Pad.FaceDown", "-" for none.</summary>
    public string Name => kind switch
    {
        BindingKind.Key => ((Key)code).ToString(),
        BindingKind.Mouse => "Mouse." + (MouseButton)code,
        BindingKind.Pad => "Pad." + (PadButton)code,
        _ => "-",
    };

    public override string ToString() => Name;

    /// <summary>Reads a <see cref="Name"/> back; false for anything that names no key or button.</summary>
    public static bool TryParse(string? text, out Binding binding)
    {
        binding = None;
        var s = text?.Trim() ?? "";
        if (s == "-" || s.Length == 0) return true;
        if (s.StartsWith("Mouse.", StringComparison.Ordinal))
        {
            if (!Enum.TryParse<MouseButton>(s[6..], false, out var m) || !Enum.IsDefined(m) || int.TryParse(s[6..], out _)) return false;
            binding = Of(m);
            return true;
        }
        if (s.StartsWith("Pad.", StringComparison.Ordinal))
        {
            if (!Enum.TryParse<PadButton>(s[4..], false, out var p) || !Enum.IsDefined(p) || p == PadButton.None || int.TryParse(s[4..], out _)) return false;
            binding = Of(p);
            return true;
        }
        if (!Enum.TryParse<Key>(s, false, out var k) || !Enum.IsDefined(k) || k == Key.None || int.TryParse(s, out _)) return false;
        binding = Of(k);
        return true;
    }

    /// <summary>What a button or the settings screen shows for it: "[E]", "[Right mouse]", "[A]".</summary>
    public string Label => kind == BindingKind.None ? "" : "[" + ShortName + "]";

    /// <summary>The settings screen's name: as <see cref="ShortName"/>, with left and right told apart.</summary>
    public string LongName => kind == BindingKind.Key ? KeyNames.Long((Key)code) : ShortName;

    /// <summary>The name without brackets.</summary>
    public string ShortName => kind switch
    {
        BindingKind.Key => KeyNames.Short((Key)code),
        BindingKind.Mouse => (MouseButton)code switch
        {
            MouseButton.Left => "Left mouse",
            MouseButton.Right => "Right mouse",
            _ => "Middle mouse",
        },
        BindingKind.Pad => (PadButton)code switch
        {
            PadButton.FaceDown => "A",
            PadButton.FaceRight => "B",
            PadButton.FaceLeft => "X",
            PadButton.FaceUp => "Y",
            PadButton.LeftShoulder => "LB",
            PadButton.RightShoulder => "RB",
            PadButton.LeftTrigger => "LT",
            PadButton.RightTrigger => "RT",
            PadButton.Select => "Back",
            PadButton.Start => "Start",
            PadButton.LeftStick => "L3",
            PadButton.RightStick => "R3",
            PadButton.DpadUp => "D-pad up",
            PadButton.DpadDown => "D-pad down",
            PadButton.DpadLeft => "D-pad left",
            PadButton.DpadRight => "D-pad right",
            _ => "",
        },
        _ => "",
    };
}

/// <summary>The short names of keys as the game shows them.</summary>
public static class KeyNames
{
    public static string Short(Key k) => k switch
    {
        Key.None => "",
        >= Key.D0 and <= Key.D9 => ((int)(k - Key.D0)).ToString(CultureInfo.InvariantCulture),
        Key.Escape => "Esc",
        Key.Backspace => "Bksp",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt => "Alt",
        Key.Up => "Up",
        Key.Down => "Down",
        Key.Left => "Left",
        Key.Right => "Right",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        _ => k.ToString(),
    };

    public static string Long(Key k) => k switch
    {
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.Backspace => "Backspace",
        Key.Up => "Up arrow",
        Key.Down => "Down arrow",
        Key.Left => "Left arrow",
        Key.Right => "Right arrow",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        _ => Short(k),
    };

    /// <summary>"[Enter]", "[Esc]", "[1]": what a button shows for its key; empty for none.</summary>
    public static string Label(Key k) => k == Key.None ? "" : "[" + Short(k) + "]";
}
