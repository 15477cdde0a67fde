/*
 * Plays house adverts in a headless game and checks which key or pad press reaches the advert and
 * which reaches the screen beneath. The pause test goes from level select into a level, waits for
 * an advert to load, then follows each press through the pause, the advert and the resume. The pad
 * test shows an advert directly and closes it with a button.
 */
using Dreadmoor.Game;
using Dreadmoor.Game.Services;
using Dreadmoor.Platform;
using Dreadmoor.Tests.Frontend;

namespace Dreadmoor.Tests.Services;

/// <summary>An advert that opens on pausing takes the press that closes it, and no other.</summary>
public class AdKeyPressTests
{
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Enter)]
    public void The_press_that_closes_a_pause_advert_never_reaches_the_pause_screen_and_the_press_that_paused_is_not_lost(Key close)
    {
        using var fe = FrontEnd.Start(GameSetup.LevelSelect, houseAds: true);
        var game = fe.Game;
        var house = (HouseAds)game.Engine.Services.Get<IAdMediation>()!;
        house.pacing = AdPacing.Unpaced();
        fe.Press("Level1");
        fe.Press("PlayLevelButton");
        fe.RunUntilScene(GameSetup.MainGame);
        game.Step(2);
        // An advert already up on entering the level would take the later presses, so it is closed
        // before play begins.
        if (house.InterstitialShowing) house.CloseInterstitial();
        game.ConfirmObjective();
        var pause = game.Find("PausePanel");
        var confirm = game.Find("ConfirmPanel");
        // Without a loaded advert the pause would open alone and the test would prove nothing
        // about sharing the press.
        game.RunUntil(() => house.IsInterstitialReady(AdPlacement.OnPause), 5f, "an advert to be loaded");

        game.Tap(Key.Escape);
        Assert.True(pause.ActiveSelf, "the press that paused was lost");
        Assert.True(house.InterstitialShowing, "the press that paused closed the advert too");
        // Under the advert the pause screen takes nothing.
        game.Tap(Key.R);
        Assert.False(confirm.ActiveSelf);

        game.Tap(close);
        Assert.False(house.InterstitialShowing);
        Assert.True(pause.ActiveSelf, $"{close} closed the advert and also went on to the pause screen");
        Assert.False(confirm.ActiveSelf);
        // Closing the advert must leave the game paused, so time stays at 0 until the pause screen
        // takes its own press.
        Assert.Equal(0f, game.TimeScale);
        // The next press is the pause screen's.
        game.Tap(Key.Escape);
        Assert.False(pause.ActiveSelf);
        Assert.Equal(1f, game.TimeScale);
    }

    [Fact]
    public void The_pads_B_closes_an_advert()
    {
        using var fe = FrontEnd.Start(GameSetup.LevelSelect, houseAds: true);
        var game = fe.Game;
        var house = (HouseAds)game.Engine.Services.Get<IAdMediation>()!;
        house.pacing = AdPacing.Unpaced();
        game.RunUntil(() => house.IsInterstitialReady(AdPlacement.Default), 5f, "an advert");
        AdsManager.Instance!.SHOW_INTERTITIAL(AdPlacement.Default);
        game.Step(2);
        Assert.True(house.InterstitialShowing);
        var input = game.Engine.Input;
        input.PadConnected = true;
        // The button is held for one frame and released for the next, so the game sees a complete
        // press.
        input.SetPadButton(PadButton.FaceRight, true);
        game.Step();
        input.SetPadButton(PadButton.FaceRight, false);
        game.Step();
        Assert.False(house.InterstitialShowing);
    }
}
