using System.Text;
using Dreadmoor.Platform;

namespace Dreadmoor.Game.Interaction;

/// <summary>
/// Beside the centre dot: what E would act on now, in a few words ("Take the gift box"), read from what the
/// zone under the player armed on the interact button. Empty when E would do nothing.
/// </summary>
public class ActTarget : GameScript
{
    public UserButtonInteraction? interact;
    public Text? label;
    public Key key = Key.E;

    /// <summary>What a goal is called on screen, by the name of its zone or object; others are spelt out from the name.</summary>
    static readonly Dictionary<string, string> Names = new()
    {
        ["GiftBox"] = "the gift box", ["LobbyTable"] = "the lobby table", ["SaltJar"] = "the salt jar",
        ["Coffee"] = "the coffee", ["Clock"] = "the alarm clock", ["ClockSpot"] = "the bedside table",
        ["Knife"] = "the knife", ["BloodTrail"] = "the blood trail", ["Cupboard"] = "the cupboard",
        ["TeacherBench"] = "the teacher's bench", ["GatePoint"] = "the gate", ["GateLeft"] = "the gate", ["GateRight"] = "the gate", ["HouseDoor"] = "the house door",
        ["PhonePoint"] = "the phone", ["Snake"] = "the snake", ["KeyPoint"] = "the key",
    };

    public override void onTick()
    {
        if (label == null) return;
        label.text = Describe(interact, out _) is { } what ? $"[{key}]  {what}" : "";
    }

    /// <summary>The words for what a press would do, or null when it would do nothing.</summary>
    public static string? Describe(UserButtonInteraction? b, out string verb)
    {
        verb = "";
        if (b == null || !b.gameObject.ActiveInHierarchy) return null;
        // Hidden under the found picture's panel: the press is not taken then.
        if (b.gameObject.Get<CanvasGroup>() is { blocksRaycasts: false }) return null;
        if (b.gameObject.Get<Button>() is { } button && !button.CanClick) return null;
        verb = b.showImage ? "Look at" : b.canPick ? "Take" : b.canOpen ? "Open" : b.canDrop ? "Put it on" : "";
        if (verb == "") return null;
        var thing = b.canDrop ? b.actualDestObject ?? b.currentObject : b.currentObject ?? b.actualDestObject;
        if (thing == null) return verb;
        var noun = NameOf(thing);
        if (b.canDrop && noun == "the coffee") return "Put it in the coffee";
        return $"{verb} {noun}";
    }

    public static string NameOf(SceneObject o)
    {
        foreach (var n in new[] { o.name, o.Parent?.name })
            if (n != null && Names.TryGetValue(n, out var known)) return known;
        return "the " + Spelt(o.name);
    }

    /// <summary>"DoorLeaf_3" as "door leaf".</summary>
    public static string Spelt(string name)
    {
        var sb = new StringBuilder();
        foreach (char c in name)
        {
            if (char.IsDigit(c) || c == '_') { if (sb.Length > 0 && sb[^1] != ' ') sb.Append(' '); continue; }
            if (char.IsUpper(c) && sb.Length > 0 && sb[^1] != ' ') sb.Append(' ');
            sb.Append(char.ToLowerInvariant(c));
        }
        return sb.ToString().Trim();
    }
}
