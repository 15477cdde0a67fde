using Dreadmoor.Platform;

namespace Dreadmoor.Game.LevelFlow;

/// <summary>
/// A yes-or-no question over the pause screen, so a stray press of R or M never throws a level away. While
/// it is up the screen beneath takes no clicks and no keys.
/// </summary>
public class ConfirmChoice : GameScript
{
    public Text? question;
    /// <summary>The screen the question stands over; shut to the pointer and the keys until it is answered.</summary>
    public CanvasGroup? beneath;
    Action? onYes;

    public bool Asking => onYes != null;

    public void Ask(string text, Action yes)
    {
        if (question != null) question.text = text;
        onYes = yes;
        if (beneath != null) beneath.blocksRaycasts = false;
        gameObject.SetActive(true);
    }

    public void Yes()
    {
        var answer = onYes;
        Close();
        answer?.Invoke();
    }

    public void Close()
    {
        onYes = null;
        if (beneath != null) beneath.blocksRaycasts = true;
        gameObject.SetActive(false);
    }
}
