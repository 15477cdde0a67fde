using Dreadmoor.Platform;
using Dreadmoor.Game.Interaction;
using Dreadmoor.Game.Scenes.MainGame.Chains;

namespace Dreadmoor.Tests.Interaction;

/// <summary>Level 1's story item: the torch on the street table, taken with the interact button.</summary>
public class StreetTorchTests
{
    [Fact]
    public void The_torch_is_noticed_taken_into_the_hand_with_its_beam_and_leads_on_to_the_key()
    {
        using var play = new ChainPlay(1);
        play.Game.Run(3.2f); // the look hint of the start has gone
        var interact = play.Get<UserButtonInteraction>("InteractButton");
        var holder = play.Mgr.fpsWeapon!.Get<WeaponHolder>()!;
        Assert.False(play.Visible("KeyPoint"));

        play.StandAt("TorchHint");
        Assert.Equal("This torch on the table looks important. I'd better pick it up.", play.Get<Text>("InfoText").text);
        play.StandAt("Torch");
        Assert.True(play.Visible("InteractButton"));
        play.Tap(ActionHud.InteractKey);

        // Off the table and into the hand (the story item's slot); level 1 arms no drop.
        Assert.False(play.Find("TableTorch").ActiveSelf);
        Assert.Equal(UserButtonInteraction.ItemSlot, holder.currentSlot);
        Assert.False(interact.canDrop);
        Assert.True(play.Visible("KeyPoint"));
        var beam = play.Mgr.fpsWeapon.FindDeep("StreetTorchBeam")!;
        Assert.True(beam.ActiveInHierarchy);
        var light = beam.Get<Light>()!;
        Assert.True(light.enabled);
        play.Tap(Key.F);
        Assert.False(light.enabled);
        play.Tap(Key.F);
        Assert.True(light.enabled);
    }
}
