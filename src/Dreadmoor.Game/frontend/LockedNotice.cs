using Dreadmoor.Platform;

namespace Dreadmoor.Game.Frontend;

/// <summary>A line of text that says something for a moment and goes (a locked night pressed, say).</summary>
public class LockedNotice : GameScript
{
    public Text? text;
    public float showFor = 2.5f;
    float left;

    public void Show(string line)
    {
        if (text != null) text.text = line;
        left = showFor;
        gameObject.SetActive(true);
    }

    public override void onTick()
    {
        left -= Time.unscaledDeltaTime;
        if (left <= 0) gameObject.SetActive(false);
    }
}
