using Dreadmoor.Platform;
using Dreadmoor.Game.Interaction;
using Dreadmoor.Game.Scenes.MainGame.Chains;

namespace Dreadmoor.Tests.Interaction;

/// <summary>Level 10's way out: the school's west door is locked until its key is found.</summary>
public class LockedDoorTests
{
    [Fact]
    public void The_west_door_says_it_is_locked_until_the_key_is_found_then_unlocks_and_the_way_out_opens()
    {
        using var play = new ChainPlay(10);
        var door = play.Find("Door_2_9").Child("Swing")!.Get<RotatorMovement>()!;
        Assert.False(play.Visible("ExitKey"));
        Assert.False(play.Visible("SchoolExit"));

        // At the door: locked, no button to open it, and the map now marks where the key is.
        play.StandAt("WestDoorLock");
        Assert.True(play.Visible("InfoPanel"));
        Assert.Equal("Find a key to unlock this door.", play.Get<Text>("InfoText").text);
        Assert.False(play.Visible("PickButton"));
        Assert.False(play.Visible("DoorButton"));
        Assert.True(play.Visible("ExitKey"));
        play.Tap(ActionHud.DoorKey);
        play.Tap(ActionHud.PickKey);
        Assert.False(door.IsPlayerOpened);

        play.StandAt("WestDoorKey");
        Assert.True(play.Visible("PickButton"));
        play.Tap(ActionHud.PickKey);
        Assert.False(play.Find("WestDoorKey").ActiveSelf);
        play.Game.Run(1.1f);
        Assert.True(play.Visible("SchoolExit"));
        Assert.True(play.Game.Scene.FindAny("ExitKey") is not { ActiveInHierarchy: true });

        // Back at the door with the key: it unlocks and swings open, and the way out is beyond it.
        play.StandAt("WestDoorLock");
        Assert.True(play.Visible("PickButton"));
        Assert.Same(door.gameObject, play.Get<PickUpItems>("PickButton").currentObject);
        play.Tap(ActionHud.PickKey);
        Assert.True(door.IsPlayerOpened);
        // The way out is beyond the door, not reached from inside it.
        play.Game.Run(0.5f);
        Assert.False(play.Mgr.levelcomplete);
        play.StandAt("SchoolExit");
        Assert.True(play.Mgr.levelcomplete);
    }
}
