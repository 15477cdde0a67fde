/*
 * Checks how buttons are wired to the keyboard, without pressing them one by one. The first two
 * tests load a scene and look at its buttons, asking for a key and, outside gameplay, for an
 * action. The last walks a menu session and compares only the buttons that are clickable at the
 * same moment.
 */
using Dreadmoor.Game;
using Dreadmoor.Platform;

namespace Dreadmoor.Tests.Frontend;

public class FrontEndLintTests
{
    [Theory]
    [InlineData(GameSetup.Boot)]
    [InlineData(GameSetup.MainMenu)]
    [InlineData(GameSetup.LevelSelect)]
    public void Every_button_answers_to_a_key_and_does_something(string scene)
    {
        using var game = HeadlessGame.Start(scene);
        // The persistent scene is searched too, since its buttons can lie over whichever scene is
        // loaded.
        var buttons = game.Scene.AllObjects().Concat(game.Engine.PersistentScene.AllObjects())
            .Select(o => (o.name, b: o.Get<Button>())).Where(x => x.b != null).ToList();
        // A button without a key of its own passes if a KeyboardWalkedList holds it.
        Assert.All(buttons, x => Assert.True(x.b!.key != Key.None || Dreadmoor.Game.Settings.KeyboardWalkedList.Holds(x.b.gameObject), $"'{x.name}' has no key"));
        Assert.All(buttons, x => Assert.True(x.b!.onClick != null, $"'{x.name}' does nothing"));
    }

    /// <summary>The gameplay scene holds every level's buttons at once (hide buttons, calls, panels).</summary>
    [Fact]
    public void Every_button_of_the_gameplay_scene_answers_to_a_key()
    {
        using var game = HeadlessGame.Start(GameSetup.MainGame, 1);
        var buttons = game.Scene.AllObjects().Select(o => (o.name, b: o.Get<Button>())).Where(x => x.b != null).ToList();
        // Assert.All passes on an empty list, so this keeps the checks below from succeeding on
        // nothing.
        Assert.NotEmpty(buttons);
        Assert.All(buttons, x => Assert.True(x.b!.key != Key.None || Dreadmoor.Game.Settings.KeyboardWalkedList.Holds(x.b.gameObject), $"'{x.name}' has no key"));
        // F is the carried torch's switch: a button on it would switch the torch as well.
        Assert.All(buttons, x => Assert.True(x.b!.key != Key.F, $"'{x.name}' takes the torch's key"));
    }

    [Fact]
    public void No_two_buttons_that_can_be_pressed_together_share_a_key()
    {
        using var fe = FrontEnd.Start(GameSetup.MainMenu);
        void Check(string when)
        {
            // Only buttons clickable right now are compared, so screens that are not live together
            // may reuse a key.
            var live = fe.Game.Scene.AllObjects().Select(o => o.Get<Button>()).Where(b => b != null && b.CanClick).ToList();
            // Key.None is grouped like the others, so two live buttons without a key count as a
            // clash as well.
            var clash = live.GroupBy(b => b!.key).FirstOrDefault(g => g.Count() > 1);
            Assert.True(clash == null, $"{when}: {string.Join(", ", clash?.Select(b => b!.gameObject.name) ?? [])} share {clash?.Key}");
        }
        fe.CloseDailyReward();
        fe.Game.Run(1.5f);
        Check("main menu");
        fe.OpenCharacters();
        Check("character panel");
    }
}
