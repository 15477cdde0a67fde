using Dreadmoor.Platform;

namespace Dreadmoor.Game.LevelFlow;

/// <summary>The hint pop-up: a short hint for the level being played.</summary>
public class SetHints : GameScript
{
    public SceneObject? hintPopup;
    /// <summary>The level manager, whose level is the one being played (found on "GameManager" when not wired).</summary>
    public ScriptManager? sc;
    // Filled from the start, not only when this script begins: it sits on the walking screen's hint button, but
    // the toy car's hint button calls it too, and the car's screen could be up before the walking screen ever
    // was. A pop-up given no text at all then took the window down as it was drawn.
    readonly string[] hints = (string[])HintTexts.Clone();

    public static readonly string[] HintTexts =
    [
        "-The red dot on the map shows the chief.\n-The blue circle shows the destination.\n-Get inside the house.",
        "\n-Check the room to find clues.",
        "\n-Find the salt jar in the kitchen and put it in her coffee.",
        "\n-Find the alarm clock and put it by her bed while she sleeps.",
        "-Wait for her to leave her bench.\n-Then drive the toy car out of the door, left to it.\n-Don't let her get near it.",
        "\n-Find your friend's phone and call the police.",
        "\n-Run and hide before she finds you.",
        "\n-Look at the knife, then follow the blood.",
        "\n-Open the cupboard in the storeroom.",
        "\n-Find the way out of the school.",
    ];

    public override void onBegin() => AssignHints();

    public void AssignHints()
    {
        for (int i = 0; i < HintTexts.Length; i++) hints[i] = HintTexts[i];
    }

    public void ShowHint()
    {
        if (hintPopup == null) return;
        // The level being played, not the stored progress: a replayed level gets its own hint.
        int level = (sc ?? Find("GameManager")?.Get<ScriptManager>())?.level ?? 0;
        var text = hintPopup.GetInChildren<Text>(includeInactive: true);
        if (text != null && level >= 1 && level <= hints.Length) text.text = hints[level - 1];
        hintPopup.SetActive(!hintPopup.ActiveSelf);
    }
}
