/*
 * Polls the selection controller on each late tick and rewrites the two texts only when the kid or
 * its ownership has changed, so a purchase updates the plate without any event.
 */
using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Game.Frontend;

/// <summary>The name under the displayed kid, and whether that kid is owned yet.</summary>
public class KidNamePlate : GameScript
{
    public CharacterSelectionController? selection;
    public string[] names = [];
    public Text? nameText;
    public Text? stateText;

    /// <summary>
    /// Neither an index nor the 0 or 1 of ownership equals -1, so the first comparison fills the
    /// texts.
    /// </summary>
    int shown = -1, shownOwned = -1;

    public override void onLateTick()
    {
        if (selection == null) return;
        int i = selection.CharSelected;
        int owned = SettingsKeys.Owned(i).IsSet(Engine.Settings) ? 1 : 0;
        if (i == shown && owned == shownOwned) return;
        shown = i;
        shownOwned = owned;
        if (nameText != null) nameText.text = i >= 0 && i < names.Length ? names[i].ToUpperInvariant() : "";
        if (stateText != null)
        {
            stateText.text = owned == 1 ? "Ready to play" : "Locked";
            stateText.color = owned == 1 ? FrontStyle.Mist : FrontStyle.BloodBright;
        }
    }
}
