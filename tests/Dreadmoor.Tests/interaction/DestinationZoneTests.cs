/*
 * Checks what a DestinationReached zone does once the player stands in it. Without a button it
 * completes the level, fails it or hands over to the next object; with one it fills in the shared
 * InteractButton and shows it. The tests with made-up zones build them with ChainPlay.NewZone on
 * the street of level 1, move the player in with StandAt, and read the result from the script
 * manager, the zone and the button. The last test plays the start of level 1's own chain instead
 * and follows the summary text.
 */
using Dreadmoor.Platform;
using Dreadmoor.Game.Interaction;
using Dreadmoor.Game.Scenes.MainGame.Chains;

namespace Dreadmoor.Tests.Interaction;

/// <summary>Destination zones that act by themselves, and what a button zone copies onto the interact button.</summary>
public class DestinationZoneTests
{
    public enum Outcome { Completes, Fails, HandsOver, Nothing }

    [Theory]
    [InlineData("final", Outcome.Completes)]
    [InlineData("deadly", Outcome.Fails)]
    [InlineData("next", Outcome.HandsOver)]
    [InlineData("spent next", Outcome.Nothing)]
    [InlineData("spent final", Outcome.Nothing)]
    [InlineData("bare", Outcome.Nothing)]
    [InlineData("other tag", Outcome.Nothing)]
    public void A_zone_the_player_walks_into(string kind, Outcome outcome)
    {
        using var play = new ChainPlay(1);
        // Next starts hidden and Closed starts shown, so a hand-over is seen by both changing
        // over.
        var next = play.NewZone("Next", 40, _ => { }, active: false);
        var closed = play.NewZone("Closed", 44, _ => { });
        DestinationReached zone = null!;
        // The words of the kind set the fields. "spent next" ends in "next", so it has a task to
        // show and an object to close, but it also starts with "spent", so it is already triggered
        // and must do nothing.
        var o = play.NewZone("Zone", 10, z => zone = z.Add(new DestinationReached
        {
            Gm = play.Gm,
            isFinalTask = kind.EndsWith("final"),
            canDie = kind == "deadly",
            nextTask = kind.EndsWith("next") ? next : null,
            objToClose = kind.EndsWith("next") ? closed : null,
            isTriggered = kind.StartsWith("spent"),
        }));
        o.Add(new MinimapItem());
        // Only the tag differs: the same body enters the same volume, and the zone must ignore it.
        if (kind == "other tag") play.Player.tag = "Untagged";

        play.StandAt(o.Position);

        // Each line ties one effect to one outcome, so the other effects must be absent too. A
        // deadly zone, for example, must leave the level uncompleted, Next hidden and itself in
        // place.
        Assert.Equal(outcome == Outcome.Completes, play.Mgr.levelcomplete);
        Assert.Equal(outcome == Outcome.Fails, play.Mgr.levelfailed);
        Assert.Equal(outcome == Outcome.HandsOver, next.ActiveSelf);
        Assert.Equal(outcome == Outcome.HandsOver, o.IsDestroyed);
        Assert.Equal(outcome != Outcome.HandsOver, closed.ActiveSelf);
        // After a hand-over the zone is gone, and a missing MinimapItem counts as no marker.
        Assert.Equal(outcome != Outcome.HandsOver, o.Get<MinimapItem>()?.showMarker ?? false);
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(2, 3, true)]
    public void A_final_zone_completes_the_level_and_stays_final_only_while_kills_are_still_owed(int kills, int needed, bool staysFinal)
    {
        using var play = new ChainPlay(1);
        // With 0 of 0 kills nothing is owed, and the zone stops being final once it has completed
        // the level. With 2 of 3 one kill is owed, and it stays final.
        play.Mgr.killCount = kills;
        play.Mgr.totalKillCount = needed;
        DestinationReached zone = null!;
        var o = play.NewZone("Final", 10, z => zone = z.Add(new DestinationReached { Gm = play.Gm, isFinalTask = true }));
        play.StandAt(o.Position);
        Assert.True(play.Mgr.levelcomplete);
        Assert.Equal(staysFinal, zone.isFinalTask);
    }

    [Fact]
    public void The_button_keeps_what_a_zone_does_not_copy_and_a_drop_zone_with_its_own_action_copies_that_instead()
    {
        using var play = new ChainPlay(1);
        var button = play.Get<UserButtonInteraction>("InteractButton");
        var shownByDrop = play.NewZone("ShownByDrop", 40, _ => { }, active: false);
        var lid = play.NewZone("Lid", 44, _ => { });
        var zone = play.NewZone("OpenHere", 10, z =>
        {
            z.Add(new UserButtonInteraction { canOpen = true, currentObject = lid });
            z.Add(new DestinationReached { Gm = play.Gm, btnInteract = button.gameObject, candrop = true, nextTask = shownByDrop });
        });
        // Set on the button by hand. The zone's own component does not set canDrop, so finding it
        // still true after the walk in shows that the zone left it alone.
        button.canDrop = true;

        play.StandAt(zone.Position);
        Assert.True(play.Visible("InteractButton"));
        Assert.True(button.canOpen);
        Assert.True(button.canDrop);
        Assert.Same(lid, button.currentObject);
        Assert.Same(zone, button.actualDestObject);
        // The zone has an action of its own (canOpen), so candrop does not show the next task on
        // entry, as it does for the bare drop zone in the next test.
        Assert.False(shownByDrop.ActiveSelf);

        play.StepAway();
        Assert.False(play.Visible("InteractButton"));
    }

    [Fact]
    public void A_bare_drop_zone_shows_its_next_task_as_the_player_walks_in()
    {
        using var play = new ChainPlay(1);
        var button = play.Get<UserButtonInteraction>("InteractButton");
        var next = play.NewZone("AfterDrop", 40, _ => { }, active: false);
        var zone = play.NewZone("DropHere", 10, z =>
        {
            z.Add(new UserButtonInteraction());
            z.Add(new DestinationReached { Gm = play.Gm, btnInteract = button.gameObject, candrop = true, nextTask = next });
        });
        play.StandAt(zone.Position);
        Assert.True(next.ActiveSelf);
        // The zone's component asks for no action, so the button must not offer one either.
        Assert.False(button.canOpen || button.canPick || button.showImage);
    }

    [Fact]
    public void A_zone_names_the_summary_point_when_the_chain_reaches_it()
    {
        using var play = new ChainPlay(1);
        var summary = play.Get<Text>("SummaryText");
        Assert.Equal("Take the torch from the table.", summary.text);
        play.StandAt("Torch");
        play.Tap(ActionHud.InteractKey);
        // The short run lets the chain move on to its next goal before the text is read.
        play.Game.Run(0.1f);
        Assert.Equal("Find the key to the gate.", summary.text);
        play.StandAt("GateKey");
        play.Tap(ActionHud.PickKey);
        play.Game.Run(0.1f);
        Assert.Equal("Open the gate with the key.", summary.text);
        Assert.True(play.Visible("SummaryPoint"));
    }
}
