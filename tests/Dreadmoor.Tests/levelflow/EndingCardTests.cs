/*
 * Completes a level in the headless game and checks which result screen opens: the ending card
 * after level 10, the ordinary completion container after level 9. The two must exclude each
 * other.
 */
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.LevelFlow;

namespace Dreadmoor.Tests;

/// <summary>The last night ends on a card that says the story is over, and leads to the menu.</summary>
public class EndingCardTests
{
    [Theory]
    [InlineData(10, true)]
    [InlineData(9, false)]
    public void Only_the_last_night_ends_on_the_ending_card(int level, bool ending)
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, level);
        game.ConfirmObjective();
        var mgr = game.Script<ScriptManager>();
        mgr.LevelComplete();
        game.Run(2f);
        Assert.Equal(ending, game.Find("EndingCard").ActiveInHierarchy);
        Assert.Equal(!ending, mgr.levelCompleteContainer!.ActiveSelf);
        // Level 9 is done here, as the remaining steps use the card's own text and menu button.
        if (!ending) return;

        Assert.Contains("story ends", game.Find("EndingText").Get<Text>()!.text);
        game.Press("EndingMenuButton");
        game.RunUntil(() => game.Engine.ActiveScene?.Name == GameSetup.MainMenu, 10, "the main menu");
    }
}
