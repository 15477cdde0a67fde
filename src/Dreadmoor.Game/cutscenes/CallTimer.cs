using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Game.Cutscenes;

/// <summary>The running time of a call on its screen, from when the screen comes up.</summary>
public class CallTimer : GameScript
{
    public Text? text;
    float seconds;

    public override void onActivate()
    {
        seconds = 0;
        Show();
    }

    public override void onTick()
    {
        seconds += Time.deltaTime;
        Show();
    }

    void Show()
    {
        if (text != null) text.text = ScriptManager.TimerFormat(MathF.Floor(seconds / 60), MathF.Floor(seconds % 60));
    }
}
