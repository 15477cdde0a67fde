/*
 * Walks a simulated front end to one point of play, performs one action there and compares the
 * analytics events and ad calls it caused with a fixed list. The expectations live in a table
 * keyed by a readable name; the theory receives only that name, looks the row up and runs its two
 * steps on a fresh front end. Both recorders are emptied between the steps, so a row answers only
 * for its own action. A separate test takes a similar walk with ads switched off.
 */
using Dreadmoor.Game;
using Dreadmoor.Tests.Frontend;
using Dreadmoor.Game.LevelFlow;
using Dreadmoor.Game.Services;

namespace Dreadmoor.Tests.Services;

/// <summary>
/// At each moment of a player's evening, exactly these analytics triples are logged and these ad calls made
/// (loads and start-up aside). Each row walks there like a player, forgets what came before, then acts.
/// </summary>
public class MomentsTests
{
    /// <summary>
    /// `start` is the scene the front end opens in, so `reach` and `act` may only press what can be
    /// got to from there. Events are written as "ev|param|value" and ads as the recorder's own
    /// strings, such as "interstitial OnPause".
    /// </summary>
    sealed record Moment(string start, Action<FrontEnd> reach, Action<FrontEnd> act, string[] events, string[] ads);

    static void Menu(FrontEnd fe) => fe.CloseDailyReward();
    static void Characters(FrontEnd fe) => fe.OpenCharacters();

    /// <summary>
    /// Needs a front end started in LevelSelect, since its first press is a level button. The
    /// objective is confirmed here, so rows built on this begin in play and not at the briefing.
    /// </summary>
    static void InGame(FrontEnd fe)
    {
        fe.Press("Level1");
        fe.Press("PlayLevelButton");
        fe.RunUntilScene(GameSetup.MainGame);
        fe.Game.ConfirmObjective();
        fe.Game.Step();
    }

    /// <summary>
    /// Ends the level by calling the manager directly instead of playing it through. The 1.5
    /// seconds match the wait in the completion row, so the ending's own ad calls have come before
    /// the recorders are emptied and do not leak into rows that begin here.
    /// </summary>
    static void Completed(FrontEnd fe)
    {
        InGame(fe);
        fe.Game.Script<ScriptManager>().LevelComplete();
        fe.Game.Run(1.5f);
    }

    /// <summary>
    /// The losing counterpart of Completed, with the same wait for the same reason.
    /// </summary>
    static void Failed(FrontEnd fe)
    {
        InGame(fe);
        fe.Game.Script<ScriptManager>().LevelFailed();
        fe.Game.Run(1.5f);
    }

