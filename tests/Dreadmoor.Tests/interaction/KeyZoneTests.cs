/*
 * Checks when a key or door zone offers the pick button, which object it hands over and what a
 * press then does. Most zones here are built on the spot from an InteractScript wired to the
 * level's own PickButton, while GateKey belongs to level 1. Zone and button meet in
 * PickUpItems.currentObject: entering a zone that offers the button fills it, and a press acts on
 * it.
 */
using Dreadmoor.Platform;
using Dreadmoor.Game.Interaction;
using Dreadmoor.Game.Scenes.MainGame.Chains;

namespace Dreadmoor.Tests.Interaction;

/// <summary>Key and door zones that offer the pick button, and the locked-door message.</summary>
public class KeyZoneTests
{
    /// <summary>
    /// The columns are level, key in hand, locked, and whether the button is offered. Either the
    /// key (1, true, true) or an unlocked door (10, false, false) is enough for an offer. Level -1
    /// with a locked door gets neither button nor message.
    /// </summary>
    [Theory]
    // A locked door says so in every level until its key is in hand (the rule once held only in a level 0).
    [InlineData(1, false, true, false)]
    [InlineData(10, false, true, false)]
    [InlineData(0, false, true, false)]
    [InlineData(1, true, true, true)]
    [InlineData(10, false, false, true)]
    [InlineData(-1, false, true, false)]
    public void A_door_zone_offers_the_pick_button_unless_it_is_locked_and_the_key_is_not_in_hand(int level, bool haveKey, bool locked, bool offered)
    {
        using var play = new ChainPlay(1);
        play.Game.Run(3.2f); // the street's first hint has gone from the information line
        var door = play.NewZone("LockedDoor", 40, _ => { });
        door.tag = "Door";
        var zone = play.NewZone("DoorZone", 10, z => z.Add(new InteractScript
        {
            btnInteract = play.Find("PickButton"), objectToInteract = door, Gm = play.Gm, desc = play.Find("InfoPanel"),
            isDoor = true, isKey = haveKey, isDoorLocked = locked,
        }));
        // Only the manager's number changes; the scene is still level 1's. It has to be set before
        // StandAt, because the zone decides as the player enters.
        play.Mgr.level = level;
        play.StandAt(zone.Position);
        Assert.Equal(offered, play.Visible("PickButton"));
        Assert.Equal(offered ? door : null, play.Get<PickUpItems>("PickButton").currentObject);
        bool message = level >= 0 && !offered;
        Assert.Equal(message, play.Visible("InfoPanel"));
        if (!message) return;
        Assert.Equal("Find a key to unlock this door.", play.Get<Text>("InfoText").text);
        // The message lasts about 3 seconds: still up after 2.8, gone after 3.0.
        play.Game.Run(2.8f);
        Assert.True(play.Visible("InfoPanel"));
        play.Game.Run(0.2f);
        Assert.False(play.Visible("InfoPanel"));
    }

    [Fact]
    public void An_opened_door_zone_ignores_the_player_and_leaving_a_zone_takes_the_button_away()
    {
        using var play = new ChainPlay(1);
        var zone = play.NewZone("Opened", 10, z => z.Add(new InteractScript
        {
            btnInteract = play.Find("PickButton"), Gm = play.Gm, isDoor = true, isDoorOpened = true,
        }));
        play.StandAt(zone.Position);
        Assert.False(play.Visible("PickButton"));
        // Shows that the same button does appear for a working zone, so its absence above comes
        // from isDoorOpened.
        play.StandAt("GateKey");
        Assert.True(play.Visible("PickButton"));
        play.StepAway();
        Assert.False(play.Visible("PickButton"));
    }

    [Fact]
    public void The_pick_button_with_nothing_to_act_on_ignores_the_press_and_stays()
    {
        using var play = new ChainPlay(1);
        var pick = play.Get<PickUpItems>("PickButton");
        pick.gameObject.SetActive(true);
        pick.currentObject = null;
        play.Tap(ActionHud.PickKey);
        play.Game.Run(1.5f);
        Assert.True(play.Visible("PickButton"));

        var thing = play.NewZone("Thing", 40, _ => { });
        pick.currentObject = thing;
        // The object is a plain zone and stays active, yet the press still puts the button away
        // about a second later. With a null currentObject the button was still there after 1.5
        // seconds.
        play.Tap(ActionHud.PickKey);
        Assert.True(thing.ActiveSelf);
        play.Game.Run(1.05f);
        Assert.False(play.Visible("PickButton"));
    }
}
