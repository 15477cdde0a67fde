/*
 * Starts the real level 6 headless and skips its phone opening with the X key. The friend's call
 * screen must first be seen active, otherwise finding it inactive after the skip would prove
 * nothing.
 */
using Dreadmoor.Game;
using Dreadmoor.Platform;

namespace Dreadmoor.Tests.Cutscenes;

public class OpeningSkipTests
{
    [Fact]
    public void Skipping_the_schoolyard_phone_opening_takes_the_friends_call_screen_away_too()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 6);
        var skip = game.Find("PhoneOpeningSkipButton");
        game.RunUntil(() => skip.ActiveInHierarchy, 10, "the opening's skip button");
        game.Step(30);
        Assert.True(game.Find("FriendCallScreen").ActiveInHierarchy);
        game.Tap(Key.X);
        game.ConfirmObjective();
        game.Step(30);
        Assert.False(game.Find("FriendCallScreen").ActiveInHierarchy);
        Assert.True(game.Find("GameUI").ActiveInHierarchy);
    }
}
