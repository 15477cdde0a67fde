/*
 * Plays the door key in levels 1 and 2 and compares what DoorReasons leaves in LastAnswer with its
 * constants. PressO taps the key and reads the answer, while FaceDoor sets the player at a
 * measured distance from one door, so a test picks its reason by where it stands and by what it
 * has already opened. The last test holds the pick button to the same rule as the door button: it
 * stops answering on the press, and leaves the screen later.
 */
using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Interaction;
using Dreadmoor.Game.Player;
using Dreadmoor.Game.Scenes.MainGame.Chains;

namespace Dreadmoor.Tests.Interaction;

/// <summary>O at a door always answers: it opens it, or the information line says why it will not.</summary>
public class DoorAnswerTests
{
    const string DoorName = "Door_40_36";

    static string? PressO(ChainPlay play)
    {
        play.Tap(ActionHud.DoorKey);
        return play.Game.Script<DoorReasons>().LastAnswer;
    }

    /// <summary>Stands <paramref name="back"/> metres out from the door's leaf, looking at it.</summary>
    static void FaceDoor(ChainPlay play, float back)
    {
        var door = play.Find(DoorName);
        // The leaf's middle is local (0.5, 0, 0). Subtracting it from the point one unit further
        // along local -Z leaves a world direction, so the side stood on follows the door's own
        // rotation.
        var middle = door.TransformPoint(new Vector3(0.5f, 0, 0));
        var outward = door.TransformPoint(new Vector3(0.5f, 0, -1)) - middle;
        play.StandAt(middle + Vector3.Normalize(outward) * back);
        var rig = play.Find("FPSCamera");
        // Mouse look goes off before LookAt, so that it cannot turn the rig away again in the step
        // below. The target takes the rig's own height, which keeps the view level.
        rig.Get<SmoothMouseLook>()!.enabled = false;
        rig.LookAt(new Vector3(middle.X, rig.Position.Y, middle.Z));
        play.Game.Step();
    }

    [Fact]
    public void O_opens_a_door_within_reach_and_says_why_at_one_out_of_reach_open_already_or_nowhere()
    {
        using var play = new ChainPlay(2);
        var info = play.Find("InfoPanel");

        play.StepAway();
        Assert.Equal(DoorReasons.NoDoor, PressO(play));
        Assert.True(info.ActiveSelf);
        Assert.Equal(DoorReasons.NoDoor, UserButtonInteraction.FirstChildText(info)!.text);

        FaceDoor(play, 4f);
        Assert.False(play.Visible("DoorButton"));
        Assert.Equal(DoorReasons.TooFar, PressO(play));

        // The too-far check comes before this, while the door is still shut; once it is opened
        // here, the same key answers OpenAlready.
        FaceDoor(play, 0.6f);
        Assert.True(play.Visible("DoorButton"));
        play.Tap(ActionHud.DoorKey);
        Assert.False(play.Get<Button>("DoorButton").interactable);   // spent at once, before it goes
        play.Game.Run(3.5f);
        Assert.False(play.Visible("DoorButton"));
        Assert.Equal(DoorReasons.OpenAlready, PressO(play));
        play.Game.Run(3f);
        Assert.False(info.ActiveSelf);                               // the answer goes again
    }

    [Fact]
    public void O_at_the_gate_before_the_key_is_found_says_it_needs_the_key()
    {
        using var play = new ChainPlay(1);
        play.StandAt(play.Find("GateLocked").Position);
        Assert.Equal(DoorReasons.NeedsKey, PressO(play));
    }

    [Fact]
    public void The_pick_button_is_spent_the_moment_the_key_is_taken()
    {
        using var play = new ChainPlay(1);
        play.StandAt("GateKey", 0.2f);
        var pick = play.Get<Button>("PickButton");
        Assert.True(pick.CanClick);
        play.Tap(ActionHud.PickKey);
        Assert.False(pick.CanClick);
        play.Game.Run(1.1f);
        Assert.False(play.Visible("PickButton"));
    }
}
