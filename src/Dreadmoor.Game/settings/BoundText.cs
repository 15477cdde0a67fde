using Dreadmoor.Platform;

namespace Dreadmoor.Game.Settings;

/// <summary>
/// A text that names keys: each {action} in <see cref="template"/> is written as the key (or, with the
/// gamepad in use, the pad button) that action is bound to now, so a tutorial never tells of a key the
/// player has moved; {hold:action} also says whether the key is held or pressed once.
/// </summary>
public sealed class BoundText : GameScript
{
    public string template = "";
    Text? text;
    InputDevice device;
    bool dirty = true;

    public override void onActivate()
    {
        text ??= gameObject.Get<Text>();
        GameActions.Of(Engine).Changed += MarkDirty;
        dirty = true;
        Refresh();
    }

    public override void onDeactivate() => Engine.Input.Bindings.Changed -= MarkDirty;

    void MarkDirty() => dirty = true;

    /// <summary>Puts a new template up, written at once.</summary>
    public void SetTemplate(string value)
    {
        template = value;
        dirty = true;
        if (isActiveAndEnabled) Refresh();
    }

    public override void onTick()
    {
        if (Engine.Input.LastDevice != device) dirty = true;
        Refresh();
    }

    void Refresh()
    {
        if (!dirty || text == null) return;
        dirty = false;
        device = Engine.Input.LastDevice;
        text.text = Fill(template, Engine.Input.Bindings);
    }

    /// <summary>The template with each {action} named.</summary>
    public static string Fill(string template, InputBindings bindings)
    {
        var sb = new System.Text.StringBuilder();
        int i = 0;
        while (i < template.Length)
        {
            int open = template.IndexOf('{', i);
            int close = open < 0 ? -1 : template.IndexOf('}', open);
            if (close < 0) { sb.Append(template, i, template.Length - i); break; }
            sb.Append(template, i, open - i);
            var id = template[(open + 1)..close];
            // {hold:run} says how the action is worked as well: "Hold Shift", or "Press Shift" when it toggles.
            bool how = id.StartsWith("hold:", StringComparison.Ordinal);
            if (how) { id = id[5..]; sb.Append(bindings.IsToggle(id) ? "Press " : "Hold "); }
            var label = bindings.Label(id);
            sb.Append(label.Length > 2 ? label[1..^1] : "(unbound)");
            i = close + 1;
        }
        return sb.ToString();
    }
}
