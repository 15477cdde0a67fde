/*
 * Drives the interact button through levels 2, 3, 8 and 9 by standing in zones and tapping its
 * key. The zones arm flags on the shared UserButtonInteraction (canPick, canDrop, showImage,
 * canOpen), and a press carries out one armed action, which may arm the next or reveal another
 * zone. Some tests set the flags by hand to reach combinations directly. Checks made right after a
 * tap cover what happens at once; those after Run cover what is delayed.
 */
using Dreadmoor.Platform;
using Dreadmoor.Game.Interaction;
using Dreadmoor.Game.Scenes.MainGame.Chains;

namespace Dreadmoor.Tests.Interaction;

/// <summary>The interact button's four actions as they play in the levels that use them.</summary>
public class ItemButtonTests
{
    [Fact]
    public void The_gift_goes_into_the_hand_and_the_drop_it_arms_puts_it_on_the_lobby_table()
    {
        using var play = new ChainPlay(2);
        var button = play.Get<UserButtonInteraction>("InteractButton");
        var hands = play.Mgr.fpsWeapon!.Get<WeaponHolder>()!;
        // Fetched before the press, because the pick destroys the zone and the checks below still
        // read its marker.
        var giftZone = play.Find("GiftBox");

        play.StandAt("GiftBox");
        Assert.True(button.canPick);
        play.Tap(ActionHud.InteractKey);
        Assert.False(play.Find("Gift").ActiveSelf);
        Assert.Equal(UserButtonInteraction.ItemSlot, hands.currentSlot);
        // The item in hand is chosen by level: under StoryItemInHand the Level2 object shows and
        // Level3 stays off.
        Assert.True(play.Find("StoryItemInHand").FindDeep("Level2")!.ActiveInHierarchy);
        Assert.False(play.Find("StoryItemInHand").FindDeep("Level3")!.ActiveSelf);
        Assert.True(giftZone.IsDestroyed);
        Assert.False(giftZone.Get<MinimapItem>()!.showMarker);
        Assert.False(play.Visible("InteractButton"));
        Assert.True(button.canDrop);
        Assert.True(play.Visible("LobbyTable"));

        play.StandAt("LobbyTable");
        Assert.True(play.Visible("InteractButton"));
        play.Tap(ActionHud.InteractKey);
        Assert.True(play.Visible("GiftOnTable"));
        // Putting the gift down moves the hand from ItemSlot back to slot 0 and clears canDrop, so
        // the drop cannot run twice.
        Assert.Equal(0, hands.currentSlot);
        Assert.True(play.Visible("GiftScene"));
        Assert.False(play.Visible("InteractButton"));
        Assert.False(button.canDrop);
    }

    [Fact]
    public void A_press_runs_only_the_first_armed_action_and_a_press_with_none_armed_changes_nothing()
    {
        using var play = new ChainPlay(2);
        var button = play.Get<UserButtonInteraction>("InteractButton");
        play.StandAt("GiftBox");
        // Disarming the pick by hand leaves a visible button with nothing to do, so the press must
        // leave the gift, the panel and the zone as they were.
        button.canPick = false;
        play.Tap(ActionHud.InteractKey);
        Assert.True(play.Find("Gift").ActiveSelf);
        Assert.False(play.Visible("PicturePanel"));
        Assert.True(play.Visible("GiftBox"));

        // With both flags set the picture comes first. The press uses up showImage alone; canPick
        // stays armed and takes the gift on the last press of this test.
        button.showImage = true;
        button.canPick = true;
        button.imgToShow = "knife";
        play.Tap(ActionHud.InteractKey);
        Assert.True(play.Visible("PicturePanel"));
        Assert.Equal("knife", play.Find("PictureImage").Get<Image>()!.sprite);
        Assert.False(button.showImage);
        Assert.True(button.canPick);
        Assert.True(play.Find("Gift").ActiveSelf);
        // The picture's panel covers the button: it answers again once the picture's OK is pressed.
        play.Tap(ActionHud.InteractKey);
        Assert.True(play.Find("Gift").ActiveSelf);
        play.Tap(ActionHud.PictureOkKey);
        Assert.False(play.Visible("PicturePanel"));
        play.Tap(ActionHud.InteractKey);
        Assert.False(play.Find("Gift").ActiveSelf);
    }

