using Dreadmoor.Platform;
using Dreadmoor.Game.Settings;

namespace Dreadmoor.Game.Frontend;

#pragma warning disable CS8981 // the boot screen's script keeps its lower-case name
/// <summary>The boot screen: shows the loading indicator for 2 s, then opens the main menu (build index 1).</summary>
public class splash : GameScript
#pragma warning restore CS8981
{
    public SceneObject? loading;

    public override void onBegin()
    {
        Time.timeScale = 1f;
        StartSequence(start());
    }

    IEnumerator<Wait> start()
    {
        loading?.SetActive(true);
        // With quick loading the card stays only as long as the menu takes to come.
        if (!PlayerSettings.Quick(Engine.Settings)) yield return Wait.Seconds(2);
        Engine.Scenes.LoadScene(1);
    }
}
