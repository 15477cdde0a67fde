using Dreadmoor.Platform;

namespace Dreadmoor.Game.Settings;

/// <summary>
/// The game's own actions, on top of the engine's walking, running, crouching and pointer freeing. One row
/// each: its name, how the settings screen calls it, two keys or mouse buttons and a gamepad button. A new
/// action is one more row; an on-screen button built with the row's first key follows the action (see
/// <see cref="ActionFor"/>).
/// </summary>
public static class GameActions
{
    public const string Use = "use", Pick = "pick", Door = "door", Throw = "throw", Hide = "hide", Torch = "torch",
        Weapon = "weapon", Hint = "hint", Skip = "skip", Pause = "pause", Confirm = "confirm", Back = "back",
        Screenshot = "screenshot", CarReset = "carReset";

    static Binding K(Key k) => Binding.Of(k);
    static Binding P(PadButton p) => Binding.Of(p);
    static readonly Binding None = Binding.None;

    /// <summary>The rows, in the order the settings screen lists them (after the engine's own).</summary>
    public static readonly (string id, string label, Binding primary, Binding alternate, Binding pad, bool onPlayScreen)[] Table =
    [
        (Use, "Use what a goal offers", K(Key.E), None, P(PadButton.FaceDown), true),
        (Pick, "Pick up a key", K(Key.G), None, P(PadButton.FaceLeft), true),
        (Door, "Open a door", K(Key.O), None, P(PadButton.FaceUp), true),
        (Throw, "Throw", K(Key.T), None, P(PadButton.RightShoulder), true),
        (Hide, "Hide, come out", K(Key.V), None, P(PadButton.LeftShoulder), true),
        (Torch, "Torch on and off", K(Key.F), None, P(PadButton.DpadUp), true),
        (Weapon, "Change weapon", K(Key.Q), None, P(PadButton.DpadLeft), true),
        (Hint, "Hint", K(Key.H), None, P(PadButton.DpadDown), true),
        (Skip, "Skip an opening or a call", K(Key.X), None, P(PadButton.DpadRight), true),
        (Pause, "Pause", K(Key.Escape), None, P(PadButton.Start), true),
        (CarReset, "Reset the toy car", K(Key.R), None, None, true),
        (Confirm, "Confirm (OK, next)", K(Key.Enter), None, None, false),
        (Back, "Back on the menu screens", K(Key.Backspace), None, None, false),
        (Screenshot, "Screenshot", K(Key.K), None, P(PadButton.Select), false),
    ];

    /// <summary>The engine's bindings with the game's actions on them (defined and read from the store on first use).</summary>
    public static InputBindings Of(Engine engine)
    {
        if (!engine.Input.Bindings.IsDefined(Use)) Install(engine);
        return engine.Input.Bindings;
    }

    /// <summary>Defines every action on the engine, then reads the player's bindings from the store.</summary>
    public static void Install(Engine engine)
    {
        var bindings = engine.Input.Bindings;
        foreach (var row in Table) bindings.Define(row.id, row.label, row.primary, row.alternate, row.pad);
        bindings.Load(engine.Settings, engine.Log.Info);
        bindings.Changed += () => bindings.Save(engine.Settings);
        engine.Ui.ActionForButton = ActionFor;
        // Cleared on purpose or not, an action with no key cannot be done: the player hears of it at the start.
        if (bindings.WithoutKeys() is { Count: > 0 } keyless)
        {
            engine.Log.Info($"settings: no key or mouse button for {string.Join(", ", keyless.Select(a => a.id))}");
            engine.Device.Toast(NoKeysNotice(keyless.Select(a => a.label)), Device.LongToast);
        }
    }

    /// <summary>The notice at the start when some actions have no key or mouse button.</summary>
    public static string NoKeysNotice(IEnumerable<string> labels) =>
        $"No key is set for {NameSome(labels)}: set them in Settings, page Controls.";

    /// <summary>"A", "A and B", "A, B and C", "A, B, C and 4 more": a list short enough for one line on screen.</summary>
    public static string NameSome(IEnumerable<string> names, int most = 3)
    {
        var all = names.Select(n => "\"" + n + "\"").ToList();
        if (all.Count > most + 1) return string.Join(", ", all.Take(most)) + $" and {all.Count - most} more";
        return all.Count <= 1 ? string.Concat(all) : string.Join(", ", all.Take(all.Count - 1)) + " and " + all[^1];
    }

    /// <summary>
    /// The action a button built with <paramref name="b"/>'s key follows: on the play screen (the game
    /// canvas) every action, elsewhere only confirm and back. Null keeps the button's own key.
    /// </summary>
    public static string? ActionFor(Button b)
    {
        bool playScreen = false;
        for (var o = b.gameObject; o != null; o = o.Parent) if (o.name == PlayCanvasName) { playScreen = true; break; }
        foreach (var row in Table)
        {
            bool here = row.id is Confirm or Back || (playScreen && row.onPlayScreen);
            if (here && row.primary == Binding.Of(b.key)) return row.id;
        }
        // The toy car's pedals and wheel (held buttons) are the walking keys; a pressed button with S on it
        // (the pause screen's Settings) keeps its own key, or the Down arrow would press it.
        if (playScreen && b.onHold != null)
            foreach (var (key, walk) in WalkKeys)
                if (b.key == key) return walk;
        return null;
    }

    static readonly (Key key, string action)[] WalkKeys =
        [(Key.W, KitActions.Forward), (Key.S, KitActions.Back), (Key.A, KitActions.Left), (Key.D, KitActions.Right)];

    /// <summary>The canvas of the play screen.</summary>
    public static readonly string PlayCanvasName = "GameCanvas";
}
