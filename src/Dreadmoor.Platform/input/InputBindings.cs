namespace Dreadmoor.Platform;

/// <summary>One thing the player does, with the keys, mouse or pad buttons it starts out bound to.</summary>
public sealed class InputAction
{
    public InputAction(string id, string label, Binding primary, Binding alternate, Binding pad)
    {
        this.id = id;
        this.label = label;
        defaults = [primary, alternate, pad];
    }

    public readonly string id;
    /// <summary>How the settings screen names it.</summary>
    public readonly string label;
    /// <summary>Slot 0 and 1 take keys and mouse buttons, slot 2 a gamepad button.</summary>
    public readonly Binding[] defaults;
}

/// <summary>What changed when a binding was set.</summary>
/// <param name="swappedWith">The action that had the new binding and now has the old one, or null.</param>
public readonly record struct RebindResult(bool changed, string? swappedWith, int swappedSlot, Binding given);

/// <summary>
/// The player's actions and what each is bound to: two keys or mouse buttons and one gamepad button. The
/// engine's own controls (walking, running, crouching, freeing the pointer) are defined here; the game adds
/// its own. An action asked for but not defined answers false and is remembered, for the lint.
/// </summary>
public sealed class InputBindings
{
    public const int Slots = 3, PadSlot = 2;

    readonly InputState input;
    readonly List<InputAction> actions = new();
    readonly Dictionary<string, Binding[]> current = new(StringComparer.Ordinal);
    readonly HashSet<string> unknown = new(StringComparer.Ordinal);

    internal InputBindings(InputState input)
    {
        this.input = input;
        KitActions.Define(this);
    }

    public IReadOnlyList<InputAction> Actions => actions;

    /// <summary>Action names asked for that were never defined.</summary>
    public IReadOnlyCollection<string> UnknownAsked => unknown;

    /// <summary>Raised after any binding changes (a rebinding, a reset, a load).</summary>
    public event Action? Changed;

    /// <summary>Defines an action, or (defined already) leaves it and its bindings as they are.</summary>
    public InputAction Define(string id, string label, Binding primary, Binding alternate = default, Binding pad = default)
    {
        if (Find(id) is { } known) return known;
        var a = new InputAction(id, label, primary, alternate, pad);
        actions.Add(a);
        current[id] = (Binding[])a.defaults.Clone();
        return a;
    }

    public InputAction? Find(string id)
    {
        foreach (var a in actions) if (a.id == id) return a;
        return null;
    }

    public bool IsDefined(string id) => current.ContainsKey(id);

    public Binding Get(string id, int slot) => current.TryGetValue(id, out var b) && slot is >= 0 and < Slots ? b[slot] : Binding.None;

    Binding[]? Of(string id)
    {
        if (current.TryGetValue(id, out var b)) return b;
        unknown.Add(id);
        return null;
    }

    /// <summary>Actions the player has set to toggle rather than hold, and whether each is switched on.</summary>
    readonly Dictionary<string, bool> toggles = new(StringComparer.Ordinal);

    /// <summary>
    /// Makes an action toggle (each press switches it on or off, and it reads as held while on) or hold (held
    /// while its key is). Changing the mode lets go of it.
    /// </summary>
    public void SetToggle(string id, bool toggle)
    {
        bool changed = toggle ? toggles.TryAdd(id, false) : toggles.Remove(id);
        if (changed) Changed?.Invoke();
    }

    public bool IsToggle(string id) => toggles.ContainsKey(id);

    /// <summary>Switches the toggled actions pressed this frame; the engine calls it once as each frame begins.</summary>
    internal void LatchToggles()
    {
        if (toggles.Count == 0) return;
        foreach (var id in toggles.Keys.ToList())
            if (WasPressed(id)) toggles[id] = !toggles[id];
    }

    /// <summary>Lets go of every toggled action (a new scene starts with nothing switched on).</summary>
    public void ReleaseToggles()
    {
        foreach (var id in toggles.Keys.ToList()) toggles[id] = false;
    }

    public bool IsDown(string id) => toggles.TryGetValue(id, out bool on) ? on : IsHeld(id);

    /// <summary>Whether one of the action's keys or buttons is held now, toggle or not.</summary>
    public bool IsHeld(string id)
    {
        var b = Of(id);
        if (b == null) return false;
        foreach (var x in b) if (Down(x)) return true;
        return false;
    }

    public bool WasPressed(string id)
    {
        var b = Of(id);
        if (b == null) return false;
        foreach (var x in b) if (Pressed(x)) return true;
        return false;
    }

    public bool WasReleased(string id)
    {
        var b = Of(id);
        if (b == null) return false;
        foreach (var x in b) if (Released(x)) return true;
        return false;
    }

