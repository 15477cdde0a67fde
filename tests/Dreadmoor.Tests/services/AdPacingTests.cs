using Dreadmoor.Game;
using Dreadmoor.Game.Services;

namespace Dreadmoor.Tests.Services;

/// <summary>The house mediation's pacing: the game asks at its moments, the mediation decides what shows.</summary>
public class AdPacingTests
{
    [Fact]
    public void One_interstitial_per_three_minutes_none_at_a_level_start_nor_on_a_levels_first_pause()
    {
        var pacing = new AdPacing();
        var level = new object();
        pacing.Tick(60, level);
        Assert.False(pacing.Allows(AdPlacement.OnSuccess, false));       // a minute after start-up: too soon
        pacing.Tick(121, level);
        Assert.False(pacing.Allows(AdPlacement.Gameplay, false));        // leads into the level's opening: never
        Assert.False(pacing.Allows(AdPlacement.OnPause, false));         // the level's first pause
        Assert.False(pacing.Allows(AdPlacement.OnPause, heldBack: true)); // a cut scene is playing
        Assert.True(pacing.Allows(AdPlacement.OnPause, false));          // a later pause, three minutes in
        pacing.Shown();
        pacing.Tick(179, level);
        Assert.False(pacing.Allows(AdPlacement.OnFailure, false));
        pacing.Tick(1, level);
        Assert.True(pacing.Allows(AdPlacement.OnFailure, false));

        pacing.Tick(0, new object());                                    // a new level: its first pause is spared again
        Assert.False(pacing.Allows(AdPlacement.OnPause, false));
    }

    [Fact]
    public void In_play_the_first_pause_shows_no_card_and_the_banner_keeps_below_the_play_screen()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 2, beforeLoad: g =>
        {
            var house = new HouseAds(g.Engine);
            house.pacing.minSecondsBetween = 0;                          // only the first-pause rule is tried here
            g.Engine.Services.Set<IAdMediation>(house);
            g.Engine.Scenes.LoadScene(GameSetup.Boot);                   // where the ad manager is made
            g.Step();
        });
        var house = (HouseAds)game.Engine.Services.Get<IAdMediation>()!;
        game.ConfirmObjective();
        game.Run(2f);
        Assert.True(house.BannerShowing);
        int strip = game.Engine.Device.bottomInset;
        Assert.True(strip > 0, "the banner keeps a strip");
        game.Step();
        float above = game.Engine.Device.screenHeight - strip;
        foreach (var it in game.Engine.Ui.Items)
        {
            if (!it.obj.ActiveInHierarchy || it.obj.IsSelfOrUnder(game.Engine.PersistentScene.FindAny("HouseAds")!)) continue;
            Assert.True(it.rect.y + it.rect.height <= above + 0.5f, $"'{it.obj.name}' reaches {it.rect.y + it.rect.height} into the banner's strip below {above}");
        }

        game.Press("PauseButton");
        game.Run(0.5f);
        Assert.False(house.InterstitialShowing, "no card over the first pause");
        game.Press("ResumeButton");
        game.Run(1f);
        game.Press("PauseButton");
        game.Run(0.5f);
        Assert.True(house.InterstitialShowing, "the second pause may show one");
    }
}
