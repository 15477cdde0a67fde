using Dreadmoor.Platform;
using Dreadmoor.Game.Scenes.MainGame.Chains;

namespace Dreadmoor.Tests.Interaction;

/// <summary>What tells the player a task (the task line at the top, an information text) goes once the task is done.</summary>
public class TaskDoneTests
{
    [Theory]
    // Walked into, the zone hands over to a call: the line goes with the call's start, not after it.
    [InlineData(6, "PhonePoint", "Find your friend's phone.")]
    [InlineData(7, "HidingPlace", "Hide in a toilet stall before she finds you.")]
    public void A_task_line_goes_when_its_zone_hands_over_to_what_comes_next(int level, string zone, string line)
    {
        using var play = new ChainPlay(level);
        play.Game.Run(0.2f);
        Assert.True(play.Mgr.summaryPoint!.ActiveInHierarchy);
        Assert.Equal(line, play.Mgr.summaryPoint_text!.text);

        play.StandAt(zone, 0.2f);
        Assert.False(play.Mgr.summaryPoint.ActiveSelf);
        Assert.False(play.Mgr.levelcomplete);
    }

    [Fact]
    public void A_task_done_with_the_button_trades_its_line_for_the_next_task()
    {
        using var play = new ChainPlay(2);
        play.StandAt("GiftBox", 0.2f);
        play.Tap(ActionHud.InteractKey);
        play.Game.Run(0.2f);
        Assert.Equal("Place the gift on the lobby table.", play.Mgr.summaryPoint_text!.text);
        Assert.True(play.Mgr.summaryPoint!.ActiveSelf);

        play.StandAt("LobbyTable", 0.2f);
        play.Tap(ActionHud.InteractKey);
        play.Game.Run(0.2f);
        // The gift is down and her scene plays: nothing is left to place.
        Assert.True(play.Visible("GiftScene"));
        Assert.False(play.Mgr.summaryPoint.ActiveSelf);
    }

    [Fact]
    public void An_information_text_about_a_task_goes_once_the_task_is_done()
    {
        using var play = new ChainPlay(1);
        play.Game.Run(3.2f); // the look hint of the start has gone
        var hint = play.Find("TorchHint");
        play.StandAt("TorchHint");
        Assert.True(play.Visible("InfoPanel"));
        play.StandAt("Torch");
        play.Tap(ActionHud.InteractKey);
        play.Game.Run(0.1f);
        Assert.False(play.Visible("InfoPanel"));
        Assert.True(hint.IsDestroyed);
    }

    [Fact]
    public void Run_and_hide_goes_as_the_player_reaches_the_hiding_place()
    {
        using var play = new ChainPlay(7);
        play.StandAt("RunAndHide");
        Assert.Equal("Run and hide!!!", play.Get<Text>("InfoText").text);
        Assert.True(play.Visible("InfoPanel"));
        play.StandAt("HidingPlace", 0.2f);
        Assert.False(play.Visible("InfoPanel"));
    }

    [Fact]
    public void The_locked_gate_text_goes_when_the_key_is_collected_while_it_shows()
    {
        using var play = new ChainPlay(1);
        var locked = play.Find("GateLocked");
        play.StandAt("GateLocked", 0.2f);
        Assert.Equal("It is locked. Find a key.", play.Get<Text>("InfoText").text);
        // The key taken while the gate still says so (as if it lay at the gate).
        play.Find("GateKey").SetActive(false);
        play.Game.Run(0.2f);
        Assert.True(locked.IsDestroyed);
        Assert.False(play.Visible("InfoPanel"));
    }
}