    /// <summary>
    /// The left stick pushed well over towards a walking action (forward, back, left, right), for what takes
    /// walking as a button: the toy car's pedals and wheel.
    /// </summary>
    public bool StickHolds(string id)
    {
        if (!input.PadConnected) return false;
        float x = input.PadAxisValue(PadAxis.LeftX), y = input.PadAxisValue(PadAxis.LeftY);
        return id switch
        {
            KitActions.Forward => y < -0.5f,
            KitActions.Back => y > 0.5f,
            KitActions.Left => x < -0.5f,
            KitActions.Right => x > 0.5f,
            _ => false,
        };
    }

    /// <summary>Marks this frame's presses of the action's keys as handled.</summary>
    public void Consume(string id)
    {
        if (!current.TryGetValue(id, out var b)) return;
        foreach (var x in b) if (x.kind == BindingKind.Key) input.Consume(x.Key);
    }

    bool Down(Binding b) => b.kind switch
    {
        BindingKind.Key => input.IsDown(b.Key),
        BindingKind.Mouse => input.IsMouseDown((MouseButton)b.code),
        BindingKind.Pad => input.IsPadDown((PadButton)b.code),
        _ => false,
    };

    bool Pressed(Binding b) => b.kind switch
    {
        BindingKind.Key => input.WasPressed(b.Key),
        BindingKind.Mouse => input.WasMousePressed((MouseButton)b.code),
        BindingKind.Pad => input.WasPadPressed((PadButton)b.code),
        _ => false,
    };

    bool Released(Binding b) => b.kind switch
    {
        BindingKind.Key => input.WasReleased(b.Key),
        BindingKind.Mouse => input.WasMouseReleased((MouseButton)b.code),
        BindingKind.Pad => input.WasPadReleased((PadButton)b.code),
        _ => false,
    };

    /// <summary>
    /// Binds <paramref name="binding"/> to an action's slot. A binding another action already has is swapped:
    /// that action takes this slot's old binding, so no key ever drives two actions. Keys and mouse buttons go
    /// in slots 0 and 1, pad buttons in slot 2; anything else is refused.
    /// </summary>
    public RebindResult Rebind(string id, int slot, Binding binding)
    {
        if (!current.TryGetValue(id, out var mine) || slot is < 0 or >= Slots) return default;
        bool padSlot = slot == PadSlot;
        if (!binding.IsNone && (binding.kind == BindingKind.Pad) != padSlot) return default;
        var old = mine[slot];
        if (old == binding) return new RebindResult(false, null, -1, binding);
        string? other = null;
        int otherSlot = -1;
        if (!binding.IsNone)
        {
            foreach (var (aid, theirs) in current)
                for (int s = 0; s < Slots; s++)
                    if (theirs[s] == binding && !(aid == id && s == slot))
                    {
                        theirs[s] = aid == id ? Binding.None : old;
                        other = aid; otherSlot = s;
                    }
        }
        mine[slot] = binding;
        Changed?.Invoke();
        return new RebindResult(true, other == id ? null : other, otherSlot, binding);
    }

    /// <summary>Every action back to the bindings it was defined with.</summary>
    public void ResetToDefaults()
    {
        foreach (var a in actions) current[a.id] = (Binding[])a.defaults.Clone();
        Changed?.Invoke();
    }

    /// <summary>Pairs of actions that share a key or button (only a hand-edited file can make one).</summary>
    public List<(string a, string b, Binding binding)> Conflicts()
    {
        var found = new List<(string, string, Binding)>();
        for (int i = 0; i < actions.Count; i++)
            for (int j = i + 1; j < actions.Count; j++)
                foreach (var x in current[actions[i].id])
                    if (!x.IsNone && Array.IndexOf(current[actions[j].id], x) >= 0) found.Add((actions[i].id, actions[j].id, x));
        return found;
    }

    public bool InConflict(string id)
    {
        foreach (var (a, b, _) in Conflicts()) if (a == id || b == id) return true;
        return false;
    }

    /// <summary>The label a button for the action shows: its first binding of the device used last.</summary>
    public string Label(string id)
    {
        if (!current.TryGetValue(id, out var b)) return "";
        if (input.LastDevice == InputDevice.Gamepad && !b[PadSlot].IsNone) return b[PadSlot].Label;
        if (input.LastDevice == InputDevice.Gamepad && id switch
            {
                KitActions.Forward => "[Stick up]", KitActions.Back => "[Stick down]",
                KitActions.Left => "[Stick left]", KitActions.Right => "[Stick right]", _ => null,
            } is { } stick) return stick;
        return !b[0].IsNone ? b[0].Label : b[1].Label;
    }

