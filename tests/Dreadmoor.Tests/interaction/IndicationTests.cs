/*
 * Puts the player on information spots and checks the panel's text, how long it stays and what
 * becomes of the spot. The first two tests build their own zone around a UserIndication, where
 * counter picks the text, time sets the seconds shown and canDestroy decides whether the zone
 * outlives its showing. The last one uses level 8's own spot, whose hint also drives a button's
 * pulse.
 */
using Dreadmoor.Platform;
using Dreadmoor.Game.Interaction;

namespace Dreadmoor.Tests.Interaction;

/// <summary>Information spots: the fixed texts, how long they stay, and which come back.</summary>
public class IndicationTests
{
    [Theory]
    [InlineData(0, "Oh, my friend's mobile, and it's broken. I must repair it and check its messages.")]
    [InlineData(5, "Find a key to unlock this door.")]
    [InlineData(8, "It is locked. Find a key.")]
    public void A_spot_shows_its_text_for_its_time_then_goes(int counter, string text)
    {
        using var play = new ChainPlay(1);
        play.Game.Run(3.2f);
        UserIndication spot = null!;
        var o = play.NewZone("Spot", 10, z => spot = z.Add(new UserIndication { description = play.Find("InfoPanel"), counter = counter, time = 2f }));
        play.StandAt(o.Position);
        Assert.True(play.Visible("InfoPanel"));
        Assert.Equal(text, play.Get<Text>("InfoText").text);
        // With time = 2 the text must still stand after 1.8 s and be gone 0.2 s later, and the
        // zone is destroyed with it.
        play.Game.Run(1.8f);
        Assert.True(play.Visible("InfoPanel"));
        play.Game.Run(0.2f);
        Assert.False(play.Visible("InfoPanel"));
        Assert.True(o.IsDestroyed);
    }

    [Fact]
    public void A_spot_kept_for_good_shows_once_per_visit_and_again_after_its_time()
    {
        using var play = new ChainPlay(1);
        play.Game.Run(3.2f);
        UserIndication spot = null!;
        var o = play.NewZone("Spot", 10, z => spot = z.Add(new UserIndication { description = play.Find("InfoPanel"), counter = 7, time = 1f, canDestroy = false }));
        play.StandAt(o.Position);
        // CanTrigger stays false while the text's one second runs, so standing there cannot show
        // it again; by 1.1 s it is true.
        Assert.False(spot.CanTrigger);
        play.Game.Run(1.1f);
        Assert.True(spot.CanTrigger);
        Assert.False(o.IsDestroyed);
        // Stepping away first makes the next StandAt a new visit.
        play.StepAway();
        play.StandAt(o.Position);
        Assert.True(play.Visible("InfoPanel"));
        Assert.Equal("Follow the blue circle on the map.", play.Get<Text>("InfoText").text);
    }

    [Fact]
    public void The_torch_hint_pulses_the_weapon_button_while_it_shows()
    {
        using var play = new ChainPlay(8);
        var pulse = play.Mgr.btnWeaponChange!.Get<TweenScale>()!;
        play.StandAt("StrangeLines");
        Assert.True(pulse.enabled);
        Assert.Equal("What are these lines? I must take out the torch to see what this is.", play.Get<Text>("InfoText").text);
        play.Game.Run(4.1f);
        Assert.False(pulse.enabled);
        Assert.False(play.Visible("InfoPanel"));
    }
}
