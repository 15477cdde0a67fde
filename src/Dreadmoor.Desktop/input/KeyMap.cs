/*
 * Builds, once when the type is initialised, a table that sets each listed platform key beside its
 * raylib counterpart, and hands it out as a read-only span for callers to walk. Button labels do
 * not come from this table; they are passed straight on to KeyNames.
 */
using Dreadmoor.Platform;
using RKey = Raylib_cs.KeyboardKey;

namespace Dreadmoor.Desktop;

/// <summary>Our keys and raylib's, side by side, plus the short names shown on buttons.</summary>
public static class KeyMap
{
    static readonly (Key key, RKey raylib)[] pairs = Build();

    public static ReadOnlySpan<(Key key, RKey raylib)> Pairs => pairs;

    /// <summary>"[Enter]", "[Esc]", "[1]"...: what a button shows for its key; empty for none.</summary>
    public static string Label(Key k) => KeyNames.Label(k);

    static (Key, RKey)[] Build()
    {
        var list = new List<(Key, RKey)>();
        // Works by offset, so both enums must number their letters consecutively in the same
        // order: Key.C is 2 past Key.A and becomes RKey.A + 2, which is RKey.C. The digits below
        // rely on the same rule.
        for (var k = Key.A; k <= Key.Z; k++) list.Add((k, RKey.A + (k - Key.A)));
        for (var k = Key.D0; k <= Key.D9; k++) list.Add((k, RKey.Zero + (k - Key.D0)));
        // Keys outside those two runs are paired by hand; one left out here has no entry in Pairs.
        list.Add((Key.Space, RKey.Space));
        list.Add((Key.Enter, RKey.Enter));
        list.Add((Key.Escape, RKey.Escape));
        list.Add((Key.Tab, RKey.Tab));
        list.Add((Key.Backspace, RKey.Backspace));
        list.Add((Key.LeftShift, RKey.LeftShift));
        list.Add((Key.RightShift, RKey.RightShift));
        list.Add((Key.LeftControl, RKey.LeftControl));
        list.Add((Key.RightControl, RKey.RightControl));
        list.Add((Key.LeftAlt, RKey.LeftAlt));
        list.Add((Key.Up, RKey.Up));
        list.Add((Key.Down, RKey.Down));
        list.Add((Key.Left, RKey.Left));
        list.Add((Key.Right, RKey.Right));
        list.Add((Key.F1, RKey.F1));
        list.Add((Key.F2, RKey.F2));
        list.Add((Key.F3, RKey.F3));
        list.Add((Key.F4, RKey.F4));
        list.Add((Key.F5, RKey.F5));
        list.Add((Key.F11, RKey.F11));
        list.Add((Key.F12, RKey.F12));
        list.Add((Key.PageUp, RKey.PageUp));
        list.Add((Key.PageDown, RKey.PageDown));
        return list.ToArray();
    }
}
