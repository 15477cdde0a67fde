using Xunit.Abstractions;
using Dreadmoor.Game;
using Dreadmoor.Platform;
using Dreadmoor.Game.Settings;

namespace Dreadmoor.Tests.Frontend;

/// <summary>
/// Quick loading takes the waits between the front end's screens down to the fades and the loads; off (as a
/// fresh game has it) every screen keeps its own wait: the boot card 2 s, the loading pictures of the menu
/// (10 s to the kids, 13 s to the nights), level selection's 1.5 s.
/// </summary>
[LongRunning(10)]
public class QuickLoadingTests(ITestOutputHelper output)
{
    /// <summary>Game seconds from the boot screen's start to the moment each next screen is there, pressing each button once it answers.</summary>
    static (double menu, double kids, double nights, double level) Walk(bool quick)
    {
        var settings = SettingsStore.InMemory();
        if (quick) PlayerSettings.SetFlag(settings, PlayerSettings.QuickLoading, true);
        var engine = GameSetup.CreateEngine(settings);
        engine.RethrowScriptErrors = true;
        try
        {
            GameSetup.Begin(engine, level: null);
            double Now() => engine.Time.realtimeSinceStartup;
            void Until(Func<bool> done, string what)
            {
                for (int i = 0; i < 60 * 40; i++)
                {
                    if (done()) return;
                    engine.Step(HeadlessGame.Frame);
                }
                throw new Xunit.Sdk.XunitException($"timed out waiting for {what}");
            }
            SceneObject? Find(string name) => engine.ActiveScene?.FindAny(name);
            bool Press(string name) => Find(name)?.Get<Button>() is { CanClick: true } b && b.Click();

            Until(() => engine.ActiveScene?.Name == GameSetup.MainMenu, "the menu");
            double menu = Now();
            // The nightly reward comes up over a fresh menu: closed as a player would.
            Until(() => Find("DailyRewardPanel")?.ActiveSelf == true, "the nightly reward");
            Until(() => Press("DailyClose"), "the reward's close");
            Until(() => Press("PlayButton"), "the menu's play");
            double played = Now();
            Until(() => Find("CharacterSelectionPanel")?.ActiveInHierarchy == true && Find("GoButton")?.Get<Button>() is { CanClick: true }, "the kids");
            double kids = Now() - played;
            Until(() => Press("GoButton"), "the kids' play");
            double went = Now();
            Until(() => engine.ActiveScene?.Name == GameSetup.LevelSelect, "the nights");
            double nights = Now() - went;
            Until(() => Press("Level1"), "night 1");
            Until(() => Press("PlayLevelButton"), "the nights' play");
            double chose = Now();
            Until(() => engine.ActiveScene?.Name == GameSetup.MainGame, "level 1");
            return (menu, kids, nights, Now() - chose);
        }
        finally { GameSetup.ResetStatics(); }
    }

    [Fact]
    public void Quick_loading_cuts_the_waits_between_screens_to_the_fades_and_the_default_keeps_them()
    {
        var slow = Walk(quick: false);
        var quick = Walk(quick: true);
        output.WriteLine($"boot to menu {slow.menu:0.00} / {quick.menu:0.00} s; to the kids {slow.kids:0.00} / {quick.kids:0.00} s; "
            + $"to the nights {slow.nights:0.00} / {quick.nights:0.00} s; to level 1 {slow.level:0.00} / {quick.level:0.00} s (default / quick)");

        Assert.InRange(slow.menu, 2.0, 2.3);
        Assert.InRange(slow.kids, 9.5, 11);
        Assert.InRange(slow.nights, 13, 14.5);
        Assert.InRange(slow.level, 1.5, 2);

        Assert.True(quick.menu < 0.3, $"boot {quick.menu:0.00} s");
        // The fade out and back in (0.8 s each) is what is left of a menu step; a load comes on top of the nights.
        Assert.True(quick.kids < 1.8, $"kids {quick.kids:0.00} s");
        Assert.True(quick.nights < 1.2, $"nights {quick.nights:0.00} s");
        Assert.True(quick.level < 0.3, $"level {quick.level:0.00} s");
    }
}