    /// <summary>
    /// Order and repeats are part of each expectation: completing a level must hide the banner
    /// twice, ask for the interstitial, hide once more and then show the OnSuccess banner. An empty
    /// list is a claim too, that the action logs or asks for nothing.
    /// </summary>
    static readonly Dictionary<string, Moment> Moments = new()
    {
        ["the main menu opens"] = new(GameSetup.Boot, _ => { }, fe => { fe.RunUntilScene(GameSetup.MainMenu, 3f); fe.Game.Step(2); },
            [], ["banner MainMenu"]),
        ["the menu switches to the kids"] = new(GameSetup.MainMenu, Menu, fe => { fe.Press("PlayButton"); fe.Game.Run(3.2f); },
            ["LevelDesignEvents|ButtonClick|CharacterSelect"], ["interstitial MidScene1"]),
        ["the kids go back to the menu"] = new(GameSetup.MainMenu, Characters, fe => { fe.Press("CharacterBackButton"); fe.Game.Run(3.2f); },
            ["LevelDesignEvents|ButtonClick|Back"], []),
        ["play is pressed with a kid"] = new(GameSetup.MainMenu, Characters, fe => { fe.Press("GoButton"); fe.RunUntilScene(GameSetup.LevelSelect); },
            ["MainMenuEvents|ButtonClick|Play", "MainMenuEvents|ButtonClicked|LevelSelectionStart"], ["interstitial SelectionScene"]),
        ["the cross-promotion icon"] = new(GameSetup.MainMenu, Menu, fe => fe.Press("CrossPromoIcon"),
            ["MainMenuEvents|ButtonClicked|CrossPromoIconClicked"], []),
        ["more games"] = new(GameSetup.MainMenu, Menu, fe => fe.Press("MoreGamesButton"), ["MainMenuEvents|ButtonClick|MoreApps"], []),
        ["rate us"] = new(GameSetup.MainMenu, Menu, fe => fe.Press("RateButton"), ["MainMenuEvents|ButtonClick|RateUs"], []),
        ["a level is confirmed and the game begins"] = new(GameSetup.LevelSelect, _ => { },
            fe => { fe.Press("Level1"); fe.Press("PlayLevelButton"); fe.RunUntilScene(GameSetup.MainGame); fe.Game.Step(2); },
            ["LevelProgression|Started|Level1", "LevelProgression|Started|Level1"], ["interstitial Gameplay", "banner MainMenu"]),
        ["pause"] = new(GameSetup.LevelSelect, InGame, fe => fe.Press("PauseButton"),
            ["LevelProgression|Pause|Level1"], ["interstitial OnPause", "hide banner", "banner OnPause"]),
        ["resume"] = new(GameSetup.LevelSelect, fe => { InGame(fe); fe.Press("PauseButton"); }, fe => fe.Press("ResumeButton"),
            ["LevelProgression|Resume|Level1"], ["hide banner", "banner MainMenu"]),
        ["the level is completed"] = new(GameSetup.LevelSelect, InGame, fe => { fe.Game.Script<ScriptManager>().LevelComplete(); fe.Game.Run(1.5f); },
            ["LevelProgression|Complete|Level1"], ["hide banner", "hide banner", "interstitial OnSuccess", "hide banner", "banner OnSuccess"]),
        ["the level is failed"] = new(GameSetup.LevelSelect, InGame, fe => { fe.Game.Script<ScriptManager>().LevelFailed(); fe.Game.Run(1.5f); },
            ["LevelProgression|Failed|Level1"], ["hide banner", "hide banner", "interstitial OnFailure", "hide banner", "banner OnFailure"]),
        ["next level"] = new(GameSetup.LevelSelect, Completed, fe => fe.Press("NextButton"),
            ["LevelProgression|NextLevel|Level1"], ["hide banner"]),
        ["restart after a completion"] = new(GameSetup.LevelSelect, Completed, fe => fe.Press("CompleteRestartButton"),
            ["LevelProgression|Restart|Level1"], ["hide banner"]),
        ["back to the menu after a failure"] = new(GameSetup.LevelSelect, Failed, fe => { fe.Press("FailedMenuButton"); fe.Game.Step(2); },
            ["LevelProgression|BackToMainMenu|Level1"], ["hide banner", "hide banner", "banner MainMenu"]),
    };

    /// <summary>
    /// Built from the table's keys, so a new row becomes a test case without being listed again
    /// here.
    /// </summary>
    public static TheoryData<string> Names => new(Moments.Keys);

    [Theory, MemberData(nameof(Names))]
    public void Each_moment_logs_its_events_and_asks_for_its_ads(string name)
    {
        var m = Moments[name];
        using var fe = FrontEnd.Start(m.start);
        m.reach(fe);
        // Has to stand between the two steps: earlier, the walk's own events would remain; later,
        // those of the action would be lost.
        fe.Analytics.Events.Clear();
        fe.Ads.Clear();
        m.act(fe);
        // Compares whole sequences, so an extra, missing or reordered event fails; confirming a
        // level, for instance, must log Started twice.
        Assert.Equal(m.events, fe.Analytics.Events.Select(e => $"{e.ev}|{e.param}|{e.value}"));
        Assert.Equal(m.ads, fe.Ads.Shown);
    }

    [Fact]
    public void Without_an_ad_network_there_is_no_ad_manager_and_the_evening_goes_the_same()
    {
        using var fe = FrontEnd.Start(GameSetup.LevelSelect, ads: false);
        fe.Game.Step();
        Assert.Null(AdsManager.Instance);
        InGame(fe);
        fe.Press("PauseButton");
        fe.Press("ResumeButton");
        fe.Game.Script<ScriptManager>().LevelComplete();
        fe.Game.Run(1.5f);
        // Nothing was cleared on the way, so this list runs from start-up: two Started from
        // entering the level, then one event for each of the three actions after it.
        Assert.Equal(["Started", "Started", "Pause", "Resume", "Complete"], fe.Analytics.Events.Select(e => e.param));
    }
}
