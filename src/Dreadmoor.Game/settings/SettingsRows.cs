using Dreadmoor.Platform;

namespace Dreadmoor.Game.Settings;

/// <summary>One line of the settings screen: a name on the left and its control on the right.</summary>
public abstract class SettingsRow
{
    public required string label;
    /// <summary>The line's widget, placed by the screen as the list scrolls.</summary>
    public SceneObject? obj;
    public Text? labelText;
    /// <summary>The stored keys the line shows: a reset of its page deletes them, so their readers' defaults come back.</summary>
    public string[] keys = [];

    /// <summary>The controls of the line, left to right, that the focus can be on.</summary>
    public abstract SceneObject[] Controls { get; }

    /// <summary>Left or right on the line with the focus on control <paramref name="column"/>; true when it was used.</summary>
    public virtual bool Step(int column, int direction) => false;

    /// <summary>Shows the stored value again (after a reset, a load, a change elsewhere).</summary>
    public abstract void Refresh(SettingsStore store);

    /// <summary>Puts the line back to what a fresh install has.</summary>
    public void Reset(SettingsStore store)
    {
        foreach (var k in keys) store.DeleteKey(k);
        Refresh(store);
    }
}

/// <summary>A value on a slider with its reading beside it ("65°", "80%", "Automatic").</summary>
public sealed class SliderRow : SettingsRow
{
    public required Slider slider;
    public required Text reading;
    public required Func<SettingsStore, float> read;
    public required Action<SettingsStore, float> write;
    public required Func<float, string> format;
    public float step = 1f;

    public override SceneObject[] Controls => [slider.gameObject];

    public override bool Step(int column, int direction)
    {
        slider.value += direction * step;
        return true;
    }

    public override void Refresh(SettingsStore store)
    {
        slider.SetValueWithoutNotify(read(store));
        reading.text = format(slider.value);
    }
}

/// <summary>A choice of a few (on / off, small / medium / large), cycled by its button.</summary>
public sealed class ChoiceRow : SettingsRow
{
    public required Button button;
    public required Text shown;
    public required string[] options;
    public required Func<SettingsStore, int> read;
    public required Action<SettingsStore, int> write;

    public override SceneObject[] Controls => [button.gameObject];

    public void Choose(SettingsStore store, int index)
    {
        int n = options.Length;
        write(store, ((index % n) + n) % n);
        Refresh(store);
    }

    public override bool Step(int column, int direction) => false;

    public override void Refresh(SettingsStore store) => shown.text = options[Math.Clamp(read(store), 0, options.Length - 1)];
}

/// <summary>An action and its three bindings: two keys or mouse buttons and a gamepad button.</summary>
public sealed class BindRow : SettingsRow
{
    public required string action;
    public required Button[] slots;
    public required Text[] slotTexts;

    public override SceneObject[] Controls => [slots[0].gameObject, slots[1].gameObject, slots[2].gameObject];

    public override void Refresh(SettingsStore store) { }

    /// <summary>Shows the bindings, the one waiting for a key, a line that shares a key in red and one the file had unusable keys for in gold.</summary>
    public void Show(InputBindings bindings, int capturingSlot)
    {
        bool clash = bindings.InConflict(action);
        for (int s = 0; s < InputBindings.Slots; s++)
        {
            var b = bindings.Get(action, s);
            slotTexts[s].text = s == capturingSlot ? (s == InputBindings.PadSlot ? "press a pad button" : "press a key")
                : !b.IsNone ? b.LongName
                : s == InputBindings.PadSlot && action is KitActions.Forward or KitActions.Back or KitActions.Left or KitActions.Right ? "Left stick"
                : "-";
            slotTexts[s].color = s == capturingSlot ? SettingsScreen.Gold : clash && !b.IsNone && Shared(bindings, b) ? SettingsScreen.Clash : SettingsScreen.Bone;
        }
        // Gold: the settings file had something here that could not be used, and the usual keys stand in for it.
        if (labelText != null) labelText.color = clash ? SettingsScreen.Clash : bindings.UnusableInStore.Contains(action) ? SettingsScreen.Gold : SettingsScreen.Bone;
    }

    bool Shared(InputBindings bindings, Binding b)
    {
        foreach (var (x, y, binding) in bindings.Conflicts()) if (binding == b && (x == action || y == action)) return true;
        return false;
    }
}

/// <summary>
/// Marks a list whose lines are walked with the arrow keys, the D-pad and the stick and pressed with Enter or
/// A (the settings screen's): its buttons need no key of their own.
/// </summary>
public sealed class KeyboardWalkedList : Component
{
    /// <summary>True when <paramref name="o"/> is in such a list.</summary>
    public static bool Holds(SceneObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent) if (p.Get<KeyboardWalkedList>() != null) return true;
        return false;
    }
}
