using Dreadmoor.Platform;

namespace Dreadmoor.Game.LevelFlow;

/// <summary>The hint pop-up: a short hint chosen by the stored progress level.</summary>
public class SetHints : GameScript
{
    public SceneObject? hintPopup;
    string[] hints = new string[10];

    public static readonly string[] HintTexts =
    [
        "-Red dot in map shows chief\n-Blue Circle shows destination\n-Get inside the house.",
        "\n-Check room to find clues.",
        "\n-Find out about secret place.",
        "\n-Find your friend",
        "\n-Collect the ripped pieces of pages.",
        "\n-Follow the old man.",
        "\n-Dig up the grave.",
        "\n-Dig the graves.",
        "\n-Rescue your friend.",
        "\n-Escape from village.",
    ];

    public override void onBegin() => AssignHints();

    public void AssignHints()
    {
        for (int i = 0; i < HintTexts.Length; i++) hints[i] = HintTexts[i];
    }

    public void ShowHint()
    {
        if (hintPopup == null) return;
        int stored = SettingsKeys.StoredLevel(Engine.Settings);
        var text = hintPopup.GetInChildren<Text>(includeInactive: true);
        if (text != null && stored >= 1 && stored <= hints.Length) text.text = hints[stored - 1];
        hintPopup.SetActive(!hintPopup.ActiveSelf);
    }
}
