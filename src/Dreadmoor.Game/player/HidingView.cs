using Dreadmoor.Platform;

namespace Dreadmoor.Game.Player;

/// <summary>Shows its children (the dark inside of a wardrobe or locker) while the player hides anywhere.</summary>
public class HidingView : GameScript
{
    public List<PLayerHiding> places = new();
    bool shown = true;

    public override void onLateTick()
    {
        bool hidden = false;
        foreach (var p in places)
            if (p.isHiding && p.gameObject.ActiveInHierarchy) { hidden = true; break; }
        if (hidden == shown) return;
        shown = hidden;
        for (int i = 0; i < gameObject.ChildCount; i++) gameObject.GetChild(i).SetActive(hidden);
    }
}

/// <summary>The hide button says what it will do: hide, or come out.</summary>
public class HideButtonLabel : GameScript
{
    public PLayerHiding? place;
    Text? label;

    public override void onBegin() => label = gameObject.Child("Label")?.Get<Text>();

    public override void onLateTick()
    {
        if (label == null || place == null) return;
        label.text = place.isHiding ? "Come out" : "Hide";
    }
}