    public static string StoreKey(string id) => "Bind." + id;

    readonly List<string> unusable = new();

    /// <summary>
    /// Actions whose stored bindings could not all be used at the last load (empty, a number, a name that is no
    /// key or button): those slots are on their defaults. Cleared once the bindings are saved over them.
    /// </summary>
    public IReadOnlyList<string> UnusableInStore => unusable;

    /// <summary>Actions with no key and no mouse button at all (the gamepad's slot aside): the keyboard cannot do them.</summary>
    public List<InputAction> WithoutKeys() =>
        actions.Where(a => current[a.id][0].IsNone && current[a.id][1].IsNone).ToList();

    /// <summary>
    /// Reads each action's bindings from the store ("E,Up,Pad.FaceDown", "-" for an empty slot). What cannot be
    /// used is reported naming the action and keeps the default: a value that is empty or not text at all (a
    /// number) keeps all of the action's defaults; a slot that is empty, names no key or button, or holds a kind
    /// of binding that does not belong there keeps that slot's default.
    /// </summary>
    public void Load(SettingsStore store, Action<string>? log = null)
    {
        unusable.Clear();
        foreach (var a in actions)
        {
            var key = StoreKey(a.id);
            var b = (Binding[])a.defaults.Clone();
            string named = $"{key} ({a.label})";
            if (!store.HasKey(key)) { }
            else if (!store.TryGetString(key, out var text))
                Unusable(a, $"settings: {named} is the number {store.NumberText(key)}, not keys; kept {Names(a.defaults)}");
            else if (text.Trim().Length == 0)
                Unusable(a, $"settings: {named} is empty; kept {Names(a.defaults)}");
            else
            {
                var parts = text.Split(',');
                for (int s = 0; s < Slots && s < parts.Length; s++)
                {
                    var part = parts[s].Trim();
                    // "-" clears a slot; an empty one is a slip of the hand, not a choice.
                    if (part.Length > 0 && Binding.TryParse(part, out var x) && (x.IsNone || (x.kind == BindingKind.Pad) == (s == PadSlot))) b[s] = x;
                    else Unusable(a, $"settings: {named} slot {s + 1} '{part}' is not a key or button for it; kept {a.defaults[s].Name}");
                }
            }
            current[a.id] = b;
        }
        Changed?.Invoke();

        void Unusable(InputAction a, string line)
        {
            if (!unusable.Contains(a.id)) unusable.Add(a.id);
            log?.Invoke(line);
        }
    }

    static string Names(Binding[] b) => string.Join(",", b.Select(x => x.Name));

    public void Save(SettingsStore store)
    {
        // Every action is written below: what could not be used is gone from the store.
        unusable.Clear();
        foreach (var a in actions)
        {
            var b = current[a.id];
            var text = string.Join(",", b.Select(x => x.Name));
            var key = StoreKey(a.id);
            if (store.GetString(key, "") != text) store.SetString(key, text);
        }
    }
}

/// <summary>The engine's own controls: walking, running, crouching, and freeing the pointer.</summary>
public static class KitActions
{
    public const string Forward = "forward", Back = "backward", Left = "left", Right = "right";
    public const string Run = "run", Crouch = "crouch", FreePointer = "freePointer";
    public const string Fire = "fire", Aim = "aim";

    internal static void Define(InputBindings b)
    {
        b.Define(Forward, "Walk forward", Binding.Of(Key.W), Binding.Of(Key.Up));
        b.Define(Back, "Walk back", Binding.Of(Key.S), Binding.Of(Key.Down));
        b.Define(Left, "Step left", Binding.Of(Key.A), Binding.Of(Key.Left));
        b.Define(Right, "Step right", Binding.Of(Key.D), Binding.Of(Key.Right));
        b.Define(Run, "Run (hold)", Binding.Of(Key.LeftShift), Binding.Of(Key.RightShift), Binding.Of(PadButton.LeftStick));
        b.Define(Crouch, "Crouch", Binding.Of(Key.C), Binding.Of(Key.LeftControl), Binding.Of(PadButton.FaceRight));
        b.Define(FreePointer, "Free the pointer (hold)", Binding.Of(Key.LeftAlt), Binding.Of(Key.Tab));
        b.Define(Fire, "Shoot or swing the weapon", Binding.Of(MouseButton.Left), default, Binding.Of(PadButton.RightTrigger));
        b.Define(Aim, "Aim the weapon (hold)", Binding.Of(MouseButton.Right), default, Binding.Of(PadButton.LeftTrigger));
    }
}
