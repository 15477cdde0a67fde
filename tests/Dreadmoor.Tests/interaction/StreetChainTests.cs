using System.Numerics;
using Dreadmoor.Platform;
using Dreadmoor.Game.Cutscenes;
using Dreadmoor.Game.Interaction;
using Dreadmoor.Game.Scenes.MainGame.Chains;

namespace Dreadmoor.Tests.Interaction;

public class StreetChainTests
{
    [Fact]
    public void The_gate_says_it_is_locked_until_the_key_is_picked_then_opens_with_the_key_and_the_house_door_ends_the_level()
    {
        using var play = new ChainPlay(1);
        var info = play.Find("InfoText").Get<Text>()!;
        var locked = play.Find("GateLocked");
        Assert.False(play.Visible("GatePoint"));

        play.StandAt("GateLocked", 0.2f);
        Assert.True(play.Visible("InfoPanel"));
        Assert.Equal("It is locked. Find a key.", info.text);
        Assert.False(play.Visible("InteractButton"));
        play.Game.Run(3.1f);
        Assert.False(play.Visible("InfoPanel"));
        play.StepAway();
        play.StandAt("GateLocked", 0.2f);
        Assert.True(play.Visible("InfoPanel"));

        play.StandAt("GateKey", 0.2f);
        Assert.True(play.Visible("PickButton"));
        play.Tap(ActionHud.PickKey);
        Assert.False(play.Find("GateKey").ActiveSelf);
        Assert.True(play.Visible("PickButton"));
        play.Game.Run(1.05f);
        Assert.False(play.Visible("PickButton"));
        Assert.True(play.Visible("GatePoint"));
        Assert.True(locked.IsDestroyed);

        play.StandAt("GatePoint", 0.2f);
        Assert.True(play.Visible("InteractButton"));
        play.Tap(ActionHud.InteractKey);
        Assert.True(play.Find("GateLeft").Get<TweenRotation>()!.enabled);
        Assert.True(play.Find("GateRight").Get<TweenRotation>()!.enabled);
        Assert.True(play.Find("GateLeft").Get<AudioSource>()!.isPlaying, "the gate swung open without a sound");
        Assert.True(play.Visible("HouseDoor"));
        Assert.True(play.Find("GatePoint").Get<DestinationReached>()!.isTriggered);

        // At the front door the scene there takes over and ends the level.
        play.StandAt("HouseDoor", 0.2f);
        Assert.True(play.Visible("HouseEntry"));
        Assert.False(play.Mgr.levelcomplete);
        play.Game.Run(cutsceneStart.LevelOneLength);
        Assert.True(play.Mgr.levelcomplete);
    }

    /// <summary>
    /// A play-tester was offered to open the gate while facing plain fence a step along from it. With the key
    /// in hand, walking the pavement along the fence offers "Open the gate" only in front of the gate's leaves.
    /// </summary>
    [Fact]
    public void With_the_key_the_gate_is_offered_only_in_front_of_the_gate()
    {
        using var play = new ChainPlay(1);
        var plan = Dreadmoor.Game.Scenes.MainGame.MainGameScene.Plan;
        play.StandAt("GateKey", 0.2f);
        play.Tap(ActionHud.PickKey);
        play.Game.Run(1.05f);
        float west = play.Find("GateLeft").Position.X, east = play.Find("GateRight").Position.X;
        var button = play.Find("InteractButton").Get<UserButtonInteraction>();
        var offeredAt = new List<float>();
        for (float x = 27f; x <= 40f; x += 0.25f)
        {
            play.StandAt(new Vector3(x, 0, plan.CellCenter(0, 52).Z), 0.04f);
            if (ActTarget.Describe(button, out _) is not { } what) continue;
            Assert.Equal("Open the gate", what);
            offeredAt.Add(x);
        }
        Assert.NotEmpty(offeredAt);
        Assert.InRange(offeredAt.Min(), west - 0.3f, east);
        Assert.InRange(offeredAt.Max(), west, east + 0.3f);
    }

    /// <summary>
    /// A first-timer walked past the gate and the key. Walking down the street from the torch, on the pavement
    /// or out in the road, the gate says it is locked as they pass it; on the pavement the key offers its
    /// pick button where it lies.
    /// </summary>
    [Theory]
    [InlineData(52, true)]   // the pavement along the fence
    [InlineData(54, false)]  // the middle of the road
    public void Walking_down_the_street_passes_the_locked_gate_and_the_key_in_reach(int row, bool onPavement)
    {
        using var play = new ChainPlay(1);
        var plan = Dreadmoor.Game.Scenes.MainGame.MainGameScene.Plan;
        var locked = play.Find("GateLocked").Get<Collider>()!;
        bool toldLocked = false, offeredKey = false;
        for (float x = 24.5f; x <= 53.5f; x += 0.25f)
        {
            play.StandAt(new Vector3(x, 0, plan.CellCenter(0, row).Z), 0.04f);
            if (play.Visible("InfoPanel") && x > locked.bounds.min.X - 1 && x < locked.bounds.max.X + 1) toldLocked = true;
            if (play.Visible("PickButton")) offeredKey = true;
        }
        Assert.True(toldLocked, $"walking along row {row} past the gate said nothing of it");
        if (onPavement) Assert.True(offeredKey, "walking the pavement to its end never came in reach of the key");
    }
}
