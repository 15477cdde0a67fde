using Dreadmoor.Platform;
using Dreadmoor.Game.Frontend;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Services;
using Dreadmoor.Game.Sound;

namespace Dreadmoor.Game.Scenes.Frontend;

/// <summary>
/// The three objects that outlive their scene (the music holder, the ad manager and the reminder scheduler),
/// and the developer's screenshot key, kept the same way so K works on every screen after the boot.
/// Every front-end scene authors them; the copies that arrive after the first remove themselves.
/// </summary>
public static class PersistentObjects
{
    public const string ReminderTitle = "Dreadmoor";
    public const string ReminderText = "The lights in the old school are on again. Come back before she finds your friends.";

    public static void Build(Scene scene)
    {
        var music = scene.Create("SoundManager");
        music.Add(new AudioSource { clip = Sounds.Get("music_menu"), loop = true, volume = 0.45f });
        music.Add(new SoundManager());

        scene.Create("AdsManager").Add(new AdsManager());

        scene.Create("ScreenCapture").Add(new CaptureScreen());

        scene.Create("LocalNotification").Add(new LOcalNotification { title = ReminderTitle, content = ReminderText });
    }
}
