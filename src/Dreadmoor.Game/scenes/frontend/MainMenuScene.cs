using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Frontend;
using Dreadmoor.Game.Sound;

namespace Dreadmoor.Game.Scenes.Frontend;

/// <summary>
/// The main menu scene: the school at night behind the menu panel and the character panel, the daily
/// reward, the loading picture, the fade, the logo on the first visit and the quit confirmation.
/// </summary>
public sealed class MainMenuScene : SceneDefinition
{
    public override string Name => GameSetup.MainMenu;
    public override int BuildIndex => 1;

    public override IEnumerable<float> Build(Scene scene)
    {
        PersistentObjects.Build(scene);
        // The manager first: the logo, which spawns after it, asks it to bring the items in.
        var managerObject = scene.Create("MainMenuManager");
        managerObject.Add(new AudioSource { clip = Sounds.Get("button_tap"), volume = 0.7f });
        var menu = managerObject.Add(new MainMenuManager());
        var policy = managerObject.Add(new PolicyBtnScript());

        // The moon right of the tower, over the school's east wing.
        var moon = new Vector2(470, 165);
        NightBackdrop.Build(scene, new Vector3(0, 1.0f, -2.3f), new Vector3(0, 1.25f, 6f), moon - new Vector2(0, 360));
        YardWalker.Build(scene);
        yield return 0.4f;

        var canvas = UiBuild.Canvas(scene, "MenuCanvas", fit: true);
        NightSkyline.Moon(canvas, moon, 84, fromTopCentre: true);
        var main = MainMenuPanel.Build(canvas, menu, policy);
        var selection = CharacterPanel.Build(scene, canvas, menu, out var charCoins);
        var daily = DailyRewardPanel.Build(canvas, main.Panel, selection.gameObject);
        var (loading, bar) = LoadingScreen.Build(canvas, tip: 0);
        loading.Add(new ModalBlock { blocks = [main.Panel, selection.gameObject] });
        yield return 0.8f;

        var fadeCanvas = UiBuild.Canvas(scene, "FadeCanvas", sortOrder: 30, fit: true);
        var fade = LoadingScreen.Fade(fadeCanvas);
        fade.Add(new ModalBlock { blocks = [canvas] });

        LogoOverlay.Build(scene, canvas);
        main.QuitButton.onClick = QuitPopup.Build(scene, canvas).AskToQuit;

        main.SettingsButton.onClick = Settings.SettingsScreen.Build(scene, main.Panel).Open;
        menu.soundBtn = main.SoundButton;
        menu.muteBtn = main.MuteButton;
        menu.loadingImg = loading;
        menu.mainMenuPanel = main.Panel;
        menu.loadingBar = bar;
        menu.charSelectionPanel = selection.gameObject;
        menu.MMItems = main.Items;
        menu.fadePanel = fade;
        menu.dailyRewardPanel = daily;
        menu.mainText = main.Coins;
        menu.charText = charCoins;
        yield return 1f;
    }
}