    [Fact]
    public void A_level_three_pickup_clears_the_door_so_a_later_open_leaves_it_shut()
    {
        using var play = new ChainPlay(3);
        var button = play.Get<UserButtonInteraction>("InteractButton");
        var gate = play.Find("GateRight");
        // A door is armed by hand before the pickup, to show that taking the salt jar clears
        // isDoor even though doorObj was set.
        button.isDoor = true;
        button.doorObj = gate;
        play.StandAt("SaltJar");
        play.Tap(ActionHud.InteractKey);
        Assert.False(button.isDoor);
        Assert.True(button.canDrop);
        button.canOpen = true;
        button.gameObject.SetActive(true);
        // The tween is switched off first, so if it were enabled after Action, only that call
        // could have started it.
        gate.Get<TweenRotation>()!.enabled = false;
        button.Action();
        Assert.False(gate.Get<TweenRotation>()!.enabled);
    }

    [Fact]
    public void A_found_picture_hides_the_map_its_OK_brings_the_map_back_at_once_and_the_next_zone_a_second_later()
    {
        using var play = new ChainPlay(8);
        var map = play.Mgr.map!;
        var knife = play.Find("Knife");
        // The map is opened by hand so that there is something for the picture to hide and for OK
        // to bring back.
        map.SetActive(true);
        play.StandAt("Knife");
        play.Tap(ActionHud.InteractKey);
        Assert.True(play.Visible("PicturePanel"));
        Assert.False(map.ActiveSelf);
        Assert.True(play.Visible("InteractButton"));

        play.Tap(ActionHud.PictureOkKey);
        Assert.False(play.Visible("PicturePanel"));
        Assert.True(map.ActiveSelf);
        // The knife's marker goes with the OK press, but the next zone and the destruction of this
        // one wait out the second that follows.
        Assert.False(knife.Get<MinimapItem>()!.showMarker);
        Assert.False(play.Visible("BloodTrail"));
        play.Game.Run(1f);
        Assert.True(play.Visible("BloodTrail"));
        Assert.True(knife.IsDestroyed);
        Assert.False(play.Visible("InteractButton"));

        play.StandAt("BloodTrail");
        Assert.False(play.Mgr.levelcomplete);
        play.Tap(ActionHud.InteractKey);
        Assert.Equal("blood", play.Find("PictureImage").Get<Image>()!.sprite);
        Assert.False(play.Mgr.levelcomplete);
        // The trail's picture no longer ends the level: a second after its OK, her men come.
        play.Tap(ActionHud.PictureOkKey);
        Assert.False(play.Mgr.levelcomplete);
        play.Game.Run(1.1f);
        Assert.True(play.Root.FindDeep("Henchmen")!.ActiveInHierarchy);
    }

    [Fact]
    public void Opening_the_cupboard_types_what_lies_inside_and_completes_the_level_ten_seconds_later_even_if_the_player_walks_off()
    {
        using var play = new ChainPlay(9);
        var door = play.Find("cupboard_60_5").Child("Door")!;
        // The lock is dealt with before going to the cupboard, since the single press below is
        // expected to open the door.
        play.PickTheLock();
        play.StandAt("Cupboard");
        play.Tap(ActionHud.InteractKey);
        Assert.True(play.Find("Cupboard").Get<DestinationReached>()!.isTriggered);
        Assert.False(play.Visible("InteractButton"));   // spent: nothing left for it to do
        play.Game.Run(1.3f);
        // An angle of 260 degrees is the same as -100, so the range allows 5 degrees either side
        // of a door swung 100 degrees the negative way.
        Assert.InRange(door.LocalEulerAngles.Y, 255f, 265f);
        Assert.True(play.Visible("DescriptionPanel"));
        // Leaving the zone here shows that the typing and the countdown to completion do not need
        // the player to stay.
        play.StepAway();
        Assert.False(play.Visible("InteractButton"));
        play.Game.Run(6f);
        var text = play.Find("DescriptionText").Get<Text>()!.text;
        // The text may still be typing, so its first 20 characters are taken as the expected start
        // of the full constant. The slice throws if fewer than 20 have been typed by now.
        Assert.StartsWith(text[..20], UserButtonInteraction.FoundBelongingsText);
        Assert.False(play.Mgr.levelcomplete);
        // The runs add up to 1.3 + 6 + 3.8 = 11.1 s, past the ten seconds, while the check before
        // this one falls at about 7.3 s.
        play.Game.Run(3.8f);
        Assert.True(play.Mgr.levelcomplete);
        Assert.False(play.Visible("DescriptionPanel"));
    }
}
